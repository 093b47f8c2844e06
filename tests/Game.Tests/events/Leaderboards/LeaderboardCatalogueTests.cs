/*
 * Checks how the leaderboard asset becomes board configurations. Load is tested on the shipped
 * data: its two boards, their leagues, and the translations of the league names. Build is tested
 * on assets made in memory or parsed from damaged JSON, where it must leave out what it cannot
 * use, log it and still return the rest.
 */
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.events;

public class LeaderboardCatalogueTests
{
    [Fact]
    public void TheShippedBoardsAreTheTwoLevelPlayWritesTo()
    {
        GlobalState.ResetAll();
        var boards = LeaderboardCatalogue.Load();

        // The order is part of the check: the code below takes the board with leagues from index 0
        // and the one without from index 1.
        Assert.Equal(["LeaderboardWithLeagues", "LeaderboardNoLeaguesNoTimeLimit"], boards.Select(b => b.LeaderboardName));
        Assert.All(boards, b => Assert.NotEmpty(b.OpponentTypes));
        // Equal counts before and after Distinct mean that no two boards share an ID.
        Assert.Equal(boards.Count, boards.Select(b => b.ID).Distinct().Count());
        var leagues = boards[0].Leagues;
        Assert.True(leagues.Count >= 4);
        // The zones must not meet, or one rank would both promote and demote. With 3 and 8, for
        // example, ranks 4 to 7 stay in their league.
        Assert.All(leagues, l => Assert.True(l.PromotionZone < l.DemotionZone));
        Assert.All(leagues, l => Assert.False(l.RewardsDefinition.IsEmpty));
        Assert.All(leagues, l => Assert.NotNull(l.Icon));
        Assert.Empty(boards[1].Leagues);
    }

    [Fact]
    public void EveryLeagueNameIsTranslated()
    {
        GlobalState.ResetAll();
        // A plain split on commas ignores quoting, so a league translation that contains a comma
        // yields more than ten cells and fails the length check below.
        var keys = File.ReadLines(Path.Combine(Resources.Root, "LocData.csv")).Select(l => l.Split(',')).ToList();
        foreach (var league in LeaderboardCatalogue.Load()[0].Leagues)
        {
            // Single fails on a missing key and on a duplicate one alike.
            var row = Assert.Single(keys, k => k[0] == league.LeagueName);
            Assert.Equal(10, row.Length);
            Assert.All(row, cell => Assert.False(string.IsNullOrWhiteSpace(cell)));
        }
    }

    [Fact]
    public void AnUnknownArchetypeIsLeftOutWithALogLine()
    {
        var asset = new LeaderboardCatalogue.Asset();
        // The asset defines no archetypes at all, so the name cannot be resolved; the board itself
        // must survive with an empty opponent list.
        asset.Boards.Add(new LeaderboardCatalogue.Board { Name = "b", Archetypes = ["Nobody"] });
        // Capturing starts before Build so that its log lines are caught.
        using var log = new LogCapture();

        var board = Assert.Single(LeaderboardCatalogue.Build(asset));

        Assert.Empty(board.OpponentTypes);
        Assert.True(log.Contains("Nobody"));
    }

    [Theory]
    [InlineData("""{ "Archetypes": null, "Leagues": null, "Boards": null }""", 0, 0)]
    [InlineData("""
        { "Archetypes": { "A": null, "B": { "MaxPointsPer24Hours": 10, "EarnSpeed": 0.5 } },
          "Leagues": [ null, { "Key": null, "Rewards": null },
            { "Key": "L", "Rewards": { "_leagueRewards": [ null, { "Type": "Gold", "Count": -5 } ], "_firstPlaceRewards": null } } ],
          "Boards": [ null, { "Name": null, "Id": null, "Archetypes": null }, { "Name": "b", "Id": "i", "Archetypes": [ "A", null, "B" ] } ] }
        """, 2, 1)]
    public void ADamagedAssetBuildsWhatItCanWithLogLines(string text, int boards, int archetypes)
    {
        GlobalState.ResetAll();
        var asset = JsonSerializer.Deserialize<LeaderboardCatalogue.Asset>(text, Resources.JsonOptions)!;
        using var log = new LogCapture();

        var built = LeaderboardCatalogue.Build(asset);

        // In the second row the null board is dropped, while the one with a null name is kept,
        // which makes two.
        Assert.Equal(boards, built.Count);
        // The guard is needed because ^1 throws on an empty list. The last board names A, which is
        // null, a null entry, and B, so one archetype remains.
        if (boards > 0) Assert.Equal(archetypes, built[^1].OpponentTypes.Count);
        // A reward with a count of -5 is left out as well, so even the league that has a key ends
        // with empty rewards.
        Assert.All(built, b => Assert.All(b.Leagues, l => Assert.True(l.RewardsDefinition.IsEmpty)));
        // Asking for a league's rewards gives an empty definition, not null, so callers can read
        // IsEmpty straight away.
        Assert.All(built, b => Assert.True(b.GetLeagueRewardsDefinition(0).IsEmpty));
        // Lists that are null as a whole count as empty and log nothing; only damaged entries
        // inside a list bring log lines.
        Assert.Equal(boards > 0, log.Contains("[Leaderboard]"));
    }
}
