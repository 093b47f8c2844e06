using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>
/// A coin payout carried to the counter, from the call to the last landing: whatever the amount, it
/// flies at most 75 particles, so a million coins cost what 75 do.
/// </summary>
[MemoryDiagnoser]
public class RewardFlightBenchmarks
{
    private const float Step = 1f / 60f;
    private EconomyBar.Parts _bar = null!;

    [Params(75, 1_000, 1_000_000)]
    public int Amount;

    [GlobalSetup]
    public void Setup()
    {
        _bar = FlightBench.Start();
        // A first flight fills the pools the measured ones take from.
        Pay(_bar, Amount);
    }

    [Benchmark]
    public decimal WholePayout() => Pay(_bar, Amount);

    internal static decimal Pay(EconomyBar.Parts bar, int amount)
    {
        bar.Manager.Add(Currency.Gold, bar.CoinIcon, amount, true, null);
        Engine.RunUntil(() => Wallet.Gold.InternalBalance == 0m, 600, Step);
        return Wallet.Gold.Balance;
    }
}

/// <summary>
/// The frames of a 75-particle coin flight after its start: every landing moves a coin from the pot and
/// redraws the counter. One operation is one frame; the goal is 0 B.
/// </summary>
[MemoryDiagnoser]
public class RewardFlightFrameBenchmarks
{
    private const int Frames = 60;
    private const float Step = 1f / 60f;
    private EconomyBar.Parts _bar = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bar = FlightBench.Start();
        RewardFlightBenchmarks.Pay(_bar, 75);
    }

    // Each iteration starts a fresh flight and lets its first frame pass, so the measured frames are the landings.
    [IterationSetup]
    public void StartFlight()
    {
        Engine.RunUntil(() => Wallet.Gold.InternalBalance == 0m, 600, Step);
        _bar.Manager.Add(Currency.Gold, _bar.CoinIcon, 75, true, null);
        Engine.Tick(Step);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public decimal FlightFrame()
    {
        for (var i = 0; i < Frames; i++) Engine.Tick(Step);
        return Wallet.Gold.Balance;
    }
}

internal static class FlightBench
{
    /// <summary>The top bar alone on a fresh engine; <paramref name="before"/> sets the player's state before it is built.</summary>
    public static EconomyBar.Parts Start(Action? before = null)
    {
        Engine.Reset(new ManualClock());
        Stores.UseMemory();
        Screen.SetSize(540, 960);
        Wallet.Initialize();
        Wallet.Gold.Balance = 100;
        before?.Invoke();
        var bar = EconomyBar.Build();
        Engine.Tick(Step);
        return bar;
    }

    private const float Step = 1f / 60f;
}
