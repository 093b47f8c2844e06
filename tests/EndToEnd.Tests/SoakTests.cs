using MorvaneGames;
using Xunit.Abstractions;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>Many levels in a row in one process: nothing may throw, log an error or pile up between them.</summary>
public class SoakTests
{
    private const int Plays = 300;

    private const long AllowedRise = 8L * 1024 * 1024;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    private static List<(string Set, int Number)> ShippedLevels()
    {
        var list = new List<(string, int)>();
        var library = LevelLoader.Load();
        foreach (var name in new[] { LevelSets.Control, LevelSets.Maze, LevelSets.Endless })
        {
            var set = library.Sets.First(s => s.name.Contains(name, StringComparison.Ordinal));
            for (var n = 1; n <= LevelSets.PlayableLevels(set).Count; n++) list.Add((name, n));
        }
        return list;
    }

    [Fact]
    public void Three_hundred_levels_in_a_row_leave_nothing_behind()
    {
        var levels = ShippedLevels();
        var log = new PlayLog();
        var previousSink = Log.Sink;
        Log.Sink = log.Add;
        try
        {
            long settledMemory = 0;
            for (var i = 0; i < Plays; i++)
            {
                var (set, number) = levels[i % levels.Count];
                var where = $"play {i + 1} of {Plays}: {set} level {number} (seed {LevelPlay.SeedOf(set, number)})";
                log.Clear();
                AutoPlayer.Result result;
                try
                {
                    result = new AutoPlayer().Play(() => LevelPlay.Shipped(set, number));
                }
                catch (Exception ex)
                {
                    throw new InvalidOperationException($"{where} threw {ex.GetType().Name}: {ex.Message}\n{log.Describe()}", ex);
                }
                Assert.True(result.Won, $"{where}: {result}\n{log.Describe()}");
                Assert.True(log.ErrorCount == 0, $"{where}: {result}\n{log.Describe()}");

                // The next level starts from a fresh world; nothing of this one may stay in the run-long lists.
                Engine.Reset();
                LevelData.Reset();
                var left = $"{LevelData.UnitList.Count} units, {LevelData.DestroyingUnits.Count} dying units, " +
                    $"{LevelData.Links.Count} links, {Pool.TotalLive} pooled objects out";
                Assert.True(LevelData.UnitList.Count == 0 && LevelData.DestroyingUnits.Count == 0 &&
                    LevelData.Links.Count == 0 && Pool.TotalLive == 0, $"{where}: after the reset there remain {left}");

                if (i == levels.Count - 1)
                {
                    settledMemory = Memory();
                    output.WriteLine($"after one pass over the {levels.Count} levels: {settledMemory / 1024} KB");
                }
            }
            // After one pass over every level, further passes must not keep growing the heap. A whole
            // world kept per level grew it by tens of megabytes; a clean run moves it by well under one.
            var finalMemory = Memory();
            output.WriteLine($"after {Plays} plays: {finalMemory / 1024} KB");
            Assert.True(finalMemory < settledMemory + AllowedRise,
                $"memory rose from {settledMemory / 1024} KB after play {levels.Count} to {finalMemory / 1024} KB after play {Plays}");
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    private static long Memory()
    {
        Engine.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
