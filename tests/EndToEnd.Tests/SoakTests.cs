using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>Many levels in a row in one process: nothing may throw, log an error or pile up between them.</summary>
public class SoakTests
{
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
        var errors = new List<string>();
        var previousSink = Log.Sink;
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error) errors.Add(message);
        };
        try
        {
            long settledMemory = 0;
            for (var i = 0; i < 300; i++)
            {
                var (set, number) = levels[i % levels.Count];
                var result = new AutoPlayer().Play(() => LevelPlay.Shipped(set, number));
                Assert.True(result.Won, $"play {i}: {set} level {number}: {result}");
                Assert.Empty(errors);
                // The next level starts from a fresh world; nothing of this one may stay in the run-long lists.
                Engine.Reset();
                LevelData.Reset();
                Assert.Empty(LevelData.UnitList);
                Assert.Empty(LevelData.DestroyingUnits);
                Assert.Empty(LevelData.Links);
                Assert.Equal(0, Pool.TotalLive);

                if (i == levels.Count - 1) settledMemory = Memory();
            }
            // After one pass over every level, further passes must not keep growing the heap.
            var finalMemory = Memory();
            Assert.True(finalMemory < settledMemory + 64L * 1024 * 1024,
                $"memory rose from {settledMemory / 1024} KB to {finalMemory / 1024} KB over the later plays");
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
