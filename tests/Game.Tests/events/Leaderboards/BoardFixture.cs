/*
 * Sets up the leaderboard tests: a clean global state, a board with known leagues and one kind of
 * bot, and a manager that runs it. Fresh comes first, since it resets global state; Board then
 * builds the configuration, and Manager sets it up and makes the first check. After that a test
 * moves time with At and reads or sets the player's score and league. These live in the global
 * store under Name, which is also the board's own name, and that keeps the two in step.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.events;

/// <summary>A board of ten bots and four leagues (promote at 3 or better, demote at 8 or worse) on a clock the test moves.</summary>
internal static class BoardFixture
{
    /// <summary>Wednesday 7 January 2026, 10:00 local.</summary>
    public static readonly DateTime Wednesday10 = new(2026, 1, 7, 10, 0, 0);

    public const string Name = "LeaderboardWithLeagues";

    /// <summary>
    /// The cast fails unless the engine runs on a manual clock, so these helpers cannot be used on
    /// real time.
    /// </summary>
    public static ManualClock Clock => (ManualClock)Engine.Clock;

    public static void Fresh(DateTime? now = null, DayOfWeek reset = DayOfWeek.Monday, string? remoteRewards = null)
    {
        // The reset goes first so that it cannot undo the clock, seed and configuration set below
        // it.
        GlobalState.ResetAll();
        Clock.SetUtc(now ?? Wednesday10);
        // A fixed seed makes the random draws repeat from run to run.
        GameRandom.InitState(47);
        LeaderBoardConfig.config = new LeaderBoardConfig { ResetDayOfWeek = reset, RewardsConfigString = remoteRewards, UnlockLevel = 0 };
    }

    public static LeaderboardLeagueSO League(int i) => new()
    {
        LeagueName = "League " + i,
        PromotionZone = 3,
        DemotionZone = 8,
    };

    /// <summary>
    /// Passing leagues: 0 gives a board without leagues. The board is only configured here; Manager
    /// calls its Setup, so fields can still be changed in between.
    /// </summary>
    public static LeaderboardConfigurationSO Board(int cap = 100, float earnSpeed = 1f, int leagues = 4, bool rubberBanding = true)
    {
        var board = new LeaderboardConfigurationSO
        {
            _leaderboardName = Name,
            _id = "board-id",
            _allowRubberBanding = rubberBanding,
            _opponentTypes = [new LeaderboardOpponentSO { _maxPointsPer24Hours = cap, _earnSpeed = earnSpeed }],
        };
        for (var i = 0; i < leagues; i++) board._leagues.Add(League(i));
        return board;
    }

    /// <summary>A manager over one board, set up and checked as the menu does when it starts.</summary>
    public static LeaderboardManager Manager(LeaderboardConfigurationSO board)
    {
        var manager = new GameObject("Leaderboards").AddComponent<LeaderboardManager>();
        manager.OpponentNames = ["Ana", "Bo"];
        manager.OpponentIcons = [new OpponentAvatar(), new OpponentAvatar()];
        // Names, icons and boards are assigned before Setup and the check, which work on them.
        manager.Leaderboards = [board];
        board.Setup();
        manager.CheckLeaderboards();
        return manager;
    }

    /// <summary>
    /// Moves time only; unlike Fresh it keeps scores, leagues and bots, as a running board needs.
    /// </summary>
    public static void At(DateTime now) => Clock.SetUtc(now);

    public static int PlayerScore
    {
        get => LeaderboardManager.GetPlayerScore(Name);
        set
        {
            // Writes the stored number directly under the key the getter's manager call reads, so
            // no manager code runs when a test changes the score.
            Stores.Preferences.SetInt(Name + LeaderboardManager.ScoreSuffix, value);
        }
    }

    public static int LeaguePosition
    {
        get => LeaderboardManager.GetPlayerLeaguePosition(Name);
        set => LeaderboardManager.SetPlayerLeaguePosition(Name, value);
    }
}
