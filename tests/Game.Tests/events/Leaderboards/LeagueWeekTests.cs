/*
 * Checks a league week from its restart to the announcement of its result, with the clock set by
 * hand. CheckLeaderboards ends the week once the reset midnight is reached: it ranks the player
 * among the bots, moves the league, clears the score and stores a result. LeaderboardShown later
 * turns that stored result into a promoted, demoted or stayed popup and removes it, provided
 * something listens. The later tests cover the rewards a result pays and the marks on the board's
 * rows. Fresh has to run first in a test, because clock, stores and event handlers are shared.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using static Game.Tests.events.BoardFixture;

namespace Game.Tests.events;

/// <summary>
/// League positions count from one while the league names count from zero, so position 2 plays in
/// League 1. Position 0 lies below the first league and is played as League 0.
/// </summary>
public class LeagueWeekTests
{
    /// <summary>
    /// Stands in for the three popup windows and notes what would have been shown. It assigns the
    /// handlers outright, so a result can be announced only while an instance is alive; the
    /// callbacks passed in are ignored.
    /// </summary>
    private sealed class Results : IDisposable
    {
        public readonly List<string> Seen = new();
        public List<RewardItem>? Rewards;

        public Results()
        {
            LeaderboardEvents.ShowLeaguePromotedPopUp = (rewards, from, to, _, _) =>
            {
                Rewards = rewards;
                Seen.Add($"promoted {from.LeagueName} > {to.LeagueName}");
            };
            LeaderboardEvents.ShowLeagueDemotedPopUp = (from, to, _, _) => Seen.Add($"demoted {from.LeagueName} > {to.LeagueName}");
            LeaderboardEvents.ShowLeagueCompletedPopUp = _ => Seen.Add("stayed");
        }

        /// <summary>
        /// The handlers are static, so leaving them set would let a later test announce into this
        /// list.
        /// </summary>
        public void Dispose()
        {
            LeaderboardEvents.ShowLeaguePromotedPopUp = null;
            LeaderboardEvents.ShowLeagueDemotedPopUp = null;
            LeaderboardEvents.ShowLeagueCompletedPopUp = null;
        }
    }

    /// <summary>
    /// Seven weekdays with the player ahead and behind give fourteen cases.
    /// </summary>
    public static TheoryData<DayOfWeek, bool> WeekdaysAndOutcomes()
    {
        var data = new TheoryData<DayOfWeek, bool>();
        foreach (var day in Enum.GetValues<DayOfWeek>())
        {
            data.Add(day, true);
            data.Add(day, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WeekdaysAndOutcomes))]
    public void TheWeekRestartsAtMidnightOfTheResetWeekdayAndMovesTheLeague(DayOfWeek reset, bool ahead)
    {
        Fresh(reset: reset);
        var board = Board(cap: 50, rubberBanding: false);
        LeaguePosition = 2;
        var manager = Manager(board);
        PlayerScore = ahead ? 100000 : 0;
        // Adding 7 before the remainder keeps the day count from going negative: from Wednesday
        // (3) to Monday (1) is (1 - 3 + 7) % 7 = 5 days.
        var nextReset = Wednesday10.Date.AddDays(((int)reset - (int)Wednesday10.DayOfWeek + 7) % 7);
        // With Wednesday as the reset day the count is 0, and that day's midnight has already
        // passed, so the reset is a week later.
        if (nextReset <= Wednesday10) nextReset = nextReset.AddDays(7);
        var restarts = 0;
        LeaderboardEvents.LeaderboardStarted = () => restarts++;

        // One second before midnight nothing may move, which together with the check at midnight
        // itself fixes the boundary to the second.
        At(nextReset.AddSeconds(-1));
        board.Setup();
        manager.CheckLeaderboards();
        Assert.Equal(0, restarts);
        Assert.Equal(2, LeaguePosition);

        At(nextReset);
        board.Setup();
        manager.CheckLeaderboards();

        Assert.Equal(1, restarts);
        // The bots stop at 50 points, so 100000 takes first place and lifts league 2 to 3, while 0
        // comes last of eleven and drops it to 1.
        Assert.Equal(ahead ? 3 : 1, LeaguePosition);
        Assert.Equal(0, PlayerScore);
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(0, b.CurrentScore));
        // The new week starts at the reset midnight, which is why exactly seven days remain.
        Assert.Equal(nextReset, board.LeaderboardStartdate!.Value);
        var info = Assert.Single(manager.LeaguesCompleted);
        // The result keeps the league the week was played in, not the one moved to; the popup
        // needs it to name where the move began.
        Assert.Equal(2, info.PlayerLeaguePosition);
        Assert.Equal(ahead ? 1 : 11, info.LeaderboardPosition);
        Assert.Equal(TimeSpan.FromDays(7), board.GetTimeRemaining());
        LeaderboardEvents.LeaderboardStarted = null;
    }

    /// <summary>
    /// The clock is set in universal time, and the week must follow the local day. At +10 hours
    /// local Monday begins at 14:00 on Sunday universal time, at -8 hours at 08:00 on Monday.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-8)]
    public void TheWeekEndsAtLocalMidnightWhateverTheUniversalTime(int offsetHours)
    {
        Fresh();
        Clock.LocalOffset = TimeSpan.FromHours(offsetHours);
        var localMonday = new DateTime(2026, 1, 12);
        // The universal time at which the local clock shows the given local time.
        void AtLocal(DateTime local) => At(local - Clock.LocalOffset);
        AtLocal(Wednesday10);
        var board = Board();
        var manager = Manager(board);

        AtLocal(localMonday.AddSeconds(-1));
        manager.CheckLeaderboards();
        Assert.Empty(manager.LeaguesCompleted);
        // A check in the last second leaves the week running with that one second on it.
        Assert.Equal(TimeSpan.FromSeconds(1), board.GetTimeRemaining());

        AtLocal(localMonday);
        manager.CheckLeaderboards();
        Assert.Single(manager.LeaguesCompleted);
        Assert.Equal(localMonday, board.LeaderboardStartdate!.Value);
        Assert.Equal(TimeSpan.FromDays(7), board.GetTimeRemaining());
    }

    [Fact]
    public void SeveralWeeksAwayGiveOneResultRankedAsTheWeekEnded()
    {
        Fresh();
        var board = Board(cap: 100000, earnSpeed: 1f, rubberBanding: false);
        var manager = Manager(board);
        var restarts = 0;
        LeaderboardEvents.LeaderboardStarted = () => restarts++;
        var weekEnd = new DateTime(2026, 1, 12);
        // The cast applies to the minutes and the division is between integers, so only whole
        // ten-minute steps count. At earn speed 1 each step is worth 10 points to a bot.
        var stepsToWeekEnd = (int)(weekEnd - Wednesday10).TotalMinutes / 10;

        // Several reset days lie within these thirty days, yet they make one restart and one
        // result, and the repeated check adds none.
        At(Wednesday10.AddDays(30));
        board.Setup();
        var atWeekEnd = board.OpponentSaveClass.Opponents.Select(b => b.CurrentScore).ToList();
        manager.CheckLeaderboards();
        manager.CheckLeaderboards();

        Assert.Equal(1, restarts);
        Assert.Single(manager.LeaguesCompleted);
        // The bots' gains stop at the first week's end. Thirty full days would be 4320 steps, or
        // 43200 points, which the cap of 100000 would not hide.
        Assert.All(atWeekEnd, score => Assert.Equal(stepsToWeekEnd * 10, score));
        // The time of the last check is the present, not the end of the week that was ranked.
        Assert.Equal(Wednesday10.AddDays(30), board.LastLeaderboardCheck!.Value);
        LeaderboardEvents.LeaderboardStarted = null;
    }

    [Fact]
    public void AMenuOpenOverTheRestartRanksTheWeekAsTheBotsStoodAtItsEnd()
    {
        Fresh();
        var board = Board(cap: 100000, rubberBanding: false);
        LeaguePosition = 2;
        var manager = Manager(board);
        PlayerScore = 50;

        // The menu stays open from Wednesday into Monday: its bots were last caught up when it opened, at 0.
        At(new DateTime(2026, 1, 12, 0, 0, 1));
        // Setup is deliberately not called, so the check itself has to catch the bots up. With
        // their old scores of 0 the player's 50 would win and promote; caught up, all ten bots are
        // ahead, and rank 11 demotes from 2 to 1.
        manager.CheckLeaderboards();

        var info = Assert.Single(manager.LeaguesCompleted);
        Assert.Equal((2, 11), (info.PlayerLeaguePosition, info.LeaderboardPosition));
        Assert.Equal(1, LeaguePosition);
    }

    /// <summary>
    /// The weekly restart does not depend on leagues: the score is cleared as usual, but no result
    /// is stored and the league position stays at 1.
    /// </summary>
    [Fact]
    public void TheBoardWithoutLeaguesRestartsTooAndRecordsNothing()
    {
        Fresh();
        var board = Board(leagues: 0);
        board._hasLeagues = false;
        var manager = Manager(board);
        PlayerScore = 40;

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();

        Assert.Equal(0, PlayerScore);
        Assert.Empty(manager.LeaguesCompleted);
        Assert.Equal(1, LeaguePosition);
    }

    /// <summary>
    /// On this board ranks 1 to 3 promote and 8 or worse demotes. Position 3 at rank 8 goes to 2,
    /// shown as League 2 &gt; League 1. At either end the move is still announced with the same
    /// league on both sides: position 4 at rank 1 stays at 4 as League 3 &gt; League 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, "promoted League 0 > League 1")]
    [InlineData(2, 3, 3, "promoted League 1 > League 2")]
    [InlineData(4, 1, 4, "promoted League 3 > League 3")]
    [InlineData(0, 2, 1, "promoted League 0 > League 0")]
    [InlineData(3, 5, 3, "stayed")]
    [InlineData(3, 8, 2, "demoted League 2 > League 1")]
    [InlineData(1, 11, 0, "demoted League 0 > League 0")]
    [InlineData(0, 11, 0, "demoted League 0 > League 0")]
    public void TheResultMovesTheLeagueAndAnnouncesIt(int position, int rank, int moved, string shown)
    {
        Fresh();
        var board = Board(earnSpeed: 0f);
        LeaguePosition = position;
        var manager = Manager(board);
        SetRank(board, rank);
        using var results = new Results();

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();
        Assert.Equal(moved, LeaguePosition);
        // Ending the week moves the league silently; the popup comes only when the board announces
        // itself.
        Assert.Empty(results.Seen);

        LeaderboardEvents.LeaderboardShown!(Name);

        Assert.Equal([shown], results.Seen);
        Assert.Empty(manager.LeaguesCompleted);
        // The first announcement used up the result, so a second one shows nothing.
        LeaderboardEvents.LeaderboardShown!(Name);
        Assert.Single(results.Seen);
    }

    /// <summary>
    /// With four leagues a stored position is limited to 0 to 4 before the move. So 99 counts as 4
    /// and drops to 3 at rank 11, and -5 counts as 0 and rises to 1 at rank 1.
    /// </summary>
    [Theory]
    [InlineData(99, 11, 3)]
    [InlineData(99, 1, 4)]
    [InlineData(-5, 1, 1)]
    [InlineData(-5, 11, 0)]
    public void AStoredLeaguePastEitherEndIsReadAsThatEnd(int stored, int rank, int moved)
    {
        Fresh();
        var board = Board(earnSpeed: 0f);
        LeaguePosition = stored;
        var manager = Manager(board);
        SetRank(board, rank);

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();

        Assert.Equal(moved, LeaguePosition);
        Assert.Equal(Math.Clamp(stored, 0, 4), Assert.Single(manager.LeaguesCompleted).PlayerLeaguePosition);
    }

    /// <summary>
    /// Position 5 would already be past the end of the usual four leagues; here it moves on to 6,
    /// from League 4 to League 5.
    /// </summary>
    [Fact]
    public void TheLeagueCountIsReadNotAssumed()
    {
        Fresh();
        var board = Board(earnSpeed: 0f, leagues: 6);
        LeaguePosition = 5;
        var manager = Manager(board);
        using var results = new Results();

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();
        LeaderboardEvents.LeaderboardShown!(Name);

        Assert.Equal(6, LeaguePosition);
        Assert.Equal(["promoted League 4 > League 5"], results.Seen);
    }

    /// <summary>
    /// Second place earns the league's own 50 gold and then the hammer for the place, in that
    /// order.
    /// </summary>
    [Fact]
    public void APromotionPaysTheLeagueRewardsAndThePlaceRewards()
    {
        Fresh();
        var board = Board(earnSpeed: 0f);
        board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition
        {
            _leagueRewards = [new RewardItem(Currency.Gold, 50)],
            _secondPlaceRewards = [new RewardItem(Currency.Hammer, 1)],
        });
        var manager = Manager(board);
        SetRank(board, 2);
        using var results = new Results();

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();
        LeaderboardEvents.LeaderboardShown!(Name);

        Assert.Equal([(Currency.Gold, 50), (Currency.Hammer, 1)], results.Rewards!.Select(r => (r.Type, r.Count)));
        // A copy: the league's own list is not grown by the place rewards.
        Assert.Single(board.Leagues[0].RewardsDefinition._leagueRewards);
    }

    [Fact]
    public void TheResultStaysStoredAcrossARestartUntilAWindowShowsIt()
    {
        Fresh();
        var board = Board(earnSpeed: 0f);
        Manager(board);
        SetRank(board, 1);
        At(Wednesday10.AddDays(7));
        LeaderboardManager.Instance!.CheckLeaderboards();

        // Nothing listens yet: the result waits.
        LeaderboardEvents.LeaderboardShown!(Name);
        Assert.NotNull(LeaderboardManager.GetLeagueInfo(Name));

        // The engine starts over but the stores are kept, so the new manager finds the result the
        // earlier one saved.
        Engine.Reset();
        var again = Board(earnSpeed: 0f);
        var manager = Manager(again);
        using var results = new Results();
        LeaderboardEvents.LeaderboardShown!(Name);

        Assert.Equal(["promoted League 0 > League 1"], results.Seen);
        Assert.Null(LeaderboardManager.GetLeagueInfo(Name));
    }

    [Fact]
    public void AResultOfABoardThatLostItsLeaguesStaysStoredForALaterStart()
    {
        Fresh();
        var board = Board(earnSpeed: 0f);
        var manager = Manager(board);
        SetRank(board, 1);
        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();
        using var results = new Results();

        // A damaged asset read this start: the board comes without its leagues.
        board._leagues.Clear();
        using (var log = new LogCapture())
        {
            LeaderboardEvents.LeaderboardShown!(Name);
            Assert.True(log.Contains("stays stored"));
        }
        Assert.Empty(results.Seen);
        Assert.NotNull(LeaderboardManager.GetLeagueInfo(Name));

        for (var i = 0; i < 4; i++) board._leagues.Add(League(i));
        LeaderboardEvents.LeaderboardShown!(Name);
        Assert.Equal(["promoted League 0 > League 1"], results.Seen);
    }

    [Fact]
    public void ADisabledManagerStopsListening()
    {
        Fresh();
        var manager = Manager(Board());
        manager.enabled = false;
        Assert.Null(LeaderboardEvents.LeaderboardShown);
        manager.enabled = true;
        Assert.NotNull(LeaderboardEvents.LeaderboardShown);
        GameObject.Destroy(manager.gameObject);
        // The handler is released when the frame carries out the destruction, not at the call.
        Engine.Tick(1f / 60f);
        Assert.Null(LeaderboardEvents.LeaderboardShown);
    }

    /// <summary>
    /// A remote definition replaces the league's own 7 coins only if it holds rewards, as the one
    /// with 90 does. An empty list falls back without a word, while broken text also logs "not
    /// readable".
    /// </summary>
    [Theory]
    [InlineData("", 7)]
    [InlineData("{\"_leagueRewards\":[]}", 7)]
    [InlineData("{\"_leagueRewards\":[{\"Type\":0,\"Count\":90,\"Description\":\"\"}]}", 90)]
    [InlineData("{broken", 7)]
    public void RemoteRewardsServeWhenTheyHoldSomethingElseTheLeaguesOwn(string remote, int coins)
    {
        Fresh(remoteRewards: remote);
        var board = Board();
        board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition { _leagueRewards = [new RewardItem(Currency.Gold, 7)] });
        using var log = new LogCapture();

        var definition = board.GetLeagueRewardsDefinition(0);

        Assert.Equal(coins, definition._leagueRewards.Single().Count);
        Assert.Equal(remote == "{broken", log.Contains("not readable"));
    }

    /// <summary>
    /// Entries are judged one by one: null, the unknown type 999 and a negative count are dropped
    /// and the rest is paid, so 30 gold survives beside a bad entry. If nothing usable is left, the
    /// league's 7 is paid. In the first case the league list is null, but the first-place 20 still
    /// counts because the rank is 1.
    /// </summary>
    [Theory]
    [InlineData("{\"_leagueRewards\":null,\"_firstPlaceRewards\":[{\"Type\":0,\"Count\":20}]}", "Gold x20")]
    [InlineData("{\"_leagueRewards\":[null,{\"Type\":999,\"Count\":5},{\"Type\":0,\"Count\":-3}]}", "Gold x7")]
    [InlineData("{\"_leagueRewards\":[{\"Type\":0,\"Count\":30},{\"Type\":999,\"Count\":5}]}", "Gold x30")]
    [InlineData("null", "Gold x7")]
    public void DamagedRemoteRewardsPayOnlyWhatIsKnownElseTheLeaguesOwn(string remote, string paid)
    {
        Fresh(remoteRewards: remote);
        var board = Board();
        board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition { _leagueRewards = [new RewardItem(Currency.Gold, 7)] });

        var result = LeagueResult.Of(board, new LeagueCompletedInfo { LeaderboardName = Name, PlayerLeaguePosition = 1, LeaderboardPosition = 1 });

        Assert.Equal(LeagueResult.Outcome.Promoted, result.Kind);
        Assert.Equal(paid, string.Join(",", result.Rewards));
    }

    /// <summary>
    /// Place rewards win over the zone, so rank 1 shows Rewards although it also promotes. A zone
    /// is marked only where there is somewhere to go: position 4 has no promotion rows and position
    /// 0 no demotion rows.
    /// </summary>
    public static TheoryData<int, int, LeagueResult.RowMark> Marks() => new()
    {
        { 1, 1, LeagueResult.RowMark.Rewards },
        { 1, 2, LeagueResult.RowMark.Promotion },
        { 1, 3, LeagueResult.RowMark.Promotion },
        { 1, 4, LeagueResult.RowMark.None },
        { 1, 7, LeagueResult.RowMark.None },
        { 1, 8, LeagueResult.RowMark.Demotion },
        { 0, 2, LeagueResult.RowMark.Promotion },
        { 0, 9, LeagueResult.RowMark.None },
        { 3, 2, LeagueResult.RowMark.Promotion },
        { 4, 2, LeagueResult.RowMark.None },
        { 4, 9, LeagueResult.RowMark.Demotion },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void RowsShowPlaceRewardsOrTheZoneOfThePlayersLeague(int position, int rank, LeagueResult.RowMark mark)
    {
        Fresh();
        var board = Board();
        var first = new RewardItem(Currency.Gold, 30);
        // Only first place has rewards, so ranks 2 and 3 fall through to the zone marks.
        foreach (var league in board.Leagues) league.SetLeagueRewardsDefinition(new LeagueRewardsDefinition { _firstPlaceRewards = [first] });

        var shown = LeagueResult.MarkOf(board, position, rank, out var rewards);

        Assert.Equal(mark, shown);
        // The rewards come out non-null only together with the Rewards mark.
        Assert.Equal(mark == LeagueResult.RowMark.Rewards, rewards != null);
    }

    [Fact]
    public void ABoardWithoutLeaguesMarksNoRow()
    {
        Fresh();
        var board = Board();
        // The leagues remain in the list; the flag alone is enough to leave even first place
        // unmarked.
        board._hasLeagues = false;
        Assert.Equal(LeagueResult.RowMark.None, LeagueResult.MarkOf(board, 1, 1, out _));
    }

    /// <summary>Bot scores that put the player at <paramref name="rank"/> of eleven with a score of 50, on a board whose bots never gain.</summary>
    private static void SetRank(LeaderboardConfigurationSO board, int rank)
    {
        PlayerScore = 50;
        var bots = board.OpponentSaveClass.Opponents;
        // The first rank - 1 bots go ahead with 100 and the others stay behind with 10: for rank
        // 3, two bots lead and eight trail. Rank 11 needs all ten ahead. Were the bots still
        // earning, catching up at the week's end would change this order.
        for (var i = 0; i < bots.Count; i++) bots[i].CurrentScore = i < rank - 1 ? 100 : 10;
    }
}
