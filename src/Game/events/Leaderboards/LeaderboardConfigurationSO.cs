using System.Text.Json;
using MorvaneGames.Configs;
using Utils;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// One weekly board against simulated bots: the bots, their catch-up in fixed steps, the ranking with the
/// player's row, the weekly restart and, on the board with leagues, the league move of a finished week.
/// Every date is the device's local clock.
/// </summary>
public class LeaderboardConfigurationSO
{
    static LeaderboardConfigurationSO() => GlobalState.Join(typeof(LeaderboardConfigurationSO));

    public const int DefaultProgressionInterval = 10;
    public const int DefaultDisplayCount = 30;

    public string _leaderboardName = "";
    public string _id = "";
    public int _durationInHours = 120;
    public bool ignoreConfigDuration;
    public int _progressionInterval = DefaultProgressionInterval;
    public int _displayCount = DefaultDisplayCount;
    public bool _allowRubberBanding = true;
    public int _rubberBandingCutOff = 10;
    public bool _hasLeagues = true;
    public List<LeaderboardLeagueSO> _leagues = new();
    public int _numberOfCompetitors = 10;
    public (float x, float y) _opponentScoreValue = (10, 10);
    public List<LeaderboardOpponentSO> _opponentTypes = new();
    public bool SimulateLeaderboardStart;
    public (float x, float y) SimulatedStartHours = (24, 72);
    public (float x, float y) SimulatedLeaderboardStartRange = (100, 200);

    private LeagueRewardsDefinition?[]? _rcRewardsDefinition;
    private CurrentOpponentSaveClass _opponentSaveClass = new();
    public SavedDateTime? LeaderboardStartdate, LastLeaderboardCheck, PreviousDayStart;
    public TimeSpan RemainingTime = TimeSpan.MaxValue;

    public string LeaderboardName => _leaderboardName;
    public string ID => _id;

    /// <summary>Rows shown around the player; none or fewer would leave the player's own row out, so it is refused.</summary>
    public int DisplayCount
    {
        get
        {
            if (_displayCount > 0) return _displayCount;
            Log.Error($"[Leaderboard] '{_leaderboardName}' shows {_displayCount} rows around the player; using {DefaultDisplayCount}");
            return DefaultDisplayCount;
        }
    }
    public bool AllowRubberBanding => _allowRubberBanding;
    public int RubberBandingCutOff => _rubberBandingCutOff;
    public bool HasLeagues => _hasLeagues;
    public List<LeaderboardLeagueSO> Leagues => _leagues;
    public int NumberOfCompetitors => _numberOfCompetitors;
    public (float x, float y) OpponentScoreValue => _opponentScoreValue;
    public List<LeaderboardOpponentSO> OpponentTypes => _opponentTypes;
    public CurrentOpponentSaveClass OpponentSaveClass => _opponentSaveClass;

    public string OpponentSaveKey => _id + "OpponentSave";
    public string StartDateKey => _id + "+LeaderboardStartDate";
    public string PreviousDayStartKey => _id + "PREVIOUS_DAY_START";
    public string LastCheckKey => _id + "LAST_LEADERBOARD_CHECK";

    /// <summary>Minutes per simulation step; a step of zero or less would never end a catch-up, so it is refused.</summary>
    public int ProgressionInterval
    {
        get
        {
            if (_progressionInterval > 0) return _progressionInterval;
            Log.Error($"[Leaderboard] '{_leaderboardName}' has a step of {_progressionInterval} minutes; using {DefaultProgressionInterval}");
            return DefaultProgressionInterval;
        }
    }

    public int DurationInHours
    {
        get
        {
            if (ignoreConfigDuration) return _durationInHours;
            var remote = LeaderBoardConfig.config?.Duration ?? 0;
            return remote > 0 ? remote : _durationInHours;
        }
    }

    public void GenerateID() => _id = Guid.NewGuid().ToString();

    // The weekday last refused, so the check every second does not log it again.
    private static int refusedWeekday = -1;

    /// <summary>The weekday boards restart on; one outside Sunday to Saturday is refused for Monday, logged once.</summary>
    public static DayOfWeek ResetDayOfWeek
    {
        get
        {
            var day = LeaderBoardConfig.config?.ResetDayOfWeek ?? DayOfWeek.Monday;
            if (day is >= DayOfWeek.Sunday and <= DayOfWeek.Saturday) return day;
            if ((int)day != refusedWeekday)
            {
                refusedWeekday = (int)day;
                Log.Error($"[Leaderboard] Reset weekday {(int)day} is not a weekday; using Monday");
            }
            return DayOfWeek.Monday;
        }
    }

