namespace Zandrop.Platform.Engine;

/// <summary>A loaded scene: its name, build index and the objects that belong to it, in creation order.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal readonly List<GameObject> Objects = new(256);

    /// <summary>Set while the scene's objects are being destroyed wholesale.</summary>
    internal bool unloading;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int ObjectCount => Objects.Count;

    internal void Add(GameObject obj) => Objects.Add(obj);

    internal void Remove(GameObject obj)
    {
        // An unloading scene clears its whole list afterwards; searching it per object would be quadratic.
        // A scene still being built is not loaded yet either, but an object it moves elsewhere must leave it.
        if (unloading) return;
        var i = Objects.LastIndexOf(obj);
        if (i >= 0) Objects.RemoveAt(i);
    }

    /// <summary>The root objects of the scene, in creation order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in Objects)
            if (o.transform.parent == null && !o.IsDestroyed) roots.Add(o);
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
