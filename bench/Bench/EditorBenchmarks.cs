using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>
/// The level editor's answer to the mouse on the largest shipped field: one cell painted mid-stroke
/// (its look built again, the marks laid out on the next frame), and a whole one-cell edit with the
/// level check and the panels the end of a stroke brings.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private LevelEditor _editor = null!;
    private EditorGridView _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Stores.UseMemory();
        Resources.Root = ShippedAssets.Find();
        Screen.SetSize(1280, 800);
        LevelBuilder.LevelSet = LevelSets.Control;
        LevelBuilder.LevelNumber = 95;
        LevelEditorScene.Build(SceneManager.GetActiveScene());
        Engine.Tick(1f / 60f);
        _editor = LevelEditorScene.Session!;
        _field = GameObject.Find("Field Grid")!.GetComponent<EditorGridView>()!;
        // Taking a cell in or out changes it on every call, so each one really builds its look again.
        _editor.ChooseToggle(EditorGrid.Targets);
    }

    private void PaintNext() => _editor.Paint(EditorGrid.Targets, 2, 3);

    [Benchmark]
    public void PaintOneCellMidStroke()
    {
        _editor.BeginStroke();
        PaintNext();
        _field.Refresh(EditorGrid.Targets);
        Engine.Tick(1f / 60f);
        _editor.EndStroke();
    }

    [Benchmark]
    public void OneCellEditWithTheCheck()
    {
        PaintNext();
        Engine.Tick(1f / 60f);
    }
}
