namespace Zandrop.Platform.Tweening;

/// <summary>
/// Tweens and callbacks placed on one time line. Append puts a tween after everything so far,
/// Join starts it with the last appended one, Insert puts it at a time; the sequence owns them,
/// and killing the sequence kills them all.
/// </summary>
public sealed class Sequence : Tween
{
    // Room for a blink's or a landing's few steps from the start: a recycled sequence otherwise grew its lists
    // in play the first time it was handed out.
    private readonly List<(float Start, Tween Tween)> _children = new(4);
    private readonly List<(float Time, Action Callback)> _callbacks = new(2);
    private float _lastAppendStart;
    private float _lastPosition = -1f;

    public Sequence() => Init();

    internal static Sequence Rent() => TweenPool<Sequence>.Take()?.Init() ?? new Sequence();

    private Sequence Init()
    {
        duration = 0f;
        SetEase(Ease.Linear);
        return this;
    }

    // The children the caller made recyclable go back with the sequence; the others are only let go.
    internal override void Forget()
    {
        foreach (var (_, child) in _children)
        {
            child.Parent = null;
            Tweens.Recycle(child);
        }
        _children.Clear();
        _callbacks.Clear();
        _lastAppendStart = 0f;
        _lastPosition = -1f;
    }

    internal override void ReturnToPool() => TweenPool<Sequence>.Return(this);

    public Sequence Append(Tween t)
    {
        _lastAppendStart = duration;
        return Insert(duration, t);
    }

    public Sequence Join(Tween t) => Insert(_lastAppendStart, t);

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        var start = at + t.Delay;
        _children.Add((start, t));
        var end = start + ChildLength(t);
        if (end > duration) duration = end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        for (var i = 0; i < _children.Count; i++) _children[i] = (_children[i].Start + seconds, _children[i].Tween);
        for (var i = 0; i < _callbacks.Count; i++) _callbacks[i] = (_callbacks[i].Time + seconds, _callbacks[i].Callback);
        duration += seconds;
        _lastAppendStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        _callbacks.Add((at, callback));
        if (at > duration) duration = at;
        return this;
    }

    private void Adopt(Tween t)
    {
        if (t.Parent != null) throw new InvalidOperationException("A tween can sit in only one sequence");
        t.Parent = this;
        Tweens.Detach(t);
        // Inside a sequence, infinite loops would make the sequence endless; one loop is kept.
        if (float.IsPositiveInfinity(t.Duration())) t.SetLoops(1);
    }

    private static float ChildLength(Tween t) => t.Duration();

    protected override void Apply(float eased, int loopIndex, float position)
    {
        // A sequence is always linear on its own time line; its position inside the loop is eased * duration.
        var local = eased * duration;
        foreach (var (start, tween) in _children)
        {
            if (!tween.IsActive) continue;
            var childTime = local - start;
            if (childTime < 0f)
            {
                if (tween.Started) tween.Goto(0f);
                continue;
            }
            var len = ChildLength(tween);
            tween.Goto(MathF.Min(childTime, len));
            if (childTime >= len) tween.Finish();
        }
        if (_callbacks.Count > 0)
        {
            var from = _lastPosition;
            var to = local;
            if (to < from) from = -1f;
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var (time, callback) = _callbacks[i];
                if (time > from && time <= to || (time == 0f && from < 0f))
                {
                    try { callback(); }
                    catch (Exception ex) { Zandrop.Platform.Engine.Log.Exception(ex, "[Tween] Sequence callback failed"); }
                }
            }
        }
        _lastPosition = local >= duration ? -1f : local;
    }

    protected override void Killed()
    {
        foreach (var (_, t) in _children) t.Kill();
    }
}
