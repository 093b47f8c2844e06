/*
 * Shows a step's reward and turns a press on its card into a claim. Init stores the callback and
 * fills in the icon and count, then UpdateElements picks the look from two flags, completed and
 * collected, and can be called again at any showing. A press runs GetReward, whose callback leaves
 * the saving to the season; CollectAnimation is then called from outside to show the result.
 * SetClaimable alone decides what the button does, so the look and the button have to be changed
 * together.
 */
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The claim part of a list item, in one of three looks: not yet filled (locked), claimable (its button lit) or
/// claimed (ticked). A claim plays its animation at once; the next showing sets the same look without one.
/// </summary>
public class CollectionBarUIReward : Behaviour
{
    public const float CheckDelay = 0.2f, CheckGrow = 0.12f, CheckPeak = 1.5f;

    public Image? _rewardIcon;
    public Text? _rewardCountText;
    public Zandrop.Platform.UI.Button? _rewardButton;
    public CanvasGroup? _canvasGroup;
    public GameObject? _completeStepGO, _readyToCollectStepGO, _readyToCollectStepHighlight, _incompleteStepGO;

    /// <summary>The template of the claim effect, built under the given parent.</summary>
    public Func<Transform, CollectionBarSparkle>? _collectParticleTemplate;
    public RectTransform? _particleSpawnPoint;
    public CollectionBarSparkle? _collectParticle;
    public List<Image> _greenCheckmarkGO = new();
    public CollectionBarLock? _lockAnimator;
    public int _step;
    public Action? _getRewardCallback;
    public List<CollectionBarConfigSO.RewardData> _rewards = new();

    public void Init(List<CollectionBarConfigSO.RewardData> rewards, bool completed, bool collected, Action getRewardCallback, int step, bool recentlyUnlocked)
    {
        _step = step;
        _rewards = rewards;
        _getRewardCallback = getRewardCallback;
        // Only the first reward is shown. With an empty list the icon and the count keep what the
        // template gave them.
        if (rewards.Count > 0)
        {
            var first = rewards[0].Reward;
            if (_rewardIcon != null) _rewardIcon.sprite = RewardIcons.ToonIcon(first.Type);
            if (_rewardCountText != null)
            {
                // A single unit needs no number, so the text is emptied and hidden at a count of 1
                // and appears from 2 on.
                _rewardCountText.text = first.Count > 1 ? Core.FormatRewardCurrency(first) : "";
                _rewardCountText.gameObject.SetActive(first.Count > 1);
            }
        }
        if (_collectParticleTemplate != null)
        {
            _collectParticle = _collectParticleTemplate(transform);
            if (_particleSpawnPoint != null && _collectParticle.transform is RectTransform effect)
                effect.anchoredPosition = _particleSpawnPoint.anchoredPosition;
        }
        UpdateElements(completed, collected, recentlyUnlocked);
    }

    public void UpdateElements(bool completed, bool collected, bool recentlyUnlocked)
    {
        // Not completed gives the locked look, completed alone the claimable one, and both flags
        // the ticked one. Collected without completed still counts as locked, because the ticked
        // parts ask for both.
        var claimable = completed && !collected;
        SetClaimable(claimable);
        if (completed && recentlyUnlocked) UnlockAnimation();
        _completeStepGO?.SetActive(completed && collected);
        _readyToCollectStepGO?.SetActive(claimable);
        _readyToCollectStepHighlight?.SetActive(claimable);
        _incompleteStepGO?.SetActive(!completed);
        // Once claimed the lock is gone for good: nothing in a season brings a claimed step back.
        if (completed && collected) _lockAnimator?.gameObject.SetActive(false);
        foreach (var check in _greenCheckmarkGO) check.gameObject.SetActive(completed && collected);
        gameObject.SetActive(true);
    }

    /// <summary>The claim's look, played at once: ticked, its button out of reach, the check marks popping in.</summary>
    public void CollectAnimation()
    {
        _completeStepGO?.SetActive(true);
        _readyToCollectStepGO?.SetActive(false);
        _readyToCollectStepHighlight?.SetActive(false);
        _incompleteStepGO?.SetActive(false);
        if (_collectParticle != null)
        {
            // The layout is brought up to date before the effect plays, so the burst doesn't start
            // from a stale position.
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)transform);
            _collectParticle.Play();
        }
        foreach (var check in _greenCheckmarkGO)
        {
            check.gameObject.SetActive(true);
            // A list row carries check marks for both step looks, and the one under the hidden
            // look can't be seen. It is still switched on but gets no tween.
            if (!check.gameObject.activeInHierarchy) continue;
            var t = check.transform;
            // Tweens left from an earlier pop would fight over the same scale, so they end before
            // it is set to zero.
            t.KillTweens();
            t.localScale = Vector3.Zero;
            var sequence = Tweens.Sequence();
            // The mark stays at zero for 0.2 s, grows to 1.5 in 0.12 s and settles to 1 in another
            // 0.12 s, 0.44 s in all.
            sequence.AppendInterval(CheckDelay);
            sequence.Append(t.TweenScale(CheckPeak, CheckGrow).SetEase(Ease.Linear));
            sequence.Append(t.TweenScale(1f, CheckGrow).SetEase(Ease.Linear));
            sequence.OnComplete(() => t.localScale = Vector3.One).SetOwner(check.gameObject);
        }
        // Stops a second press from claiming the same step again.
        if (_rewardButton != null) _rewardButton.interactable = false;
    }

    public void EnableButton(bool enable)
    {
        // Works through the canvas group and leaves the button's own flag alone, so enabling the
        // group again doesn't make a locked step claimable.
        if (_canvasGroup != null) _canvasGroup.interactable = enable;
    }

    public void UnlockAnimation() => _lockAnimator?.SetTrigger(CollectionBarLock.Unlock);

    public void SetClaimable(bool claimable)
    {
        if (_rewardButton == null) return;
        _rewardButton.interactable = claimable;
        // Old listeners go first: this runs at every update, and stacked ones would run the claim
        // several times for one press.
        _rewardButton.onClick.RemoveAllListeners();
        _rewardButton.onClick.AddListener(claimable ? GetReward : RewardLockedAnimation);
    }

    public void GetReward() => _getRewardCallback?.Invoke();

    public void RewardLockedAnimation() => _lockAnimator?.SetTrigger(CollectionBarLock.Lock);
}
