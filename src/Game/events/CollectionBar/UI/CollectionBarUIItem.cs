/*
 * Binds one step of the season track to the two halves of its list row and passes each change on
 * to both. Init has to run first, because it stores the step that UpdateItem compares and the
 * claim callback sends. A claim goes from the reward's button to
 * CollectionBarSystem.RewardCollected, which comes back through the screen to RewardCollected here
 * for the animation.
 */
using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One step of the track in the bar screen's list: its claim part and its path part.</summary>
public class CollectionBarUIItem : Behaviour
{
    public const float HighlightSeconds = 0.5f;

    public CollectionBarUIReward? _freeReward;
    public CollectionBarUIStep? _stepUI;
    public CanvasGroup? _highlightImage;
    public int _step;

    /// <summary>Sets the item up for <paramref name="step"/>; the current step and the step count play no part.</summary>
    public void Init(List<CollectionBarConfigSO.RewardData> freeReward, int currentStep, bool completed, bool collected, int step, int stepCount, bool lastStep)
    {
        _step = step;
        // The callback looks up the system when pressed, not now, so a missing instance makes the
        // press do nothing.
        _freeReward?.Init(freeReward, completed, collected, () => CollectionBarSystem.Instance?.RewardCollected(_step), step, recentlyUnlocked: true);
        _stepUI?.Init(step, collected, lastStep);
    }

    public void UpdateItem(int currentStep, bool collected)
    {
        // A step is filled once it lies below the current one: at currentStep 3, steps 0 to 2 are.
        _freeReward?.UpdateElements(_step < currentStep, collected, recentlyUnlocked: true);
        _stepUI?.UpdateStep(_step, collected);
    }

    public void RewardCollected()
    {
        _freeReward?.CollectAnimation();
        _stepUI?.CollectAnimation();
    }

    public void EnableButtons(bool enable) => _freeReward?.EnableButton(enable);

    public void Unlock()
    {
        _freeReward?.UnlockAnimation();
        _freeReward?.SetClaimable(true);
    }

    public IEnumerator HighlightAnimation(bool highlight)
    {
        if (_highlightImage != null)
        {
            var group = _highlightImage;
            Tweens.To(() => group.alpha, a => group.alpha = a, highlight ? 1f : 0f, HighlightSeconds).SetTarget(group).SetOwner(gameObject);
        }
        // Waits as long as the fade lasts, even when there is no highlight to fade.
        yield return new WaitSeconds(HighlightSeconds);
    }

    public IEnumerator AnimateStepCompleted(bool doFill, bool unlock)
    {
        if (_stepUI != null) yield return _stepUI.AnimateStepCompleted(doFill, unlock);
    }
}
