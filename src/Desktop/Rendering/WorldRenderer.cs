using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using EngineCamera = Zandrop.Platform.Rendering.Camera;
using EngineColor = Zandrop.Platform.Engine.Color;
using EngineMesh = Zandrop.Platform.Rendering.Mesh;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer through the main camera with one lit shader. The engine's
/// world is left-handed (+X right of a camera looking along +Z) and the GPU side is right-handed,
/// so the whole scene is mirrored in X on the way in; mirroring flips winding, so the faces culled
/// are the "front" ones as the GPU sees them.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same lighting for many copies of one mesh in one call: each copy's model matrix comes in
    // as a per-instance attribute, and mvp holds only the view and projection.
    private const string InstancedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
            fragNormal = normalize(normalMatrix * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            if (unlit == 1) { finalColor = vec4(base + emission, colDiffuse.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            // A soft wrap keeps the shadow side readable; the game is bright, never moody.
            float wrap = max((dot(n, l) + 0.5) / 1.5, 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), 48.0) * 0.35;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.15;
            vec3 c = base * (ambient + lightColor * (0.5 * diffuse + 0.25 * wrap)) + lightColor * spec + rim + emission;
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    /// <summary>One build of the lit shader, with the material that carries it and its uniform places.</summary>
    private sealed class LitShader : IDisposable
    {
        public readonly Shader Shader;
        public Raylib_cs.Material Material;
        private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _unlit;

        public LitShader(string vertex, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, FragmentShader);
            if (instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(Shader, "ambient");
            _emission = Raylib.GetShaderLocation(Shader, "emission");
            _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        }

        public void SetScene(Vector3 eye)
        {
            SetVec3(_lightDir, MirrorX(RenderSettings.lightDirection));
            SetColor3(_lightColor, RenderSettings.lightColor);
            SetColor3(_ambient, RenderSettings.ambientColor);
            SetVec3(_viewPos, MirrorX(eye));
        }

        public void SetSurface(EngineColor color, EngineColor emission, bool unlit)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRl();
            SetColor3(_emission, emission);
            Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        }

        private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

        private void SetColor3(int loc, EngineColor c) =>
            Raylib.SetShaderValue(Shader, loc, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }

    /// <summary>What makes two opaque renderers drawable in one call: the same mesh and the same surface.</summary>
    private readonly record struct BatchKey(EngineMesh Mesh, EngineColor Color, EngineColor Emission, bool Unlit);

    /// <summary>
    /// One frame's renderers that share a key: their model matrices lie side by side in the frame's
    /// shared run of matrices, from Start on. Kept and reused across frames.
    /// </summary>
    private sealed class Batch
    {
        public BatchKey Key;
        public int Start;
        public int Count;
        public int LastFrame;
    }

    private readonly MeshCache _meshes = new();
    private readonly LitShader _single;
    private readonly LitShader _instanced;
    private readonly Dictionary<BatchKey, Batch> _batches = new(PrewarmedBatches);
    // This frame's batches in the order their first renderer came, so the draw order follows the scene's.
    private readonly List<Batch> _used = new(PrewarmedBatches);
    // Every opaque renderer of the frame with its batch, so the matrices can be laid out batch by batch.
    private readonly List<MeshRenderer> _opaque = new(PrewarmedRenderers);
    private readonly List<Batch> _opaqueBatch = new(PrewarmedRenderers);
    private Matrix4x4[] _transforms = new Matrix4x4[PrewarmedRenderers];
    private const int PrewarmedRenderers = 1024;
    private readonly List<BatchKey> _stale = new(PrewarmedBatches);
    private readonly Stack<Batch> _free = new(PrewarmedBatches);
    // Room for a busy level's meshes and colours, with flashes and blinks on top, made before play.
    private const int PrewarmedBatches = 96;
    private int _frame;
    private readonly List<MeshRenderer> _transparent = new(256);
    // Made once: a comparison that closed over the camera's position made a heap object every frame.
    private readonly Comparison<MeshRenderer> _farToNear;
    private Vector3 _sortEye;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Mesh draw calls the last frame took for them.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public WorldRenderer()
    {
        _farToNear = (a, b) =>
        {
            var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            var da = Vector3.DistanceSquared(a.transform.position, _sortEye);
            var db = Vector3.DistanceSquared(b.transform.position, _sortEye);
            return db.CompareTo(da);
        };
        _single = new LitShader(VertexShader, instanced: false);
        _instanced = new LitShader(InstancedVertexShader, instanced: true);
        for (var i = 0; i < PrewarmedBatches; i++) _free.Push(new Batch());
    }

    /// <summary>The colour to clear the window with: the main camera's background, or a neutral sky.</summary>
    public static EngineColor Background => EngineCamera.main?.backgroundColor ?? new EngineColor(0.2f, 0.3f, 0.45f);

    public void Draw()
    {
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        var cam = EngineCamera.main;
        if (cam == null) return;

        var pos = cam.transform.position;
        var rot = cam.transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rlCam = new Camera3D
        {
            Position = MirrorX(pos),
            Target = MirrorX(pos + fwd),
            Up = MirrorX(up),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        _single.SetScene(pos);
        _instanced.SetScene(pos);

        Raylib.BeginMode3D(rlCam);
        Rlgl.SetCullFace(0);
        _transparent.Clear();
        foreach (var r in MeshRenderer.All)
        {
            var mat = r.sharedMaterial;
            if (mat.transparent) { _transparent.Add(r); continue; }
            var key = new BatchKey(r.mesh ?? PrimitiveMeshes.Get(r.primitive), mat.color, mat.emission, mat.unlit);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = _free.Count > 0 ? _free.Pop() : new Batch();
                batch.Key = key;
                _batches[key] = batch;
            }
            if (batch.Count == 0) _used.Add(batch);
            batch.Count++;
            _opaque.Add(r);
            _opaqueBatch.Add(batch);
        }
        LayOutTransforms();
        // Opaque surfaces need no order among themselves: the depth test settles what covers what.
        foreach (var batch in _used) DrawBatch(batch);
        _used.Clear();
        _opaque.Clear();
        _opaqueBatch.Clear();
        if (_transparent.Count > 0)
        {
            // Far to near, one by one, so blended surfaces cover what is behind them.
            _sortEye = pos;
            _transparent.Sort(_farToNear);
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        _meshes.EndFrame();
        DropUnusedBatches();
    }

    private void LayOutTransforms()
    {
        var next = 0;
        foreach (var batch in _used)
        {
            batch.Start = next;
            next += batch.Count;
            batch.Count = 0;
        }
        if (_transforms.Length < next) _transforms = new Matrix4x4[Math.Max(next, _transforms.Length * 2)];
        for (var i = 0; i < _opaque.Count; i++)
        {
            var batch = _opaqueBatch[i];
            _transforms[batch.Start + batch.Count++] = Matrix4x4.Transpose(_opaque[i].transform.localToWorldMatrix * Mirror);
        }
    }

    private void DrawBatch(Batch batch)
    {
        var count = batch.Count;
        batch.Count = 0;
        batch.LastFrame = _frame;
        if (!_meshes.TryGet(batch.Key.Mesh, out var gpu)) return;
        _instanced.SetSurface(batch.Key.Color, batch.Key.Emission, batch.Key.Unlit);
        fixed (Matrix4x4* transforms = _transforms)
            Raylib.DrawMeshInstanced(gpu, _instanced.Material, transforms + batch.Start, count);
        DrawnLastFrame += count;
        DrawCallsLastFrame++;
    }

    private void DrawOne(MeshRenderer r)
    {
        var source = r.mesh ?? PrimitiveMeshes.Get(r.primitive);
        if (!_meshes.TryGet(source, out var gpu)) return;
        var mat = r.sharedMaterial;
        _single.SetSurface(mat.color, mat.emission, mat.unlit);
        var model = r.transform.localToWorldMatrix * Mirror;
        Raylib.DrawMesh(gpu, _single.Material, Matrix4x4.Transpose(model));
        DrawnLastFrame++;
        DrawCallsLastFrame++;
    }

    /// <summary>
    /// A colour that tweens makes a new key on every frame, so a batch nothing drew this frame goes
    /// back to the free ones at once: the table stays as small as the scene and nothing is made anew.
    /// </summary>
    private void DropUnusedBatches()
    {
        foreach (var (key, batch) in _batches)
            if (batch.LastFrame != _frame) _stale.Add(key);
        foreach (var key in _stale)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            // A free batch lets go of its mesh, so a mesh nothing draws any more is not kept alive here.
            batch.Key = default;
            _free.Push(batch);
        }
        _stale.Clear();
        _frame++;
    }

    private static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        _meshes.Dispose();
        _single.Dispose();
        _instanced.Dispose();
    }
}
