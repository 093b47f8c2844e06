/*
 * Checks how bots gain points as time passes, how the week starts and ends, and how the ranking is
 * built and trimmed, with bad stored data and settings among the cases. Most tests call Fresh
 * first, then make a Board and hand it to Manager; after that At moves the clock and Setup makes
 * the board catch up with it. Clock, player score and stores are shared between the steps, so
 * their order matters. With the fixture's defaults a bot gains ten points for each full ten
 * minutes, and the expected scores follow from that.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BoardFixture;

namespace Game.Tests.events;

public class LeaderboardSimulationTests
{
    [Fact]
    public void FirstLaunchRanksThePlayerFirstOverBotsAtZero()
    {
        Fresh();
        var board = Board();
        Manager(board);

        var list = board.GetCompetitorList();
        Assert.Equal(11, list.Count);
        Assert.All(list, row => Assert.Equal(0, row.CurrentScore));
        Assert.True(list[0].IsPlayer);
        // All scores are 0, so the first place comes from the rule for ties and not from points.
        Assert.Equal(1, board.GetPlayerLeaderboardPosition());
        Assert.Equal(Enumerable.Range(1, 11), list.Select(r => r.Position));
    }

    [Fact]
    public void BotsAreStoredAndReadBackUnchanged()
    {
        Fresh();
        var board = Board();
        Manager(board);
        At(Wednesday10.AddHours(3));
        board.Setup();
        // Copied into plain values before the second board exists, so the comparison is with what
        // was on the first board at that moment. The second board has no source for the same bots
        // but the store.
        var before = board.OpponentSaveClass.Opponents.Select(b => (b.ID, b.Name, b.CurrentScore, b.IconID)).ToList();

        var again = Board();
        again.Setup();

        Assert.Equal(before, again.OpponentSaveClass.Opponents.Select(b => (b.ID, b.Name, b.CurrentScore, b.IconID)));
        Assert.All(before, b => Assert.InRange(b.IconID, 0, 1));
    }

    /// <summary>
    /// Thirty minutes are three steps, worth 30 points. With the player at 11, a bot is within the
    /// cut-off again after its first ten points and still reaches 30, so the gap is not judged anew
    /// between the steps of one catch-up.
    /// </summary>
    [Theory]
    [InlineData(10, false)] // exactly the cut-off behind: the daily cap of 0 holds
    [InlineData(11, true)]  // one point further: the bot ignores its cap
    public void RubberBandingStartsPastTheCutOff(int playerScore, bool botsGain)
    {
        Fresh();
        var board = Board(cap: 0);
        Manager(board);
        PlayerScore = playerScore;

        At(Wednesday10.AddMinutes(30));
        board.Setup();

        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(botsGain ? 30 : 0, b.CurrentScore));
    }

    [Fact]
    public void WithoutRubberBandingTheDailyCapStopsTheBots()
    {
        Fresh();
        var board = Board(cap: 25, rubberBanding: false);
        Manager(board);
        // Far past the cut-off on purpose: with rubber banding on, this lead would let the bots
        // ignore their cap. Five hours offer thirty steps, so the cap is what ends the gain.
        PlayerScore = 1000;

        At(Wednesday10.AddHours(5));
        board.Setup();

        // The last gain may pass the cap: 10, 20, 30 and no more.
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(30, b.CurrentScore));
    }

    [Fact]
    public void LessThanOneStepChangesNoScoreAndClearsTheDaysTally()
    {
        Fresh();
        var board = Board();
        Manager(board);
        At(Wednesday10.AddMinutes(30));
        board.Setup();
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(30, b.Last24HourScore));

        // Nine minutes after the last check is one short of a step. The check time stays at the
        // half hour, so these nine minutes still count towards the next step.
        At(Wednesday10.AddMinutes(39));
        board.Setup();

        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(30, b.CurrentScore));
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(0, b.Last24HourScore));
        Assert.Equal(Wednesday10.AddMinutes(30), board.LastLeaderboardCheck!.Value);
    }

    [Fact]
    public void AClockMovedBackGainsNothingAndMovesTheCheckBackByWholeSteps()
    {
        Fresh();
        var board = Board();
        Manager(board);

        // Twenty-five minutes back are two whole steps and a rest. The rest is dropped towards
        // zero, so the check moves back by 20 minutes and not by 30.
        At(Wednesday10.AddMinutes(-25));
        board.Setup();

        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(0, b.CurrentScore));
        Assert.Equal(Wednesday10.AddMinutes(-20), board.LastLeaderboardCheck!.Value);
    }

    [Fact]
    public void AClockSetFarBackAndRightAgainCatchesUpOnlyTheWeek()
    {
        Fresh();
        // The cap is set very high and rubber banding is off, so a catch-up over too many steps
        // would show in the scores instead of being cut short.
        var board = Board(cap: 100000, rubberBanding: false);
        Manager(board);

        At(new DateTime(1970, 1, 1));
        board.Setup();
        // The second pass at the same wrong time checks that the early check time stays as it is;
        // the catch-up limit has to cope with it afterwards.
        board.Setup();
        Assert.True(board.LastLeaderboardCheck!.Value < new DateTime(1970, 1, 2));
        At(Wednesday10.AddHours(1));
        board.Setup();

        // Six steps of ten points since the board's week began, not fifty-six years of them.
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(60, b.CurrentScore));
        Assert.Equal(Wednesday10.AddHours(1), board.LastLeaderboardCheck!.Value);
    }

    [Fact]
    public void TheTimeLeftCountsDownToTheNextRestart()
    {
        Fresh();
        var board = Board();
        Manager(board);

        // From Wednesday at ten to midnight are 14 hours, and four full days follow until Monday
        // begins. The later value is this less 61 seconds, read without another Setup, so the time
        // is taken from the clock at each call.
        Assert.Equal(new TimeSpan(4, 14, 0, 0), board.GetTimeRemaining());
        At(Wednesday10.AddSeconds(61));
        Assert.Equal(new TimeSpan(4, 13, 58, 59), board.GetTimeRemaining());
    }

    [Fact]
    public void AnUnreadableStoredStartDateIsWrittenAnewSoTheWeekStillEnds()
    {
        Fresh();
        var first = Board();
        // Stored before Setup, which is the call that reads the start date and replaces the
        // unreadable one with the current time.
        Stores.SaveFile.Save(first.StartDateKey, "not a date");
        first.Setup();
        Assert.Equal(Wednesday10, first.LeaderboardStartdate!.Value);

        // The next start reads the date written, not a default of its own day.
        At(Wednesday10.AddDays(7));
        var manager = Manager(Board());

        // The week ended during this launch, so the new start is the present moment. One completed
        // league proves that the second board knew the older date: with a start on its own day
        // nothing would have ended.
        Assert.Equal(Wednesday10.AddDays(7), manager.Leaderboards[0].LeaderboardStartdate!.Value);
        Assert.Single(manager.LeaguesCompleted);
    }

    [Fact]
    public void ATieShowsThePlayerAboveTheBots()
    {
        Fresh();
        var board = Board();
        Manager(board);
        At(Wednesday10.AddMinutes(10));
        board.Setup();
        // Set after the bots have gained their ten points. No Setup follows, so the list has to
        // take the player's score as it is when asked.
        PlayerScore = 10;

        var list = board.GetCompetitorList();
        Assert.True(list[0].IsPlayer);
        // The tied bots follow in the reverse of their stored order.
        Assert.Equal(board.OpponentSaveClass.Opponents.Select(b => b.ID).Reverse(), list.Skip(1).Select(r => r.ID));
    }

    [Fact]
    public void AHeadStartNeverReachesBeforeTheWeeksStart()
    {
        // Tuesday, a day after the Monday restart: 24 to 72 hours back would reach into last week.
        Fresh(new DateTime(2026, 1, 6, 10, 0, 0));
        var board = Board();
        // Has to be set before Manager runs, because the head start is part of setting the board
        // up.
        board.SimulateLeaderboardStart = true;
        var manager = Manager(board);

        Assert.Equal(new DateTime(2026, 1, 5), board.LeaderboardStartdate!.Value.Date);
        Assert.True(board.LeaderboardStartdate.Value >= new DateTime(2026, 1, 5));
        // A start in last week would have ended that week at once and left a completed league
        // here.
        Assert.Empty(manager.LeaguesCompleted);
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(0, b.CurrentScore % 10));
        // Whole tens of at least 100 mean that each bot was given ten steps or more, so the start
        // was really moved back and not merely set to now.
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.True(b.CurrentScore >= 100));
    }

    [Fact]
    public void AZeroStepIsRefusedWithALogLine()
    {
        Fresh();
        var board = Board();
        board._progressionInterval = 0;
        using var log = new LogCapture();
        Manager(board);
        At(Wednesday10.AddMinutes(20));
        board.Setup();

        Assert.True(log.Contains("[Leaderboard]"));
        // Twenty points after twenty minutes is what a step of ten minutes gives, so the refused 0
        // is replaced by a working interval and the bots go on gaining.
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal(20, b.CurrentScore));
    }

    [Fact]
    public void AnInvalidWeekdayIsRefusedForMondayWithALogLine()
    {
        // DayOfWeek runs from 0 to 6, but a cast accepts any number, so such a setting can reach
        // the code. The capture starts after Fresh and before the first WeekStart call, which
        // writes the line.
        Fresh(reset: (DayOfWeek)9);
        using var log = new LogCapture();

        Assert.Equal(new DateTime(2026, 1, 5), LeaderboardConfigurationSO.WeekStart(Wednesday10));
        Assert.True(log.Contains("Reset weekday 9"));

        // The menu asks every second: the refusal is not repeated.
        LeaderboardConfigurationSO.WeekStart(Wednesday10.AddSeconds(1));
        Assert.Single(log.Lines, l => l.Message.Contains("Reset weekday"));
    }

    [Fact]
    public void UnreadableStoredBotsGiveAnEmptyBoardWithALogLine()
    {
        Fresh();
        var board = Board();
        Stores.Preferences.SetString(board.OpponentSaveKey, "{not json");
        using var log = new LogCapture();

        board.Setup();

        Assert.Empty(board.OpponentSaveClass.Opponents);
        Assert.True(log.Contains("not readable"));
        Assert.True(board.GetCompetitorList().Single().IsPlayer);
    }

    /// <summary>
    /// A null list counts as no bots. In the second case the null entry is dropped, while the entry
    /// without ID and name is kept, its name turned into an empty string so that rows can show it.
    /// </summary>
    [Theory]
    [InlineData("{\"Opponents\":null}", 0)]
    [InlineData("{\"Opponents\":[null,{\"ID\":null,\"Name\":null,\"CurrentScore\":5}]}", 1)]
    public void StoredBotsWithEmptyEntriesKeepWhatIsReadable(string stored, int bots)
    {
        Fresh();
        var board = Board();
        Stores.Preferences.SetString(board.OpponentSaveKey, stored);

        board.Setup();

        Assert.Equal(bots, board.OpponentSaveClass.Opponents.Count);
        Assert.Equal(bots + 1, board.GetCompetitorList().Count);
        Assert.All(board.OpponentSaveClass.Opponents, b => Assert.Equal("", b.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NoRowsAroundThePlayerIsRefusedWithALogLine(int display)
    {
        var board = Board();
        board._displayCount = display;
        using var log = new LogCapture();

        // Reading the property is what checks the setting and writes the log line, so this has to
        // come before the look at the log.
        Assert.Equal(LeaderboardConfigurationSO.DefaultDisplayCount, board.DisplayCount);
        Assert.True(log.Contains("[Leaderboard]"));
    }

    /// <summary>
    /// The window starts half the display count above the player, rounded down: rank 50 with 11
    /// rows gives 50 - 5 = 45 to 55. It is shifted to stay inside the list, so rank 40 of 40 gets
    /// 11 to 40. Top-three ranks above the window are put in front without repeats, as in 1 and
    /// then 2 to 31 for rank 17. A display count of 0 or less still leaves the player's own row.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 20, "1,2,3,20")]
    [InlineData(40, -5, 1, "1")]
    [InlineData(33, 30, 1, "1-30")]
    [InlineData(40, 30, 16, "1-30")]
    [InlineData(40, 30, 17, "1,2-31")]
    [InlineData(40, 30, 18, "1,2,3-32")]
    [InlineData(40, 30, 19, "1,2,3,4-33")]
    [InlineData(40, 30, 26, "1,2,3,11-40")]
    [InlineData(40, 30, 40, "1,2,3,11-40")]
    [InlineData(100, 30, 50, "1,2,3,35-64")]
    [InlineData(100, 10, 100, "1,2,3,91-100")]
    [InlineData(100, 11, 50, "1,2,3,45-55")]
    public void TrimListKeepsTheTopThreeAndAWindowAroundThePlayer(int count, int display, int playerRank, string expected)
    {
        var list = Enumerable.Range(1, count).Select(i => new LeaderboardCompetitor
        {
            ID = i == playerRank ? LeaderboardCompetitor.PlayerId : "bot" + i,
            Position = i,
        }).ToList();

        var trimmed = LeaderboardConfigurationSO.TrimList(list, display);

        Assert.Equal(Expand(expected), trimmed.Select(r => r.Position));
        Assert.Contains(trimmed, r => r.IsPlayer);
    }

    /// <summary>
    /// Turns the short notation into ranks, with both ends of a span included: "1,2-31" gives 1 and
    /// then the thirty ranks from 2 to 31.
    /// </summary>
    private static IEnumerable<int> Expand(string ranks) => ranks.Split(',').SelectMany(part =>
    {
        var ends = part.Split('-').Select(int.Parse).ToArray();
        return ends.Length == 1 ? ends : Enumerable.Range(ends[0], ends[1] - ends[0] + 1);
    });
}
