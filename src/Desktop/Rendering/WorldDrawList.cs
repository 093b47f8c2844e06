using System.Numerics;
using Zandrop.Platform.Rendering;
using EngineColor = Zandrop.Platform.Engine.Color;
using EngineMesh = Zandrop.Platform.Rendering.Mesh;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// What the world's drawing hands the GPU in one frame, worked out without it: the opaque renderers
/// grouped by mesh and surface, each group's model matrices side by side in one shared run (already
/// mirrored and transposed for the GPU), and the blended renderers sorted far to near. Everything is
/// kept and reused across frames, so a frame of steady play makes nothing for the collector.
/// </summary>
public sealed class WorldDrawList
{
    /// <summary>What makes two opaque renderers drawable in one call: the same mesh and the same surface.</summary>
    public readonly record struct BatchKey(EngineMesh Mesh, EngineColor Color, EngineColor Emission, bool Unlit);

    /// <summary>This frame's renderers that share a key: their matrices lie at Start..Start+Count of <see cref="Transforms"/>.</summary>
    public sealed class Batch
    {
        public BatchKey Key { get; internal set; }
        public int Start { get; internal set; }
        public int Count { get; internal set; }
        internal int LastFrame;
    }

    private readonly Dictionary<BatchKey, Batch> _batches = new(PrewarmedBatches);
    private readonly List<Batch> _used = new(PrewarmedBatches);
    private readonly List<MeshRenderer> _opaque = new(PrewarmedRenderers);
    private readonly List<Batch> _opaqueBatch = new(PrewarmedRenderers);
    private Matrix4x4[] _transforms = new Matrix4x4[PrewarmedRenderers];
    private readonly List<BatchKey> _stale = new(PrewarmedBatches);
    private readonly Stack<Batch> _free = new(PrewarmedBatches);
    private readonly List<MeshRenderer> _transparent = new(256);
    // Made once: a comparison that closed over the camera's position made a heap object every frame.
    private readonly Comparison<MeshRenderer> _farToNear;
    private Vector3 _sortEye;
    private int _frame;

    // Room for a busy level's renderers, meshes and colours, with flashes and blinks on top, made before play.
    private const int PrewarmedRenderers = 1024;
    private const int PrewarmedBatches = 96;

    /// <summary>The engine's world is left-handed and the GPU's right-handed: every matrix is mirrored in X on the way.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public WorldDrawList()
    {
        _farToNear = (a, b) =>
        {
            var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            var da = Vector3.DistanceSquared(a.transform.position, _sortEye);
            var db = Vector3.DistanceSquared(b.transform.position, _sortEye);
            return db.CompareTo(da);
        };
        for (var i = 0; i < PrewarmedBatches; i++) _free.Push(new Batch());
    }

    /// <summary>This frame's groups, in the order their first renderer came (a concrete list: walking it makes nothing).</summary>
    public List<Batch> Batches => _used;

    /// <summary>This frame's blended renderers, far to near from the eye.</summary>
    public List<MeshRenderer> Transparent => _transparent;

    public Span<Matrix4x4> Transforms(Batch batch) => _transforms.AsSpan(batch.Start, batch.Count);

    public Matrix4x4[] TransformRun => _transforms;

    /// <summary>Groups in the free pool and in use: they are made once and handed out again.</summary>
    public int BatchObjects => _free.Count + _batches.Count;

    /// <summary>The mesh a renderer draws: its own, or the built-in shape's.</summary>
    public static EngineMesh MeshOf(MeshRenderer r) => r.mesh ?? PrimitiveMeshes.Get(r.primitive);

    /// <summary>Works out the frame from every enabled renderer; call <see cref="EndFrame"/> once it is drawn.</summary>
    public void Build(Vector3 eye)
    {
        _transparent.Clear();
        foreach (var r in MeshRenderer.All)
        {
            var mat = r.sharedMaterial;
            if (mat.transparent)
            {
                _transparent.Add(r);
                continue;
            }
            var key = new BatchKey(MeshOf(r), mat.color, mat.emission, mat.unlit);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = _free.Count > 0 ? _free.Pop() : new Batch();
                batch.Key = key;
                _batches[key] = batch;
            }
            if (batch.Count == 0) _used.Add(batch);
            batch.Count++;
            batch.LastFrame = _frame;
            _opaque.Add(r);
            _opaqueBatch.Add(batch);
        }
        LayOutTransforms();
        if (_transparent.Count > 1)
        {
            _sortEye = eye;
            _transparent.Sort(_farToNear);
        }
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
        _opaque.Clear();
        _opaqueBatch.Clear();
    }

    /// <summary>
    /// Ends the frame. A colour that tweens makes a new key on every frame, so a group nothing drew this
    /// frame goes back to the free ones at once: the table stays as small as the scene and nothing is made anew.
    /// </summary>
    public void EndFrame()
    {
        foreach (var batch in _used) batch.Count = 0;
        _used.Clear();
        foreach (var (key, batch) in _batches)
            if (batch.LastFrame != _frame) _stale.Add(key);
        foreach (var key in _stale)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            // A free group lets go of its mesh, so a mesh nothing draws any more is not kept alive here.
            batch.Key = default;
            _free.Push(batch);
        }
        _stale.Clear();
        _frame++;
    }
}
