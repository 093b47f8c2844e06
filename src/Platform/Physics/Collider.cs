using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Zandrop.Platform.Physics;

/// <summary>
/// A shape rays can hit. A collider takes part while it is enabled and its object is active in the
/// hierarchy; its size follows the transform's position, rotation and scale. Rays that start inside
/// a shape do not hit that shape, so a piece resting inside another never blocks its own aim.
/// </summary>
public abstract class Collider : LiveComponent
{
    /// <summary>Switched off, the collider is skipped by every ray until switched on again.</summary>
    public bool enabled
    {
        get => SwitchedOn;
        set => SwitchedOn = value;
    }

    /// <summary>The collider's centre in its object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set => Reshaped(ref _center, value);
    }

    private Vector3 _center;

    // Where the ray grid last filed this collider; checked against the grid's own record before use.
    internal int GridSlot = -1;

    /// <summary>Sets a field of the shape and tells the ray casts' broad phase that the shape changed.</summary>
    private protected static void Reshaped<T>(ref T field, T value)
    {
        field = value;
        Physics.ShapesChanged();
    }

    /// <summary>
    /// Adds the colliders of <paramref name="obj"/> to <paramref name="into"/>, as <c>GetComponents</c> would: a look
    /// asks for a unit's colliders for nearly every candidate, and the generic walk checked each component's type
    /// the slow way.
    /// </summary>
    public static void CollidersOf(GameObject obj, List<Collider> into)
    {
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && !c.IsDestroyed) into.Add(c);
    }

    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    private protected override void LiveChanged(bool live)
    {
        if (live) Physics.Register(this);
        else Physics.Unregister(this);
    }

    /// <summary>Tests this collider alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Physics.TryNormalise(ray.origin, ray.direction, out var dir)) return false;
        if (!IsLive || !Intersect(ray.origin, dir, out var t, out var normal) || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.origin + dir * t, normal, t);
        return true;
    }

    /// <summary>A world sphere holding the whole shape; false when the shape is flattened and no ray can hit it.</summary>
    internal abstract bool Enclosing(out Vector3 centre, out float radius);

    /// <summary>The entry distance along a unit ray that starts outside the shape, and the surface normal there.</summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    private int _poseStamp = -1;
    private Vector3 _position, _scale;
    private Quaternion _rotation;

    /// <summary>The world pose the shapes are measured in, cached until the transform moves; false for a flattened (zero-scale) object.</summary>
    private protected bool Pose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = transform;
        var stamp = t.WorldStamp;
        if (stamp != _poseStamp)
        {
            _position = t.position;
            _rotation = t.rotation;
            _scale = t.lossyScale;
            _poseStamp = stamp;
        }
        position = _position;
        rotation = _rotation;
        scale = _scale;
        return scale.X != 0f && scale.Y != 0f && scale.Z != 0f;
    }

    /// <summary>False when the ray surely misses a sphere around the shape, the cheap test done before the exact one.</summary>
    internal static bool MayHit(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        var oc = centre - origin;
        var along = Vector3.Dot(oc, direction);
        var r2 = radius * radius;
        var d2 = oc.LengthSquared();
        if (along < 0f && d2 > r2) return false;
        return d2 - along * along <= r2;
    }

    private protected static float Largest(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>Entry distance of a unit ray into a sphere, when it starts outside it.</summary>
    private protected static bool IntersectSphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance)
    {
        distance = 0f;
        var oc = origin - centre;
        var c = oc.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(oc, direction);
        if (b >= 0f) return false;
        var h = b * b - c;
        if (h < 0f) return false;
        distance = -b - MathF.Sqrt(h);
        return distance >= 0f;
    }
}
