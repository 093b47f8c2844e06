/*
 * Builds the vertex and index data of the built-in shapes in code and caches it by shape. Get
 * builds a mesh on first request and then hands out that same instance, so a caller that edits it
 * changes the shape for all who use it, while a box already cached by Bounds stays as it was. The
 * private builders collect vertices and indices in a Builder, whose Finish copies them into a
 * Mesh. Both caches are guarded by the lock on _meshes.
 */
using System.Numerics;

namespace Zandrop.Platform.Rendering;

/// <summary>
/// The meshes of the built-in shapes, made once. Sizes: cube side 1; sphere diameter 1; cylinder
/// diameter 1 and height 1; capsule diameter 1 and height 2; plane 1 x 1 in XZ facing up; quad
/// 1 x 1 in XY facing the default camera (-Z). All are centred on the origin.
/// </summary>
public static class PrimitiveMeshes
{
    static PrimitiveMeshes() => Zandrop.Platform.Engine.GlobalState.Join(typeof(PrimitiveMeshes));

    private static readonly Dictionary<PrimitiveType, Mesh> _meshes = new();

    public static Mesh Get(PrimitiveType type)
    {
        lock (_meshes)
        {
            // Building inside the lock makes a second thread wait for the mesh rather than build
            // its own copy. A value outside the enum gets a cube, cached under that value.
            if (!_meshes.TryGetValue(type, out var m)) _meshes[type] = m = Build(type);
            return m;
        }
    }

    // The shapes never change, so their boxes are worked out once: framing a level asks for one per renderer.
    private static readonly (Vector3 Min, Vector3 Max)?[] _bounds = new (Vector3, Vector3)?[Enum.GetValues<PrimitiveType>().Length];

    /// <summary>The box around the shape's vertices, as its mesh's <see cref="Mesh.Bounds"/> gives it.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(PrimitiveType type)
    {
        // The unsigned cast turns a negative value into a huge one, so a single comparison rejects
        // both ends. Such values have no slot in the array, and their box is measured on each
        // call.
        if ((uint)type >= (uint)_bounds.Length) return Get(type).Bounds();
        lock (_meshes)
        {
            if (_bounds[(int)type] is { } known) return known;
        }
        // Measured outside the lock, so two threads may both do it on first use; they store equal
        // boxes, so the order doesn't matter.
        var box = Get(type).Bounds();
        lock (_meshes) _bounds[(int)type] = box;
        return box;
    }

