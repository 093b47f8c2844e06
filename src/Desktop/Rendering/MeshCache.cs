/*
 * Maps engine meshes to raylib meshes and owns the buffers behind them. TryGet uploads or
 * refreshes a mesh's copy and stamps it with the current frame; EndFrame advances that frame and
 * sweeps out copies with an old stamp. Callers only borrow the result: they must not unload it,
 * nor keep it past a version change or a sweep. Uploads and unloads need the thread that holds the
 * GL context.
 */
using Raylib_cs;
using EngineMesh = Zandrop.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Keeps one GPU copy of every engine mesh, uploaded on first use and again whenever the mesh's
/// version moves on. Meshes no renderer drew for a while are released.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public int LastFrame;
    }

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get a copy each.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.vertexCount == 0 || mesh.indexCount == 0) return false;
        if (mesh.vertexCount > ushort.MaxValue)
        {
            // The GPU path indexes with 16 bits; such a mesh is an authoring fault, not a reason to crash.
            return false;
        }
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                // Freed before e.Mesh is overwritten, since that holds the cache's handles to the
                // old buffers.
                Raylib.UnloadMesh(e.Mesh);
                e.Mesh = Upload(mesh);
                e.Version = mesh.Version;
            }
        }
        else
        {
            e = new Entry { Mesh = Upload(mesh), Version = mesh.Version };
            _entries[mesh] = e;
        }
        e.LastFrame = _frame;
        gpu = e.Mesh;
        return true;
    }

    /// <summary>Called once a frame: drops meshes unused for ten seconds' worth of frames.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeping only every 600 frames lets a copy outlive its limit: last used at frame 600, it
        // is exactly 600 old at 1200 and stays, then goes at 1800.
        if (_frame % 600 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastFrame > 600) _stale.Add(mesh);
        foreach (var m in _stale)
        {
            Raylib.UnloadMesh(_entries[m].Mesh);
            _entries.Remove(m);
        }
        // A mesh left in the list would fail the _entries lookup at the next sweep.
        _stale.Clear();
    }

    private static RlMesh Upload(EngineMesh src)
    {
        // Whole triangles only: 7 indices give 2 triangles, and the last index is dropped.
        var m = new RlMesh
        {
            VertexCount = src.vertexCount,
            TriangleCount = src.indexCount / 3,
        };
        // Allocated by raylib because UnloadMesh frees these arrays with raylib's own allocator.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(src.vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(src.vertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(src.vertexCount * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(m.TriangleCount * 3 * sizeof(ushort)));
        // An array shorter than the vertex count is ignored as a whole: normals then point up and
        // texture coordinates are zero.
        var hasNormals = src.normals.Length >= src.vertexCount;
        var hasUv = src.uv.Length >= src.vertexCount;
        for (var i = 0; i < src.vertexCount; i++)
        {
            var v = src.vertices[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            var n = hasNormals ? src.normals[i] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var uv = hasUv ? src.uv[i] : default;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < m.TriangleCount * 3; i++) m.Indices[i] = (ushort)src.triangles[i];
        // Passed by ref because the upload writes the buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
