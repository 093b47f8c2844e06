using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Tweening;

/// <summary>
/// A change over time. Start values are taken when the tween starts (after its delay), so a tween
/// made now moves from wherever its target is then. Tweens run in scaled time unless set to
/// unscaled, and die with the object that owns them when it is disabled or destroyed.
/// A tween marked with <see cref="SetRecyclable"/> goes back to the engine once it has finished or
/// been killed and is handed out again by a later factory call; it is reached only through its
/// <see cref="Handle"/>, which goes dead when that happens.
/// </summary>
public abstract class Tween
{
    public object? Id;

    /// <summary>The object whose deactivation kills this tween.</summary>
    public GameObject? Owner;

    /// <summary>What the tween changes, for <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public object? Target;

    protected float duration;
    private float _delay;
    private float _delayElapsed;
    private float _position;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Ease.OutQuad;
    private AnimationCurve? _curve;
    internal bool Unscaled;
    private bool _started;
    private bool _playing = true;
    private bool _killed;
    private bool _complete;
    internal Sequence? Parent;
    internal bool Recyclable;
    // Counts the lives of a recycled tween; a handle of an earlier life no longer matches.
    internal int Version;

    private Action? _onStart, _onUpdate, _onComplete, _onKill, _onStepComplete;

    public bool IsActive => !_killed;
    public bool IsPlaying => _playing && !_killed && !_complete;
    public bool IsComplete => _complete;
    public float Elapsed => _position;
    public int CompletedLoops => duration <= 0f ? (_complete ? _loops : 0) : (int)(_position / duration);

    /// <summary>Seconds of one loop, or of every loop; -1 loops count as infinite.</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? duration : _loops < 0 ? float.PositiveInfinity : duration * _loops;

    internal float Delay => _delay;

    public Tween SetEase(Ease ease) { _ease = ease; _curve = null; return this; }
    public Tween SetEase(AnimationCurve curve) { _curve = curve; return this; }
    public Tween SetDelay(float seconds) { _delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Repeats the tween; -1 repeats for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    public Tween SetUpdate(bool unscaledTime) { Unscaled = unscaledTime; return this; }
    public Tween SetId(object id) { Id = id; return this; }
    public Tween SetOwner(GameObject? owner) { Owner = owner; return this; }
    public Tween SetTarget(object target) { Target = target; return this; }
    public Tween OnStart(Action a) { _onStart += a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate += a; return this; }
    public Tween OnComplete(Action a) { _onComplete += a; return this; }
    public Tween OnKill(Action a) { _onKill += a; return this; }
    public Tween OnStepComplete(Action a) { _onStepComplete += a; return this; }

    /// <summary>
    /// Lets the engine take this tween back once it has finished or been killed (with its sequence, inside one)
    /// and reuse it for a later tween. The caller keeps no reference to it past this chain: only <see cref="Handle"/>.
    /// </summary>
    public Tween SetRecyclable() { Recyclable = true; return this; }

    /// <summary>A reference to this life of the tween that turns inert once the tween is reused.</summary>
    public TweenHandle Handle => new(this);

    public void Pause() => _playing = false;
    public void Play() => _playing = true;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_complete) Complete();
        if (_killed) return;
        _killed = true;
        Killed();
        Safe(_onKill);
    }

    /// <summary>Called once when the tween is killed, for tweens that hold others.</summary>
    protected virtual void Killed() { }

    /// <summary>Jumps to the end (the last loop's end for a finite tween) and completes.</summary>
    public void Complete()
    {
        if (_killed || _complete) return;
        EnsureStarted();
        var end = _loops < 0 ? duration : duration * _loops;
        Goto(end);
        Finish();
    }

    /// <summary>Back to the start, replayed from the beginning.</summary>
    public void Restart()
    {
        _position = 0f;
        _delayElapsed = 0f;
        _complete = false;
        _playing = true;
        if (_started) Goto(0f);
    }

    /// <summary>Moves the tween on by a step; false once it has finished or was killed.</summary>
    internal bool Advance(float dt)
    {
        if (_killed) return false;
        if (_complete) return false;
        if (!_playing) return true;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return true;
            dt = _delayElapsed - _delay;
        }
        EnsureStarted();
        if (_killed) return false;
        var total = _loops < 0 ? float.PositiveInfinity : duration * _loops;
        var before = _position;
        _position += dt;
        if (_position >= total)
        {
            _position = total;
            Goto(total);
            Safe(_onUpdate);
            Finish();
            return false;
        }
        Goto(_position);
        if (duration > 0f && (int)(before / duration) != (int)(_position / duration)) Safe(_onStepComplete);
        Safe(_onUpdate);
        return !_killed;
    }

    /// <summary>Sets the tween to a place on its own time line (used by sequences and by Advance).</summary>
    internal void Goto(float position)
    {
        EnsureStarted();
        if (duration <= 0f)
        {
            Apply(1f, 0, position);
            return;
        }
        var loop = (int)(position / duration);
        var local = position - loop * duration;
        if (_loops > 0 && loop >= _loops)
        {
            loop = _loops - 1;
            local = duration;
        }
        var forward = !(_loopType == LoopType.Yoyo && (loop & 1) == 1);
        var t = local / duration;
        if (!forward) t = 1f - t;
        var eased = _curve != null ? _curve.Evaluate(t) : EaseFunctions.Evaluate(_ease, t);
        Apply(eased, _loopType == LoopType.Incremental ? loop : 0, position);
    }

    internal void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        try { Begin(); }
        catch (Exception ex) { Log.Exception(ex, "[Tween] Start failed"); _killed = true; return; }
        Safe(_onStart);
    }

    internal void Finish()
    {
        if (_complete) return;
        _complete = true;
        Safe(_onStepComplete);
        Safe(_onComplete);
    }

    internal bool Started => _started;

    /// <summary>
    /// Forgets everything of the finished life (callbacks, targets, owner), so a tween waiting for reuse keeps
    /// nothing of a level alive, and leaves it killed, so a stale reference that calls it changes nothing.
    /// </summary>
    internal void Scrub()
    {
        Version++;
        Id = null; Owner = null; Target = null;
        duration = 0f; _delay = 0f; _delayElapsed = 0f; _position = 0f;
        _loops = 1; _loopType = LoopType.Restart; _ease = Ease.OutQuad; _curve = null;
        Unscaled = false; _started = false; _playing = true; _complete = false; _killed = true;
        Parent = null; Recyclable = false;
        _onStart = _onUpdate = _onComplete = _onKill = _onStepComplete = null;
        Forget();
    }

    /// <summary>Brings a scrubbed tween back to life for its next use.</summary>
    internal void Revive() => _killed = false;

    /// <summary>Drops the references of a recycled tween's own fields.</summary>
    internal virtual void Forget() { }

    /// <summary>Puts a scrubbed tween where its factory takes it from; tweens of other kinds are left to the collector.</summary>
    internal virtual void ReturnToPool() { }

    private static void Safe(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, "[Tween] Callback failed"); }
    }

    /// <summary>Reads start values from the target.</summary>
    protected virtual void Begin() { }

    /// <summary>Sets the target for eased progress <paramref name="eased"/> in loop <paramref name="loopIndex"/> (incremental loops add up).</summary>
    protected abstract void Apply(float eased, int loopIndex, float position);
}
