using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Navigation;

/// <summary>
/// Walks its object along a path at up to <see cref="maxSpeed"/> world units per second of game time.
/// The stop flag halts it where it stands; a new path or <see cref="SearchPath"/> re-plans towards the
/// same destination while it keeps walking the old path until the new one arrives.
/// </summary>
public sealed class PathAgent : Behaviour
{
    public float maxSpeed = 2f;
    public bool isStopped;
    public bool canMove = true;

    /// <summary>How near the destination counts as having reached it.</summary>
    public float endReachedDistance = 0.2f;

    public bool updateRotation = true;

    /// <summary>Degrees per second the object turns towards where it walks.</summary>
    public float rotationSpeed = 720f;

    /// <summary>Where the agent is going; a path sets it to the point it was asked to reach.</summary>
    public Vector3 destination;

    private readonly List<Vector3> _points = new(PathResult.PointRoom);
    private int _next;
    private bool _hasPath;

    public bool hasPath => _hasPath;

    /// <summary>True while the agent's own re-plan waits for its answer.</summary>
    public bool pathPending => _requester != null && !_requester.IsDone();

    /// <summary>At the last point of its path (which may stop short of the destination on a partial path).</summary>
    public bool reachedEndOfPath => _hasPath && _next >= _points.Count;

    /// <summary>Has a path and stands within <see cref="endReachedDistance"/> of the destination, with no point of the path left but the last.</summary>
    public bool reachedDestination
    {
        get
        {
            if (!_hasPath || _next < _points.Count - 1) return false;
            var d = transform.position - destination;
            return d.LengthSquared() <= endReachedDistance * endReachedDistance;
        }
    }

    public float remainingDistance
    {
        get
        {
            if (!_hasPath) return float.PositiveInfinity;
            var pos = transform.position;
            var sum = 0f;
            for (var i = _next; i < _points.Count; i++)
            {
                sum += Vector3.Distance(pos, _points[i]);
                pos = _points[i];
            }
            return sum;
        }
    }

    private PathRequester? _requester;

    protected override void Awake() => _requester = GetComponent<PathRequester>();

    /// <summary>Follows <paramref name="path"/> from its start; null, an error or an empty path clears the current one.</summary>
    public void SetPath(PathResult? path)
    {
        _points.Clear();
        _next = 0;
        _hasPath = false;
        if (path == null) return;
        if (path.error || path.cancelled || path.vectorPath.Count == 0)
        {
            if (path.error) Log.Warning($"[Navigation] '{gameObject.name}' got no path: {path.errorLog}");
            return;
        }
        _points.AddRange(path.vectorPath);
        destination = path.endPoint;
        _hasPath = true;
        // The first point is where the walk was asked to start; an agent already past it goes on from the next.
        if (_points.Count > 1) _next = 1;
    }

    /// <summary>Asks again for a path from where the agent stands to its destination.</summary>
    public void SearchPath()
    {
        _requester ??= GetComponent<PathRequester>();
        if (_requester == null)
        {
            Log.Warning($"[Navigation] '{gameObject.name}' has no path requester to search with");
            return;
        }
        _requester.StartPath(transform.position, destination, SetPath);
    }

    protected override void Update()
    {
        if (!_hasPath || isStopped || !canMove) return;
        var step = maxSpeed * Time.deltaTime;
        if (!(step > 0f)) return;
        var t = transform;
        var pos = t.position;
        var start = pos;
        while (_next < _points.Count && step > 0f)
        {
            var target = _points[_next];
            var d = Vector3.Distance(pos, target);
            if (d <= step)
            {
                pos = target;
                step -= d;
                _next++;
            }
            else
            {
                pos += (target - pos) / d * step;
                step = 0f;
            }
        }
        t.position = pos;
        if (!updateRotation) return;
        var heading = new Vector3(pos.X - start.X, 0f, pos.Z - start.Z);
        if (heading.LengthSquared() < 1e-10f) return;
        var want = Mathx.LookRotation(heading, Vector3.UnitY);
        t.rotation = RotateTowards(t.rotation, want, rotationSpeed * Time.deltaTime);
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
