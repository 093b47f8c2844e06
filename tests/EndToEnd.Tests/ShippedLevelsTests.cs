using MorvaneGames;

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
    }
}