    /// <summary>Local midnight of the last restart weekday on or before <paramref name="at"/>.</summary>
    public static DateTime WeekStart(DateTime at)
    {
        var today = at.Date;
        return today.AddDays(-(((int)today.DayOfWeek - (int)ResetDayOfWeek + 7) % 7));
    }

    /// <summary>Loads or creates the bots, fixes the three dates on first use, catches the bots up and stores them.</summary>
    public void Setup()
    {
        var prefs = Stores.Preferences;
        if (prefs.HasKey(OpponentSaveKey)) _opponentSaveClass = ReadOpponents(prefs.GetString(OpponentSaveKey, ""));
        else
        {
            _opponentSaveClass = new CurrentOpponentSaveClass();
            _opponentSaveClass.SetUpOpponents(_opponentTypes, _numberOfCompetitors, SimulateLeaderboardStart,
                SimulatedLeaderboardStartRange, ProgressionInterval, LeaderboardManager.Pool);
        }

        var now = Engine.Clock.Now;
        var start = now;
        if (SimulateLeaderboardStart)
        {
            start = now.AddHours(-GameRandom.Range(SimulatedStartHours.x, SimulatedStartHours.y));
            // A head start reaching into last week would end this week at the first check.
            var weekStart = WeekStart(now);
            if (start < weekStart) start = weekStart;
        }
        LeaderboardStartdate ??= StoredDate(StartDateKey, start);
        PreviousDayStart ??= StoredDate(PreviousDayStartKey, start);
        LastLeaderboardCheck ??= StoredDate(LastCheckKey, start);

        CatchUpToWeekEnd();
        SaveOpponents();
    }

    /// <summary>
    /// The catch-up up to now, or up to the week's end when that came first: a finished week is ranked as
    /// it stood at its end, and time past the restart belongs to the next week.
    /// </summary>
    public void CatchUpToWeekEnd()
    {
        var now = Engine.Clock.Now;
        var start = LeaderboardStartdate!.Value;
        // A clock once set far back (a device reset to its first date) moved the last check back with it;
        // once the clock is right again, the time before this week began is no part of it, and simulating
        // it would stall the set-up for years of steps.
        if (LastLeaderboardCheck!.Value < start && now >= start)
        {
            Log.Warning($"[Leaderboard] The last check of '{_leaderboardName}' lies before its week began; the bots catch up from the week's start");
            LastLeaderboardCheck.Value = start;
        }
        var weekEnd = WeekStart(start).AddDays(7);
        CalculateCompetitorsScores(now < weekEnd ? now : weekEnd);
    }

    // A stored date that does not read would take the default anew at every start, and a week begun
    // at every start never ends: the default is written over it.
    private static SavedDateTime StoredDate(string key, DateTime fallback)
    {
        var date = new SavedDateTime(key, fallback, true);
        if (Stores.SaveFile.KeyExists(key) && Stores.SaveFile.Load<DateTime?>(key, null) == null) date.Value = fallback;
        return date;
    }

    private CurrentOpponentSaveClass ReadOpponents(string text)
    {
        if (string.IsNullOrEmpty(text)) return new CurrentOpponentSaveClass();
        try
        {
            var read = JsonSerializer.Deserialize<CurrentOpponentSaveClass>(text) ?? new CurrentOpponentSaveClass();
            read.Opponents ??= new List<LeaderboardCompetitor>();
            if (read.Opponents.RemoveAll(bot => bot == null) > 0)
                Log.Error($"[Leaderboard] Empty bot entries of '{_leaderboardName}' are left out");
            foreach (var bot in read.Opponents)
            {
                bot.ID ??= "";
                bot.Name ??= "";
            }
            return read;
        }
        catch (JsonException ex)
        {
            Log.Error($"[Leaderboard] The bots of '{_leaderboardName}' are not readable; the board runs without bots until its restart: {ex.Message}");
            return new CurrentOpponentSaveClass();
        }
    }

    private void SaveOpponents()
    {
        Stores.Preferences.SetString(OpponentSaveKey, JsonSerializer.Serialize(_opponentSaveClass));
        Stores.Preferences.Save();
    }

    public void CalculateCompetitorsScores() => CalculateCompetitorsScores(Engine.Clock.Now);

