using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using InputQueue = Zandrop.Platform.Input.Input;

namespace Bench;

/// <summary>
/// Headless play of the busiest shipped level: Control 80, with 142 units on the field and 12 shooters on the
/// board, the most units and the most units and shooters together of any level of Control (100), Maze (20) or
/// Endless (10) as built (Control 75 follows with 127 and 14, Control 85 with 126 and the most shooters, 15):
/// every free shooter of the top row is sent to the dock, then a second of frames runs in which they
/// shoot, the field drops and the loss test looks on. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private const int Frames = 60;
    private const float Step = 1f / 60f;
    private const int Level = 80;

    [GlobalSetup]
    public void Setup() => Resources.Root = ShippedAssets.Find();

    // Each iteration starts the level again, so every measured second is early, busy play rather than an empty field.
    [IterationSetup]
    public void StartLevel()
    {
        Engine.Reset();
        Stores.UseMemory();
        Screen.SetSize(540, 960);
        Game.Stats.Firerate = 15;
        Game.Timer.Active = false;
        LevelBuilder.LevelSet = LevelSets.Control;
        LevelBuilder.LevelNumber = Level;
        LevelBuilder.Build(SceneManager.GetActiveScene(), null);
        var board = LevelManager.Get!.CurrentBoard!;
        Engine.RunUntil(() => board.MostTopSlot?.Controller is { CanMove: true }, 120, Step);
        foreach (var cell in board.Slots)
        {
            if (cell.Controller is not { CanMove: true } shooter || shooter.collider == null) continue;
            var aim = Camera.main!.WorldToScreenPoint(shooter.collider.transform.position + shooter.collider.center);
            InputQueue.Tap(new Vector2(aim.X, aim.Y));
            Engine.Run(10, Step);
        }
        // Let the shooters walk in, so the measured frames are the ones in which they fire.
        Engine.Run(60, Step);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public bool SteadyPlayFrame()
    {
        for (var i = 0; i < Frames; i++) Engine.Tick(Step);
        return LevelData.GameOver;
    }
}
