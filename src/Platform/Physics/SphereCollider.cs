/*
 * Answers bounding and ray queries for a sphere, working out its world centre and radius from the
 * current pose on each call and failing when Pose gives none.
 */
using System.Numerics;

namespace Zandrop.Platform.Physics;

/// <summary>A sphere; under a non-uniform scale it stays round and takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius
    {
        get => _radius;
        set => Reshaped(ref _radius, value);
    }

    private float _radius = 0.5f;

    internal override bool Enclosing(out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (!Pose(out var pos, out var rot, out var scale)) return false;
        // The local offset is scaled before it is rotated, so the scale acts along the object's
        // own axes.
        centre = pos + Vector3.Transform(center * scale, rot);
        // A radius of 0.5 under scale (1, 2, 3) gives 1.5.
        radius = MathF.Abs(this.radius * Largest(scale.X, Largest(scale.Y, scale.Z)));
        return true;
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        normal = default;
        distance = 0f;
        if (!Pose(out var pos, out var rot, out var scale)) return false;
        var centre = pos + Vector3.Transform(center * scale, rot);
        var r = radius * Largest(scale.X, Largest(scale.Y, scale.Z));
        if (!IntersectSphere(origin, direction, centre, r, out distance)) return false;
        // The direction from centre to hit point is the outward surface normal.
        normal = Vector3.Normalize(origin + direction * distance - centre);
        return true;
    }
}
