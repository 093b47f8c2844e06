using System.Globalization;
using System.Text.Json;
using Utils;
using MorvaneGames.Configs;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The level race: the player against simulated opponents drawn from a stored seed, in stages of growing
/// goals and prizes; every won level is a point. All its times are universal time.
/// </summary>
public partial class LevelRaceManager
{
    static LevelRaceManager() => GlobalState.Join(typeof(LevelRaceManager));

    public const string UnlockedEventKey = "LevelRacePlayerUnlockedEvent";
    public const string RandomSeedKey = "levelRace_randomSeed";
    public const string CurrentStageKey = "levelRace_currentStage";
    public const string BeatFinalStageKey = "levelRace_playerBeatFinalStageCount";
    public const string LossCountKey = "levelRace_playerLossCountAtCurrentStage";
    public const string FirstLevelRaceKey = "levelRace_firstLevelRace";
    public const string LevelRaceStartedKey = "levelRace_levelRaceStarted";
    public const string StageStartTimeKey = "levelRace_stageStartTime";
    public const string LevelRaceStartTimeKey = "levelRace_levelRaceStartTime";
    public const string LevelRaceEndTimeKey = "levelRace_levelRaceEndTime";
    public const string StageDecidedTimeKey = "levelRace_stageDecidedTime";
    public const int MinSecondsToWin = 60, MaxSecondsToWin = 6000;

    /// <summary>Exists only while the race feature is enabled.</summary>
    public static LevelRaceManager? instance;

    /// <summary>The unlock was celebrated.</summary>
    public static bool playerUnlockedEvent;

    public static LevelRaceManager? Instance => instance;

    public LevelRaceDefinition race = new();
    public List<RacersInfo> RacersInfo = new();
    public RacersInfo? LocalPlayerInfo;
    public RacersInfo? winner;
    public int currentMaxSecondsToWin;

    private static LevelRaceConfig Config => LevelRaceConfig.config ?? new LevelRaceConfig();

    private static ISaveFile Save => Stores.SaveFile;

    private static DateTime UtcNow => Engine.Clock.UtcNow;

    public static int RandomSeed { get => Save.Load(RandomSeedKey, -1); set => Save.Save(RandomSeedKey, value); }
    public static int PlayerPoints { get => Save.Load(MorvaneGames.RacersInfo.PlayerPointsKey, 0); set => Save.Save(MorvaneGames.RacersInfo.PlayerPointsKey, value); }
    // A damaged index below the first stage would let the first stage's prize be won again and again.
    public static int CurrentStageIndex { get => Math.Max(0, Save.Load(CurrentStageKey, 0)); set => Save.Save(CurrentStageKey, value); }
    public static int PlayerBeatFinalStageCount { get => Save.Load(BeatFinalStageKey, 0); set => Save.Save(BeatFinalStageKey, value); }
    public static int PlayerLossCountAtCurrentStage { get => Save.Load(LossCountKey, 0); set => Save.Save(LossCountKey, value); }
    public static bool FirstLevelRace { get => Save.Load(FirstLevelRaceKey, true); set => Save.Save(FirstLevelRaceKey, value); }
    public static bool LevelRaceStarted { get => Save.Load(LevelRaceStartedKey, true); set => Save.Save(LevelRaceStartedKey, value); }
    public static DateTime StageStartTime { get => StoredTime(StageStartTimeKey, UtcNow); set => Save.Save(StageStartTimeKey, value); }
    public static DateTime LevelRaceStartTime { get => StoredTime(LevelRaceStartTimeKey, UtcNow.Date); set => Save.Save(LevelRaceStartTimeKey, value); }
    public static DateTime LevelRaceEndTime { get => StoredTime(LevelRaceEndTimeKey, UtcNow.Date.AddDays(1)); set => Save.Save(LevelRaceEndTimeKey, value); }

