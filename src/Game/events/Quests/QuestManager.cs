using System.Text.Json;
using Utils;
using Zandrop.Platform.Engine;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

/// <summary>
/// The daily and weekly quests of the whole run: the groups with their current sets, the counting of
/// progress reported by play and the wallet, the claims and the period rollover on the game clock.
/// </summary>
public class QuestManager
{
    static QuestManager() => GlobalState.Join(typeof(QuestManager), () => instance?.Unhook());

    private static QuestManager? instance;

    /// <summary>Made on first use from the authored quests and the remote texts; kept across scenes.</summary>
    public static QuestManager Instance => instance ??= Create();

    public static bool HasInstance => instance != null;

    public List<QuestGroup> QuestGroups = new();
    public List<QuestGroup> QuestGroupsOverridedRemoveSlot = new();
    public readonly List<QuestScreen> QuestScreens = new();

    private readonly Dictionary<QuestGoalType, int> reported = new();

    /// <summary>What play and the wallet reported this run, by goal type, whatever the groups took of it.</summary>
    public int ProgressOf(QuestGoalType goal) => reported.GetValueOrDefault(goal);

    public int SetupCount { get; private set; }

    private static QuestManager Create()
    {
        var catalogue = QuestCatalogue.Load();
        var manager = new QuestManager
        {
            QuestGroups = QuestCatalogue.Build(catalogue.Groups),
            QuestGroupsOverridedRemoveSlot = QuestCatalogue.Build(catalogue.RemoveSlotGroups),
        };
        manager.Wake();
        return manager;
    }

    /// <summary>A manager over given groups, for the scenes and tests that author their own.</summary>
    public static QuestManager Use(List<QuestGroup> groups, List<QuestGroup>? removeSlotGroups = null)
    {
        instance?.Unhook();
        instance = new QuestManager { QuestGroups = groups, QuestGroupsOverridedRemoveSlot = removeSlotGroups ?? new() };
        instance.Wake();
        return instance;
    }

    private static bool RemoveSlot => C.RemoveConsumableSlot.config?.Active == true;

    private void Wake()
    {
        if (RemoveSlot)
        {
            QuestGroups.Clear();
            QuestGroups.AddRange(QuestGroupsOverridedRemoveSlot);
        }
        SetupGroups();
        CheckTimers();
        if (!RemoveSlot) ReadConfig();
    }

    /// <summary>Forgets everything; tests call it as a restart.</summary>
    public static void Reset()
    {
        instance?.Unhook();
        instance = null;
    }

    private static bool Unlocked(QuestGroupType type) => type switch
    {
        QuestGroupType.Daily => Game.DailyQuestsUnlocked,
        QuestGroupType.Weekly => Game.WeeklyQuestsUnlocked,
        _ => false,
    };

    public void SetupGroups()
    {
        SetupCount++;
        FlushPending();
        foreach (var group in QuestGroups)
            if (!group.IsSetup && Unlocked(group.GroupType)) group.Setup();
        Hook();
        QuestTicker.Ensure();
    }

    /// <summary>One pass of the rollover: every unlocked group checks its period.</summary>
    public void CheckTimers()
    {
        foreach (var group in QuestGroups)
            if (Unlocked(group.GroupType) && ReferenceEquals(First(group.GroupType), group))
            {
                // What the old period counted lands in its own set before the next one is cleared.
                if (anyPending && group.WouldRoll()) FlushPending();
                group.CheckTimer();
            }
    }

    private QuestGroup? First(QuestGroupType type)
    {
        foreach (var group in QuestGroups)
            if (group.GroupType == type) return group;
        return null;
    }

    public QuestGroup? GetGroup(QuestGroupType type) => First(type);

    public QuestGroupSO? GetCurrentQuestGroup(QuestGroupType type) =>
        First(type) is { IsSetup: true } group ? group.GetCurrentGroup() : null;

