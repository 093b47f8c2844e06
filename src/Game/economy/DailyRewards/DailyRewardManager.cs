using System.Globalization;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The menu's seven-day reward calendar and its window. Day n pays the n-th reward group; today is
/// claimed once (twice its rewards through a video), and a day that passed unclaimed can still be
/// claimed through a video. On the install day the calendar is locked and starts tomorrow; afterwards a
/// fresh calendar starting today replaces one that holds no day dated today. Dates come from the game
/// clock. Every date ever claimed is also kept on its own, so a clock moved forward and back, which
/// makes a fresh calendar, never offers a claimed date again.
/// </summary>
public class DailyRewardManager : Singleton<DailyRewardManager>
{
    public const string ListKey = "daily_rewards_list";
    public const string EventJoinedKey = "DailyRewardsEventJoined";

    /// <summary>The dates claimed, newest last; they outlive the calendar they were claimed in.</summary>
    public const string ClaimedDatesKey = "daily_rewards_claimed_dates";

    /// <summary>About a year of claims; a clock moved back further than that is beyond any real player.</summary>
    public const int KeptClaimedDates = 400;

    public const int Days = 7;

    public const string DoubleRewardPlacement = "DoubleDailyReward";
    public const string MissedRewardPlacement = "ClaimMissedDailyReward";

    public PopupController? popup;
    public LayoutController? layoutController;
    public DailyRewardsProfile? profile;
    public Text? timerLabel;
    public List<DailyRewardController> controllers = new();
    public DailyRewardController? todayController;
    public CanvasGroup? fadeCanvasGroup;
    public Func<GameObject>? claimConfettiPrefab;
    public GameObject? claimTodayConfetti;
    public FeedbackSequence? claimFeedback;
    public readonly UIEvent onLocked = new(), onUnlocked = new(), onCanClaimToday = new(), onClaimedToday = new();
    public List<GameObject> footerTexts = new(), canClaimTodayObjects = new(), claimTodayObjects = new(), missedDayObjects = new();
    public List<DailyReward> rewards = new();
    public bool isOpened;
    public DailyRewardController? selectedController;
    public DateTime openDay = DateTime.MinValue;
    public bool initializedWhileOpened;

    /// <summary>The menu's control that opens the window; it follows the remote switch, which may arrive after the menu.</summary>
    public GameObject? menuButton;

    private bool begun;
    private int shownSeconds = -1;

    public static DateTime Today => CustomTime.Now.Date;

    public static bool IsInstallDay => Game.InstallDate.Date == Today;

    protected override void Update()
    {
        var on = Game.Confioguration.DailyRewards;
        if (menuButton != null && menuButton.activeSelf != on) menuButton.SetActive(on);
        if (!on) return;
        // The remote switch may arrive after the menu has started; the calendar starts with it.
        if (!begun)
        {
            Begin();
            return;
        }
        var now = CustomTime.Now;
        if (openDay != DateTime.MinValue && now.Date != openDay.Date && !initializedWhileOpened)
        {
            Vibration.Rigid();
            claimFeedback?.Play();
            initializedWhileOpened = true;
            DeselectAll();
            ShowDefaultActions();
            Initialize();
        }
        if (isOpened) ShowRemaining(now.Date.AddDays(1) - now);
    }

    private void Begin()
    {
        begun = true;
        profile ??= DailyRewardsProfile.LoadAuthored();
        profile.ReadConfig();
        openDay = Today;
        Initialize();
        if (Game.InstallDate.Date.AddDays(1) == Today && !Stores.SaveFile.Load(EventJoinedKey, false))
        {
            GenericLiveopsEventSender.QR_LiveOpsEventJoined(GenericLiveopsEventSender.LiveOpsEventType.DailyRewards, 0);
            Stores.SaveFile.Save(EventJoinedKey, true);
        }
    }

    // The label changes once a second; the text is only made then.
    private void ShowRemaining(TimeSpan remaining)
    {
        var seconds = (int)remaining.TotalSeconds;
        if (seconds == shownSeconds || timerLabel == null) return;
        shownSeconds = seconds;
        timerLabel.text = FormatRemaining(remaining);
    }

