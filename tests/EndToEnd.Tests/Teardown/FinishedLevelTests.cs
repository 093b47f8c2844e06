using System.Runtime.CompilerServices;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests.Teardown;

/// <summary>
/// A level played to its end and the world reset leave nothing of it reachable: every object it made,
/// pooled or not, is collected, so a long session does not carry its finished levels along.
/// </summary>
public class FinishedLevelTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Ref)> PlayAndWatch(string set, int number)
    {
        var result = new AutoPlayer().Play(() => LevelPlay.Shipped(set, number));
        Assert.True(result.Won, $"{set} level {number}: {result}");
        var watched = new List<(string, WeakReference)>();
        foreach (var c in GameObject.FindObjectsOfType<Component>(includeInactive: true))
            watched.Add(($"{c.GetType().Name} on '{c.gameObject.name}'", new WeakReference(c)));
        Assert.NotEmpty(watched);
        return watched;
    }

    [Theory]
    [InlineData(LevelSets.Control, 12)]
    [InlineData(LevelSets.Maze, 3)]
    [InlineData(LevelSets.Endless, 1)]
    public void Nothing_of_a_played_level_survives_the_reset(string set, int number)
    {
        var watched = PlayAndWatch(set, number);

        Engine.Reset();
        LevelData.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var survivors = watched.Where(w => w.Ref.IsAlive).GroupBy(w => w.Name).Select(g => $"{g.Count()} x {g.Key}").ToList();
        Assert.True(survivors.Count == 0,
            $"{set} level {number}: {survivors.Count} kinds of component still alive after the reset: {string.Join("; ", survivors.Take(20))}");
    }
}
