/*
 * Checks what a leaderboard row shows once it is filled: league markers, reward badges, names,
 * medals and colours. The tests take one of two paths. Either Build makes a view and
 * FillInCompetitor fills a single row with a made-up competitor, or Rank places the player and
 * Shown gives a view filled from the whole board. Sized makes a board of the given number of bots
 * plus the player, so Sized(10) has eleven ranks. League position, rewards and the economy
 * multiplier are set before the filling, since that is when the row takes them in.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using static Game.Tests.events.BoardFixture;
using static Game.Tests.events.BoardViewFixture;

namespace Game.Tests.events;

/// <summary>The rows as the board fills them: markers of the player's league, place rewards as badges, the row's own look.</summary>
public class LeaderboardRowTests
{
    public enum Shows { Nothing, Up, Down, Badges }

    // Leagues promote at 3 or better and demote at 8 or worse; first place has rewards unless told otherwise.
    public static TheoryData<int, int, int, bool, Shows> Marks() => new()
    {
        { 4, 1, 1, true, Shows.Badges },
        { 4, 1, 1, false, Shows.Up },
        { 4, 1, 3, true, Shows.Up },
        { 4, 1, 4, true, Shows.Nothing },
        { 4, 1, 7, true, Shows.Nothing },
        // The lowest league still shows where it demotes: the stored position falls to 0, the league stays.
        { 4, 1, 8, true, Shows.Down },
        { 4, 0, 8, true, Shows.Nothing },
        { 4, 0, 2, true, Shows.Up },
        { 4, 3, 2, true, Shows.Up },
        { 4, 4, 2, true, Shows.Nothing },
        { 4, 4, 9, true, Shows.Down },
        // The count of leagues is read: a fifth league is still one to rise to, a third is the top.
        { 5, 4, 2, true, Shows.Up },
        { 3, 3, 2, true, Shows.Nothing },
        { 3, 3, 1, true, Shows.Badges },
    };

    /// <summary>
    /// Rank 2 points up only while a higher league exists: at position 4 it shows nothing with four
    /// leagues and Up with five. Rank 1 does the same, unless first place has rewards, which then
    /// take the marker's place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void ARowShowsThePlaceRewardsOrTheZoneOfThePlayersLeague(int leagues, int position, int rank, bool firstPlaceRewards, Shows expected)
    {
        var board = Sized(10, leagues);
        // Every league gets the reward, so the outcome does not hinge on which league the tested
        // position selects.
        if (firstPlaceRewards)
            foreach (var league in board.Leagues)
                league.SetLeagueRewardsDefinition(new LeagueRewardsDefinition { _firstPlaceRewards = [new RewardItem(Currency.Hammer, 2)] });
        LeaguePosition = position;
        var view = Build(board);
        // A place row carries badges; the other ranks fill a plain row.
        var row = rank == 1 ? view.FirstPlace! : view.playerLeaderboardView!;

        view.FillInCompetitor(new LeaderboardCompetitor { ID = "bot", Name = "Bo", Position = rank }, row);

        // The first visible thing wins, in the order promotion, demotion, badges. Badges showing
        // beside a marker are caught by the count below, which must be 0 for every outcome but
        // Badges.
        var shows = Visible(row.Promotion) ? Shows.Up : Visible(row.Demotion) ? Shows.Down
            : row.RewardViews.Any(r => r.gameObject.activeSelf) ? Shows.Badges : Shows.Nothing;
        Assert.Equal(expected, shows);
        Assert.True(Visible(row.LeagueArea));
        Assert.Equal(expected == Shows.Badges ? 1 : 0, row.RewardViews.Count(r => r.gameObject.activeSelf));
    }

    [Fact]
    public void ARowOfABoardWithoutLeaguesShowsNoLeagueArea()
    {
        var board = Sized(10);
        // Switched off before the view is built and filled. Rank 1 without rewards can carry the
        // promotion marker on a board with leagues, so its absence here comes from this flag.
        board._hasLeagues = false;
        var view = Build(board);
        var row = view.FirstPlace!;

        view.FillInCompetitor(new LeaderboardCompetitor { ID = "bot", Name = "Bo", Position = 1 }, row);

        Assert.False(Visible(row.LeagueArea));
        Assert.False(Visible(row.Promotion));
        Assert.False(Visible(row.Demotion));
        Assert.Equal(LeagueResult.RowMark.None, row.Mark);
    }

    // Gold counts are scaled by the economy multiplier, as the promotion pays them; other rewards are paid as written.
    [Theory]
    [InlineData(Currency.Hammer, 1, 1, false, "1")]
    [InlineData(Currency.Hammer, 3, 1, true, "3")]
    [InlineData(Currency.Gold, 1, 3, false, "3")]
    [InlineData(Currency.Gold, 50, 2, true, "100")]
    [InlineData(Currency.Hammer, 2, 2, true, "2")]
    public void ABadgeShowsTheRewardsPictureAndItsAmountUnlessItIsOne(Currency currency, int count, int multiplier, bool numbered, string amount)
    {
        var board = Sized(10);
        // The multiplier is static, so each case sets its own value, and does so before the row is
        // filled. Two Hammers at multiplier 2 still read 2, while 50 Gold read 100.
        MorvaneGames.Game.Economy.Multiplicator = multiplier;
        board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition { _secondPlaceRewards = [new RewardItem(currency, count)] });
        var view = Build(board);
        var row = view.SecondPlace!;

        view.FillInCompetitor(new LeaderboardCompetitor { ID = "bot", Position = 2 }, row);

        var badge = row.RewardViews[0];
        Assert.Same(RewardIcons.ToonIcon(currency), badge.rewardImage!.sprite);
        // Whether the number shows depends on the count as written, not on the scaled one: one
        // Gold at multiplier 3 has the text 3 but keeps it hidden.
        Assert.Equal(numbered, Visible(badge.rewardAmount!.gameObject));
        Assert.Equal(amount, badge.rewardAmount.text);
        Assert.False(Visible(row.RewardSplitter));
    }

    [Fact]
    public void TwoRewardsShowTwoBadgesWithTheSplitterBetween()
    {
        var board = Sized(10);
        board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition
        {
            _thirdPlaceRewards = [new RewardItem(Currency.Hammer, 1), new RewardItem(Currency.Shuffle, 2)],
        });
        var view = Build(board);
        var row = view.ThirdPlace!;

        view.FillInCompetitor(new LeaderboardCompetitor { ID = "bot", Position = 3 }, row);

        Assert.All(row.RewardViews, r => Assert.True(r.gameObject.activeSelf));
        Assert.Same(RewardIcons.ToonIcon(Currency.Shuffle), row.RewardViews[1].rewardImage!.sprite);
        Assert.True(Visible(row.RewardSplitter));
        // Rank 3 lies in the promotion zone, so this checks that badges displace the marker for
        // the lower places too, not just for the first.
        Assert.False(Visible(row.Promotion));
    }

    [Fact]
    public void ThePlayersRowTakesThePlayersLookAndABotsRowItsOwn()
    {
        var board = Sized(10);
        // Rank 6 puts the player below the three fixed places, so the row under test is one from
        // the scrolling list.
        Rank(board, 6);
        var view = Shown(board);
        var player = view.inListPlayerView!;
        var bot = view.CompetitorViews.First(r => !r.IsPlayer);

        Assert.Equal(6, player.position);
        Assert.True(player.PlayerNameComponent!.enabled);
        Assert.False(bot.PlayerNameComponent!.enabled);
        Assert.Equal(MorvaneGames.Player.PlayerName, player.CompetitorName!.text);
        // The row is matched to its data by rank. Single also fails the test if two competitors
        // share that rank.
        var botData = board.GetCompetitorList().Single(c => c.Position == bot.position);
        Assert.Equal(botData.Name, bot.CompetitorName!.text);
        Assert.Equal(botData.CurrentScore.ToString(), bot.ScoreText!.text);
        Assert.Equal(player.PlayerContentColor, player.BackgroundImages[0].color);
        Assert.Equal(bot.NonPlayerContentColor, bot.BackgroundImages[0].color);
        Assert.Equal(player.PlayerBorderColor, player.BorderImages[0].color);
        Assert.Equal(bot.NonPlayerScoreLabelColor, bot.ScoreLabelText!.color);
    }

    [Fact]
    public void TheTopThreeShowMedalsInPlaceOfTheirNumbersAndTheRestTheirNumbers()
    {
        var board = Sized(10);
        // With the player second, the medal rule is checked on a player's row as well as on bots'
        // rows.
        Rank(board, 2);
        var view = Shown(board);

        foreach (var place in new[] { view.FirstPlace!, view.SecondPlace!, view.ThirdPlace! })
        {
            Assert.True(Visible(place.PositionIcon));
            Assert.False(place.LeaderboardPosition!.gameObject.activeSelf);
        }
        Assert.True(view.SecondPlace!.IsPlayer);
        Assert.All(view.CompetitorViews, row => Assert.Equal(row.position.ToString(), row.LeaderboardPosition!.text));
        Assert.All(view.CompetitorViews, row => Assert.True(row.LeaderboardPosition!.gameObject.activeSelf));
    }

    /// <summary>
    /// Thirty-two bots and the player make 33 ranks, which is the 30 of the display count plus the
    /// top three. For rank 20 the window would start at 20 - 15 = 5, but it is pulled back to 4 so
    /// that it still holds 30 rows, 4 to 33.
    /// </summary>
    [Fact]
    public void ABoardOfDisplayCountAndThreeIsShownWhole()
    {
        var board = Sized(32);
        Rank(board, 20);

        var view = Shown(board);

        Assert.Equal(30, view.CompetitorViews.Count);
        Assert.Equal(Enumerable.Range(4, 30), view.CompetitorViews.Select(r => r.position));
    }

    [Fact]
    public void ALongerBoardShowsTheTopThreeAndTheRowsAroundThePlayer()
    {
        var board = Sized(49);
        Rank(board, 30);

        var view = Shown(board);

        // The expected rows come from the same trimming that
        // TrimListKeepsTheTopThreeAndAWindowAroundThePlayer checks with fixed numbers; here the
        // point is that the view follows it.
        var expected = LeaderboardConfigurationSO.TrimList(board.GetCompetitorList(), board.DisplayCount).Select(c => c.Position).ToList();
        Assert.Equal([1, 2, 3], new[] { view.FirstPlace!.position, view.SecondPlace!.position, view.ThirdPlace!.position });
        Assert.Equal(expected.Skip(3), view.CompetitorViews.Select(r => r.position));
        // A number worked out by hand, so the test does not rest on TrimList alone: rank 30 less
        // half of the 30 displayed rows is 15, and the window runs to 44.
        Assert.Equal(15, view.CompetitorViews[0].position);
        Assert.Single(view.CompetitorViews, r => r.IsPlayer);
        Assert.Equal(30, view.inListPlayerView!.position);
    }

    [Fact]
    public void ABoardOfTwoLeavesTheThirdPlaceEmpty()
    {
        // One bot and the player fill two places. The unused third one has to be switched off, or
        // it would show a row without a competitor.
        var board = Sized(1);

        var view = Shown(board);

        Assert.True(view.FirstPlace!.gameObject.activeSelf);
        Assert.True(view.SecondPlace!.gameObject.activeSelf);
        Assert.False(view.ThirdPlace!.gameObject.activeSelf);
        Assert.Empty(view.CompetitorViews);
    }
}
