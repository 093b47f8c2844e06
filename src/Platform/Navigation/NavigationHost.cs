using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Navigation;

/// <summary>
/// Owns the grid the board walks on and answers path requests. Requests made during a frame are
/// answered at that frame's end, in the order they were made, so a caller never hears back before
/// its request call has returned. Only an enabled host on an active object answers; without one
/// every request ends in an error.
/// </summary>
public sealed class NavigationHost : Behaviour
{
    static NavigationHost() => GlobalState.Join(typeof(NavigationHost));

    public readonly NavigationGrid graph = new();

    /// <summary>The host that answers requests: the one most recently switched on.</summary>
    public static NavigationHost? active { get; private set; }

    private static readonly List<PathResult> _pending = new();
    private static readonly List<PathResult> _answering = new();
    private static readonly Action _answer = AnswerPending;

    protected override void OnEnable() => active = this;

    protected override void OnDisable()
    {
        if (active == this) active = null;
    }

    public void Scan() => graph.Scan();

    internal static void Enqueue(PathResult path)
    {
        path.queued = true;
        _pending.Add(path);
        // Removing first keeps one subscription, also after an engine reset dropped it.
        Engine.Engine.FrameEnd -= _answer;
        Engine.Engine.FrameEnd += _answer;
    }

    internal static void Cancel(PathResult path)
    {
        if (path.isDone) return;
        path.isDone = true;
        path.cancelled = true;
        path.callback = null;
        if (_pending.Remove(path)) path.queued = false;
    }

    /// <summary>Answers every waiting request now (the loop does this at each frame's end).</summary>
    public static void AnswerPending()
    {
        if (_pending.Count == 0) return;
        // Callbacks often ask again; those requests wait for the next frame's end.
        _answering.AddRange(_pending);
        _pending.Clear();
        for (var i = 0; i < _answering.Count; i++)
        {
            var path = _answering[i];
            if (path.isDone) continue;
            var host = active;
            if (host == null || !host.isActiveAndEnabled) path.Fail("No navigation host is switched on");
            else if (!IsFinite(path.startPoint) || !IsFinite(path.endPoint)) path.Fail("The path's start or end is not a finite point");
            else host.graph.Search(path.startPoint, path.endPoint, path);
            path.isDone = true;
            var callback = path.callback;
            path.callback = null;
            path.owner?.Finished(path);
            if (callback == null) continue;
            try { callback(path); }
            catch (Exception ex) { Log.Exception(ex, "[Navigation] Path callback"); }
        }
        foreach (var path in _answering) path.queued = false;
        _answering.Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
