using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>Every level the game ships can be won by tapping shooters, as a player would.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<string, int> ShippedLevels()
    {
        var rows = new TheoryData<string, int>();
        var library = LevelLoader.Load();
        foreach (var name in new[] { LevelSets.Control, LevelSets.Maze, LevelSets.Endless })
        {
            var set = library.Sets.First(s => s.name.Contains(name, StringComparison.Ordinal));
            var count = LevelSets.PlayableLevels(set).Count;
            for (var number = 1; number <= count; number++) rows.Add(name, number);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_autoplayer_wins_the_shipped_level(string set, int number)
    {
        var result = new AutoPlayer().Play(() => LevelPlay.Shipped(set, number));

        Assert.True(result.Won, $"{set} level {number}: {result}");
        Assert.True(result.Moves > 0);
        // Every hit the bar counts on has landed, so a won level ends with the bar full.
        Assert.Equal(0, LevelProgress.Get!.GetRemainingProgress());

        // The plays run with the level timer off; a timed level must still be winnable inside its time.
        if (TimeAllowed(set, number) is { } allowed)
            Assert.True(result.LastAttemptSeconds <= allowed,
                $"{set} level {number}: won in {result.LastAttemptSeconds:0.0} s, but the timer gives {allowed:0} s");
    }

    // The shipped timer settings, read once for every level rather than once per level.
    private static readonly Lazy<(bool Active, int MinLevel, float Minimum, List<float> Table)> ShippedTimer = new(() =>
    {
        using var config = JsonDocument.Parse(Resources.LoadText("RemoteConfig")!);
        var timer = config.RootElement.GetProperty("LevelTimer");
        return (timer.GetProperty("Active").GetBoolean(), timer.GetProperty("MinLevel").GetInt32(),
            timer.GetProperty("MinimumDefaultLevelTime").GetSingle(),
            Resources.Load<GeneralSettings>(Assets.SettingsAsset)!.LevelTimerValues);
    });

    // The time the shipped configuration gives a Control level, or null when that level is not timed.
    private static float? TimeAllowed(string set, int number)
    {
        if (set != LevelSets.Control) return null;
        var timer = ShippedTimer.Value;
        if (!timer.Active || number < timer.MinLevel) return null;
        var allowed = number <= timer.Table.Count ? timer.Table[number - 1] : 0f;
        return MathF.Max(allowed, timer.Minimum);
    }
}
