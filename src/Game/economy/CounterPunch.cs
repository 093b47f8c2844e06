using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// A counter's icon swelling once as a coin lands. It plays on every landing of a flight, so it reuses
/// one recycled tween and one setter instead of a new punch each time.
/// </summary>
public sealed class CounterPunch : FeedbackSequence
{
    public Transform? Icon;
    public float Swell = 0.2f;
    public float Seconds = 0.12f;

    private TweenHandle running;
    private Action<float>? setter;

    public override void Play()
    {
        if (Icon == null || !Icon.gameObject.activeInHierarchy) return;
        running.Kill();
        setter ??= t => Icon!.localScale = new Vector3(1f + Swell * MathF.Sin(MathF.PI * t));
        var tween = Tweens.Float(0f, 1f, Seconds, setter);
        tween.SetUpdate(true).SetOwner(Icon.gameObject).SetRecyclable();
        running = tween.Handle;
    }
}
