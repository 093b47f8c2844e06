using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>
/// The menu scene, headless: its build up to its first interactive frame (the scene built, the bar
/// laid out and opened on the main page), one idle frame of it afterwards and one frame of the shop
/// page dragged up and down (goal 0 B for both frames).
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

    // One frame's pointer input each: a drag up the shop page, its fling coasting, the drag back down.
    private readonly List<(PointerPhase? Phase, Vector2 At)> gesture = new();
    private int gestureFrame;

    [GlobalSetup(Target = nameof(ShopScrollFrame))]
    public void ShopSetup()
    {
        Setup();
        WindowManager.Get!.ScrollToWindow(WindowManager.WindowType.SHOP);
        Engine.Run(120, Step);
        var centre = new Vector2(270f, 480f);
        foreach (var sign in new[] { 1f, -1f })
        {
            gesture.Add((PointerPhase.Down, centre));
            for (var i = 1; i <= 20; i++) gesture.Add((PointerPhase.Move, centre + new Vector2(0f, sign * 20f * i)));
            gesture.Add((PointerPhase.Up, centre + new Vector2(0f, sign * 400f)));
            for (var i = 0; i < 60; i++) gesture.Add((null, centre));
        }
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

    [Benchmark]
    public void ShopScrollFrame()
    {
        var (phase, at) = gesture[gestureFrame];
        gestureFrame = (gestureFrame + 1) % gesture.Count;
        if (phase is { } p) Input.PushPointer(p, at);
        Engine.Tick(Step);
    }
}
