using System.Globalization;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

/// <summary>
/// The collection-bar season: pieces collected in a won level are banked as keys, the menu places them
/// into the steps of the season track, a filled step is claimed for its rewards and one jigsaw piece, and
/// the season ends at 00:00 of the nearer of two weekdays. Lives in the menu scene and then for the rest of
/// the process; every caller tests <see cref="Instance"/> and <see cref="IsFeatureEnabled"/> first.
/// </summary>
public partial class CollectionBarSystem : Singleton<CollectionBarSystem>
{
    static CollectionBarSystem() => GlobalState.Join(typeof(CollectionBarSystem));

    public const string EndDateKey = "kestrune_battlepass_end_date";
    public const string KeysKey = "kestrune_battlepass_keys";
    public const string CurrentKeysKey = "_kestrune_current_key_count";
    public const string PendingKeyCountKey = "_kestrune_pending_key_count";
    public const string CurrentStepKey = "kestrune_battlepass_current_step";
    public const string CollectedRewardsKey = "kestrune_battlepass_collected_free_rewards";
    public const string EventEndedCountKey = "kestrune_event_ended_count";
    public const string UnlockedKey = "CollectionBarUnlocked";
    public const string JoinedKey = "CollectionBarJoined";

    private const string Tag = "[BattlepassSystem] ";

    public static CollectionBarSystem? Instance => Get;

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>The settings asset: the track, the piece pictures, the jigsaw pictures.</summary>
    public CollectionBarConfigSO? Data;

    /// <summary>The menu's level-race buttons: the bar takes the normal one's place while it runs.</summary>
    public GameObject? _normalLevelRaceUI, _alternativeLevelRaceUI;

    public CollectionItemType CurrentItemType { get; private set; }

    /// <summary>Pieces collected in the current level play.</summary>
    public int InLevelCollectedKeyCount;

    private int _lastLevelWonKeyCount;
    private bool _init;
    private List<int>? _collectedSteps;
    private int _trackTotal;

    private static C.CollectionBarConfig Config => C.CollectionBarConfig.config ?? new C.CollectionBarConfig();

    /// <summary>
    /// The controller of a menu scene: built inactive so that the level-race buttons are in place before
    /// it wakes and decides whether it runs.
    /// </summary>
    public static CollectionBarSystem Create(GameObject? normalLevelRaceUI = null, GameObject? alternativeLevelRaceUI = null, CollectionBarConfigSO? data = null)
    {
        var host = new GameObject("Collection Bar System");
        host.SetActive(false);
        var bar = host.AddComponent<CollectionBarSystem>();
        bar._normalLevelRaceUI = normalLevelRaceUI;
        bar._alternativeLevelRaceUI = alternativeLevelRaceUI;
        bar.Data = data;
        host.SetActive(true);
        return bar;
    }

    protected override void Awake()
    {
        if (!IsFeatureEnabled() || Instance != null)
        {
            _normalLevelRaceUI?.SetActive(!Config.Active);
            _alternativeLevelRaceUI?.SetActive(false);
            GameObject.Destroy(gameObject);
            return;
        }
        _normalLevelRaceUI?.SetActive(false);
        _alternativeLevelRaceUI?.SetActive(true);
        base.Awake();
        Data ??= CollectionBarConfigSO.Load();
        Init();
    }

    public bool IsFeatureEnabled() => Config.Active && Game.Level >= Config.UnlockLevel;

    public bool IsOnboardingLevel() => Game.Level == Config.UnlockLevel;

    private int StepCount => Data?.Track.Count ?? 0;

    /// <summary>All the keys the track holds; cached once known.</summary>
    public int CurrentMaxKeys
    {
        get
        {
            if (_trackTotal > 0) return _trackTotal;
            var total = 0;
            if (Data != null)
                foreach (var step in Data.Track) total += step.StepCost;
            _trackTotal = total;
            return total;
        }
    }

    private int ClampKeys(int value) => Math.Clamp(value, 0, Math.Max(0, CurrentMaxKeys));

    /// <summary>End of the running season; the minimum date means no season.</summary>
    public DateTime EndDate
    {
        get => Stores.SaveFile.Load(EndDateKey, DateTime.MinValue);
        set => Stores.SaveFile.Save(EndDateKey, value);
    }

    // A stored count outside the track (a damaged or edited save) reads as the nearest count the track can
    // hold: the menu flies one icon per pending key, and no season owes more keys than its track takes.

    /// <summary>Every key banked this season.</summary>
    public int Keys
    {
        get => ClampKeys(Stores.SaveFile.Load(KeysKey, 0));
        set => Stores.SaveFile.Save(KeysKey, ClampKeys(value));
    }

