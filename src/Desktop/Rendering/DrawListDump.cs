using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// One frame of the world's drawing as the GPU got it: the camera, the shaders' sources and scene
/// uniforms, every mesh as uploaded and every draw call with its surface and model matrices (already
/// transposed and mirrored, as handed to the draw). Written as JSON, so a bare program can draw the
/// same frame again without any of the game's code and show what the drawing alone costs.
/// </summary>
public sealed class DrawListDump
{
    public int Width { get; set; }
    public int Height { get; set; }
    public bool Msaa4x { get; set; } = true;
    public int TargetFps { get; set; }
    public byte[] Background { get; set; } = new byte[4];
    public float[] CameraPosition { get; set; } = Array.Empty<float>();
    public float[] CameraTarget { get; set; } = Array.Empty<float>();
    public float[] CameraUp { get; set; } = Array.Empty<float>();
    public float CameraFovY { get; set; }
    public int CameraProjection { get; set; }
    public string VertexShader { get; set; } = "";
    public string InstancedVertexShader { get; set; } = "";
    public string FragmentShader { get; set; } = "";
    public float[] LightDir { get; set; } = Array.Empty<float>();
    public float[] LightColor { get; set; } = Array.Empty<float>();
    public float[] Ambient { get; set; } = Array.Empty<float>();
    public float[] ViewPos { get; set; } = Array.Empty<float>();
    public List<MeshData> Meshes { get; set; } = new();
    public List<DrawData> Draws { get; set; } = new();

    public sealed class MeshData
    {
        public float[] Vertices { get; set; } = Array.Empty<float>();
        public float[] Normals { get; set; } = Array.Empty<float>();
        public float[] TexCoords { get; set; } = Array.Empty<float>();
        public ushort[] Indices { get; set; } = Array.Empty<ushort>();
    }

    /// <summary>One call: instanced (opaque, with one matrix per copy) or single (transparent, drawn with depth writes off).</summary>
    public sealed class DrawData
    {
        public int Mesh { get; set; }
        public byte[] Color { get; set; } = Array.Empty<byte>();
        public float[] Emission { get; set; } = Array.Empty<float>();
        public bool Unlit { get; set; }
        public bool Instanced { get; set; }
        public float[] Transforms { get; set; } = Array.Empty<float>();
    }

    private readonly Dictionary<uint, int> _meshByVao = new();

    internal void SetCamera(Camera3D camera, Color background)
    {
        CameraPosition = Floats(camera.Position);
        CameraTarget = Floats(camera.Target);
        CameraUp = Floats(camera.Up);
        CameraFovY = camera.FovY;
        CameraProjection = (int)camera.Projection;
        Background = new[] { background.R, background.G, background.B, background.A };
    }

    internal void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos)
    {
        LightDir = Floats(lightDir);
        LightColor = Floats(lightColor);
        Ambient = Floats(ambient);
        ViewPos = Floats(viewPos);
    }

    internal unsafe void AddDraw(Raylib_cs.Mesh gpu, Color color, Vector3 emission, bool unlit, bool instanced, ReadOnlySpan<Matrix4x4> transforms)
    {
        var matrices = new float[transforms.Length * 16];
        for (var i = 0; i < transforms.Length; i++)
        {
            var m = transforms[i];
            var row = new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 };
            row.CopyTo(matrices, i * 16);
        }
        Draws.Add(new DrawData
        {
            Mesh = MeshIndex(gpu),
            Color = new[] { color.R, color.G, color.B, color.A },
            Emission = Floats(emission),
            Unlit = unlit,
            Instanced = instanced,
            Transforms = matrices,
        });
    }

    // The mesh's own CPU-side copy, exactly what was uploaded: the upload keeps it until the mesh is released.
    private unsafe int MeshIndex(Raylib_cs.Mesh gpu)
    {
        if (_meshByVao.TryGetValue(gpu.VaoId, out var index)) return index;
        var n = gpu.VertexCount;
        var data = new MeshData
        {
            Vertices = new ReadOnlySpan<float>(gpu.Vertices, n * 3).ToArray(),
            Normals = gpu.Normals != null ? new ReadOnlySpan<float>(gpu.Normals, n * 3).ToArray() : Array.Empty<float>(),
            TexCoords = gpu.TexCoords != null ? new ReadOnlySpan<float>(gpu.TexCoords, n * 2).ToArray() : Array.Empty<float>(),
            Indices = gpu.Indices != null ? new ReadOnlySpan<ushort>(gpu.Indices, gpu.TriangleCount * 3).ToArray() : Array.Empty<ushort>(),
        };
        Meshes.Add(data);
        _meshByVao[gpu.VaoId] = Meshes.Count - 1;
        return Meshes.Count - 1;
    }

    private static float[] Floats(Vector3 v) => new[] { v.X, v.Y, v.Z };

    /// <summary>Writes the dump; the reason when the file cannot be written, else null.</summary>
    public string? Write(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(path, JsonSerializer.Serialize(this));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Reads a dump; null with the reason when the file is missing, unreadable or not a whole draw list.</summary>
    public static DrawListDump? Read(string path, out string? error)
    {
        DrawListDump? list;
        try
        {
            list = JsonSerializer.Deserialize<DrawListDump>(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
        error = list == null ? "empty" : list.Fault();
        return error == null ? list : null;
    }

    // Every index and length the replay trusts, checked before anything reaches the GPU.
    private string? Fault()
    {
        if (Width < 1 || Height < 1) return "no window size";
        if (Background is not { Length: 4 }) return "no background colour";
        foreach (var m in Meshes)
        {
            if (m.Vertices.Length == 0 || m.Vertices.Length % 3 != 0) return "a mesh without whole vertices";
            var n = m.Vertices.Length / 3;
            if (m.Indices.Length % 3 != 0) return "a mesh without whole triangles";
            foreach (var i in m.Indices)
                if (i >= n) return "a mesh index past its vertices";
        }
        foreach (var d in Draws)
        {
            if (d.Mesh < 0 || d.Mesh >= Meshes.Count) return "a draw of a mesh not in the list";
            if (d.Transforms.Length == 0 || d.Transforms.Length % 16 != 0) return "a draw without whole matrices";
            if (d.Color is not { Length: 4 }) return "a draw without a colour";
        }
        return null;
    }
}
