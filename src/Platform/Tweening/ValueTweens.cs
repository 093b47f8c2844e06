/*
 * Turns the progress of a tween into a value, such as a float, vector, colour, rotation or punch
 * offset, and writes it to a transform or through a setter. Begin captures the start value, and
 * Apply works out the current value afresh from that start, so rounding does not build up over
 * frames. The recyclable kinds are taken with Rent and filled by Init before Tweens puts them on
 * its run list; ReturnToPool later hands them to the TweenPool of their own type. Vector2Tween and
 * PunchTween are built new for each use, and DelayedCall drives no value, only a wait.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Tweening;

/// <summary>What part of a transform a vector tween drives.</summary>
public enum TransformChannel { Position, LocalPosition, LocalScale, LocalEulerAngles, None }

/// <summary>Tweens a float from a value to a value through a setter.</summary>
public sealed class FloatTween : Tween
{
    private Func<float>? _getter;
    private Action<float>? _setter;
    private float _from;
    private float _to;
    /// <summary>
    /// True when _from was given by the caller, which makes Begin leave it alone.
    /// </summary>
    private bool _hasFrom;

    public FloatTween(Func<float> getter, Action<float> setter, float to, float seconds) => Init(getter, setter, to, seconds);

    public FloatTween(float from, float to, float seconds, Action<float> setter) => Init(from, to, seconds, setter);

    private FloatTween() { }

    /// <summary>
    /// The result has no usable values until Init runs; a reused instance still carries the numbers
    /// of its last life.
    /// </summary>
    internal static FloatTween Rent() => TweenPool<FloatTween>.Take() ?? new FloatTween();

    internal FloatTween Init(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        _getter = getter; _setter = setter; _to = to; duration = seconds; _hasFrom = false;
        return this;
    }

    internal FloatTween Init(float from, float to, float seconds, Action<float> setter)
    {
        // Clearing the getter and setting _hasFrom keeps the given start from being replaced in
        // Begin.
        _getter = null; _from = from; _hasFrom = true; _setter = setter; _to = to; duration = seconds;
        return this;
    }

    /// <summary>
    /// Drops only the references, so a waiting tween keeps no caller objects alive. It must also
    /// work on an instance that never saw Init, because Tweens.Prewarm scrubs those too.
    /// </summary>
    internal override void Forget() { _getter = null; _setter = null; }

    internal override void ReturnToPool() => TweenPool<FloatTween>.Return(this);

    protected override void Begin()
    {
        // The start is read here rather than in Init, so a change made to the value between the
        // two is picked up.
        if (!_hasFrom && _getter != null) _from = _getter();
    }

    /// <summary>
    /// Each loop counted in loopIndex adds one full from-to distance. From 0 to 10 with eased 0.5,
    /// loopIndex 0 gives 5 and loopIndex 2 gives 25.
    /// </summary>
    protected override void Apply(float eased, int loopIndex, float position) =>
        _setter!(_from + (_to - _from) * (eased + loopIndex));
}

/// <summary>Tweens a vector: a transform channel without any closure, or any getter and setter.</summary>
public sealed class Vector3Tween : Tween
{
    private Transform? _transform;
    /// <summary>
    /// Decides which fields are in use: None means the getter and setter, any other channel means
    /// _transform, and the unused ones are null.
    /// </summary>
    private TransformChannel _channel;
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private Vector3 _from;
    private Vector3 _to;
    private bool _hasFrom;
    private bool _relative;
    private bool _shortAngles;

    public Vector3Tween(Transform transform, TransformChannel channel, Vector3 to, float seconds) => Init(transform, channel, to, seconds);

    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds) => Init(getter, setter, to, seconds);

    private Vector3Tween() { }

    internal static Vector3Tween Rent() => TweenPool<Vector3Tween>.Take() ?? new Vector3Tween();

    /// <summary>
    /// Resets all three flags, since Forget leaves them set from an earlier use. From, SetRelative
    /// and SetShortAngles therefore have to be called after Init.
    /// </summary>
    internal Vector3Tween Init(Transform transform, TransformChannel channel, Vector3 to, float seconds)
    {
        _transform = transform; _channel = channel; _getter = null; _setter = null;
        _to = to; duration = seconds; _hasFrom = false; _relative = false; _shortAngles = false;
        // Owner lets Tweens.KillOwnedBy find this tween, and Target lets Tweens.Kill and
        // IsTweening find it by its transform.
        Owner = transform.gameObject;
        Target = transform;
        return this;
    }

    internal Vector3Tween Init(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds)
    {
        _transform = null; _channel = TransformChannel.None; _getter = getter; _setter = setter;
        _to = to; duration = seconds; _hasFrom = false; _relative = false; _shortAngles = false;
        return this;
    }

    internal override void Forget() { _transform = null; _getter = null; _setter = null; }

    internal override void ReturnToPool() => TweenPool<Vector3Tween>.Return(this);

    /// <summary>Starts from this value instead of the target's value at start.</summary>
    public Vector3Tween From(Vector3 from) { _from = from; _hasFrom = true; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Vector3Tween SetRelative() { _relative = true; return this; }

    /// <summary>
    /// For angles in degrees: each component turns the short way round from its start, never more than
    /// half a turn, so 350 to 10 passes through 0 instead of sweeping back across 180.
    /// </summary>
    public Vector3Tween SetShortAngles() { _shortAngles = true; return this; }

    /// <summary>
    /// The order matters: the start must be known before an offset can become an end value, and the
    /// end must be absolute before the short turn is measured. After this, _to is absolute even for
    /// a relative tween.
    /// </summary>
    protected override void Begin()
    {
        if (!_hasFrom) _from = Read();
        if (_relative) _to = _from + _to;
        // The end may leave the 0 to 360 range on purpose: from 350 to 10 the difference is -340,
        // the short turn is 20, and _to becomes 370.
        if (_shortAngles) _to = _from + new Vector3(ShortTurn(_to.X - _from.X), ShortTurn(_to.Y - _from.Y), ShortTurn(_to.Z - _from.Z));
    }

    /// <summary>
    /// Brings a difference into the range above -180 up to and including 180. The remainder keeps
    /// its sign in C#, so both sides need a correction: 270 becomes -90, -340 becomes 20, and
    /// exactly -180 becomes 180.
    /// </summary>
    private static float ShortTurn(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform!.position,
        TransformChannel.LocalPosition => _transform!.localPosition,
        TransformChannel.LocalScale => _transform!.localScale,
        TransformChannel.LocalEulerAngles => _transform!.localEulerAngles,
        _ => _getter!(),
    };

    protected override void Apply(float eased, int loopIndex, float position)
    {
        // The same loop offset as in FloatTween; an eased value outside 0 to 1 carries past the
        // ends, as nothing clamps it.
        var v = _from + (_to - _from) * (eased + loopIndex);
        switch (_channel)
        {
            case TransformChannel.Position: _transform!.position = v; break;
            case TransformChannel.LocalPosition: _transform!.localPosition = v; break;
            case TransformChannel.LocalScale: _transform!.localScale = v; break;
            case TransformChannel.LocalEulerAngles: _transform!.localEulerAngles = v; break;
            default: _setter!(v); break;
        }
    }
}

/// <summary>Tweens a two-component value through a getter and setter (interface sizes and positions).</summary>
public sealed class Vector2Tween : Tween
{
    /// <summary>
    /// Readonly, so an instance is bound to one value for life and has no Rent or Init.
    /// </summary>
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private Vector2 _from;
    private readonly Vector2 _to;

    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds)
    {
        _getter = getter; _setter = setter; _to = to; duration = seconds;
    }

    protected override void Begin() => _from = _getter();

    protected override void Apply(float eased, int loopIndex, float position) =>
        _setter(_from + (_to - _from) * (eased + loopIndex));
}

/// <summary>Turns a transform to a rotation along the shortest arc.</summary>
public sealed class RotationTween : Tween
{
    private Transform? _transform;
    private bool _local;
    private Quaternion _from;
    private Quaternion _to;

    public RotationTween(Transform transform, Quaternion to, float seconds, bool local) => Init(transform, to, seconds, local);

    private RotationTween() { }

    internal static RotationTween Rent() => TweenPool<RotationTween>.Take() ?? new RotationTween();

    /// <summary>
    /// _from needs no reset here because Begin overwrites it unconditionally.
    /// </summary>
    internal RotationTween Init(Transform transform, Quaternion to, float seconds, bool local)
    {
        _transform = transform; _to = to; duration = seconds; _local = local;
        Owner = transform.gameObject;
        Target = transform;
        return this;
    }

    internal override void Forget() => _transform = null;

    internal override void ReturnToPool() => TweenPool<RotationTween>.Return(this);

    protected override void Begin() => _from = _local ? _transform!.localRotation : _transform!.rotation;

    protected override void Apply(float eased, int loopIndex, float position)
    {
        // Slerp flips the sign of one end when the two quaternions lie more than a half-sphere
        // apart, which gives the shortest arc. loopIndex is not used, so a later loop covers the
        // same arc again.
        var q = Quaternion.Slerp(_from, _to, eased);
        if (_local) _transform!.localRotation = q;
        else _transform!.rotation = q;
    }
}

/// <summary>Tweens a colour through a getter and setter.</summary>
public sealed class ColorTween : Tween
{
    private Func<Color>? _getter;
    private Action<Color>? _setter;
    private Color _from;
    private Color _to;

    public ColorTween(Func<Color> getter, Action<Color> setter, Color to, float seconds) => Init(getter, setter, to, seconds);

    private ColorTween() { }

    internal static ColorTween Rent() => TweenPool<ColorTween>.Take() ?? new ColorTween();

    internal ColorTween Init(Func<Color> getter, Action<Color> setter, Color to, float seconds)
    {
        _getter = getter; _setter = setter; _to = to; duration = seconds;
        return this;
    }

    internal override void Forget() { _getter = null; _setter = null; }

    internal override void ReturnToPool() => TweenPool<ColorTween>.Return(this);

    protected override void Begin() => _from = _getter!();

    /// <summary>
    /// Unclamped, so an ease that overshoots carries the colour past its ends; loopIndex plays no
    /// part.
    /// </summary>
    protected override void Apply(float eased, int loopIndex, float position) =>
        _setter!(Color.LerpUnclamped(_from, _to, eased));
}

/// <summary>
/// A punch or a shake of a transform channel: an offset that swings around the start value and
/// settles back on it. Punches swing along one direction; shakes jump in random directions.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private readonly bool _shake;
    private readonly Random _random;
    private Vector3 _start;
    private Vector3 _shakeDir;
    /// <summary>
    /// -1 matches no real step, so the first shaken frame, at step 0, draws a direction.
    /// </summary>
    private int _lastStep = -1;

    /// <summary>
    /// A vibrato below 1 counts as 1, because 0 would hold the sine at zero and the punch would not
    /// move. The seed only matters to shakes. Linear ease makes eased plain progress, which the
    /// swing and decay are built on.
    /// </summary>
    public PunchTween(Transform transform, TransformChannel channel, Vector3 strength, float seconds, int vibrato, float elasticity, bool shake, int seed)
    {
        _transform = transform; _channel = channel; _strength = strength; duration = seconds;
        _vibrato = Math.Max(1, vibrato); _elasticity = Math.Clamp(elasticity, 0f, 1f); _shake = shake;
        _random = new Random(seed);
        Owner = transform.gameObject;
        Target = transform;
        SetEase(Ease.Linear);
    }

    /// <summary>
    /// Channels other than scale and Euler angles fall back to the local position; the switch in
    /// Apply must keep the same fallback, or the offset would be added to the wrong start.
    /// </summary>
    protected override void Begin() => _start = _channel switch
    {
        TransformChannel.LocalScale => _transform.localScale,
        TransformChannel.LocalEulerAngles => _transform.localEulerAngles,
        _ => _transform.localPosition,
    };

    protected override void Apply(float eased, int loopIndex, float position)
    {
        Vector3 offset;
        var decay = 1f - eased;
        // Lands exactly on the start value. Beyond 1 decay would be negative, and MathF.Pow with a
        // fractional exponent would give NaN.
        if (eased >= 1f)
        {
            offset = Vector3.Zero;
        }
        else if (_shake)
        {
            // Splits the run into _vibrato equal steps, and one direction is held through each.
            // With vibrato 10, eased 0.37 is step 3, and the next direction is drawn at 0.4.
            var step = (int)(eased * _vibrato);
            if (step != _lastStep)
            {
                _lastStep = step;
                _shakeDir = new Vector3(NextSigned(), NextSigned(), NextSigned());
            }
            offset = _shakeDir * _strength * decay;
        }
        else
        {
            // Makes _vibrato half waves, so 10 gives five swings to each side.
            var swing = MathF.Sin(eased * _vibrato * MathF.PI);
            // Lower elasticity fades the swing faster, as the exponent goes from 1 at elasticity 1
            // to 3 at 0. At eased 0.15 with vibrato 10 the sine is -1, so the offset is -0.85 of
            // the strength at elasticity 1 and about -0.61 at 0.
            var damp = MathF.Pow(decay, 1f + (1f - _elasticity) * 2f);
            offset = _strength * swing * damp;
        }
        switch (_channel)
        {
            case TransformChannel.LocalScale: _transform.localScale = _start + offset; break;
            case TransformChannel.LocalEulerAngles: _transform.localEulerAngles = _start + offset; break;
            default: _transform.localPosition = _start + offset; break;
        }
    }

    /// <summary>
    /// Maps the 0 to 1 random range onto -1 to 1, so _strength bounds the shake on each axis.
    /// </summary>
    private float NextSigned() => (float)(_random.NextDouble() * 2.0 - 1.0);
}

/// <summary>Calls an action after a delay; no target.</summary>
public sealed class DelayedCall : Tween
{
    public DelayedCall(float seconds, Action callback) => Init(seconds, callback);

    private DelayedCall() { }

    internal static DelayedCall Rent() => TweenPool<DelayedCall>.Take() ?? new DelayedCall();

    /// <summary>
    /// The whole wait is the delay; with a duration of 0 nothing is left to play after it, and the
    /// callback runs as the completion callback.
    /// </summary>
    internal DelayedCall Init(float seconds, Action callback)
    {
        duration = 0f;
        SetDelay(seconds);
        OnComplete(callback);
        return this;
    }

    internal override void ReturnToPool() => TweenPool<DelayedCall>.Return(this);

    protected override void Apply(float eased, int loopIndex, float position) { }
}
