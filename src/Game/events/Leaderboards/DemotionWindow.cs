using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The result of a week in the demotion zone: the league left grows in beside the league fallen to.
/// Demotions queue and show one at a time; closing one runs its callback and, after a pause, the next.
/// </summary>
public class DemotionWindow : Behaviour
{
    public const float NextClaimSeconds = 0.5f;

    public sealed class RewardQueue
    {
        public Transform? Caller;
        public Sprite? IconFrom;
        public Sprite? IconTo;
        public Action? Callback;
        public List<RewardItem> Rewards = new();

        /// <summary>Closed and waiting for its pause to end; a second close is not taken.</summary>
        internal bool closed;
    }

    public FeedbackSequence? openFeedback, closeFeedback;
    public Image? giftIcon, leagueToIcon;
    public RectTransform? giftIconRect;
    public Vector2 finalRewardSize = new(150f);
    public float giftScaleDuration = 0.35f;
    public LeagueDemotionPopUp? popUp;
    public readonly List<RewardQueue> rewardQueue = new();

    private Action<LeaderboardLeagueSO, LeaderboardLeagueSO, Transform, Action?>? handler;

    /// <summary>The demotion on screen, if any.</summary>
    public RewardQueue? Head => rewardQueue.Count > 0 ? rewardQueue[0] : null;

    // A disabled window does not listen, so the result it would have shown stays stored for a later menu.
    protected override void OnEnable()
    {
        if (handler != null) return;
        handler = ClaimReward;
        LeaderboardEvents.ShowLeagueDemotedPopUp += handler;
    }

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        if (handler != null) LeaderboardEvents.ShowLeagueDemotedPopUp -= handler;
        handler = null;
    }

    public void ClaimReward(LeaderboardLeagueSO previousLeague, LeaderboardLeagueSO nextLeague, Transform caller, Action? callback)
    {
        rewardQueue.Add(new RewardQueue { Caller = caller, IconFrom = previousLeague?.Icon, IconTo = nextLeague?.Icon, Callback = callback });
        if (rewardQueue.Count == 1) RunReward();
    }

    private void RunReward()
    {
        var head = Head;
        if (head == null) return;
        Feedback.RewardOpen();
        if (giftIcon != null && head.IconFrom != null) giftIcon.sprite = head.IconFrom;
        if (leagueToIcon != null && head.IconTo != null) leagueToIcon.sprite = head.IconTo;
        popUp?.Show();
        openFeedback?.Play();
        if (giftIconRect == null) return;
        var rect = giftIconRect;
        rect.sizeDelta = Vector2.Zero;
        Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, finalRewardSize, giftScaleDuration)
            .SetEase(Ease.Linear).SetUpdate(true).SetOwner(gameObject);
    }

    /// <summary>Closes the demotion on screen; taken once per demotion.</summary>
    public void Close()
    {
        var head = Head;
        if (head == null || head.closed) return;
        head.closed = true;
        Tweens.KillOwnedBy(gameObject);
        if (giftIconRect != null) giftIconRect.sizeDelta = finalRewardSize;
        closeFeedback?.Play();
        popUp?.Hide();
        Tweens.DelayedCall(NextClaimSeconds, NextClaim, unscaled: true).SetOwner(gameObject);
    }

    private void NextClaim()
    {
        var head = Head;
        if (head == null) return;
        rewardQueue.Remove(head);
        try
        {
            head.Callback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[Leaderboard] A demotion's callback");
        }
        if (rewardQueue.Count > 0) RunReward();
    }

    public void ClaimRewardDebugButton() { }
}
