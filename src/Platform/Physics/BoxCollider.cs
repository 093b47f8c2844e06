using System.Numerics;
using System.Runtime.CompilerServices;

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
        // The three slabs written out: a loop over the vectors' indexers kept them in memory, and the units' looks
        // test a box for nearly every candidate of every pass.
        if (!Slab(o.X, d.X, MathF.Abs(half.X), 0, ref tMin, ref tMax, ref axis, ref sign) ||
            !Slab(o.Y, d.Y, MathF.Abs(half.Y), 1, ref tMin, ref tMax, ref axis, ref sign) ||
            !Slab(o.Z, d.Z, MathF.Abs(half.Z), 2, ref tMin, ref tMax, ref axis, ref sign))
            return false;
        if (axis < 0 || tMin < 0f) return false;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Vector3.Normalize(Vector3.Transform(local / scale, rot));
        distance = tMin;
        return true;
    }

    // Narrows [tMin, tMax] to the ray's stretch between the faces of one axis, the entry face's axis and side kept;
    // false once the stretch is empty.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float oi, float di, float hi, int i, ref float tMin, ref float tMax, ref int axis, ref float sign)
    {
        if (MathF.Abs(di) < 1e-12f) return !(oi < -hi || oi > hi);
        var t1 = (-hi - oi) / di;
        var t2 = (hi - oi) / di;
        var s = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
        if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
        if (t2 < tMax) tMax = t2;
        return !(tMin > tMax);
    }
}
