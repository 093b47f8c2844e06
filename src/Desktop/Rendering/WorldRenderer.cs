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

    /// <summary>When set, the next frame's drawing is written down in it as the GPU gets it.</summary>
    public DrawListDump? Recording { get; set; }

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
        _single = new LitShader(instanced: false);
        _instanced = new LitShader(instanced: true);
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

        var lightDir = MirrorX(RenderSettings.lightDirection);
        var lightColor = Rgb(RenderSettings.lightColor);
        var ambient = Rgb(RenderSettings.ambientColor);
        _single.SetScene(lightDir, lightColor, ambient, MirrorX(pos));
        _instanced.SetScene(lightDir, lightColor, ambient, MirrorX(pos));
        if (Recording is { } dump)
        {
            dump.SetCamera(rlCam, Background.ToRl());
            dump.SetScene(lightDir, lightColor, ambient, MirrorX(pos));
            dump.VertexShader = LitShader.VertexShader;
            dump.InstancedVertexShader = LitShader.InstancedVertexShader;
            dump.FragmentShader = LitShader.FragmentShader;
        }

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
        _instanced.SetSurface(batch.Key.Color.ToRl(), Rgb(batch.Key.Emission), batch.Key.Unlit);
        fixed (Matrix4x4* transforms = _transforms)
            Raylib.DrawMeshInstanced(gpu, _instanced.Material, transforms + batch.Start, count);
        Recording?.AddDraw(gpu, batch.Key.Color.ToRl(), Rgb(batch.Key.Emission), batch.Key.Unlit, true, _transforms.AsSpan(batch.Start, count));
        DrawnLastFrame += count;
        DrawCallsLastFrame++;
    }

    private void DrawOne(MeshRenderer r)
    {
        var source = r.mesh ?? PrimitiveMeshes.Get(r.primitive);
        if (!_meshes.TryGet(source, out var gpu)) return;
        var mat = r.sharedMaterial;
        _single.SetSurface(mat.color.ToRl(), Rgb(mat.emission), mat.unlit);
        var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix * Mirror);
        Raylib.DrawMesh(gpu, _single.Material, model);
        Recording?.AddDraw(gpu, mat.color.ToRl(), Rgb(mat.emission), mat.unlit, false, new ReadOnlySpan<Matrix4x4>(in model));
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

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        _meshes.Dispose();
        _single.Dispose();
        _instanced.Dispose();
    }
}
