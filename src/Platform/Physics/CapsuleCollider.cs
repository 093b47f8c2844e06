/*
 * Tests a ray against a capsule in world space: a segment with a radius round it. Intersect builds
 * the segment from the cached pose, drops rays that miss a sphere round the shape or start inside
 * it, then takes the nearest entry into the cylinder side and the two end spheres. Enclosing gives
 * the sphere the ray grid files the collider by. Each property setter goes through Reshaped, which
 * moves the physics version on so the grid does not keep an outdated sphere.
 */
using System.Numerics;

namespace Zandrop.Platform.Physics;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z): a cylinder of <see cref="height"/> overall with round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius
    {
        get => _radius;
        set => Reshaped(ref _radius, value);
    }

    public float height
    {
        get => _height;
        set => Reshaped(ref _height, value);
    }

    public int direction
    {
        get => _direction;
        set => Reshaped(ref _direction, value);
    }

    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;

    /// <summary>
    /// With the defaults at scale 1 the radius is (1 - 0.5) + 0.5 = 1; at scale (2, 1, 3) it is 3.
    /// </summary>
    internal override bool Enclosing(out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (!Pose(out var pos, out var rot, out var scale)) return false;
        var largest = Largest(scale.X, Largest(scale.Y, scale.Z));
        centre = center == Vector3.Zero ? pos : pos + Vector3.Transform(center * scale, rot);
        // The round ends lie on a segment of half this length, scaled at most by the largest axis.
        radius = MathF.Max(height * 0.5f - this.radius, 0f) * largest + MathF.Abs(this.radius) * largest;
        return true;
    }

    internal override bool Intersect(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!Pose(out var pos, out var rot, out var scale)) return false;
        // Out-of-range directions act as the nearest axis: -1 as X, 7 as Z.
        var axisIndex = Math.Clamp(direction, 0, 2);
        var axis = Vector3.Zero;
        axis[axisIndex] = 1f;
        // The thickness follows the larger scale across the axis: radius 0.5, direction 1 and
        // scale (2, 1, 3) give 1.5.
        var r = radius * axisIndex switch
        {
            0 => Largest(scale.Y, scale.Z),
            1 => Largest(scale.X, scale.Z),
            _ => Largest(scale.X, scale.Y),
        };
        // A height under twice the radius gives 0, so the capsule becomes a sphere.
        var halfLocal = MathF.Max(height * 0.5f - radius, 0f);
        var mid = center == Vector3.Zero ? pos : pos + Vector3.Transform(center * scale, rot);
        if (!MayHit(origin, dir, mid, halfLocal * Largest(scale.X, Largest(scale.Y, scale.Z)) + r)) return false;
        var a = pos + Vector3.Transform((center - axis * halfLocal) * scale, rot);
        var b = pos + Vector3.Transform((center + axis * halfLocal) * scale, rot);
        if (DistanceToSegmentSquared(origin, a, b) <= r * r) return false;

        var best = float.PositiveInfinity;
        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            // The side of the cylinder between the two ends.
            var oa = origin - a;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var k2 = baba - bard * bard;
            // Near zero when the ray runs along the axis; dividing by it would fail, and only the
            // ends can be entered then.
            if (k2 > 1e-12f)
            {
                var k1 = baba * Vector3.Dot(oa, dir) - baoa * bard;
                var k0 = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                var h = k1 * k1 - k2 * k0;
                if (h >= 0f)
                {
                    var t = (-k1 - MathF.Sqrt(h)) / k2;
                    // The hit's place along the axis times the segment's length, so 0 to baba lies
                    // between the ends.
                    var y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba) best = t;
                }
            }
        }
        if (IntersectSphere(origin, dir, a, r, out var ta) && ta < best) best = ta;
        if (IntersectSphere(origin, dir, b, r, out var tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var p = origin + dir * best;
        normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b));
        return true;
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Both ends coincide, and the division below would be by almost zero.
        if (len < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    private static float DistanceToSegmentSquared(Vector3 p, Vector3 a, Vector3 b) => (p - ClosestOnSegment(p, a, b)).LengthSquared();
}
