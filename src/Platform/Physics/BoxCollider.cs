using System.Numerics;

namespace Zandrop.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size
    {
        get => _size;
        set => Reshaped(ref _size, value);
    }

    private Vector3 _size = Vector3.One;

    internal override bool Enclosing(out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (!Pose(out var pos, out var rot, out var scale)) return false;
        centre = center == Vector3.Zero ? pos : pos + Vector3.Transform(center * scale, rot);
        radius = (size * scale).Length() * 0.5f;
        return true;
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!Pose(out var pos, out var rot, out var scale)) return false;
        var worldCentre = center == Vector3.Zero ? pos : pos + Vector3.Transform(center * scale, rot);
        var reach = (size * scale).Length() * 0.5f;
        if (!MayHit(origin, direction, worldCentre, reach)) return false;
        // The ray is carried into box space; the parameter along it is unchanged by that affine map.
        var inv = Quaternion.Conjugate(rot);
        var o = Vector3.Transform(origin - pos, inv) / scale - center;
        var d = Vector3.Transform(direction, inv) / scale;
        var half = size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = MathF.Abs(half[i]);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Vector3.Normalize(Vector3.Transform(local / scale, rot));
        distance = tMin;
        return true;
    }
}
