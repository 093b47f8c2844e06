using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Zandrop.Platform.Physics;

/// <summary>
/// Ray casts against every live collider and the step of the rigid bodies. The colliders are
/// scanned in creation order, so the nearest of two hits at one distance is always the same one.
/// </summary>
public static class Physics
{
    static Physics() => GlobalState.Join(typeof(Physics));

    /// <summary>Every layer but "Ignore Raycast", the mask a ray uses when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static Vector3 gravity = new(0f, -9.81f, 0f);

    // In registration order; a collider leaves in constant time (a burst of deaths used to shift the list for each).
    private static readonly OrderedSet<Collider> _colliders = new(512);
    private static readonly List<Rigidbody> _bodies = new(64);
    private static readonly Comparison<RaycastHit> _byDistance = static (a, b) => a.distance.CompareTo(b.distance);
    private static readonly Action<float> _step = Step;
    private static readonly RayGrid _grid = new();
    // Moves on with every collider that joins or leaves and every change of a shape's size.
    private static int _version;

    public static int ColliderCount => _colliders.Count;

    /// <summary>Rays cast through the world so far, whatever they hit: what the scheduler's looks cost is counted in them.</summary>
    public static long RaysCast { get; private set; }

    /// <summary>Times the ray grid was filed whole so far: a world that moves is brought up to date collider by collider.</summary>
    public static long GridFilings => _grid.Filings;

    /// <summary>The nearest hit along the ray. A zero or non-finite direction hits nothing.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        RaysCast++;
        if (!TryNormalise(origin, direction, out var dir)) return false;
        if (_grid.TryRaycast(_colliders, _version, origin, dir, maxDistance, layerMask, out hit, out var gridFound)) return gridFound;
        return Scan(origin, dir, out hit, maxDistance, layerMask);
    }

    /// <summary>The nearest hit of a unit ray by a test of every collider, in registration order.</summary>
    internal static bool Scan(Vector3 origin, Vector3 dir, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (!c.Intersect(origin, dir, out var t, out var normal) || t > best) continue;
            if (found && t == best) continue;
            best = t;
            hit = new RaycastHit(c, origin + dir * t, normal, t);
            found = true;
        }
        return found;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first, written into <paramref name="results"/> (cleared first); the count.</summary>
    public static int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        if (!TryNormalise(ray.origin, ray.direction, out var dir)) return 0;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.Intersect(ray.origin, dir, out var t, out var normal) && t <= maxDistance)
                results.Add(new RaycastHit(c, ray.origin + dir * t, normal, t));
        }
        if (results.Count > 1) results.Sort(_byDistance);
        return results.Count;
    }

    /// <summary>Every hit along the ray, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        RaycastNonAlloc(ray, list, maxDistance, layerMask);
        return list.ToArray();
    }

    internal static bool TryNormalise(Vector3 origin, Vector3 direction, out Vector3 unit)
    {
        unit = default;
        var len = direction.Length();
        if (!float.IsFinite(len) || len < 1e-12f || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        unit = direction / len;
        return true;
    }

    internal static void Register(Collider c)
    {
        if (_colliders.Add(c)) c.transform.LiveColliders++;
        _version++;
        _grid.Join(c, _version);
    }

    internal static void Unregister(Collider c)
    {
        if (_colliders.Remove(c)) c.transform.LiveColliders--;
        _version++;
        _grid.Leave(c, _version, _colliders.Count);
    }

    internal static void ShapesChanged() => _version++;

    internal static void Register(Rigidbody b)
    {
        _bodies.Add(b);
        // Removing first keeps exactly one subscription, also after an engine reset dropped it.
        Engine.Engine.PhysicsPhase -= _step;
        Engine.Engine.PhysicsPhase += _step;
    }

    internal static void Unregister(Rigidbody b) => _bodies.Remove(b);

    /// <summary>Moves every awake, non-kinematic body by one scaled step.</summary>
    public static void Step(float dt)
    {
        if (dt <= 0f) return;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt);
    }
}
