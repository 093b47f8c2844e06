/*
 * Runs one screw through its life: Initialize gives it health and colour and undoes an earlier
 * pop, Hit lifts and turns it one step, and the hit that brings health to zero detaches it and
 * plays the pop. Climb and pop share _sequence, so the running tween is killed before another
 * takes over the transform. Awake must have stored the home parent and position before Initialize
 * can restore them.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>One screw of a multi-colour block: it climbs a step per hit of its colour and pops off with the last.</summary>
public class MultiColorElementController : Behaviour
{
    public MeshRenderer? elementRenderer;
    public float totalDistance = 0.6f;
    public float moveDuration = 0.15f;
    public float rotationAngle = 90f;
    public float jumpPower = 0.6f;
    public float jumpDuration = 0.4f;
    public Vector3 jumpOffset = new(0f, 0.5f, 0f);

    public int currentHealth;
    public Item.ItemType type;
    public Vector3 positionStep;
    public bool isDead;

    private Vector3 _targetPosition;
    private Vector3 _targetRotation;
    private bool _hasTarget;
    private Tween? _sequence;
    private Transform? _home;
    private Vector3 _homePosition;

    // The pop carries the element off its block; a reused block takes it back to where the template put it.
    protected override void Awake()
    {
        _home = transform.parent;
        _homePosition = transform.localPosition;
    }

    public void Initialize(int health, Item.ItemType colour)
    {
        currentHealth = health;
        // Health 3 over a distance of 0.6 gives steps of 0.2; the test keeps zero health from
        // dividing by zero.
        positionStep = new Vector3(0f, health > 0 ? totalDistance / health : 0f, 0f);
        type = colour;
        isDead = false;
        _hasTarget = false;
        _targetRotation = Vector3.Zero;
        // Stopped before the resets below, or a tween still running would write over them.
        _sequence?.Kill();
        if (_home != null && transform.parent != _home) transform.SetParent(_home, false);
        transform.localPosition = _homePosition;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        transform.localScale = Vector3.One;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        HandleColorblindMode();
        // Removing first keeps a single subscription when a reused element is initialised again.
        GameEvents.OnColorblindUse -= HandleColorblindMode;
        GameEvents.OnColorblindUse += HandleColorblindMode;
    }

    public void HandleColorblindMode()
    {
        if (elementRenderer == null) return;
        // The Screw material wins, with UnitMaterial as the fallback; a missing colour or two null
        // materials ends in the error.
        if (!LevelData.Items.TryGetValue(type, out var item) || (item.Screw ?? item.UnitMaterial) is not { } material)
        {
            Log.Error($"[Targets] No look for the screw colour {type}; it keeps its last look");
            return;
        }
        elementRenderer.sharedMaterial = material;
    }

    public void Hit()
    {
        if (isDead) return;
        currentHealth--;
        if (currentHealth < 0) return;
        // Steps build on the last target, not on where the element is, so quick hits still add up.
        if (!_hasTarget)
        {
            _targetPosition = transform.localPosition;
            _hasTarget = true;
        }
        // With health 3 the targets climb 0.2, 0.4, 0.6 above the start while the turn goes 90,
        // 180, 270 degrees.
        _targetPosition += positionStep;
        _targetRotation.Y += rotationAngle;
        _sequence?.Kill();
        var move = Tweens.Sequence();
        move.Append(transform.TweenLocalPosition(_targetPosition, moveDuration));
        move.Join(transform.TweenLocalEuler(_targetRotation, moveDuration));
        move.SetOwner(gameObject);
        _sequence = move;
        if (currentHealth > 0) return;

        isDead = true;
        if (Game.Confioguration.EndlessMode) TargetManager.Tick(TargetManager.CustomTarget.Screw);
        var start = transform.position;
        var scale = transform.localScale;
        transform.SetParent(null, true);
        // The climb just made for this last hit is dropped, because the pop drives the same
        // position.
        _sequence.Kill();
        Feedback.PiggyHit();
        SoundManager.Get?.Play(Sound.RewardPop);
        var pop = Tweens.Sequence();
        pop.Append(transform.TweenScale(scale * 1.5f, jumpDuration * 0.5f));
        pop.Append(transform.TweenScale(Vector3.Zero, jumpDuration * 0.5f));
        var landing = start + jumpOffset;
        pop.Insert(0f, Tweens.Float(0f, 1f, jumpDuration, t =>
        {
            // A parabola that is zero at both ends and peaks at jumpPower halfway: t = 0.5 gives 4
            // * 0.6 * 0.25 = 0.6, on top of the straight line to the landing point.
            var arc = 4f * jumpPower * t * (1f - t);
            transform.position = Vector3.Lerp(start, landing, t) + new Vector3(0f, arc, 0f);
        }));
        // Switched off rather than destroyed, so Initialize can bring it back.
        pop.OnComplete(() => gameObject.SetActive(false));
        pop.SetOwner(gameObject);
        _sequence = pop;
    }

    protected override void OnDestroy() => GameEvents.OnColorblindUse -= HandleColorblindMode;
}
