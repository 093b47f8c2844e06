using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Navigation;

/// <summary>
/// Asks the navigation host for paths on behalf of one walker. Each request calls back exactly once,
/// with a path or an error, unless it is cancelled first: a cancelled request never calls back. A new
/// request replaces (cancels) the one still waiting, and switching the requester off cancels it too.
/// </summary>
public sealed class PathRequester : Behaviour
{
    private PathResult? _current;
    // Two answers taken in turn, so a walker asking again and again makes no new one: the one handed out last is
    // never the one reused (a callback may still read it while it asks again), and one the host still holds is not.
    // Both are made with the requester, so a walker's first walks mid-play make none either.
    private PathResult? _last = new(), _spare = new();

    /// <summary>Requests a path; the callback runs at the end of this frame.</summary>
    public PathResult StartPath(Vector3 start, Vector3 end, Action<PathResult>? callback = null)
    {
        CancelCurrentPathRequest();
        var path = _spare is { queued: false } spare ? spare.Reset() : new PathResult();
        path.startPoint = start;
        path.endPoint = end;
        path.callback = callback;
        path.owner = this;
        _spare = _last;
        _last = path;
        _current = path;
        NavigationHost.Enqueue(path);
        return path;
    }

    /// <summary>Drops the waiting request, if any; its callback will not run.</summary>
    public void CancelCurrentPathRequest()
    {
        if (_current == null) return;
        NavigationHost.Cancel(_current);
        _current = null;
    }

    /// <summary>True when no request is waiting.</summary>
    public bool IsDone() => _current == null || _current.isDone;

    internal void Finished(PathResult path)
    {
        if (_current == path) _current = null;
    }

    protected override void OnDisable() => CancelCurrentPathRequest();
    protected override void OnDestroy() => CancelCurrentPathRequest();
}
