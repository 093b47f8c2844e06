/*
 * Measures one engine tick over a scene where Setup has placed fifty belts, fifty drifting floors
 * and fifty name tags, each tag tied to its own target object. Frame moves the targets first and
 * ticks second, so the widgets updated in that tick face fresh positions. Setup calls Frame
 * itself, which needs the targets already in the list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Bench;

/// <summary>
/// One frame of a menu's per-frame widgets: 50 texture scrollers of each kind and 50 labels gliding
/// after world objects that move every frame. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    private const int Count = 50;
    private readonly List<GameObject> _targets = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
        new GameObject("Main Camera").AddComponent<Camera>().transform.position = new Vector3(0f, 0f, -10f);
        var canvas = Widgets.Canvas("Menu");
        for (var i = 0; i < Count; i++)
        {
            var belt = new GameObject($"Belt {i}");
            belt.AddComponent<MeshRenderer>();
            belt.AddComponent<UVscroll>();
            var floor = new GameObject($"Floor {i}");
            var drift = floor.AddComponent<TextureOffset>();
            drift.renderer = floor.AddComponent<MeshRenderer>();
            drift.offsetSpeed = new Vector2(0.1f, 0.2f);
            var target = new GameObject($"Mascot {i}");
            _targets.Add(target);
            var label = Widgets.Rect($"Name Tag {i}", canvas.transform, new Vector2(80f, 30f));
            label.gameObject.AddComponent<UIToWorld>().target = target;
        }
        // Two seconds of engine time (120 × 1/60) pass before measuring, so first-frame work stays
        // out of the result.
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        // The counter drives the sine, so x keeps changing within ±3, while the index shifts each
        // target's phase and height.
        _frame++;
        for (var i = 0; i < _targets.Count; i++)
            _targets[i].transform.position = new Vector3(MathF.Sin(_frame * 0.05f + i) * 3f, i * 0.05f, 0f);
        Engine.Tick(1f / 60f);
        return _frame;
    }
}
