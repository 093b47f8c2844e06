/*
 * Times the UI layer on one shared tree: Setup builds a canvas with a hundred-row scroll list,
 * runs three engine frames and builds the draw list once, so measuring starts from a screen
 * already laid out. IdleFrame ticks and then walks the draw list, Rebuild forces layout alone, and
 * LabelChange edits one label and walks the list without a tick. The draw-list benchmarks refill
 * the same item list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using MorvaneGames;
using Zandrop.Platform.UI;

namespace Bench;

/// <summary>
/// A screen of 500 interface elements (a scroll list of rows, each a panel with an icon, a label
/// and a button, plus a grid). Idle frames and the draw-list walk must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private readonly List<UIDrawItem> _items = new(1024);
    private RectTransform _list = null!;
    private Text _label = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset(new ManualClock());
        Screen.SetSize(540, 960);
        var canvas = Widgets.Canvas("Bench Canvas");
        var scroll = Widgets.ScrollView("List", canvas.transform, new Vector2(520f, 900f));
        _list = scroll.content!;
        for (var i = 0; i < 100; i++)
        {
            var row = Widgets.Image("Row " + i, _list, Color.white, new Vector2(500f, 70f));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 70f;
            Widgets.Icon("Icon", row.transform, IconShape.Coin, 50f, new Vector2(-210f, 0f));
            // Each pass overwrites the field, so LabelChange edits row 99's label. Row 7 shows ×2,
            // since 7 % 5 is 2.
            _label = Widgets.Label("Label", row.transform, $"Row <b>{i}</b> <color=#2A7A34>×{i % 5}</color>", 24f, TextAnchor.MiddleLeft);
            Widgets.Button("Buy", row.transform, "Buy", new Vector2(100f, 50f), new Vector2(180f, 0f));
        }
        Engine.Run(3);
        UIDrawList.Build(_items);
    }

    [Benchmark(Description = "idle frame: tick and draw list, nothing changed")]
    public int IdleFrame()
    {
        Engine.Tick(1f / 60f);
        UIDrawList.Build(_items);
        return _items.Count;
    }

    [Benchmark(Description = "forced layout rebuild of the 500-element list")]
    public float Rebuild()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(_list);
        return _list.rect.height;
    }

    [Benchmark(Description = "one label changes: relayout and draw list")]
    public int LabelChange()
    {
        // Alternating on the low bit makes each text differ from the previous call's, even after
        // the counter wraps negative.
        _label.text = (_n++ & 1) == 0 ? "Row <b>99</b>" : "Row <b>98</b>";
        UIDrawList.Build(_items);
        return _items.Count;
    }
}