    /// <summary>Advances every bot by the whole steps between the last check and <paramref name="until"/>.</summary>
    public void CalculateCompetitorsScores(DateTime until)
    {
        var interval = ProgressionInterval;
        var steps = (long)((until - LastLeaderboardCheck!.Value).TotalMinutes / interval);
        LastLeaderboardCheck.Value = LastLeaderboardCheck.Value.AddMinutes(steps * interval);
        var playerScore = LeaderboardManager.GetPlayerScore(_leaderboardName);
        var (x, y) = _opponentScoreValue;
        // The first step lying a whole day after the day's start; from it on, the day's tally restarts at every step.
        var dayStep = (long)Math.Ceiling(TimeSpan.FromDays(1).TotalMinutes / interval);
        var random = GameRandom.Generator;
        foreach (var bot in _opponentSaveClass.Opponents)
        {
            int gained = 0, window = 0;
            var farBehind = _allowRubberBanding && bot.CurrentScore < playerScore - _rubberBandingCutOff;
            var cap = bot.MaxPointsPer24Hours;
            var speed = bot.EarnSpeed;
            var last = bot.Last24HourScore;
            var sameDay = Math.Min(steps, dayStep - 1);
            for (long i = 1; i <= sameDay; i++)
            {
                if (!farBehind && window + last >= cap) continue;
                if (speed > random.value)
                {
                    var v = (int)random.Range(x, y);
                    gained += v;
                    window += v;
                }
            }
            // Past a whole day the tally starts again at every step, so only that step's gain counts against the cap.
            if (steps >= dayStep)
            {
                var mayEarn = farBehind || cap > 0;
                for (var i = dayStep; i <= steps; i++)
                {
                    window = 0;
                    if (!mayEarn) continue;
                    if (speed > random.value)
                    {
                        var v = (int)random.Range(x, y);
                        gained += v;
                        window = v;
                    }
                }
            }
            bot.CurrentScore += gained;
            bot.Last24HourScore = window;
        }
        var previous = PreviousDayStart!.Value;
        if (previous < until)
        {
            var days = Math.Ceiling((until - previous).TotalDays);
            PreviousDayStart.Value = previous.AddDays(days);
        }
    }

    /// <summary>The bots and the player ranked highest first; on equal scores the player first.</summary>
    public List<LeaderboardCompetitor> GetCompetitorList()
    {
        var list = new List<LeaderboardCompetitor>(_opponentSaveClass.Opponents.Count + 1);
        list.AddRange(_opponentSaveClass.Opponents);
        list.Add(new LeaderboardCompetitor
        {
            ID = LeaderboardCompetitor.PlayerId,
            Name = LeaderboardCompetitor.PlayerId,
            CurrentScore = LeaderboardManager.GetPlayerScore(_leaderboardName),
        });
        // Stable ascending by score with the player after tied bots, then reversed.
        var sorted = list.Select((c, i) => (c, i)).OrderBy(e => e.c.CurrentScore).ThenBy(e => e.c.IsPlayer ? 1 : 0).ThenBy(e => e.i)
            .Select(e => e.c).Reverse().ToList();
        for (var i = 0; i < sorted.Count; i++) sorted[i].Position = i + 1;
        return sorted;
    }

    public int GetPlayerLeaderboardPosition()
    {
        foreach (var row in GetCompetitorList())
            if (row.IsPlayer) return row.Position;
        return 0;
    }

    /// <summary>The stored league position, one past either end read as that end (0 or the number of leagues).</summary>
    public int GetPlayerLeaguePosition()
    {
        var stored = LeaderboardManager.GetPlayerLeaguePosition(_leaderboardName);
        return _leagues.Count == 0 ? stored : Math.Clamp(stored, 0, _leagues.Count);
    }

    /// <summary>The league a stored position stands for, held within the list; none on a board without leagues.</summary>
    public LeaderboardLeagueSO? GetCurrentLeague(int playerLeaguePosition)
    {
        if (_leagues.Count == 0) return null;
        return _leagues[Math.Clamp(playerLeaguePosition - 1, 0, _leagues.Count - 1)];
    }

    public bool HasLeague(int playerLeaguePosition) => playerLeaguePosition >= 0 && playerLeaguePosition < _leagues.Count;

    /// <summary>
    /// The remote rewards of a league, or the league's own when the remote list holds none for it, cannot be
    /// read, or holds an empty definition.
    /// </summary>
    public LeagueRewardsDefinition GetLeagueRewardsDefinition(int leagueIndex)
    {
        if (_rcRewardsDefinition == null || _rcRewardsDefinition.Length == 0)
        {
            var entries = StringSplitUtils.SplitByDoublePlus(LeaderBoardConfig.config?.RewardsConfigString);
            var parsed = new LeagueRewardsDefinition?[entries.Length];
            for (var i = 0; i < entries.Length; i++)
            {
                try
                {
                    parsed[i] = JsonSerializer.Deserialize<LeagueRewardsDefinition>(entries[i], RewardsJson)?.Checked($"League rewards entry {i}");
                }
                catch (JsonException ex)
                {
                    Log.Error($"[Leaderboard] League rewards entry {i} is not readable; using the league's own: {ex.Message}");
                }
            }
            _rcRewardsDefinition = parsed;
        }
        var remote = leagueIndex >= 0 && leagueIndex < _rcRewardsDefinition.Length ? _rcRewardsDefinition[leagueIndex] : null;
        if (remote != null && !remote.IsEmpty) return remote;
        return _leagues.Count == 0 ? new LeagueRewardsDefinition() : _leagues[Math.Clamp(leagueIndex, 0, _leagues.Count - 1)].RewardsDefinition;
    }

