using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>A finished week of a board with leagues: the league position played and the final rank.</summary>
public class LeagueCompletedInfo
{
    public string LeaderboardName { get; set; } = "";
    public int PlayerLeaguePosition { get; set; }
    public int LeaderboardPosition { get; set; }
}

/// <summary>
/// The menu's boards: sets them up when the scene starts, checks every second for the weekly restart, and
/// keeps each finished week's result in the store until the board is shown, whatever comes between.
/// </summary>
public class LeaderboardManager : Behaviour, ILeaderboardPool
{
    static LeaderboardManager() => GlobalState.Join(typeof(LeaderboardManager));

    public const string ScoreSuffix = "_PLAYER_SCORE";
    public const string LeaguePositionSuffix = "_PLAYER_LEAGUE_POSITION";
    public const string ResultSuffix = "_LEAGUE_RESULT";
    public const float CheckSeconds = 1f;

    private static LeaderboardManager? instance;

    public List<string> OpponentNames = new();
    public PlayerProfile? PlayerProfile;
    public List<OpponentAvatar> OpponentIcons = new();
    public List<LeaderboardConfigurationSO> Leaderboards = new();

    private Action<string>? shownHandler;
    private float sinceCheck;

    /// <summary>The manager of the loaded scenes, looked up while none is cached or the cached one is gone.</summary>
    public static LeaderboardManager? Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive) instance = GameObject.FindObjectOfType<LeaderboardManager>();
            return instance;
        }
    }

    public static bool HasInstance => instance != null && instance.IsAlive;

    /// <summary>Where new bots take names and looks: the scene's manager, else the authored pool.</summary>
    public static ILeaderboardPool Pool => (ILeaderboardPool?)Instance ?? LeaderboardPool.Authored;

    public int OpponentIconCount => OpponentIcons.Count;

    /// <summary>The finished-week results not yet shown, read from the store.</summary>
    public List<LeagueCompletedInfo> LeaguesCompleted
    {
        get
        {
            var list = new List<LeagueCompletedInfo>();
            foreach (var board in Leaderboards)
                if (GetLeagueInfo(board.LeaderboardName) is { } info) list.Add(info);
            return list;
        }
    }

    protected override void Start()
    {
        foreach (var board in Leaderboards) board.Setup();
        CheckLeaderboards();
        OnEnable();
    }

    protected override void OnEnable()
    {
        if (shownHandler != null) return;
        shownHandler = OnLeaderboardShown;
        LeaderboardEvents.LeaderboardShown += shownHandler;
    }

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        if (shownHandler != null) LeaderboardEvents.LeaderboardShown -= shownHandler;
        shownHandler = null;
    }

    protected override void Update()
    {
        sinceCheck += Time.unscaledDeltaTime;
        if (sinceCheck < CheckSeconds) return;
        sinceCheck = 0f;
        CheckLeaderboards();
    }

    /// <summary>Restarts every board whose week is over, recording the result of a board with leagues first.</summary>
    public void CheckLeaderboards() => EndFinishedWeeks(Leaderboards);

    /// <summary>
    /// Restarts every set-up board of <paramref name="boards"/> whose week is over. A board with leagues
    /// records its result first, ranked as the bots stood at the week's end, once the player has reached
    /// the league: a week played before it opened is not announced when it does.
    /// </summary>
    public static void EndFinishedWeeks(List<LeaderboardConfigurationSO> boards)
    {
        // Checked every second: the restart lives in its own method, since a lambda capturing the loop's
        // board would cost an allocation on every pass, finished week or not.
        foreach (var board in boards)
            if (board.LeaderboardStartdate != null && board.IsWeekOver()) EndWeek(board);
    }

    private static void EndWeek(LeaderboardConfigurationSO board)
    {
        var announced = board.HasLeagues && Game.Level >= GameManager.LeaderboardUnlockLevel;
        // One unit: a process dying between the result and the league move would end the week again
        // from the moved league, moving it twice and announcing the wrong one.
        Stores.Unit(() =>
        {
            board.CatchUpToWeekEnd();
            if (announced) LeagueCompleted(board);
            board.RestartWeek();
        });
        if (board.HasLeagues && !announced) Log.Info($"[Leaderboard] The week of '{board.LeaderboardName}' ended before the league opened; it is not announced");
        LeaderboardEvents.LeaderboardStarted?.Invoke();
    }

    /// <summary>
    /// Ends the weeks that are over on the boards, from wherever a level is won: a win after a week's end
    /// counts for the week it was won in, not for the finished week, which is ranked as it stood at its
    /// end and whose score is deleted at the restart.
    /// </summary>
    public static void EndFinishedWeeksAway()
    {
        var boards = Instance?.Leaderboards ?? LeaderboardCatalogue.Load();
        var weekStart = LeaderboardConfigurationSO.WeekStart(Engine.Clock.Now);
        foreach (var board in boards)
        {
            // A board never set up has no week yet; one set up in this process keeps its own dates.
            if (board.LeaderboardStartdate != null || !Stores.SaveFile.KeyExists(board.StartDateKey)) continue;
            if (Stores.SaveFile.Load(board.StartDateKey, DateTime.MaxValue).Date < weekStart) board.Setup();
        }
        EndFinishedWeeks(boards);
    }

    public string GetOpponentName() => LeaderboardPool.DrawName(OpponentNames);

    public OpponentAvatar GetOpponentIcon(int index) => PlayerProfile?.OpponentAt(index) ?? new OpponentAvatar();

    public static int GetPlayerScore(string leaderboardName) => Stores.Preferences.GetInt(leaderboardName + ScoreSuffix, 0);

    public static void AddToPlayerScore(string leaderboardName, int amount)
    {
        Stores.Preferences.SetInt(leaderboardName + ScoreSuffix, GetPlayerScore(leaderboardName) + amount);
        Stores.Preferences.Save();
    }

    public static void ResetPlayerScore(string leaderboardName)
    {
        Stores.Preferences.DeleteKey(leaderboardName + ScoreSuffix);
        Stores.Preferences.Save();
    }

    public static int GetPlayerLeaguePosition(string leaderboardName) => Stores.Preferences.GetInt(leaderboardName + LeaguePositionSuffix, 1);

    public static void SetPlayerLeaguePosition(string leaderboardName, int position)
    {
        Stores.Preferences.SetInt(leaderboardName + LeaguePositionSuffix, position);
        Stores.Preferences.Save();
    }

    /// <summary>Stores the finished week's result, replacing an earlier one of the same board not yet shown.</summary>
    public static void LeagueCompleted(LeaderboardConfigurationSO leaderBoard)
    {
        var info = new LeagueCompletedInfo
        {
            LeaderboardName = leaderBoard.LeaderboardName,
            PlayerLeaguePosition = leaderBoard.GetPlayerLeaguePosition(),
            LeaderboardPosition = leaderBoard.GetPlayerLeaderboardPosition(),
        };
        Stores.Preferences.SetString(leaderBoard.LeaderboardName + ResultSuffix, JsonSerializer.Serialize(info));
        Stores.Preferences.Save();
    }

    public static LeagueCompletedInfo? GetLeagueInfo(string leaderboardName)
    {
        var key = leaderboardName + ResultSuffix;
        if (!Stores.Preferences.HasKey(key)) return null;
        try
        {
            return JsonSerializer.Deserialize<LeagueCompletedInfo>(Stores.Preferences.GetString(key, ""));
        }
        catch (JsonException ex)
        {
            Log.Error($"[Leaderboard] The finished week of '{leaderboardName}' is not readable; it is dropped: {ex.Message}");
            ClearLeagueInfo(leaderboardName);
            return null;
        }
    }

    public static void ClearLeagueInfo(string leaderboardName)
    {
        Stores.Preferences.DeleteKey(leaderboardName + ResultSuffix);
        Stores.Preferences.Save();
    }

    public void OnLeaderboardShown(string leaderboardName)
    {
        var info = GetLeagueInfo(leaderboardName);
        if (info == null) return;
        ShowLeagueResult(info);
    }

    private LeaderboardConfigurationSO? Board(string name)
    {
        foreach (var board in Leaderboards)
            if (board.LeaderboardName == name) return board;
        return null;
    }

    /// <summary>
    /// Raises the finished week's result pop-up. The stored result goes in the same unit of the stores as
    /// the promotion window's payment, so a process dying at any write pays it once or leaves it to show
    /// again; with no window listening it stays stored.
    /// </summary>
    public void ShowLeagueResult(LeagueCompletedInfo leagueInfo)
    {
        var name = leagueInfo.LeaderboardName;
        var board = Board(name);
        if (board == null || board.Leagues.Count == 0)
        {
            // Kept for a later start whose boards read again: a damaged asset must not cost the player a promotion.
            Log.Warning($"[Leaderboard] A finished week of '{name}', a board without leagues here, stays stored");
            return;
        }
        var result = LeagueResult.Of(board, leagueInfo);
        var shown = result.Kind switch
        {
            LeagueResult.Outcome.Promoted => LeaderboardEvents.ShowLeaguePromotedPopUp != null,
            LeagueResult.Outcome.Demoted => LeaderboardEvents.ShowLeagueDemotedPopUp != null,
            _ => LeaderboardEvents.ShowLeagueCompletedPopUp != null,
        };
        if (!shown)
        {
            Log.Info($"[Leaderboard] No window shows the finished week of '{name}' yet; it stays stored");
            return;
        }
        var caller = transform;
        Stores.Unit(() =>
        {
            ClearLeagueInfo(name);
            switch (result.Kind)
            {
                case LeagueResult.Outcome.Promoted:
                    LeaderboardEvents.ShowLeaguePromotedPopUp!(result.Rewards, result.Played, result.Other, caller, () => { });
                    break;
                case LeagueResult.Outcome.Demoted:
                    LeaderboardEvents.ShowLeagueDemotedPopUp!(result.Played, result.Other, caller, () => { });
                    break;
                default:
                    LeaderboardEvents.ShowLeagueCompletedPopUp!(result.Played.Icon);
                    break;
            }
        });
    }

    public void AdvanceOneDay() => MoveDates(TimeSpan.FromDays(1));

    public void AdvanceOneHour() => MoveDates(TimeSpan.FromHours(1));

    private void MoveDates(TimeSpan by)
    {
        foreach (var board in Leaderboards)
        {
            if (board.LastLeaderboardCheck == null || board.LeaderboardStartdate == null) continue;
            board.LastLeaderboardCheck.Value -= by;
            board.LeaderboardStartdate.Value -= by;
        }
    }

    public void SetToLastSeconds()
    {
        foreach (var board in Leaderboards)
            if (board.LeaderboardStartdate != null)
                board.LeaderboardStartdate.Value = Engine.Clock.UtcNow - (TimeSpan.FromHours(board.DurationInHours) - TimeSpan.FromSeconds(10));
    }
}
