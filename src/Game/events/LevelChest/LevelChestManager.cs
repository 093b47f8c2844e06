using System.Globalization;
using Ambrel;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;
using EventType = MorvaneGames.GenericLiveopsEventSender.LiveOpsEventType;

namespace MorvaneGames;

/// <summary>
/// The menu's level chest: it fills with the levels won from the unlock level on and opens every interval.
/// Everything shown follows from the level; only the claimed flags and two flags of the save file are stored.
/// </summary>
public sealed class LevelChestManager : Singleton<LevelChestManager>
{
    static LevelChestManager() => GlobalState.Join(typeof(LevelChestManager));

    public const string ChestEventUnlockedKey = "ChestEventUnlocked";
    public const string EventJoinedKey = "LevelChestEventJoined";
    public const string HitEffectPoolKey = "Level Chest Hit";
    public const float BarSeconds = 0.35f;

    /// <summary>The groups to read; the shipped ones when the scene sets none.</summary>
    public LevelChestProfile? profile;

    /// <summary>The manager's own copy of the groups, in chest order.</summary>
    public List<RewardGroup> rewards = new();

    public int StartChestLevel;

    /// <summary>A full chest waits for its claim.</summary>
    public bool CanClaim;

    public readonly List<LevelChestLevelPointer> levelPointers = new();

    public Image? icon, alternativeIcon, doneIcon, alternativeDoneIcon;
    public Material? claimedMaterial, canClaimMaterial;
    public Text? progressText;
    public Image? bar, alternativeBar;
    public Selectable? alternativeButton;
    public GameObject? onboardingWindow, alternativeOnboardingWindow;
    public Func<GameObject>? hitEffect;
    public Transform? TropheyAttractor;

    public FeedbackSequence? canClaimFeedback, claimFeedback, alternativeClaimFeedback, addFeedback, alternativeAddFeedback,
        alternativeEnableMarker, alternativeDisableMarker, attractionStartFeedback;

    /// <summary>The progress shown while a flight lands; it starts from nothing at every menu start.</summary>
    public int Progress { get; private set; }

    private static LevelChestConfig Config => LevelChestConfig.config ?? new LevelChestConfig();

    private static int UnlockLevel => Config.UnlockLevel;

    private static int Interval => Math.Max(1, Config.LevelInterval);

    private static bool CollectionBarActive => CollectionBarConfig.config?.Active ?? false;

