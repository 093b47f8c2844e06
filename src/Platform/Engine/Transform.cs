using System.Numerics;

namespace Zandrop.Platform.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are cached and recomputed only
/// after the transform or one of its parents changed, so reading a position each frame is cheap.
/// </summary>
public class Transform : Component
{
    static Transform() => GlobalState.Join(typeof(Transform));

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private Transform? _parent;
    // Made with the first child: most transforms (a unit's body, a part of a shooter) never have one.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new(0);

    private List<Transform> Kids => _children ??= new List<Transform>();

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private Matrix4x4 _worldToLocal;
    private int _inverseStamp = -1;

    /// <summary>Moves on each time the world matrix is recomputed, so caches of world values know when to refresh.</summary>
    internal int RecomputeCount;

    /// <summary>The recompute count after bringing the world values up to date.</summary>
    internal int WorldStamp
    {
        get
        {
            if (_dirty) Recompute();
            return RecomputeCount;
        }
    }

    /// <summary>Set on every change of this transform or a parent; cleared by whoever watches it.</summary>
    public bool hasChanged = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    /// <summary>The children in sibling order; do not change the hierarchy while walking it.</summary>
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;

    // A value set again as it stands changes nothing: the world values and everything cached from them stay
    // as they are, instead of being worked out again down the whole hierarchy (a platform at rest sets its
    // place every frame, and every collider under it then looked moved to the ray grid).
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(_localRotation, q)) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    // Bit for bit, so a change of sign of a zero or a NaN still counts as a change.
    private static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    public Vector3 localEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    // Kept with the world matrix it inverts: children placed in world space each frame ask for it every time.
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var stamp = WorldStamp;
            if (stamp != _inverseStamp)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseStamp = stamp;
            }
            return _worldToLocal;
        }
    }

    public Vector3 position
    {
        // Read straight from the cached matrix: a copy of the whole matrix per read showed in the targeting loops.
        get
        {
            if (_dirty) Recompute();
            return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            // The world place set last, with nothing of this transform or its parents changed since: setting it again
            // would work out the same local place, which changes nothing (a platform at rest sets its place every frame).
            if (!_dirty && _worldSetStamp == RecomputeCount && Same(_worldSet, value)) return;
            localPosition = _parent.InverseTransformPoint(value);
            _worldSet = value;
            _worldSetStamp = _dirty ? -1 : RecomputeCount;
        }
    }

    private Vector3 _worldSet;
    private int _worldSetStamp = -1;

    public Quaternion rotation
    {
        get
        {
            if (_dirty) Recompute();
            return _worldRotation;
        }
        set
        {
            localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    /// <summary>The product of the scales up the chain (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>A vector with scale and rotation but no translation, as an offset would move.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true) =>
        SetParentInternal(newParent, worldPositionStays, notify: true);

    internal void SetParentInternal(Transform? newParent, bool worldPositionStays, bool notify)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child");

        var wasActive = notify && gameObject.activeInHierarchy;
        var worldPos = worldPositionStays ? position : default;
        var worldRot = worldPositionStays ? rotation : default;
        var worldScale = worldPositionStays ? lossyScale : default;

        _parent?.RemoveChild(this);
        _parent = newParent;
        newParent?.Kids.Add(this);
        if (newParent != null && newParent.gameObject.scene != gameObject.scene)
            SceneManager.MoveToScene(gameObject, newParent.gameObject.scene);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
        }
        MarkDirty();

        if (notify)
        {
            var isActive = gameObject.activeInHierarchy;
            if (wasActive != isActive) gameObject.PropagateActivation(isActive);
        }
    }

    private static float Safe(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => _parent?.Kids.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent.Kids;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.hasChanged = true;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children ?? NoChildren)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Makes room for <paramref name="count"/> children, for a parent whose children join in the middle of play.</summary>
    public void ReserveChildren(int count) => Kids.EnsureCapacity(count);

    internal void RemoveChildForDestroy(Transform child) => RemoveChild(child);

    // A child is listed once. Searched from the end: the pool takes back the object it put away last, so
    // its root, with hundreds of children, finds the one leaving at once.
    private void RemoveChild(Transform child)
    {
        if (_children == null) return;
        var i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    /// <summary>Moves on whenever any transform's world values go stale, so a cache over many of them knows when to look again.</summary>
    internal static int ChangeCount;

    /// <summary>
    /// Moves on whenever the world values of a transform that carries a live collider go stale: the ray grid looks
    /// its colliders over again only then, not for every bullet or head that moved.
    /// </summary>
    internal static int ColliderChangeCount;

    /// <summary>The live colliders on this object.</summary>
    internal int LiveColliders;

    private void MarkDirty()
    {
        hasChanged = true;
        if (_dirty) return;
        _dirty = true;
        ChangeCount++;
        if (LiveColliders > 0) ColliderChangeCount++;
        if (_children == null) return;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
        RecomputeCount++;
    }
}