    // Units die every few frames of play: what they count is kept here and stored at the next event of
    // another kind (a won, lost or left level, a claim, a scene start), so steady play writes nothing.
    private readonly int[] pending = new int[16];
    private bool anyPending;

    private static bool Deferred(QuestGoalType type) => type is QuestGoalType.KillTower or QuestGoalType.CollectPiggies;

    public void AddQuestProgress(QuestGoalType goalType, int amount)
    {
        reported[goalType] = ProgressOf(goalType) + amount;
        if (amount > 0 && Deferred(goalType) && (int)goalType < pending.Length)
        {
            pending[(int)goalType] += amount;
            anyPending = true;
            QuestEvents.OnQuestUpdate?.Invoke();
            return;
        }
        FlushPending();
        foreach (var group in QuestGroups)
            if (group.IsSetup) group.GetCurrentGroup()?.AddQuestProgress(goalType, amount);
        QuestEvents.OnQuestUpdate?.Invoke();
    }

    /// <summary>Stores the counts kept back during play.</summary>
    public void FlushPending()
    {
        if (!anyPending) return;
        anyPending = false;
        for (var i = 0; i < pending.Length; i++)
        {
            var amount = pending[i];
            if (amount == 0) continue;
            pending[i] = 0;
            foreach (var group in QuestGroups)
                if (group.IsSetup) group.GetCurrentGroup()?.AddQuestProgress((QuestGoalType)i, amount);
        }
    }

    public void ResetQuestProgress(QuestGoalType goalType)
    {
        FlushPending();
        foreach (var group in QuestGroups)
            if (group.IsSetup && Unlocked(group.GroupType)) group.GetCurrentGroup()?.ResetQuestProgress(goalType);
        QuestEvents.OnQuestUpdate?.Invoke();
    }

    /// <summary>The quest's progress with what play has counted and not stored yet.</summary>
    public int GetProgression(QuestSO quest)
    {
        var stored = quest.GetProgression();
        var type = (int)quest.GoalType;
        if (!anyPending || type < 0 || type >= pending.Length || pending[type] == 0) return stored;
        return (int)Math.Min(quest.Goal, (long)stored + pending[type]);
    }

    /// <summary>Claims the quest and credits its points with the claim; true when this call claimed it.</summary>
    public bool ClaimQuestRewards(QuestSO quest, QuestGroupType type)
    {
        FlushPending();
        var any = false;
        foreach (var group in QuestGroups)
            if (group.GroupType == type && group.TryClaimQuest(quest)) any = true;
        if (any) QuestEvents.OnQuestUpdate?.Invoke();
        return any;
    }

    // A group not set up yet (its quests still locked) has no current set: its bar reads 0, as its points do,
    // rather than asking the group for a set it does not have.
    public int GetMaxProgress(QuestGroupType type) => First(type) is { IsSetup: true } group ? group.GetCurrentMaxProgress : 0;

    public int GetCurrentProgress(QuestGroupType type) => First(type)?.GetCurrentProgress ?? 0;

    public void AddProgress(QuestGroupType type, int amount) => First(type)?.AddProgress(amount);

    public string GetRemainingTime(QuestGroupType type) => First(type)?.GetRemainingTime() ?? "";

    /// <summary>
    /// What a gift pays: the placement's remote reward list when it has one, else the authored rewards.
    /// </summary>
    public static RewardGroup GiftToPay(RewardGroup authored)
    {
        var remote = Game.Rewards.GetRewardsByPLacemebnt(authored.Placement);
        if (remote.Count == 0) return authored;
        return new RewardGroup { ID = authored.ID, Placement = authored.Placement, Icon = authored.Icon, ScoreTarget = authored.ScoreTarget, Rewards = remote };
    }