    // While the collection bar runs the chest may have a second look of its own; a menu that has none
    // keeps showing the first, or its claim, its done mark and its first explanation would go unseen.
    private bool Alternative => CollectionBarActive && alternativeIcon != null;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        LoadRewards();
        StartChestLevel = UnlockLevel - 1;
        var level = Game.Level;
        if (level > UnlockLevel)
        {
            var last = LastChestLevelBefore(level);
            PlaceMarkers(last, last + Interval, last + 2 * Interval);
            SetProgressBar(last, last + Interval);
        }
        else
        {
            PlaceMarkers(1, UnlockLevel, UnlockLevel + Interval);
            SetProgressBar(0, UnlockLevel);
        }
    }

    /// <summary>
    /// The remote text laid over the groups; a list too short to reach the cycled groups is refused for the
    /// shipped one, so every chest has a group to pay.
    /// </summary>
    private void LoadRewards()
    {
        profile ??= LevelChestProfile.LoadAuthored();
        profile.ReadConfig();
        if (profile.Rewards.Count < LevelChestProfile.MinimumGroups)
        {
            Log.Warning($"[LevelChest] {profile.Rewards.Count} reward groups refused: a chest needs at least {LevelChestProfile.MinimumGroups}; the shipped groups are used");
            var shipped = LevelChestProfile.LoadAuthored();
            shipped.ReadConfig();
            if (shipped.Rewards.Count < LevelChestProfile.MinimumGroups)
            {
                Log.Error($"[LevelChest] The shipped reward groups are only {shipped.Rewards.Count}; chests past them pay the last one");
                if (shipped.Rewards.Count < profile.Rewards.Count) shipped = profile;
            }
            profile = shipped;
        }
        rewards = profile.CopyRewards();
    }

    /// <summary>Levels won in the current chest, from the unlock level on.</summary>
    public static int ProgressAt(int level)
    {
        var since = level - UnlockLevel;
        var r = since % Interval;
        if (r != 0) return r;
        return since + 1 < Interval ? 0 : Interval;
    }

    private static int LastChestLevelBefore(int level) => UnlockLevel + Interval * ((level - UnlockLevel - 1) / Interval);

    private void PlaceMarkers(int first, int second, int third)
    {
        int[] levels = [first, second, third];
        for (var i = 0; i < levelPointers.Count && i < levels.Length; i++)
        {
            var pointer = levelPointers[i];
            pointer.Initialize(levels[i]);
            if (i == 0) pointer.SetDefault();
            else if (i == 1) pointer.SetNext();
            else pointer.SetFuture();
        }
    }

    public bool IsUnlocklevel()
    {
        StartChestLevel = UnlockLevel - 1;
        if (Game.Level != UnlockLevel) return false;
        if (!Stores.SaveFile.KeyExists(ChestEventUnlockedKey))
        {
            ShowEmpty(UnlockLevel);
            return true;
        }
        ClaimedLook();
        return false;
    }

    public bool IsClaimLevel()
    {
        StartChestLevel = UnlockLevel - 1;
        var level = Game.Level;
        if (level < UnlockLevel) return false;
        var group = CurrentGroup();
        var progress = ProgressAt(level);
        if (group != null && group.HasBeenClaimed() && progress == Interval)
        {
            ClaimedLook();
            return false;
        }
        if (CanComplete())
        {
            ShowEmpty(Interval);
            return true;
        }
        if (LevelData.AddTrophyTracker)
        {
            Progress = progress - 1;
            SetText(Progress, Interval);
            SetBars(0f, false);
            SetBars(Fraction(Progress, Interval), true);
        }
        return false;
    }

    /// <summary>A chest completes at this level: one interval or more past the unlock level, on the interval.</summary>
    public bool CanComplete() => IsChestLevel(Game.Level);

    /// <summary>
    /// Whether a chest completes at <paramref name="level"/>; the level's win rule asks it too, so the level
    /// that fills a chest always returns to the menu to open it, whatever the authored interval.
    /// </summary>
    public static bool IsChestLevel(int level)
    {
        var since = level - UnlockLevel;
        return since >= 0 && since % Interval == 0 && since + 1 >= Interval;
    }

    /// <summary>What the chest's flight fills: the unlock level at the first chest, else one interval.</summary>
    public static int FlightMaximum => Game.Level == UnlockLevel ? UnlockLevel : Interval;

    /// <summary>
    /// The progress particle <paramref name="index"/> of <paramref name="particles"/> adds, so that all of
    /// them together fill the chest exactly, whatever its unlock level and interval.
    /// </summary>
    public static int FlightStep(int index, int particles)
    {
        if (particles <= 0 || index < 0 || index >= particles) return 0;
        var max = FlightMaximum;
        return max * (index + 1) / particles - max * index / particles;
    }

    /// <summary>Brings the shown progress up to full when fewer particles landed than were asked for.</summary>
    public void FillFlight()
    {
        var missing = FlightMaximum - Progress;
        if (missing > 0) UpdateProgressText(missing);
    }

    /// <summary>
    /// The group of the chest at this level: the first chest pays the last group, then one group per chest,
    /// and chests past the list cycle through groups 4 to 7. Group 0 pays no chest.
    /// </summary>
    public int GetRewardIndex()
    {
        var d = Game.Level - StartChestLevel;
        var n = rewards.Count;
        var k = (d - 1) / Interval;
        if (d == 1) return n - 1;
        return k < n ? k : 4 + (k - n) % 4;
    }

    private RewardGroup? CurrentGroup()
    {
        if (rewards.Count == 0) return null;
        var index = GetRewardIndex();
        if (index >= 0 && index < rewards.Count) return rewards[index];
        Log.Error($"[LevelChest] Reward group {index} asked for with {rewards.Count} groups; the last one pays");
        return rewards[^1];
    }

    public void UpdateProgressText(int value)
    {
        Progress += value;
        var max = FlightMaximum;
        SetText(Progress, max);
        SetBars(Fraction(Progress, max), true);
        PlayHitParticle();
    }

    public void PlayHitParticle()
    {
        if (hitEffect == null) return;
        if (progressText != null && progressText.gameObject.activeInHierarchy && icon != null)
        {
            var hit = Pool.Spawn(HitEffectPoolKey, hitEffect, icon.transform);
            hit.transform.position = progressText.transform.position;
            return;
        }
        alternativeAddFeedback?.Play();
        if (alternativeIcon == null) return;
        var alternative = Pool.Spawn(HitEffectPoolKey, hitEffect, alternativeIcon.transform);
        if (alternativeBar != null) alternative.transform.position = alternativeBar.transform.position;
    }

    public void PlayAddFeedback() => addFeedback?.Play();

    public void PlayAttractionStartFeedback() => attractionStartFeedback?.Play();

    public void SetDefaulMaterial()
    {
        if (icon != null) icon.color = Color.white;
    }

    /// <summary>The chest is full: it glows, and the very first one explains itself.</summary>
    public void Complete()
    {
        canClaimFeedback?.Play();
        if (icon != null && canClaimMaterial != null) icon.color = canClaimMaterial.color;
        CanClaim = true;
        if (alternativeButton != null) alternativeButton.interactable = true;
        if (Alternative) alternativeEnableMarker?.Play();
        if (!Stores.SaveFile.KeyExists(ChestEventUnlockedKey))
            (Alternative && alternativeOnboardingWindow != null ? alternativeOnboardingWindow : onboardingWindow)?.SetActive(true);
    }

    /// <summary>
    /// Opens the full chest. Its claimed mark, the first chest's flag and its rewards are written in one unit
    /// of the stores, so a process killed during the reveal has either paid it and marked it, or neither;
    /// the reveal is only its picture.
    /// </summary>
    public void StartClaim()
    {
        if (!CanClaim)
        {
            Log.Warning("[LevelChest] Claim ignored: no chest is full");
            return;
        }
        var group = CurrentGroup();
        CanClaim = false;
        if (alternativeButton != null) alternativeButton.interactable = false;
        // The explanation has done its work once the chest is opened.
        onboardingWindow?.SetActive(false);
        alternativeOnboardingWindow?.SetActive(false);
        if (group == null)
        {
            Log.Error("[LevelChest] The chest has no reward group to pay");
            return;
        }
        var first = !Stores.SaveFile.KeyExists(ChestEventUnlockedKey);
        if (first) SendEventJoined();

        var source = icon;
        if (Alternative)
        {
            alternativeDisableMarker?.Play();
            source = alternativeIcon;
        }
        var window = RewardWindow.Get;
        Stores.Unit(() =>
        {
            if (first) Stores.SaveFile.Save(ChestEventUnlockedKey, true);
            foreach (var each in rewards) each.ResetProgression();
            group.ClaimReward();
            if (window != null) window.ClaimReward(group.Placement, group.Rewards, source?.transform, source?.sprite, Claim);
            else PayWithoutWindow(group);
        });
        Log.Info($"[LevelChest] Chest of level {Game.Level} claimed: group {group.ID}");
        if (window == null) Claim();
    }

    // No reveal in this scene: the rewards go straight into their accounts, as the window would credit them.
    private static void PayWithoutWindow(RewardGroup group)
    {
        Log.Warning("[LevelChest] No reward window: the chest's rewards are credited without their reveal");
        foreach (var reward in group.Rewards)
        {
            RewardWindow.Substitute(reward);
            AttractorManager.Credit(reward.Type, reward.Amount, visualize: false);
        }
    }

    /// <summary>The reveal has finished.</summary>
    public void Claim()
    {
        if (Alternative)
        {
            alternativeClaimFeedback?.Play();
            if (alternativeIcon != null && claimedMaterial != null) alternativeIcon.color = claimedMaterial.color;
        }
        else
        {
            claimFeedback?.Play();
            if (icon != null && claimedMaterial != null) icon.color = claimedMaterial.color;
        }
    }

    public void SendEventJoined()
    {
        if (Stores.SaveFile.Load(EventJoinedKey, false)) return;
        GenericLiveopsEventSender.QR_LiveOpsEventJoined(EventType.LevelChest, 0);
        Stores.SaveFile.Save(EventJoinedKey, true);
    }

    public void SetProgressBar(int min, int max)
    {
        SetText(Game.Level - min, max - min);
        SetBars(Fraction(Game.Level - min, max - min), false);
    }

    /// <summary>The shown text of the progress; empty before anything was shown.</summary>
    public string ProgressLabel => progressText?.text ?? "";

    private void ShowEmpty(int max)
    {
        SetText(0, max);
        SetBars(0f, false);
    }

    private void ClaimedLook()
    {
        var alternative = Alternative;
        var shown = alternative ? alternativeIcon : icon;
        if (shown != null && claimedMaterial != null) shown.color = claimedMaterial.color;
        (alternative ? alternativeDoneIcon : doneIcon)?.gameObject.SetActive(true);
    }

    private void SetText(int value, int max)
    {
        if (progressText != null)
            progressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
    }

    private static float Fraction(int value, int max) => max <= 0 ? 0f : Math.Clamp((float)value / max, 0f, 1f);

    private void SetBars(float fraction, bool animate)
    {
        SetBar(bar, fraction, animate);
        SetBar(alternativeBar, fraction, animate);
    }

    private void SetBar(Image? fill, float fraction, bool animate)
    {
        if (fill == null) return;
        Tweens.Kill(fill);
        if (!animate) fill.fillAmount = fraction;
        else Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, fraction, BarSeconds).SetTarget(fill).SetOwner(gameObject);
    }
}