    /// <summary>
    /// A stored time, or the default written at once when it is missing or does not read: a default taken
    /// afresh on every read would move with the clock, and a daily race dated "today" every day never ends.
    /// </summary>
    private static DateTime StoredTime(string key, DateTime fallback)
    {
        if (Save.KeyExists(key))
        {
            var stored = Save.Load(key, DateTime.MinValue);
            if (stored != DateTime.MinValue) return stored;
        }
        Save.Save(key, fallback);
        return fallback;
    }

    public static bool IsFeatureEnabled() => Config.Active && Game.Level >= Config.UnlockLevel;

    // Asked before the race wakes (the menu's flights), the stored flag answers.
    public static bool IsUnlockLevel() => IsFeatureEnabled() && !playerUnlockedEvent && !Save.Load(UnlockedEventKey, false);

    public static void OnUnlockEvent()
    {
        playerUnlockedEvent = true;
        Save.Save(UnlockedEventKey, true);
    }

    /// <summary>
    /// Creates the race when it is enabled and none runs yet; null while it is off. A race that has run
    /// out since is settled and started again here, so a game left open over midnight meets the new race
    /// at its next scene, also when nothing else asked (a finished daily race has no screen that would).
    /// </summary>
    public static LevelRaceManager? Wake(LevelRaceDefinition? asset = null)
    {
        if (instance != null)
        {
            if (IsLevelRaceOutToDate()) instance.ResetAll();
            return instance;
        }
        if (!IsFeatureEnabled()) return null;
        instance = new LevelRaceManager { race = asset ?? new LevelRaceDefinition() };
        instance.Initialize();
        return instance;
    }

    private void Initialize()
    {
        playerUnlockedEvent = Save.Load(UnlockedEventKey, false);
        ReadConfig();
        race.PlayerInfosData.InitializeUsernames();
        if (FirstLevelRace || IsLevelRaceOutToDate())
        {
            if (!FirstLevelRace) SettleOutOfDate();
            StartNewRace();
        }
        else if (LevelRaceCompleted)
        {
            if (!Config.UseDaySpecifiedSystem) return;
            CurrentStageIndex = LevelRaceStageDefinitions.Count - 1;
        }
        RacersInfo = GetRacers();
        if (LevelRaceStarted) UpdateBotProgression();
    }

    public List<LevelRaceStageDefinition> LevelRaceStageDefinitions
    {
        get
        {
            if (race.remoteStages is { Count: > 0 }) return race.remoteStages;
            var text = Config.StagesConfig;
            // No remote list is the usual case: the authored stages serve, and nothing is wrong.
            if (string.IsNullOrWhiteSpace(text)) return race.stageDefinitions;
            try
            {
                var read = JsonSerializer.Deserialize<LevelRaceStageDefinitionConfig>(text)?.stageDefinitions;
                // A record without stages would leave nothing to race, and a stage without a goal would pay
                // its prize for no win at all: the authored stages serve then.
                if (read is { Count: > 0 } && read.TrueForAll(IsPlayable)) return race.remoteStages = read;
                Log.Error(read is { Count: > 0 }
                    ? "[LevelRace] The remote stage list holds a stage without a goal or with a negative prize; the authored stages are used"
                    : "[LevelRace] The remote stage list holds no stage; the authored stages are used");
            }
            catch (JsonException e)
            {
                Log.Error("[LevelRace] Can't parse LevelRaceStageDefinitionConfig, get default one.\n" + e.Message);
            }
            return race.stageDefinitions;
        }
    }

    private static bool IsPlayable(LevelRaceStageDefinition? stage) => stage is { Goal: >= 1, CoinsPrize: >= 0 };

