using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>
/// The menu scene, headless: its build up to its first interactive frame (the scene built, the bar
/// laid out and opened on the main page), and one idle frame of it afterwards (goal 0 B).
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private const float Step = 1f / 60f;

    [GlobalSetup]
    public void Setup()
    {
        GlobalState.ResetAll(new ManualClock());
        Stores.UseMemory();
        Screen.SetSize(540, 960);
        Scenes.RegisterAll();
        Stores.SaveFile.Save(GameManager.AppOpenKey, true);
        SceneManager.LoadScene(BootScene.Name);
        Engine.RunUntil(() => SceneManager.ActiveScene?.name == Scenes.MenuName, 1200, Step);
        Engine.Run(120, Step);
    }

    [Benchmark]
    public WindowManager.WindowType BuildToFirstInteractiveFrame()
    {
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Tick(Step);
        Engine.Tick(Step);
        return WindowManager.Get!.CurrentWindow;
    }

    [Benchmark]
    public void IdleFrame() => Engine.Tick(Step);
}