    private static readonly JsonSerializerOptions RewardsJson = new() { IncludeFields = true };

    /// <summary>Moves the stored league position by the finished week's rank; demotion is tested first.</summary>
    public void CalculateLeaguePosition()
    {
        if (!_hasLeagues || _leagues.Count == 0) return;
        var rank = GetPlayerLeaderboardPosition();
        var p = GetPlayerLeaguePosition();
        var league = GetCurrentLeague(p)!;
        if (rank >= league.DemotionZone) { if (p > 0) p--; }
        else if (rank <= league.PromotionZone && p < _leagues.Count) p++;
        LeaderboardManager.SetPlayerLeaguePosition(_leaderboardName, p);
    }

    public void CalculateRemainingTime()
    {
        var now = Engine.Clock.Now;
        RemainingTime = WeekStart(now).AddDays(7) - now;
    }

    /// <summary>The time to the next restart, read anew at every request so the countdowns showing it move.</summary>
    public TimeSpan GetTimeRemaining()
    {
        if (DurationInHours > 0) CalculateRemainingTime();
        return RemainingTime;
    }

    /// <summary>Whether the board's week ended before the current restart week began.</summary>
    public bool IsWeekOver() => LeaderboardStartdate != null && LeaderboardStartdate.Value.Date < WeekStart(Engine.Clock.Now);

    /// <summary>The weekly restart, its writes kept together; the board's screens hear of it once they landed.</summary>
    public void ResetLeaderboard()
    {
        Stores.Unit(RestartWeek);
        LeaderboardEvents.LeaderboardStarted?.Invoke();
    }

    /// <summary>
    /// The restart's writes: the league move, new bots at 0, the dates at now, the player's score gone. A
    /// caller storing the finished week's result runs them in the same unit of the stores.
    /// </summary>
    internal void RestartWeek()
    {
        CalculateLeaguePosition();
        _opponentSaveClass = new CurrentOpponentSaveClass();
        _opponentSaveClass.SetUpOpponents(_opponentTypes, _numberOfCompetitors, false, SimulatedLeaderboardStartRange,
            ProgressionInterval, LeaderboardManager.Pool);
        var now = Engine.Clock.Now;
        LeaderboardStartdate ??= new SavedDateTime(StartDateKey, now, true);
        PreviousDayStart ??= new SavedDateTime(PreviousDayStartKey, now, true);
        LastLeaderboardCheck ??= new SavedDateTime(LastCheckKey, now, true);
        LeaderboardStartdate.Value = now;
        PreviousDayStart.Value = now;
        LastLeaderboardCheck.Value = now;
        LeaderboardManager.ResetPlayerScore(_leaderboardName);
        RemainingTime = TimeSpan.MaxValue;
        SaveOpponents();
        CalculateRemainingTime();
    }

    public void CheckAndResetIfNeeded()
    {
        if (LeaderboardStartdate == null || LeaderboardStartdate.Value >= WeekStart(Engine.Clock.Now)) return;
        Log.Error("[Leaderboard] Missed reset detected, force resetting leaderboard.");
        ResetLeaderboard();
    }

    /// <summary>
    /// A long ranked list cut to the top three and <paramref name="displayCount"/> rows around the player,
    /// every row keeping its rank.
    /// </summary>
    public static List<LeaderboardCompetitor> TrimList(List<LeaderboardCompetitor> list, int displayCount)
    {
        var p = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsPlayer) { p = i + 1; break; }
        var d = Math.Max(1, displayCount);
        var start = p - 1 - d / 2;
        if (start <= 0) return list.GetRange(0, Math.Min(d, list.Count));
        var s = d / 2 + p - 1 < list.Count ? start : list.Count - d;
        s = Math.Max(0, s);
        var result = new List<LeaderboardCompetitor>(d + 3);
        for (var i = 0; i < Math.Min(3, s); i++) result.Add(list[i]);
        result.AddRange(list.GetRange(s, Math.Min(d, list.Count - s)));
        return result;
    }
}
