/*
 * Turns each league promotion announced on a static event into a queued claim, shown through the
 * shared gift reveal. ClaimReward hands the rewards and both league icons to Enqueue, which
 * credits them at once and opens the window if no claim is ahead. The base class then calls the
 * overrides here for pictures, feedback and pacing.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The league promotion window: the gift reveal for a promotion's rewards, old and new league shown; the next 0.5 s after a Close.</summary>
public class PromotionWindow : RewardRevealWindow<PromotionWindow, PromotionWindow.RewardQueue>
{
    public const float NextClaimSeconds = 0.5f;

    public sealed class RewardQueue : RevealClaim
    {
        public Sprite? IconFrom;
        public Sprite? IconTo;
    }

    public Image? leagueToIcon;

    private Action<List<RewardItem>, LeaderboardLeagueSO, LeaderboardLeagueSO, Transform, Action?>? handler;

    protected override float NextClaimDelay => NextClaimSeconds;
    protected override string ItemPoolKey => "Promotion Reward Item";
    /// <summary>
    /// Extend and Snipe are still credited here, but leave no transaction record.
    /// </summary>
    protected override bool ReportsLateBoosters => false;

    protected override PlacementType PlacementOf(RewardQueue claim) => PlacementType.leagues;

    // Listens from its first enabling until it is destroyed, hidden or not.
    protected override void OnEnable()
    {
        // A second subscription on re-enabling would credit every promotion twice.
        if (handler != null) return;
        handler = ClaimReward;
        LeaderboardEvents.ShowLeaguePromotedPopUp += handler;
    }

    protected override void OnDestroy()
    {
        // The static event would otherwise keep calling the destroyed window.
        if (handler != null) LeaderboardEvents.ShowLeaguePromotedPopUp -= handler;
        handler = null;
        base.OnDestroy();
    }

    public void ClaimReward(List<RewardItem> rewards, LeaderboardLeagueSO previousLeague, LeaderboardLeagueSO nextLeague, Transform caller, Action? callback) =>
        Enqueue(new RewardQueue { Rewards = rewards, Caller = caller, IconFrom = previousLeague?.Icon, IconTo = nextLeague?.Icon, Callback = callback });

    protected override void PlayOpenFeedback() => Feedback.RewardOpen();

    protected override void PlaySpawnFeedback() => Feedback.PiggyHit();

    protected override void ShowGift(RewardQueue claim)
    {
        // A missing icon leaves the current picture in place.
        if (giftIcon != null && claim.IconFrom != null) giftIcon.sprite = claim.IconFrom;
        if (leagueToIcon != null && claim.IconTo != null) leagueToIcon.sprite = claim.IconTo;
        // RunReward tweens from the current size, so zero makes each gift grow from nothing, not
        // from the previous claim's full size.
        if (giftIconRect != null) giftIconRect.sizeDelta = default;
    }

    public void ClaimRewardDebugButton() { }
}
