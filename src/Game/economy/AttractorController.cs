/*
 * Flies one pooled reward icon from where its transform stands to a target. The spawner sets the
 * position and Target before Play, which reads both once and builds a single tween sequence. When
 * that completes, Land runs the callback and returns the object to the pool, while OnDespawned
 * clears what the flight left for the next use.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One flying icon of a reward flight: it grows out of its start, drifts a little, then flies to its target and lands.</summary>
public class AttractorController : Behaviour, IPoolable
{
    static AttractorController() => GlobalState.Join(typeof(AttractorController));

    public Image? iconImage;
    public float scale = 1f;

    /// <summary>Half-ranges of the drift around the start, in canvas units.</summary>
    public Vector2 spawnRect = new(60f, 60f);

    public float spawnScaleDuration = 0.15f, spawnMoveDuration = 0.25f, delay = 0.05f, moveDuration = 0.45f;
    public Ease spawnScaleEase = Ease.OutBack, spawnMoveEase = Ease.OutQuad, moveEase = Ease.InQuad;
    public float finishScale = 0.6f, finishScaleDuration = 0.2f, finishScaleDelay = 0.25f;
    public Ease finishScaleEase = Ease.InQuad;

    /// <summary>The running flight of this icon.</summary>
    public TweenHandle sequence;

    // The drift is only a picture: its own draws leave the game's seeded ones alone.
    private static readonly Random drift = new(20260302);

    private Sprite? icon;
    private Action? landed;

    public Transform? Target { get; set; }

    /// <summary>Runs once, at the landing.</summary>
    public Action? Callback { get; set; }

    public Currency Currency { get; set; }

    public Sprite? Icon
    {
        get => icon;
        set
        {
            icon = value;
            if (iconImage != null) iconImage.sprite = value;
        }
    }

    public void Play()
    {
        Vibration.CustomEmphasis(Between(0.1f, 0.15f), 1f);
        SoundManager.Get?.Play(Sound.AnyAttractorStart);
        sequence.Kill();
        var t = transform;
        t.localScale = Vector3.Zero;
        var p = t.position;
        var offset = new Vector3(Between(-spawnRect.X, spawnRect.X), Between(-spawnRect.Y, spawnRect.Y), 0f);
        // The end point is fixed here, so a target that moves later is not followed. With no live
        // target the icon drifts and returns to its start.
        var end = Target != null && Target.IsAlive ? Target.position : p;
        var seq = Tweens.Sequence();
        seq.Append(t.TweenScale(scale, spawnScaleDuration).SetEase(spawnScaleEase).SetRecyclable());
        seq.Join(t.TweenPosition(p + offset, spawnMoveDuration).SetEase(spawnMoveEase).SetRecyclable());
        seq.AppendInterval(delay);
        // With the default values the drift ends at 0.25 s and the pause at 0.30 s, so the flight
        // starts at 0.30 and lands at 0.75. The shrink, inserted at 0.30 + 0.25 = 0.55 for 0.2 s,
        // ends with the landing.
        var flightStart = seq.Duration(false);
        seq.Append(t.TweenPosition(end, moveDuration).SetEase(moveEase).SetRecyclable());
        seq.Insert(flightStart + finishScaleDelay, t.TweenScale(finishScale, finishScaleDuration).SetEase(finishScaleEase).SetRecyclable());
        landed ??= Land;
        seq.OnComplete(landed).SetUpdate(true).SetOwner(gameObject).SetRecyclable();
        sequence = seq.Handle;
    }

    private static float Between(float min, float max) => min + (float)drift.NextDouble() * (max - min);

    private void Land()
    {
        // The handle and Callback are cleared before the callback is invoked, so a second landing
        // could not run it again.
        sequence = default;
        var callback = Callback;
        Callback = null;
        callback?.Invoke();
        Feedback.UIEffector();
        SoundManager.Get?.Play(Sound.AnyParticleFinish);
        Pool.Despawn(gameObject);
    }

    public void OnSpawned() { }

    /// <summary>
    /// A flight cut short drops its Callback without running it, so callers cannot rely on it to
    /// credit a value.
    /// </summary>
    public void OnDespawned()
    {
        sequence.Kill();
        sequence = default;
        Callback = null;
        Target = null;
    }
}