    /// <summary>Keys placed into the step being filled.</summary>
    public int CurrentKeys
    {
        get => ClampKeys(Stores.SaveFile.Load(CurrentKeysKey, 0));
        set => Stores.SaveFile.Save(CurrentKeysKey, ClampKeys(value));
    }

    /// <summary>Banked keys not yet shown flying into the menu's bar.</summary>
    public int PendingKeyCount
    {
        get => ClampKeys(Stores.SaveFile.Load(PendingKeyCountKey, 0));
        set => Stores.SaveFile.Save(PendingKeyCountKey, ClampKeys(value));
    }

    /// <summary>Index of the step being filled; every step below it is completed. No step lies below the first.</summary>
    public int CurrentStep
    {
        get => Math.Max(0, Stores.SaveFile.Load(CurrentStepKey, 0));
        set => Stores.SaveFile.Save(CurrentStepKey, value);
    }

    /// <summary>Seasons ended so far; it chooses the season's colour.</summary>
    public int EventEndedCount
    {
        get => Stores.SaveFile.Load(EventEndedCountKey, 0);
        set
        {
            Stores.SaveFile.Save(EventEndedCountKey, value);
            UpdateItemType();
        }
    }

    public TimeSpan RemainingTime => EndDate - CustomTime.Now;

    public bool Expired => CustomTime.Now > EndDate;

    public int GetLastLevelWonKeyCount() => _lastLevelWonKeyCount;

    public void IncreaseCurrentKeys() => CurrentKeys++;

    public void ResetCurrentKeys() => CurrentKeys = 0;

    private void UpdateItemType()
    {
        var count = Enum.GetValues<CollectionItemType>().Length;
        CurrentItemType = (CollectionItemType)(((EventEndedCount % count) + count) % count);
        CollectionBarEvents.NotifyItemTypeChanged();
    }

    // The claimed steps are stored by their place in the track screen's list, which runs from the last step down.
    private int ListPosition(int step) => StepCount - 1 - step;

    private List<int> CollectedSteps() => _collectedSteps ??= LoadCollectedSteps();

    private static List<int> LoadCollectedSteps()
    {
        var text = Stores.SaveFile.Load(CollectedRewardsKey, "");
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var position)) list.Add(position);
            else Log.Warning(Tag + $" A claimed step '{part}' could not be read and is left out");
        }
        return list;
    }

    private void StoreCollectedSteps(List<int> steps) =>
        Stores.SaveFile.Save(CollectedRewardsKey, string.Join(",", steps.ConvertAll(s => s.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The claimed steps, in the order they were claimed; empty before the list is first needed.</summary>
    public List<int> GetCollectedSteps()
    {
        var steps = new List<int>();
        if (_collectedSteps == null || Data?.Track == null) return steps;
        foreach (var position in _collectedSteps) steps.Add(ListPosition(position));
        return steps;
    }

    public bool IsStepCollected(int step) => _collectedSteps != null && Data?.Track != null && _collectedSteps.Contains(ListPosition(step));

    /// <summary>Loads the claimed steps now; the track screen does so when it is built.</summary>
    public void LoadCollectedStepsIfNeeded() => CollectedSteps();

    /// <summary>A completed step waits to be claimed; false until the claimed steps are loaded.</summary>
    public bool AnyStepNotCollected()
    {
        if (Data?.Track == null)
        {
            Log.Error(Tag + " Data or Track is not set!");
            return false;
        }
        if (_collectedSteps == null) return false;
        var current = CurrentStep;
        for (var s = 0; s < current && s < StepCount; s++)
            if (!_collectedSteps.Contains(ListPosition(s))) return true;
        return false;
    }

    public bool HasNotification => AnyStepNotCollected();

    /// <summary>The season countdown: days, hours and minutes above a day; hours, minutes and seconds above an hour; else minutes and seconds.</summary>
    public static string CountdownText(TimeSpan remaining)
    {
        var r = remaining;
        var inv = CultureInfo.InvariantCulture;
        if (r.TotalDays > 1) return string.Format(inv, "{0}d {1}h {2}m", r.Days, r.Hours, r.Minutes);
        // Whole hours and minutes below the form's own threshold: exactly a day left reads 24h, not 0h.
        if (r.TotalHours > 1) return string.Format(inv, "{0}h {1}m {2}s", (int)r.TotalHours, r.Minutes, r.Seconds);
        return string.Format(inv, "{0}m {1}s", (int)r.TotalMinutes, r.Seconds);
    }
}
