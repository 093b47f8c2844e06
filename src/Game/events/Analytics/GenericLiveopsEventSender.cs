using System.Globalization;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// Tells analytics that the player joined a live event, finished one of its milestones, or moved items while one
/// runs, and keeps the per-event counters those reports carry.
/// </summary>
public static class GenericLiveopsEventSender
{
    /// <summary>The live events; each name is both the "name" property and the suffix of the event's counter keys.</summary>
    public enum LiveOpsEventType
    {
        DailyRewards = 0,
        WeeklyQuests = 1,
        DailyQuests = 2,
        LevelChest = 3,
        LevelRace = 4,
        CollectionBar = 5,
    }

    public static readonly string LiveOpsAttemptsPrefix = "live_ops_attempts";
    public static readonly string LiveOpsCurrencyCollectedPrefix = "live_ops_currency_collected";
    public static readonly string LiveOpsCurrencyUsedPrefix = "live_ops_currency_used";

    public const string EventJoinedName = "live_ops_eventjoined";
    public const string MilestoneCompletedName = "live_ops_milestonecompleted";
    public const string ItemTransactionName = "live_ops_itemtransaction";

    private const LiveOpsEventType FirstType = LiveOpsEventType.DailyRewards;
    private const LiveOpsEventType LastType = LiveOpsEventType.CollectionBar;

    public static void QR_LiveOpsEventJoined(LiveOpsEventType eventType, int liveOpsCurrencyBalance)
    {
        var properties = CommonProperties(eventType);
        properties["liveops_currency_balance"] = liveOpsCurrencyBalance;
        Quarrow.TrackCustomEvent(EventJoinedName, properties);
        ResetLiveOpsEventSavedData(eventType);
    }

    public static void QR_LiveOpsMilestoneCompleted(LiveOpsEventType eventType, int milestoneLevel, int liveOpsCurrencyBalance)
    {
        var properties = CommonProperties(eventType);
        properties["milestone_level"] = milestoneLevel;
        properties["attempts_to_complete"] = Counter(GetLiveOpsAttemptKey(eventType));
        properties["liveops_currency_balance"] = liveOpsCurrencyBalance;
        properties["liveops_currency_collected"] = Counter(GetLiveOpsCurrencyCollectedKey(eventType));
        properties["liveops_currency_used"] = Counter(GetLiveOpsCurrencyUsedKey(eventType));
        Quarrow.TrackCustomEvent(MilestoneCompletedName, properties);
        ResetLiveOpsEventSavedData(eventType);
    }

    /// <summary>One report per running event, in event order; nothing at all when none runs.</summary>
    public static void QR_LiveOpsItemTransaction(Enum itemName, TransactionType transactionType, int nbUnits)
    {
        for (var eventType = FirstType; eventType <= LastType; eventType++)
        {
            if (!IsLiveOpsEventRunning(eventType)) continue;
            var properties = CommonProperties(eventType);
            properties["milestone_level"] = GetLiveOpsEventCurrentMilestone(eventType);
            properties["item_name"] = KeyName(itemName.ToString());
            properties["transaction_type"] = transactionType.ToString();
            properties["nb_units"] = nbUnits;
            Quarrow.TrackCustomEvent(ItemTransactionName, properties);
        }
    }

    public static void ResetLiveOpsEventSavedData(LiveOpsEventType eventType)
    {
        var prefs = Stores.Preferences;
        prefs.DeleteKey(GetLiveOpsAttemptKey(eventType));
        prefs.DeleteKey(GetLiveOpsCurrencyCollectedKey(eventType));
        prefs.DeleteKey(GetLiveOpsCurrencyUsedKey(eventType));
        prefs.Save();
    }

    public static string GetLiveOpsAttemptKey(LiveOpsEventType eventType) => LiveOpsAttemptsPrefix + eventType;

    public static string GetLiveOpsCurrencyCollectedKey(LiveOpsEventType eventType) => LiveOpsCurrencyCollectedPrefix + eventType;

    public static string GetLiveOpsCurrencyUsedKey(LiveOpsEventType eventType) => LiveOpsCurrencyUsedPrefix + eventType;

    /// <summary>Only the collection bar can run: while its system exists, is enabled and its season has time left.</summary>
    public static bool IsLiveOpsEventRunning(LiveOpsEventType eventType) =>
        eventType == LiveOpsEventType.CollectionBar
        && CollectionBarSystem.Instance is { } bar
        && bar.IsFeatureEnabled()
        && bar.RemainingTime > TimeSpan.Zero;

    public static int GetLiveOpsEventCurrentMilestone(LiveOpsEventType eventType) =>
        eventType == LiveOpsEventType.CollectionBar && CollectionBarSystem.Instance is { } bar && bar.IsFeatureEnabled()
            ? bar.CurrentStep
            : -1;

    /// <summary>A level ended: one more attempt for every event that is running.</summary>
    public static void OnEndGame()
    {
        for (var eventType = FirstType; eventType <= LastType; eventType++)
            if (IsLiveOpsEventRunning(eventType)) AddAttemptDuringLiveOpsEvent(eventType, 1);
    }

    public static void AddAttemptDuringLiveOpsEvent(LiveOpsEventType eventType, int count) =>
        AddToCounter(GetLiveOpsAttemptKey(eventType), count);

    public static void AddLiveOpsCurrencyCollected(LiveOpsEventType eventType, int count) =>
        AddToCounter(GetLiveOpsCurrencyCollectedKey(eventType), count);

    public static void AddLiveOpsCurrencyUsed(LiveOpsEventType eventType, int count) =>
        AddToCounter(GetLiveOpsCurrencyUsedKey(eventType), count);

    private static int Counter(string key) => Stores.Preferences.GetInt(key, 0);

    private static void AddToCounter(string key, int count)
    {
        Stores.Preferences.SetInt(key, Counter(key) + count);
        Stores.Preferences.Save();
    }

    // Insertion order is the order the properties reach analytics.
    private static Dictionary<string, object?> CommonProperties(LiveOpsEventType eventType) => new()
    {
        ["name"] = eventType.ToString(),
        ["game_level"] = Game.Level.ToString(CultureInfo.InvariantCulture),
        ["days_since_install"] = Game.DaysSinceInstall(),
        ["game_coin_balance"] = Wallet.Gold?.Balance ?? 0m,
    };

    /// <summary>An item name as analytics keys are written: lower case, blanks turned into underscores.</summary>
    internal static string KeyName(string name) => name.ToLowerInvariant().Replace(' ', '_');
}