    private static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Lathe("Sphere", 24, 16, 0.5f, 0f),
        PrimitiveType.Capsule => Lathe("Capsule", 24, 16, 0.5f, 0.5f),
        PrimitiveType.Cylinder => Cylinder(32),
        PrimitiveType.Plane => Flat("Plane", Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        PrimitiveType.Quad => Flat("Quad", Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        _ => Cube(),
    };

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> I = new();

        /// <summary>
        /// Appends to the three vertex lists together, which keeps them the same length, and
        /// returns the new vertex's index for use in triangles.
        /// </summary>
        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v); N.Add(n); U.Add(uv);
            return V.Count - 1;
        }

        public Mesh Finish(string name) => new()
        {
            name = name,
            vertices = V.ToArray(), normals = N.ToArray(), uv = U.ToArray(), triangles = I.ToArray(),
            vertexCount = V.Count, indexCount = I.Count,
        };
    }

    // Triangles wind counter-clockwise seen from outside, so back faces can be culled.
    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Y crossed with a normal along Y is zero, so the top and bottom faces take X as their
            // first axis. For the +X face, u is -Z and v is +Y, and u x v gives the normal back,
            // which is what makes the index order below face outwards.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face has four corners of its own, 24 in all, because a shared corner could hold
            // only one normal and the edges would shade as if rounded.
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.I.AddRange(new[] { i0, i1, i2, i0, i2, i3 });
        }
        return b.Finish("Cube");
    }

    /// <summary>A sphere (halfHeight 0) or a capsule: two hemispheres pulled apart by 2 x halfHeight.</summary>
    private static Mesh Lathe(string name, int slices, int rings, float radius, float halfHeight)
    {
        var b = new Builder();
        // The rings must be even in number for a row to fall exactly on the equator, where the
        // capsule is split.
        var half = rings / 2;
        var rows = new List<(float Y, float R, Vector3 NormalBase, float Ny)>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings; // 0 at top
            var ny = MathF.Cos(phi);
            var rr = MathF.Sin(phi);
            var offset = r <= half ? halfHeight : -halfHeight;
            rows.Add((ny * radius + offset, rr * radius, default, ny));
            // A capsule repeats the equator row at the lower height, and the band between the two
            // copies is its straight wall. With 16 rings that makes 18 rows, from y = 1 down to y
            // = -1; a sphere has 17.
            if (halfHeight > 0 && r == half) rows.Add((ny * radius - halfHeight, rr * radius, default, ny));
        }
        var total = rows.Count;
        for (var r = 0; r < total; r++)
        {
            // The last column repeats the first position with a texture u of 1; without it the
            // final slice would run backwards from 23/24 to 0.
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                var (y, rr, _, ny) = rows[r];
                var nxz = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
                var n = Vector3.Normalize(dir * nxz + Vector3.UnitY * ny);
                b.Add(dir * rr + Vector3.UnitY * y, n, new Vector2((float)s / slices, (float)r / (total - 1)));
            }
        }
        var stride = slices + 1;
        for (var r = 0; r < total - 1; r++)
        for (var s = 0; s < slices; s++)
        {
            var a = r * stride + s;
            var c = a + stride;
            // Rows run downwards and columns from +X towards +Z, so this order faces outwards. At
            // the poles a row shrinks to a point and one triangle of each pair has practically no
            // area.
            b.I.AddRange(new[] { a, a + 1, c, a + 1, c + 1, c });
        }
        return b.Finish(name);
    }

    private static Mesh Cylinder(int slices)
    {
        var b = new Builder();
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            // Side vertices go in as top and bottom pairs, so column s starts at index 2s.
            b.Add(dir * 0.5f + Vector3.UnitY * 0.5f, dir, new Vector2((float)s / slices, 1));
            b.Add(dir * 0.5f - Vector3.UnitY * 0.5f, dir, new Vector2((float)s / slices, 0));
        }
        for (var s = 0; s < slices; s++)
        {
            var a = s * 2;
            b.I.AddRange(new[] { a, a + 2, a + 1, a + 2, a + 3, a + 1 });
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = Vector3.UnitY * sign;
            // The caps add their own rim vertices, since their normals point along Y while the
            // side's point outwards.
            var centre = b.Add(n * 0.5f, n, new Vector2(0.5f, 0.5f));
            var first = b.V.Count;
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(dir * 0.5f + n * 0.5f, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (var s = 0; s < slices; s++)
            {
                // The rim runs the same way round for both caps, so the top one swaps its last two
                // indices to face up.
                if (sign > 0) b.I.AddRange(new[] { centre, first + s + 1, first + s });
                else b.I.AddRange(new[] { centre, first + s, first + s + 1 });
            }
        }
        return b.Finish("Cylinder");
    }

    /// <summary>
    /// Makes a unit square spanned by u and v. For the plane, X x Z is -Y, against its +Y normal,
    /// so the second index order is used; the quad's X x Y is +Z against -Z, with the same result.
    /// </summary>
    private static Mesh Flat(string name, Vector3 u, Vector3 v, Vector3 normal)
    {
        var b = new Builder();
        var i0 = b.Add(-u * 0.5f - v * 0.5f, normal, new Vector2(0, 0));
        var i1 = b.Add(u * 0.5f - v * 0.5f, normal, new Vector2(1, 0));
        var i2 = b.Add(u * 0.5f + v * 0.5f, normal, new Vector2(1, 1));
        var i3 = b.Add(-u * 0.5f + v * 0.5f, normal, new Vector2(0, 1));
        // Wind counter-clockwise as seen from the side the normal points to.
        if (Vector3.Dot(Vector3.Cross(u, v), normal) > 0) b.I.AddRange(new[] { i0, i1, i2, i0, i2, i3 });
        else b.I.AddRange(new[] { i0, i2, i1, i0, i3, i2 });
        return b.Finish(name);
    }
}
