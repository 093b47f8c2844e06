using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The gift window: quest gifts and the level chest, one claim at a time, the next 1.1 s after a Close.</summary>
public class RewardWindow : RewardRevealWindow<RewardWindow, RewardWindow.RewardQueue>
{
    public const float NextClaimSeconds = 1.1f;

    public sealed class RewardQueue : RevealClaim
    {
        public Sprite? Icon;
        public PlacementType Placement;
    }

    public List<RewardItem> debugRewardItems = new();
    public Transform? debugButton;
    public Transform? playButtonTransform;
    public FeedbackSequence? playButtonAddItemFeedback;
    public Func<GameObject>? hitUIParticlePrefab;

    private Action? playButtonAddItem;

    protected override float NextClaimDelay => NextClaimSeconds;
    protected override string ItemPoolKey => "Gift Reward Item";
    protected override bool ReportsLateBoosters => true;
    protected override Transform? OtherTarget => playButtonTransform;

    protected override PlacementType PlacementOf(RewardQueue claim) => claim.Placement;

    /// <summary>
    /// Queues a claim and credits it at once, in one unit of the stores: a caller that records its own
    /// claim (a quest gift's claimed flag) writes it in an enclosing unit, so both land or neither.
    /// </summary>
    public void ClaimReward(PlacementType placement, List<RewardItem> rewards, Transform? caller, Sprite? icon, Action? callback)
    {
        // The swap is made on the record itself, so the quest's own group reads what was paid.
        foreach (var reward in rewards) Substitute(reward);
        Enqueue(new RewardQueue { Placement = placement, Rewards = rewards, Caller = caller, Icon = icon, Callback = callback });
    }

    /// <summary>A booster whose default flag is off becomes its partner whose flag is on.</summary>
    public static void Substitute(RewardItem reward)
    {
        var sel = Game.Economy.BoosterSelectIsDefault;
        var x = Game.Economy.BoosterExtendIsDefault;
        var h = Game.Economy.BoosterHammerIsDefault;
        var s = Game.Economy.BoosterSnipeIsDefault;
        if (reward.Type == Currency.Select && !sel && x) reward.Type = Currency.Extend;
        else if (reward.Type == Currency.Extend && sel && !x) reward.Type = Currency.Select;
        if (reward.Type == Currency.Hammer && !h && s) reward.Type = Currency.Snipe;
        else if (reward.Type == Currency.Snipe && h && !s) reward.Type = Currency.Hammer;
    }

    protected override void PlayOpenFeedback()
    {
        Feedback.RewardOpen();
        SoundManager.Get?.Play(Sound.RewardOpen);
    }

    protected override void PlaySpawnFeedback()
    {
        SoundManager.Get?.Play(Sound.RewardPop);
        HapticPresetManager.Get?.Play(HapticPresetManager.Type.Pop);
    }

    protected override void ShowGift(RewardQueue claim)
    {
        if (giftIcon != null && claim.Icon != null) giftIcon.sprite = claim.Icon;
        if (giftIconRect == null) return;
        // The gift starts exactly over what was tapped.
        if (claim.Caller is RectTransform caller) giftIconRect.sizeDelta = caller.rect.size;
        else giftIconRect.sizeDelta = default;
        if (giftIconTransform != null && claim.Caller != null) giftIconTransform.position = claim.Caller.position;
    }

    protected override Action? FlightCallback(Currency currency) =>
        Visualize(currency) ? null : playButtonAddItem ??= PlayButtonAddItem;

    /// <summary>A booster reached the play button: a burst there and its feedback.</summary>
    public void PlayButtonAddItem()
    {
        if (hitUIParticlePrefab != null && playButtonTransform != null)
        {
            var burst = Pool.Spawn("Gift Play Button Burst", hitUIParticlePrefab, transform);
            burst.transform.position = playButtonTransform.position;
        }
        playButtonAddItemFeedback?.Play();
    }

    /// <summary>Promotions go through the promotion window.</summary>
    public void RunPromotion(List<RewardItem> rewards, Action? callback) { }

    public void ClaimRewardDebugButton()
    {
        var icon = debugButton?.gameObject.GetComponent<Image>()?.sprite;
        ClaimReward(PlacementType.daily_quest_1, debugRewardItems, debugButton, icon, () => Log.Info("Callback 1"));
    }
}