    /// <summary>
    /// Pays every gift of the current set whose points are reached and that was not paid: each through
    /// <paramref name="pay"/>, together with its paid mark in one unit, so a kill pays it whole or not at all.
    /// A payer that cannot pay now (false) leaves the gift for the next time.
    /// </summary>
    public int PayGifts(QuestGroupType type, Func<RewardGroup, RewardGroup, bool> pay)
    {
        var group = First(type);
        var set = group is { IsSetup: true } ? group.GetCurrentGroup() : null;
        if (set == null) return 0;
        var points = group!.GetCurrentProgress;
        var paid = 0;
        foreach (var gift in set.Rewards)
        {
            if (gift.ScoreTarget > points || gift.HasBeenClaimed()) continue;
            Zandrop.Platform.Storage.Stores.Unit(() =>
            {
                if (gift.HasBeenClaimed() || !pay(gift, GiftToPay(gift))) return;
                gift.ClaimReward();
            });
            if (gift.HasBeenClaimed()) paid++;
        }
        return paid;
    }

    // Remote sets replace the authored quests in place and append what the text has beyond them.
    private void ReadConfig()
    {
        if (First(QuestGroupType.Daily) is { } daily) SetConfigQuests(daily, C.DailyQuestsRewards.config?.QuestsConfig);
        if (First(QuestGroupType.Weekly) is { } weekly) SetConfigQuests(weekly, C.WeeklyQuestsConfig.config?.QuestsConfig);
    }