    /// <summary>Remote curves replace pool entries by index; a curve that does not read keeps the authored one.</summary>
    public void ReadConfig()
    {
        if (race.BotProgressionCurvePool.Count == 0) race.BotProgressionCurvePool = LevelRaceDefinition.DefaultCurves();
        var entries = StringSplitUtils.SplitByDoublePlus(Config.BotProgressionCurveConfig);
        for (var i = 0; i < entries.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(entries[i])) continue;
            if (i >= race.BotProgressionCurvePool.Count) break;
            try
            {
                var data = JsonSerializer.Deserialize<AnimationCurveData>(entries[i]);
                if (data?.keys is { Count: > 0 }) race.BotProgressionCurvePool[i] = data.ToCurve();
                else Log.Error($"[LevelRace] Remote curve {i} has no keys; the authored curve is kept");
            }
            catch (JsonException e)
            {
                Log.Error($"[LevelRace] Remote curve {i} does not read; the authored curve is kept\n{e.Message}");
            }
        }
    }

    public LevelRaceStageDefinition CurrentStage
    {
        get
        {
            var stages = LevelRaceStageDefinitions;
            return stages[Math.Clamp(CurrentStageIndex, 0, stages.Count - 1)];
        }
    }

    public int MaxProgress => CurrentStage.Goal;

    public bool StageCompleted => LevelRaceStarted && winner != null;

    public bool LevelRaceCompleted => CurrentStageIndex >= LevelRaceStageDefinitions.Count;

    /// <summary>
    /// A won level: one point while a stage runs, never past the goal, and none once a racer has won or
    /// once the race has run out (its scores are those at its end).
    /// </summary>
    public void PlayerWins()
    {
        if (!LevelRaceStarted || IsLevelRaceOutToDate()) return;
        // An opponent who got there before this win keeps the stage.
        if (winner == null) UpdateBotProgression();
        if (winner != null) return;
        PlayerPoints = Math.Clamp(PlayerPoints + 1, 0, MaxProgress);
        if (PlayerPoints >= MaxProgress && LocalPlayerInfo != null) Decide(LocalPlayerInfo, UtcNow);
    }

    // The moment is kept, so after a restart (or a clock put back) the stage is scored as it stood then.
    private void Decide(RacersInfo racer, DateTime at)
    {
        winner = racer;
        if (!Save.KeyExists(StageDecidedTimeKey)) Save.Save(StageDecidedTimeKey, at);
    }

    /// <summary>
    /// The opponents of the stored seed and counters; the game's own random sequence is left as it was.
    /// </summary>
    public List<RacersInfo> GetRacers()
    {
        var kept = GameRandom.state;
        try
        {
            // The game's state is put back below, so a draw alone would give the same seed again to a stage
            // started before anything else drew; the start time tells such stages apart.
            if (RandomSeed == -1) RandomSeed = (int)((GameRandom.Range(0, 999999) + UtcNow.Ticks / TimeSpan.TicksPerSecond) % 999999);
            GameRandom.InitState(RandomSeed);
            var stage = CurrentStage;
            currentMaxSecondsToWin = TimeBudget(stage.MaxMinutesToWin * 60f, GameRandom.Range(-0.1f, 0.1f),
                PlayerLossCountAtCurrentStage, PlayerBeatFinalStageCount);

            var names = race.PlayerInfosData.Usernames;
            var remaining = new List<int>(names.Length);
            for (var i = 0; i < names.Length; i++) remaining.Add(i);
            var avatars = race.PlayerInfosData.Avatars.Count;
            var pool = race.BotProgressionCurvePool;
            var g = (float)stage.Goal;
            var racers = Math.Max(1, race.NumberOfRacers);
            var opponents = new List<RacersInfo>();
            for (var i = 0; i < racers - 1; i++)
            {
                var racer = new RacersInfo { IconIndex = GameRandom.Range(0, avatars - 1) };
                if (remaining.Count == 0) for (var n = 0; n < names.Length; n++) remaining.Add(n);
                if (remaining.Count > 0)
                {
                    var pick = GameRandom.Range(0, remaining.Count);
                    racer.NameIndex = remaining[pick];
                    remaining.RemoveAt(pick);
                }
                racer.MaxWins = Math.Max(0, (int)Math.Floor(g));
                racer.ProgressionCurve = pool.Count > 0 ? pool[GameRandom.Range(0, pool.Count - 1)] : AnimationCurve.Linear(0f, 0f, 1f, 1f);
                g -= GameRandom.Range(i == 0 ? 1f : 0f, g / racers + 1f);
                opponents.Add(racer);
            }
            for (var p = 0; p < opponents.Count; p++)
            {
                var racer = opponents[p];
                opponents.RemoveAt(p);
                opponents.Insert(GameRandom.Range(0, opponents.Count - 1), racer);
            }
            LocalPlayerInfo = new RacersInfo { IsPlayer = true };
            opponents.Insert(0, LocalPlayerInfo);
            return opponents;
        }
        finally
        {
            GameRandom.state = kept;
        }
    }

    /// <summary>The winning opponent's seconds: the base ±10 % drawn, longer per loss, shorter per final stage beaten, within 60..6000.</summary>
    public static int TimeBudget(float baseSeconds, float fraction, int losses, int beats)
    {
        var seconds = (int)Math.Round(baseSeconds + fraction * baseSeconds, MidpointRounding.ToEven);
        seconds += (losses * Config.AdditiveMinutesForLoss - beats * Config.SubtractiveMinutesForWin) * 60;
        return Math.Clamp(seconds, MinSecondsToWin, MaxSecondsToWin);
    }

    /// <summary>Opponents move along their curves; once a racer has won, every score stays as it was.</summary>
    public void UpdateBotProgression() => UpdateBotProgression(UtcNow);

    private void UpdateBotProgression(DateTime at)
    {
        if (winner == null && RacersInfo.Count > 0)
        {
            // A stage decided in an earlier run is scored at that moment: the same racers, the same winner.
            if (Save.KeyExists(StageDecidedTimeKey) && ScoreAt(Save.Load(StageDecidedTimeKey, at)) is { } decided) winner = decided;
            else if (ScoreAt(at) is { } first) Decide(first, at);
        }
        LevelRaceEvents.OnRaceUpdated?.Invoke();
    }

    /// <summary>Moves the opponents to their points at <paramref name="at"/>; the racer who has the stage then, if any.</summary>
    private RacersInfo? ScoreAt(DateTime at)
    {
        var budget = Math.Max(1, currentMaxSecondsToWin);
        var t = (float)Math.Clamp((at - StageStartTime).TotalSeconds / budget, 0.0, 1.0);
        var goal = MaxProgress;
        RacersInfo? reached = null;
        foreach (var racer in RacersInfo)
        {
            if (!racer.IsPlayer)
            {
                var fraction = Math.Clamp(racer.ProgressionCurve?.Evaluate(t) ?? 0f, 0f, 1f);
                racer.Points = (int)Math.Floor(fraction * racer.MaxWins);
            }
            if (racer.Points >= goal) reached = racer;
        }
        // The player's points only grow through won levels, each checked against the opponents first,
        // so a player at the goal got there before any opponent that reaches it later.
        if (LocalPlayerInfo != null && LocalPlayerInfo.Points >= goal) reached = LocalPlayerInfo;
        return reached;
    }

    public void UpdateRace()
    {
        if (IsLevelRaceOutToDate()) ResetAll();
        else UpdateBotProgression();
    }

    public void ResetAll()
    {
        SettleOutOfDate();
        LevelRaceEvents.OnHideRacePanel?.Invoke();
        StartNewRace();
    }

    public static bool IsLevelRaceOutToDate() => Config.UseDaySpecifiedSystem
        ? LevelRaceEndTime.Date < UtcNow
        : LevelRaceStartTime.Date != UtcNow.Date;

    /// <summary>When the race period ends: the end date in the weekday mode, the next universal date in the daily mode.</summary>
    public static DateTime RaceEndTime() => Config.UseDaySpecifiedSystem ? LevelRaceEndTime.Date : LevelRaceStartTime.Date.AddDays(1);

    public static DayOfWeek GetNextResetDayOfWeek()
    {
        var first = DaysUntil(Config.FirstResetOfWeek);
        var second = DaysUntil(Config.SecondResetOfWeek);
        return second < first ? Config.SecondResetOfWeek : Config.FirstResetOfWeek;
    }

    /// <summary>Days from today (universal time) to the next <paramref name="day"/>; a week when it is today.</summary>
    public static int DaysUntil(DayOfWeek day)
    {
        var d = ((int)day - (int)UtcNow.DayOfWeek + 7) % 7;
        return d == 0 ? 7 : d;
    }

    /// <summary>Today's race from its first stage; written whole, so a race dated today never keeps yesterday's stages.</summary>
    public void StartNewRace()
    {
        winner = null;
        Stores.Unit(() =>
        {
            FirstLevelRace = false;
            LevelRaceStarted = false;
            LevelRaceStartTime = UtcNow.Date;
            if (Config.UseDaySpecifiedSystem) LevelRaceEndTime = UtcNow.Date.AddDays(DaysUntil(GetNextResetDayOfWeek()));
            CurrentStageIndex = 0;
            PlayerBeatFinalStageCount = 0;
            PlayerLossCountAtCurrentStage = 0;
        });
    }

    public TimeSpan GetRemainingTime() => Config.UseDaySpecifiedSystem
        ? LevelRaceEndTime.Date - UtcNow
        : UtcNow.AddDays(Math.Max(Config.DurationInDays, 1)).Date - UtcNow;

    public TimeSpan GetBotWinRemainingTime() => TimeSpan.FromSeconds(currentMaxSecondsToWin) - (UtcNow - StageStartTime);

    /// <summary>
    /// A new stage against new opponents. A daily race whose stages are all done stays done until it goes
    /// out of date.
    /// </summary>
    public bool StartNewStage()
    {
        if (!CanStartStage)
        {
            Log.Warning("[LevelRace] Every stage of today's race is done; no stage starts until the next race");
            return false;
        }
        Stores.Unit(() =>
        {
            RandomSeed = -1;
            Save.DeleteKey(StageDecidedTimeKey);
            RacersInfo = GetRacers();
            PlayerPoints = 0;
            winner = null;
            StageStartTime = UtcNow;
            LevelRaceStarted = true;
        });
        return true;
    }

    /// <summary>False once every stage of today's daily race is done.</summary>
    public bool CanStartStage => !(LevelRaceCompleted && !Config.UseDaySpecifiedSystem);

    public string GetName(RacersInfo racer)
    {
        if (racer.IsPlayer) return GetPlayerName();
        var names = race.PlayerInfosData.Usernames;
        return racer.NameIndex >= 0 && racer.NameIndex < names.Length ? names[racer.NameIndex] : "";
    }

    public static string GetPlayerName() => Ostrel.Distribution.Localization.GetTranslation("LevelRace_You");

    /// <summary>A place as the player's language writes it: "1st", "1er", "1.", "第1".</summary>
    public static string GetPositionText(int position)
    {
        var p = Math.Max(1, position);
        var form = p == 1 ? "First" : (p % 100) is >= 11 and <= 13 ? "Other" : (p % 10) switch { 1 => "One", 2 => "Two", 3 => "Three", _ => "Other" };
        return string.Format(CultureInfo.InvariantCulture, Ostrel.Distribution.Localization.GetTranslation("LevelRace_Ordinal_" + form), p);
    }

    public OpponentAvatar GetIcon(RacersInfo racer) => Player.Profile.OpponentAt(racer.IconIndex);

    /// <summary>1 for the leader; among equal points the earlier in the list (the player first) ranks higher.</summary>
    public int GetPosition(RacersInfo racer)
    {
        var points = racer.Points;
        var index = RacersInfo.IndexOf(racer);
        var position = 1;
        for (var i = 0; i < RacersInfo.Count; i++)
        {
            var other = RacersInfo[i];
            if (ReferenceEquals(other, racer)) continue;
            var p = other.Points;
            if (p > points || (p == points && i < index)) position++;
        }
        return position;
    }

    public int GetPlayerPosition() => LocalPlayerInfo == null ? RacersInfo.Count : GetPosition(LocalPlayerInfo);

    public bool IsPlayerFirst() => GetPlayerPosition() == 1;
}
