using System.Numerics;

namespace Zandrop.Platform.Rendering;

/// <summary>The built-in shapes every renderer can draw without a mesh of its own.</summary>
public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

/// <summary>
/// A mesh built at run time (a snake's tube, a gate's bar). The renderer uploads it again whenever
/// <see cref="Version"/> moves on, so builders rewrite the arrays in place and call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();

    /// <summary>How many of the arrays' entries are in use, so builders can keep spare capacity and allocate nothing.</summary>
    public int vertexCount;
    public int indexCount;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Fills normals from the triangles (smooth, area weighted).</summary>
    public void RecalculateNormals()
    {
        if (normals.Length < vertexCount) normals = new Vector3[vertices.Length];
        Array.Clear(normals, 0, vertexCount);
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (var i = 0; i < vertexCount; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>The axis-aligned box around the used vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (vertexCount == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return (min, max);
    }
}