    public static void SetConfigQuests(QuestGroup group, string? text)
    {
        var sets = StringSplitUtils.SplitByDoubleEqual(text);
        for (var i = 0; i < sets.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(sets[i])) continue;
            // A blank entry keeps its place; the sets before this one are made empty so the positions hold.
            while (group.QuestGroups.Count <= i)
                group.QuestGroups.Add(new QuestGroupSO { ID = RemoteSetId(group.GroupType, group.QuestGroups.Count), QuestGroupType = group.GroupType });
            var set = group.QuestGroups[i];
            var k = 0;
            foreach (var entry in StringSplitUtils.SplitByDoublePlus(sets[i]))
            {
                if (string.IsNullOrWhiteSpace(entry)) continue;
                QuestData? data;
                try
                {
                    data = JsonSerializer.Deserialize<QuestData>(entry, Resources.JsonOptions);
                }
                catch (JsonException ex)
                {
                    Log.Error($"[Quests] Remote {group.GroupType} quest {k} of set {i} is not readable ({ex.Message}); the rest stays as authored");
                    return;
                }
                if (data == null) continue;
                if (set.Quests.Count <= k) set.Quests.Add(new QuestSO { ID = RemoteQuestId(group.GroupType, i, k) });
                var quest = set.Quests[k];
                quest.Goal = data.Goal;
                quest.GoalType = (QuestGoalType)data.GoalType;
                quest.Reward = data.Reward;
                k++;
            }
        }
    }

    // Remote quests are named by their place, so a restart finds their progress and claims again.
    public static string RemoteQuestId(QuestGroupType type, int set, int quest) => $"remote-{type}-{set}-{quest}";

    private static string RemoteSetId(QuestGroupType type, int set) => $"remote-{type}-{set}";

    // The wallet's hooks: only a withdrawal that went through counts as spending; coins count as collected
    // whether their flight landed them or a fold credited them without landing.
    private enum HookKind { Added, Folded, Withdrawn }

    private readonly List<(Account Account, Account.BalanceChangedCallback Callback, HookKind Kind)> hooks = new();

    private void Hook()
    {
        if (Wallet.Gold == null) return;
        if (hooks.Count > 0 && ReferenceEquals(hooks[0].Account, Wallet.Gold)) return;
        Unhook();
        Account.BalanceChangedCallback collected = a => AddQuestProgress(QuestGoalType.CollectCoins, (int)a);
        Add(Wallet.Gold, collected, HookKind.Added);
        Add(Wallet.Gold, collected, HookKind.Folded);
        Add(Wallet.Gold, a => AddQuestProgress(QuestGoalType.SpendCoins, (int)a), HookKind.Withdrawn);
        Add(Wallet.Hammer, a => { if (Game.Economy.BoosterHammerIsDefault) AddQuestProgress(QuestGoalType.SpendHammer, (int)a); }, HookKind.Withdrawn);
        Add(Wallet.Snipe, a => { if (Game.Economy.BoosterSnipeIsDefault) AddQuestProgress(QuestGoalType.SpendHammer, (int)a); }, HookKind.Withdrawn);
        Add(Wallet.Shuffle, a => AddQuestProgress(QuestGoalType.SpendShuffle, (int)a), HookKind.Withdrawn);
        Add(Wallet.Select, a => { if (Game.Economy.BoosterSelectIsDefault) AddQuestProgress(QuestGoalType.SpendSelect, (int)a); }, HookKind.Withdrawn);
        Add(Wallet.Extend, a => { if (Game.Economy.BoosterExtendIsDefault) AddQuestProgress(QuestGoalType.SpendSelect, (int)a); }, HookKind.Withdrawn);
    }

    private void Add(Account? account, Account.BalanceChangedCallback callback, HookKind kind)
    {
        if (account == null) return;
        Subscribe(account, callback, kind, true);
        hooks.Add((account, callback, kind));
    }

    private void Unhook()
    {
        foreach (var (account, callback, kind) in hooks) Subscribe(account, callback, kind, false);
        hooks.Clear();
    }

    private static void Subscribe(Account account, Account.BalanceChangedCallback callback, HookKind kind, bool on)
    {
        switch (kind)
        {
            case HookKind.Added when on: account.OnAdded += callback; break;
            case HookKind.Added: account.OnAdded -= callback; break;
            case HookKind.Folded when on: account.OnFolded += callback; break;
            case HookKind.Folded: account.OnFolded -= callback; break;
            case HookKind.Withdrawn when on: account.OnWithdrawn += callback; break;
            case HookKind.Withdrawn: account.OnWithdrawn -= callback; break;
        }
    }

    public void RegisterQuestScreen(QuestScreen screen)
    {
        if (!QuestScreens.Contains(screen)) QuestScreens.Add(screen);
    }

    public void UnRegisterQuestScreen(QuestScreen screen) => QuestScreens.Remove(screen);

    public void OpenQuestScreen(QuestGroupType type)
    {
        foreach (var screen in QuestScreens)
            if (screen.QuestType == type)
            {
                screen.Open();
                return;
            }
    }

    public QuestScreen? GetOpenQuestScreen()
    {
        foreach (var screen in QuestScreens)
            if (screen.IsOpen) return screen;
        return null;
    }

    public void CloseAllScreen()
    {
        foreach (var screen in QuestScreens)
            if (screen.IsOpen) screen.Close();
    }

    public void CompleteNextDailyQuest() => CompleteNext(QuestGroupType.Daily, "Daily");

    public void CompleteNextWeeklyQuest() => CompleteNext(QuestGroupType.Weekly, "Weekly");

    private void CompleteNext(QuestGroupType type, string name)
    {
        var group = First(type);
        if (group is not { IsSetup: true } || group.GetCurrentGroup() is not { } set)
        {
            Log.Error($"{name} quest group not set up or missing.");
            return;
        }
        foreach (var quest in set.Quests)
        {
            var progress = quest.GetProgression();
            if (progress >= quest.Goal || quest.HasBeenClaimed()) continue;
            Log.Error($"Completing and claiming: {quest.GoalType} | Progress: {progress} / {quest.Goal}");
            quest.AddProgression(quest.Goal);
            QuestEvents.OnQuestUpdate?.Invoke();
            return;
        }
        Log.Error($"All {name.ToLowerInvariant()} quests are already completed and claimed.");
    }

    public void AdvanceOneDay()
    {
        foreach (var group in QuestGroups) group.AdvanceOneDay();
    }

    public void AdvanceOneHour()
    {
        foreach (var group in QuestGroups) group.AdvanceOneHour();
    }

    public void SetToTwoMinutes()
    {
        foreach (var group in QuestGroups) group.SetToTwoMinutes();
    }
}
