using System.Diagnostics;
using MorvaneGames;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;
using Xunit.Abstractions;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>
/// A thousand levels played from the menu in one process, as one long session: every round the menu,
/// Play, the level, the win and the way home. Nothing may throw, log an error, stay out of its pool or
/// grow the heap once the run has settled.
/// </summary>
public class MenuSoakTests
{
    private const int FirstLevel = 5;
    private const int Levels = 1000;

    // The heap is weighed first once the first hundred levels have met every lazy cache, every pool's largest
    // burst and every feature that unlocks on the way (the quests, the race, the leagues, the chest).
    private const int SettledAfter = 100;
    private const int WeighEvery = 20;
    private const long AllowedRise = 2L * 1024 * 1024;

    // Frames a flight still in the air when the menu has settled may take to land.
    private const int LandingFrames = 300;

    private readonly ITestOutputHelper output;

    public MenuSoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_thousand_levels_from_the_menu_leave_nothing_behind()
    {
        var log = new PlayLog();
        var previousSink = Log.Sink;
        var watch = Stopwatch.StartNew();
        try
        {
            MenuSession.Boot(FirstLevel);
            // The world's reset at the boot's start sets the log back to its own sink and counts.
            Assert.True(Log.ErrorCount == 0, $"{Log.ErrorCount} error(s) logged on the way to the first menu");
            Log.Sink = log.Add;
            var player = new AutoPlayer();
            var weights = new List<(int Level, long Bytes, int Tweens, int Behaviours)>();
            for (var i = 0; i < Levels; i++)
            {
                var level = FirstLevel + i;
                var where = $"round {i + 1} of {Levels} (level {level})";
                log.Clear();
                try
                {
                    MenuSession.Settle($"before {where}");
                    Assert.Equal(level, MorvaneGames.Game.Level);
                    Assert.Equal(CurrencyController.Format(Wallet.Gold.Balance), MenuSession.ShownCoins());
                    // A flight the menu does not wait for (the chest's bar filling) may still be in the air; once
                    // it has landed, nothing may stay out of its pool.
                    Engine.RunUntil(() => Pool.TotalLive == 0, LandingFrames, MenuSession.Step);
                    Assert.True(Pool.TotalLive == 0, $"{Pool.TotalLive} pooled object(s) still out {LandingFrames} frames into the settled menu: {OutOfPool()}");
                    if (i >= SettledAfter && (i - SettledAfter) % WeighEvery == 0)
                        weights.Add((level, Weigh(), Tweens.RunningCount, Engine.ActiveBehaviourCount));
                    MenuSession.PlayOneLevel(player, level);
                }
                catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
                {
                    throw new InvalidOperationException($"{where} threw {ex.GetType().Name}: {ex.Message}\n{log.Describe()}", ex);
                }
                catch (Xunit.Sdk.XunitException ex)
                {
                    throw new Xunit.Sdk.XunitException($"{where}: {ex.Message}\n{log.Describe()}");
                }
                Assert.True(log.ErrorCount == 0, $"{where}\n{log.Describe()}");
            }
            output.WriteLine($"{Levels} levels in {watch.Elapsed.TotalSeconds:0} s");
            AssertFlat(weights);
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    /// <summary>
    /// The heap, weighed in the settled menu after a full collection, shows no trend. One weighing swings by a
    /// megabyte or two either way with what the menu happens to hold (a pop-up open, a list grown for a burst),
    /// so the mean of the first quarter of the weighings is set against the mean of the last. Their centres lie
    /// about 650 levels apart: the allowed rise catches anything that keeps ~3 KB or more per level (one
    /// level's world is hundreds of kilobytes; a kept pop-up, flight or list of records a few), while a
    /// quarter's mean moves by a few hundred kilobytes at most in a clean run.
    /// </summary>
    private void AssertFlat(List<(int Level, long Bytes, int Tweens, int Behaviours)> weights)
    {
        foreach (var (level, bytes, tweens, behaviours) in weights)
            output.WriteLine($"before level {level}: {bytes / 1024} KB, {tweens} tweens running, {behaviours} behaviours");
        var quarter = weights.Count / 4;
        double first = 0, last = 0;
        for (var i = 0; i < quarter; i++)
        {
            first += weights[i].Bytes;
            last += weights[^(i + 1)].Bytes;
        }
        first /= quarter;
        last /= quarter;
        output.WriteLine($"first quarter's mean {first / 1024:0} KB, last quarter's {last / 1024:0} KB");
        Assert.True(last - first < AllowedRise,
            $"the heap rose from {first / 1024:0} KB (mean of the first {quarter} weighings) to {last / 1024:0} KB (the last {quarter})");
    }

    // What is out of the pool, by key, with where each object hangs in its scene.
    private static string OutOfPool()
    {
        var parts = new List<string>();
        foreach (var marker in GameObject.FindObjectsOfType<PooledObject>(true))
            if (!marker.InPool) parts.Add($"'{marker.Key}' under {PathOf(marker.transform)}{(marker.gameObject.activeInHierarchy ? "" : " (inactive)")}");
        return string.Join("; ", parts);
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    private static long Weigh()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
