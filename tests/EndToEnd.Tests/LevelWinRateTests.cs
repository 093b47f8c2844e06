using System.Globalization;
using MorvaneGames;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// How often a careful player wins each shipped level: many plays, each with its own draws of the
/// game's generator and its own order among near-equal choices. A level lost most of the time is
/// too hard for its place, whatever a lucky retry manages.
/// </summary>
public class LevelWinRateTests(ITestOutputHelper output, WinRateTable table) : IClassFixture<WinRateTable>
{
    public const int Plays = 20;

    // The least share of plays a level of each difficulty must give a careful player: a Normal level is
    // won at least half the time, and a harder one may be lost a little more often.
    public static double FloorOf(LevelProfile.Difficulty difficulty) => difficulty switch
    {
        LevelProfile.Difficulty.Normal => 0.50,
        LevelProfile.Difficulty.Hard => 0.45,
        _ => 0.40,
    };

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevels), MemberType = typeof(ShippedLevelsTests))]
    public void A_careful_player_wins_the_shipped_level_often_enough_for_its_difficulty(string set, int number)
    {
        var level = LevelSets.PlayableLevels(LevelLoader.Load().Sets.First(s => s.name.Contains(set, StringComparison.Ordinal)))[number - 1];
        var player = new AutoPlayer();
        var wins = 0;
        for (var play = 0; play < Plays; play++)
        {
            // Seeds a prime apart, so no two plays of a level, nor of neighbouring levels, share their draws.
            var seed = unchecked(LevelPlay.SeedOf(set, number) + play * 7919);
            if (player.PlayOnce(() => LevelPlay.Shipped(set, number, seed), seed).Won) wins++;
        }

        var rate = (double)wins / Plays;
        var floor = FloorOf(level.DifficultyLevel);
        var report = string.Create(CultureInfo.InvariantCulture,
            $"{set} {number} ({level.DifficultyLevel}): won {wins} of {Plays} plays ({rate:P0}), floor {floor:P0}");
        output.WriteLine(report);
        table.Add(set, number, level.DifficultyLevel, wins, Plays, floor);
        Assert.True(rate >= floor, report);
    }
}