    /// <summary>Time to the next day: hours and minutes, else minutes and seconds, else seconds.</summary>
    public static string FormatRemaining(TimeSpan remaining)
    {
        var c = CultureInfo.InvariantCulture;
        if (remaining.TotalHours >= 1) return string.Format(c, "{0}h {1:D2}m", (int)remaining.TotalHours, remaining.Minutes);
        if (remaining.TotalMinutes >= 1) return string.Format(c, "{0}m {1:D2}s", remaining.Minutes, remaining.Seconds);
        return string.Format(c, "{0:D2}s", Math.Max(0, remaining.Seconds));
    }

    public void Open()
    {
        if (isOpened) return;
        if (IsInstallDay) Lock();
        else
        {
            DeselectAll();
            ShowDefaultActions();
        }
        openDay = Today;
        isOpened = true;
        shownSeconds = -1;
        Initialize();
        Rebuild();
        popup?.Open();
    }

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        popup?.Close();
    }

    /// <summary>Loads the calendar and shows it; opens the window when today can be claimed.</summary>
    public void Initialize()
    {
        profile ??= DailyRewardsProfile.LoadAuthored();
        Load();
        if (IsInstallDay) Lock();
        else
        {
            // Only a claimable today dims the calendar: a claim made elsewhere, or a new day, leaves no stale overlay.
            HideOverlay();
            todayController?.gameObject.SetActive(false);
            SetActive(canClaimTodayObjects, false);
            onUnlocked.Invoke();
        }
        Rebuild();
        foreach (var tile in controllers) tile.Reset();
        todayController?.Reset();

        var dayFormat = Localization.GetTranslation(LocalizationKeys.DailyRewardsDay);
        var todayLabel = Localization.GetTranslation(LocalizationKeys.DailyRewardsToday);
        var today = Today;
        for (var i = 0; i < rewards.Count; i++)
        {
            var day = rewards[i];
            var tile = i < controllers.Count ? controllers[i] : null;
            var label = string.Format(CultureInfo.CurrentCulture, dayFormat, i + 1);
            if (day.Date.Date == today)
            {
                if (todayController != null)
                {
                    todayController.EnableLayout(i == Days - 1);
                    todayController.manager = this;
                    todayController.Initialize(todayLabel, day);
                    if (i == Days - 1) todayController.SetDay7();
                }
                label = todayLabel;
            }
            if (tile != null)
            {
                tile.manager = this;
                tile.Initialize(label, day);
                if (i == Days - 1) tile.SetDay7();
            }
            if (day.Date.Date != today) continue;
            tile?.SetToday();
            if (!day.IsClaimed)
            {
                Open();
                CanClaimToday(tile);
            }
        }
        for (var i = 0; i < rewards.Count; i++)
        {
            var day = rewards[i];
            var tile = i < controllers.Count ? controllers[i] : null;
            if (day.Date.Date < today && !day.IsClaimed)
            {
                day.IsMissed = true;
                tile?.SetMissed();
            }
            if (day.IsClaimed) tile?.SetClaimed();
        }
    }

    private void Lock()
    {
        ShowOverlay();
        onLocked.Invoke();
    }

    private void HideOverlay()
    {
        if (fadeCanvasGroup == null) return;
        fadeCanvasGroup.alpha = 0f;
        fadeCanvasGroup.interactable = false;
        fadeCanvasGroup.blocksRaycasts = false;
    }

    // Visible, interactive and blocking: nothing under it takes a tap.
    private void ShowOverlay()
    {
        if (fadeCanvasGroup == null) return;
        fadeCanvasGroup.alpha = 1f;
        fadeCanvasGroup.interactable = true;
        fadeCanvasGroup.blocksRaycasts = true;
    }

    /// <summary>The window shows today as claimable, with the enlarged copy of its tile over it.</summary>
    public void CanClaimToday(DailyRewardController? tile)
    {
        if (claimTodayConfetti != null)
        {
            claimTodayConfetti.SetActive(false);
            claimTodayConfetti.SetActive(true);
        }
        Vibration.Rigid();
        SoundManager.Get?.Play(Sound.Applause);
        Rebuild();
        ShowOverlay();
        if (todayController != null)
        {
            todayController.gameObject.SetActive(true);
            todayController.SetToday();
            todayController.SetCanClaim();
            if (tile != null) todayController.FollowTile(tile);
        }
        Quarrow.OnRewardedVideoButtonShown(DoubleRewardPlacement);
        SetActive(footerTexts, false);
        SetActive(canClaimTodayObjects, true);
        selectedController = tile;
        onCanClaimToday.Invoke();
    }

    /// <summary>The window's side of today's claim, once the tile has stored and paid it.</summary>
    public void ClaimToday()
    {
        SetActive(canClaimTodayObjects, false);
        SetActive(claimTodayObjects, true);
        if (fadeCanvasGroup != null)
        {
            var group = fadeCanvasGroup;
            Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.2f).SetOwner(gameObject);
            group.interactable = false;
            group.blocksRaycasts = false;
        }
        var at = todayController != null ? todayController.transform.position : transform.position;
        todayController?.gameObject.SetActive(false);
        selectedController?.SetClaim();
        // The tick shows at once, not only when the calendar is next loaded.
        selectedController?.SetClaimed();
        Confetti(at);
        claimFeedback?.Play();
        SoundManager.Get?.Play(Sound.LevelChestReady);
        Rebuild();
        onClaimedToday.Invoke();
    }

    /// <summary>The window's side of a missed day's claim, once the tile has stored and paid it.</summary>
    public void ClaimRecover()
    {
        Confetti(selectedController != null ? selectedController.transform.position : transform.position);
        SoundManager.Get?.Play(Sound.LevelChestReady);
        claimFeedback?.Play();
        selectedController?.SetClaimed();
        selectedController?.Deselect();
        ShowDefaultActions();
    }

    private void Confetti(System.Numerics.Vector3 at)
    {
        if (claimConfettiPrefab == null) return;
        var confetti = Pool.Spawn("Daily Reward Confetti", claimConfettiPrefab, transform);
        confetti.transform.position = at;
    }

    /// <summary>The video for the selected missed day; the day is claimed only when it was watched to the end.</summary>
    public void ClaimAnywayRV()
    {
        var tile = selectedController;
        if (tile == null || !Quarrow.IsRewardedVideoAvailable(true)) return;
        Quarrow.ShowRewardedVideo(watched =>
        {
            if (watched && tile.IsAlive) tile.ClaimRecover();
        }, MissedRewardPlacement);
    }

    public void Select(DailyRewardController tile)
    {
        selectedController = tile;
        foreach (var other in controllers)
            if (other != tile) other.Deselect();
    }

    public void DeselectAll()
    {
        selectedController = null;
        foreach (var tile in controllers) tile.Deselect();
    }

    public void ShowDefaultActions()
    {
        SetActive(footerTexts, false);
        SetActive(missedDayObjects, false);
        SetActive(claimTodayObjects, true);
        Rebuild();
    }

    public void ShowMissedActions()
    {
        Quarrow.OnRewardedVideoButtonShown(MissedRewardPlacement);
        SetActive(footerTexts, false);
        SetActive(claimTodayObjects, false);
        SetActive(missedDayObjects, true);
        Rebuild();
    }

    /// <summary>The day's date "MMM d", <paramref name="dayOffset"/> days from today.</summary>
    public string GetFormattedDate(int dayOffset) => Today.AddDays(dayOffset).ToString("MMM d", CultureInfo.CurrentCulture);

    /// <summary>Stores the calendar.</summary>
    public void Save() => Stores.SaveFile.Save(ListKey, rewards);

    /// <summary>Stores the calendar and the claimed date together; the tile runs it in the unit of the payment.</summary>
    public void SaveClaim(DailyReward day)
    {
        Save();
        RecordClaim(day.Date);
    }

    /// <summary>Empties the calendar, stored and shown; the claimed dates stay, so nothing claimed is offered again.</summary>
    public static void Reset()
    {
        if (Get is { } manager) manager.rewards.Clear();
        Stores.SaveFile.Save(ListKey, new List<DailyReward>());
    }

    /// <summary>Whether <paramref name="date"/> was ever claimed, in this calendar or an earlier one.</summary>
    public static bool IsDateClaimed(DateTime date) => ClaimedDates().Contains(date.Date);

    public static void RecordClaim(DateTime date)
    {
        var dates = ClaimedDates();
        if (dates.Contains(date.Date)) return;
        dates.Add(date.Date);
        if (dates.Count > KeptClaimedDates) dates.RemoveRange(0, dates.Count - KeptClaimedDates);
        Stores.SaveFile.Save(ClaimedDatesKey, dates);
    }

    private static List<DateTime> ClaimedDates() => Stores.SaveFile.Load<List<DateTime>?>(ClaimedDatesKey, null) ?? new List<DateTime>();

    private void Load()
    {
        rewards = Stored();
        if (rewards.Count > 0 && IsValid())
            for (var i = 0; i < rewards.Count; i++) rewards[i].Reward = GroupOf(i);
        else MakeCalendar();
        var claimed = ClaimedDates();
        foreach (var day in rewards)
        {
            if (day.IsClaimed || !claimed.Contains(day.Date.Date)) continue;
            day.IsClaimed = true;
            day.IsMissed = false;
        }
        foreach (var day in rewards) SubstituteBoosters(day.Reward.Rewards);
    }

    // An unreadable list is kept aside for a look by hand and reads as none: a fresh calendar is made.
    private static List<DailyReward> Stored()
    {
        if (!Stores.SaveFile.KeyExists(ListKey)) return new List<DailyReward>();
        var stored = Stores.SaveFile.Load<List<DailyReward>?>(ListKey, null);
        if (stored != null)
        {
            stored.RemoveAll(day => day == null);
            return stored;
        }
        Stores.SaveFile.Save(ListKey + ".unreadable", Stores.SaveFile.Load(ListKey, ""));
        Log.Error($"[DailyReward] The stored {ListKey} is unreadable; it was kept as {ListKey}.unreadable and a new calendar starts");
        return new List<DailyReward>();
    }

    private bool IsValid()
    {
        if (IsInstallDay)
        {
            Log.Info("[DailyReward] Rewards list valid. D0 is today");
            return true;
        }
        var today = Today;
        foreach (var day in rewards)
        {
            if (day.Date.Date != today) continue;
            Log.Info("[DailyReward] Rewards list valid");
            return true;
        }
        Log.Info("[DailyReward] Rewards list out of date");
        return false;
    }

    private void MakeCalendar()
    {
        rewards = new List<DailyReward>(Days);
        var first = IsInstallDay ? Today.AddDays(1) : Today;
        for (var i = 0; i < Days; i++) rewards.Add(new DailyReward { Date = first.AddDays(i), Reward = GroupOf(i) });
        Save();
    }

    // A copy, so the substitution and the claims never reach the profile's own groups.
    private RewardGroup GroupOf(int index)
    {
        var groups = profile?.Rewards;
        if (groups == null || index >= groups.Count)
        {
            Log.Error($"[DailyReward] No reward group for day {index + 1}; the day pays nothing");
            return new RewardGroup { ID = "daily_reward_missing_" + index, Placement = PlacementType.daily_reward_1 + Math.Min(index, Days - 1) };
        }
        var group = groups[index];
        var copy = new RewardGroup { ID = group.ID, Placement = group.Placement, Icon = group.Icon, ScoreTarget = group.ScoreTarget };
        foreach (var item in group.Rewards) copy.Rewards.Add(new RewardItem(item.Type, item.Count, item.Description));
        return copy;
    }

    /// <summary>The booster of each pair that the game does not use is paid as the one it does.</summary>
    public static void SubstituteBoosters(List<RewardItem> items)
    {
        foreach (var item in items)
        {
            if (item.Type == Currency.Select && !Game.Economy.BoosterSelectIsDefault && Game.Economy.BoosterExtendIsDefault) item.Type = Currency.Extend;
            else if (item.Type == Currency.Hammer && !Game.Economy.BoosterHammerIsDefault && Game.Economy.BoosterSnipeIsDefault) item.Type = Currency.Snipe;
        }
    }

    private void Rebuild() => layoutController?.Rebuild();

    private static void SetActive(List<GameObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o != null && !o.IsDestroyed) o.SetActive(active);
    }
}
