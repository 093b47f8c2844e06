using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Tweening;

/// <summary>Makes tweens and runs them once a frame, after routines.</summary>
public static class Tweens
{
    static Tweens() => GlobalState.Join(typeof(Tweens));

    private static readonly List<Tween> _running = new(256);
    private static bool _dirty;

    public static int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Puts a tween on the run list; every factory does this, so callers rarely need to.</summary>
    public static T Add<T>(T tween) where T : Tween
    {
        _running.Add(tween);
        return tween;
    }

    // The run list is walked by index during updates; a tween taken into a sequence is only flagged and swept later.
    internal static void Detach(Tween t) => _dirty = true;

    internal static void Update(float scaled, float unscaled)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.IsActive || t.Parent != null) { _dirty = true; continue; }
            if (!t.Advance(t.Unscaled ? unscaled : scaled)) _dirty = true;
        }
        if (_dirty) Sweep();
    }

    // Compacts the run list in place; a finished recyclable tween is taken back here, after all its callbacks
    // ran, and never while a sequence holds it (the sequence gives it back with itself).
    private static void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive && !t.IsComplete && t.Parent == null)
            {
                _running[kept++] = t;
                continue;
            }
            if (t.Parent == null) Recycle(t);
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _dirty = false;
    }

    /// <summary>Takes back a tween the caller made recyclable; any other tween is left alone.</summary>
    internal static void Recycle(Tween t)
    {
        if (!t.Recyclable) return;
        t.Scrub();
        t.ReturnToPool();
    }

    /// <summary>Kills every running tween whose owner is this object.</summary>
    public static void KillOwnedBy(GameObject owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Owner == owner && t.IsActive) Kill(t, false);
        }
    }

    /// <summary>Kills the tweens that change <paramref name="target"/> (a transform, a material) or carry it as their id.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t.IsActive || (t.Target != target && !Equals(t.Id, target))) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    private static void Kill(Tween t, bool complete)
    {
        t.Kill(complete);
        _dirty = true;
    }

    public static void KillAll(bool complete = false)
    {
        var all = _running.ToArray();
        foreach (var t in all) Kill(t, complete);
        _running.Clear();
        _dirty = false;
        foreach (var t in all)
            if (t.Parent == null) Recycle(t);
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in _running)
            if (t.IsActive && !t.IsComplete && (t.Target == target || Equals(t.Id, target))) return true;
        return false;
    }

    public static Sequence Sequence() => Add(Tweening.Sequence.Rent());

    public static FloatTween Float(float from, float to, float seconds, Action<float> setter) =>
        Add(FloatTween.Rent().Init(from, to, seconds, setter));

    public static FloatTween To(Func<float> getter, Action<float> setter, float to, float seconds) =>
        Add(FloatTween.Rent().Init(getter, setter, to, seconds));

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds) =>
        Add(new Vector2Tween(getter, setter, to, seconds));

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds) =>
        Add(Vector3Tween.Rent().Init(getter, setter, to, seconds));

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color to, float seconds) =>
        Add(ColorTween.Rent().Init(getter, setter, to, seconds));

    /// <summary>
    /// Fills every kind's pool of recycled tweens up to <paramref name="count"/> waiting, so the first bursts of a
    /// level (landings, squashes, a dozen delayed calls at once) take theirs from it instead of the heap.
    /// </summary>
    public static void Prewarm(int count)
    {
        Fill(count, FloatTween.Rent);
        Fill(count, Vector3Tween.Rent);
        Fill(count, RotationTween.Rent);
        Fill(count, ColorTween.Rent);
        Fill(count, Tweening.DelayedCall.Rent);
        Fill(count, Tweening.Sequence.Rent);
    }

    private static void Fill<T>(int count, Func<T> rent) where T : Tween
    {
        // All are rented before any goes back: renting one at a time would take the same waiting tween again.
        var made = new List<T>(Math.Max(0, count - TweenPool<T>.FreeCount));
        while (made.Count < made.Capacity) made.Add(rent());
        foreach (var t in made)
        {
            t.Scrub();
            t.ReturnToPool();
        }
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (scaled unless <paramref name="unscaled"/>).</summary>
    public static DelayedCall DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        var d = Tweening.DelayedCall.Rent().Init(seconds, callback);
        d.SetUpdate(unscaled);
        return Add(d);
    }
}

/// <summary>Tween factories on transforms, named for the channel they drive.</summary>
public static class TweenExtensions
{
    public static Vector3Tween TweenPosition(this Transform t, Vector3 to, float seconds) =>
        Tweens.Add(Vector3Tween.Rent().Init(t, TransformChannel.Position, to, seconds));

    public static Vector3Tween TweenLocalPosition(this Transform t, Vector3 to, float seconds) =>
        Tweens.Add(Vector3Tween.Rent().Init(t, TransformChannel.LocalPosition, to, seconds));

    public static Vector3Tween TweenScale(this Transform t, Vector3 to, float seconds) =>
        Tweens.Add(Vector3Tween.Rent().Init(t, TransformChannel.LocalScale, to, seconds));

    public static Vector3Tween TweenScale(this Transform t, float to, float seconds) => t.TweenScale(new Vector3(to), seconds);

    public static RotationTween TweenRotation(this Transform t, Quaternion to, float seconds) =>
        Tweens.Add(RotationTween.Rent().Init(t, to, seconds, false));

    public static RotationTween TweenLocalRotation(this Transform t, Quaternion to, float seconds) =>
        Tweens.Add(RotationTween.Rent().Init(t, to, seconds, true));

    public static RotationTween TweenLocalEuler(this Transform t, Vector3 euler, float seconds) =>
        t.TweenLocalRotation(Mathx.Euler(euler), seconds);

    /// <summary>
    /// Turns the local rotation to <paramref name="euler"/> (degrees): along the shortest arc between the two
    /// rotations with <paramref name="shortestPath"/>, else angle by angle, each the short way round.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float seconds, bool shortestPath) =>
        shortestPath
            ? t.TweenLocalEuler(euler, seconds)
            : Tweens.Add(Vector3Tween.Rent().Init(t, TransformChannel.LocalEulerAngles, euler, seconds).SetShortAngles());

    /// <summary>Swings the local scale by <paramref name="punch"/> and back.</summary>
    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTween(t, TransformChannel.LocalScale, punch, seconds, vibrato, elasticity, false, 0));

    /// <summary>Swings the local rotation by <paramref name="punch"/> degrees and back.</summary>
    public static PunchTween TweenPunchRotation(this Transform t, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTween(t, TransformChannel.LocalEulerAngles, punch, seconds, vibrato, elasticity, false, 0));

    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTween(t, TransformChannel.LocalPosition, punch, seconds, vibrato, elasticity, false, 0));

    /// <summary>Shakes the local position with strength decaying to nothing; the seed keeps it repeatable.</summary>
    public static PunchTween TweenShakePosition(this Transform t, Vector3 strength, float seconds, int vibrato = 10, int seed = 1) =>
        Tweens.Add(new PunchTween(t, TransformChannel.LocalPosition, strength, seconds, vibrato, 1f, true, seed));

    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
