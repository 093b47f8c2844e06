using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Bench;

/// <summary>
/// Frames of the top bar while its countdowns run: the next life and double coins, each text changing
/// every second. One operation is one frame of a tenth of a second; the goal is 0 B.
/// </summary>
[MemoryDiagnoser]
public class CountdownBenchmarks
{
    private const int Frames = 100;
    private const float Step = 0.1f;

    [GlobalSetup]
    public void Setup()
    {
        FlightBench.Start(() =>
        {
            MorvaneGames.Game.Economy.LivesCooldown = new Vector3(0, 30, 0);
            Wallet.Life.Balance = 3;
            MorvaneGames.Lives.Lives.Initialize();
            DoubleCoins.Add(TimeSpan.FromMinutes(50));
        });
        Engine.Run(20, Step);
    }

    // Both countdowns start again before each run, so they keep counting seconds and never reach their end.
    [IterationSetup]
    public void Restart()
    {
        LevelData.LastLifeSpentTime = Engine.Clock.Now;
        DoubleCoins.EndTime = CustomTime.Now.AddMinutes(50);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void CountingFrame()
    {
        for (var i = 0; i < Frames; i++) Engine.Tick(Step);
    }
}
