using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// A small icon that flies along a sagging curve to a screen target. Its value was credited when its
/// burst started; landing only moves that share from the in-flight pot into the balance, so an icon cut
/// short (disabled, or its scene gone) leaves the share for the next fold.
/// </summary>
public class FlyToLevelTargetUI : Behaviour, IPoolable
{
    public Transform? translation;
    public FeedbackSequence? scaleFeedback;
    public float moveDuration = 0.7f;
    public Ease moveEase = Ease.InOutQuad;

    public TweenHandle sequence;
    public Vector3 targetPosition, startPosition, endPosition, midPosition;
    public float randomHeight;
    public readonly List<Vector3> pathPoints = new(3) { default, default, default };
    public float duration;

    // The sag is only a picture: its own draws leave the game's seeded ones alone.
    private static readonly Random sag = new(20260303);

    private float amount;
    private Currency currency;
    private Action? action;
    private bool credits;
    private Action<float>? step;
    private Action? land;

    static FlyToLevelTargetUI() => GlobalState.Join(typeof(FlyToLevelTargetUI));

    /// <summary>Flies to <paramref name="target"/> and lands <paramref name="value"/> of <paramref name="currencyValue"/> from its pot.</summary>
    public void Release(Transform? target, float value, Currency currencyValue)
    {
        amount = value;
        currency = currencyValue;
        action = null;
        credits = true;
        Fly(target);
    }

    /// <summary>Flies to <paramref name="target"/> and runs <paramref name="onLanded"/> there.</summary>
    public void Release(Transform? target, Action? onLanded)
    {
        action = onLanded;
        credits = false;
        Fly(target);
    }

    private void Fly(Transform? target)
    {
        sequence.Kill();
        var moving = translation ?? transform;
        targetPosition = target != null && target.IsAlive ? target.position : moving.position;
        startPosition = moving.position;
        endPosition = targetPosition;
        randomHeight = -300f - (float)sag.NextDouble() * 100f;
        midPosition = (startPosition + endPosition) / 2f + new Vector3(0f, randomHeight, 0f);
        pathPoints[0] = startPosition;
        pathPoints[1] = midPosition;
        pathPoints[2] = endPosition;
        duration = moveDuration;
        scaleFeedback?.Play();
        step ??= Step;
        land ??= Land;
        var tween = Tweens.Float(0f, 1f, duration, step);
        tween.SetEase(moveEase).SetUpdate(true).SetOwner(gameObject).OnComplete(land).SetRecyclable();
        sequence = tween.Handle;
    }

    private void Step(float t) => (translation ?? transform).position = PointOnPath(pathPoints[0], pathPoints[1], pathPoints[2], t);

    /// <summary>A Catmull-Rom curve through three points, its ends held by repeating them.</summary>
    public static Vector3 PointOnPath(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? CatmullRom(a, a, b, c, t * 2f) : CatmullRom(a, b, c, c, t * 2f - 1f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private void Land()
    {
        sequence = default;
        if (credits)
        {
            Feedback.UIEffector();
            if (Wallet.Accounts.TryGetValue(currency, out var account)) account.AddFromPot((decimal)amount);
            SoundManager.Get?.Play(Sound.AnyParticleFinish);
        }
        else
        {
            SoundManager.Get?.Play(Sound.AnyParticleFinish);
            Feedback.UIEffector();
            var then = action;
            action = null;
            then?.Invoke();
        }
        Pool.Despawn(gameObject);
    }

    protected override void OnDisable()
    {
        sequence.Kill();
        sequence = default;
    }

    public void OnSpawned() { }

    public void OnDespawned()
    {
        sequence.Kill();
        sequence = default;
        action = null;
    }
}
