/*
 * Shows a short text that drifts, fades and then returns itself to a pool. HintManager takes an
 * object from the pool, places it and hands the text to its HintController, which starts the
 * movement and the fade; the end of the movement calls Destroy, and that puts the object back. The
 * position has to be set before Initialize, because the drift's end point is reckoned from where
 * the hint stands at that moment.
 */
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Short floating hint texts, pooled, at a fixed place or over what they speak of.</summary>
public class HintManager : Singleton<HintManager>
{
    public enum Direction
    {
        Up = 0,
        Down = 1,
    }

    public const string PoolKey = "Hint";

    public Func<GameObject>? hintPrefab;
    public Transform? mainPosition;

    public void Show(string text) => Show(text, mainPosition, Direction.Up);

    public void Show(string text, Transform? source, Direction direction)
    {
        if (hintPrefab == null)
        {
            Log.Error("[Hint] No hint template; \"" + text + "\" not shown");
            return;
        }
        var hint = Pool.Spawn(PoolKey, hintPrefab, transform);
        hint.transform.position = source != null ? source.position : transform.position;
        var controller = hint.GetComponent<HintController>();
        if (controller == null)
        {
            Log.Error("[Hint] The hint template has no hint controller");
            // Given back at once: without a controller no tween would run to despawn it.
            Pool.Despawn(hint);
            return;
        }
        controller.Initialize(text, direction);
    }
}

/// <summary>One floating hint: its text drifts up or down and fades, then goes back to the pool.</summary>
public class HintController : Behaviour
{
    public FeedbackSequence? upFeedback, downFeedback;
    public Text? label;
    public CanvasGroup? group;
    public float distance = 90f;
    public float seconds = 1.4f;

    private Action? destroy;

    public void Initialize(string value, HintManager.Direction direction)
    {
        if (label != null) label.text = value;
        Feedback.Hit();
        if (direction == HintManager.Direction.Down) downFeedback?.Play();
        else upFeedback?.Play();
        Animate(direction);
    }

    private void Animate(HintManager.Direction direction)
    {
        var t = transform;
        var end = t.position + new Vector3(0f, direction == HintManager.Direction.Up ? distance : -distance, 0f);
        // Made at the first showing and kept, so a pooled hint shown again reuses the same
        // delegate.
        destroy ??= Destroy;
        t.TweenPosition(end, seconds).SetEase(Ease.OutQuad).SetUpdate(true).SetOwner(gameObject).OnComplete(destroy);
        if (group == null) return;
        // A hint reused from the pool still has the alpha 0 its last fade ended on.
        group.alpha = 1f;
        var g = group;
        // With 1.4 seconds the fade waits 0.84 and lasts 0.56, so it ends along with the movement.
        Tweens.Float(1f, 0f, seconds * 0.4f, a => g.alpha = a).SetDelay(seconds * 0.6f).SetUpdate(true).SetOwner(gameObject);
    }

    /// <summary>The hint's animation ends here.</summary>
    public void Destroy() => Pool.Despawn(gameObject);
}
