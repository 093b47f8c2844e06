using System.Runtime.CompilerServices;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests.Teardown;

/// <summary>
/// A level played to its end, or left midway, and the world reset leave nothing of it reachable: every object it made,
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

    // A level left in the middle of its play (a player quitting it, or losing it) still has the shooters' last look
    // in the working sets they share.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Ref)> PlayPartlyAndWatch(string set, int number, int frames)
    {
        LevelPlay.Shipped(set, number);
        var driver = new Autoplay();
        driver.Begin();
        for (var i = 0; i < frames && !LevelData.GameOver; i++)
        {
            driver.Step();
            Engine.Tick(LevelPlay.Step);
        }
        Assert.False(LevelData.GameOver, $"{set} level {number} ended within {frames} frames");
        Assert.True(driver.Moves > 0, $"{set} level {number}: no shooter was tapped in {frames} frames");
        var watched = new List<(string, WeakReference)>();
        foreach (var c in GameObject.FindObjectsOfType<Component>(includeInactive: true))
            watched.Add(($"{c.GetType().Name} on '{c.gameObject.name}'", new WeakReference(c)));
        return watched;
    }

    [Theory]
    [InlineData(LevelSets.Control, 80, 240)]
    [InlineData(LevelSets.Control, 80, 480)]
    public void Nothing_of_a_level_left_midway_survives_the_reset(string set, int number, int frames)
    {
        var watched = PlayPartlyAndWatch(set, number, frames);
        AssertNoneSurvivesTheReset(watched, $"{set} level {number} left after {frames} frames");
    }

    private static void AssertNoneSurvivesTheReset(List<(string Name, WeakReference Ref)> watched, string what)
    {
        Engine.Reset();
        LevelData.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var survivors = watched.Where(w => w.Ref.IsAlive).GroupBy(w => w.Name).Select(g => $"{g.Count()} x {g.Key}").ToList();
        Assert.True(survivors.Count == 0,
            $"{what}: {survivors.Count} kinds of component still alive after the reset: {string.Join("; ", survivors.Take(20))}");
    }

    [Theory]
    [InlineData(LevelSets.Control, 12)]
    [InlineData(LevelSets.Maze, 3)]
    [InlineData(LevelSets.Endless, 1)]
    public void Nothing_of_a_played_level_survives_the_reset(string set, int number)
    {
        var watched = PlayAndWatch(set, number);
        AssertNoneSurvivesTheReset(watched, $"{set} level {number}");
    }
}
