namespace Zandrop.Platform.Engine;

/// <summary>A loaded scene: its name, build index and the objects that belong to it, in creation order.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    // In creation order; a leaver's place is emptied (walks skip it) and the places close up once more than
    // half are empty, so moving pooled objects between scenes costs no search or shift of the whole list.
    internal readonly List<GameObject?> Objects = new(256);
    private int _holes;

    /// <summary>Set while the scene's objects are being destroyed wholesale.</summary>
    internal bool unloading;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int ObjectCount => Objects.Count - _holes;

    internal void Add(GameObject obj)
    {
        // Closing up before the list would grow keeps it no longer than its live objects ever need, so a
        // scene that has reached its size in play makes nothing more as objects come and go.
        if (!unloading && _holes > 0 && (Objects.Count == Objects.Capacity || (_holes > 16 && _holes * 2 > Objects.Count))) Compact();
        obj.SceneSlot = Objects.Count;
        Objects.Add(obj);
    }

    /// <summary>Makes room for <paramref name="count"/> more objects, so they can join without the list growing.</summary>
    internal void Reserve(int count) => Objects.EnsureCapacity(Objects.Count + count);

    internal void Remove(GameObject obj)
    {
        // An unloading scene clears its whole list afterwards.
        // A scene still being built is not loaded yet either, but an object it moves elsewhere must leave it.
        if (unloading) return;
        var i = obj.SceneSlot;
        if (i < 0 || i >= Objects.Count || !ReferenceEquals(Objects[i], obj)) return;
        Objects[i] = null;
        obj.SceneSlot = -1;
        _holes++;
    }

    /// <summary>Empties the list after an unload.</summary>
    internal void ClearObjects()
    {
        Objects.Clear();
        _holes = 0;
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o == null) continue;
            o.SceneSlot = n;
            Objects[n++] = o;
        }
        Objects.RemoveRange(n, Objects.Count - n);
        _holes = 0;
    }

    /// <summary>The root objects of the scene, in creation order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in Objects)
            if (o != null && o.transform.parent == null && !o.IsDestroyed) roots.Add(o);
        return roots;
    }

    public override string ToString() => $"{name} ({buildIndex})";
}

/// <summary>An asynchronous scene load; its progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal readonly SceneManager.SceneDefinition Definition;

    internal SceneLoadOperation(SceneManager.SceneDefinition definition) => Definition = definition;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false the load waits at 0.9; set it to let the scene replace the current one.</summary>
    public bool allowSceneActivation = true;

    public string SceneName => Definition.Name;

    /// <summary>Raised once, right after the scene is active and built.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
