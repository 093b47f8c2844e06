namespace Zandrop.Platform.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and a list of components.
/// Objects are made in code (a factory method stands where an authored template would) and belong to
/// the scene that was active, or being built, when they were made.
/// </summary>
public sealed class GameObject
{
    static GameObject() => GlobalState.Join(typeof(GameObject));

    public string name;
    public string tag = "Untagged";

    /// <summary>Physics and touch layer, 0 to 31.</summary>
    public int layer;

    public Transform transform { get; }

    internal readonly List<Component> components = new(4);

    private bool _activeSelf = true;

    public Scene scene { get; internal set; }

    /// <summary>This object's place in its scene's list, for leaving it without a search.</summary>
    internal int SceneSlot = -1;

    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;

    /// <summary>Creation order, so searches over the scene give the same answer every run.</summary>
    internal readonly long Serial;
    private static long _nextSerial;

    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, new Transform()) { }

    /// <summary>Makes an object whose transform is a subclass (the interface's rect transform).</summary>
    public static GameObject Create<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new() =>
        new(name, parent, new TTransform());

    private GameObject(string name, Transform? parent, Transform transform)
    {
        this.name = name;
        Serial = ++_nextSerial;
        this.transform = transform;
        transform.gameObject = this;
        components.Add(transform);
        scene = parent != null ? parent.gameObject.scene : SceneManager.SceneForNewObjects;
        scene.Add(this);
        if (parent != null) transform.SetParentInternal(parent, false, notify: false);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (!_activeSelf || IsDestroyed) return false;
            var p = transform.parent;
            while (p != null)
            {
                if (!p.gameObject._activeSelf) return false;
                p = p.parent;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        var now = activeInHierarchy;
        if (was != now) PropagateActivation(now);
    }

    /// <summary>Tells this object and every child that follows it that active-in-hierarchy changed.</summary>
    internal void PropagateActivation(bool active)
    {
        // Components may add or remove components while being told; walk a copy of the count.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed) c.ActivationChanged(active);
        }
        if (!active) Engine.ObjectDeactivated(this);
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child._activeSelf && !child.IsDestroyed) child.PropagateActivation(active);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'");
        c.gameObject = this;
        components.Add(c);
        c.Attached();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!includeInactive && !child._activeSelf) continue;
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform is removed with its object");
        Engine.ScheduleDestroy(component);
    }

    /// <summary>Destroys at once; for tear-down code that cannot wait for the frame's end.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.DestroyNow(obj);
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(go => go.name == name && go.activeInHierarchy);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindObject(go => go.tag == tag && go.activeInHierarchy);

    /// <summary>The first component of a type on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        SceneManager.FindObject(go =>
        {
            if (!includeInactive && !go.activeInHierarchy) return false;
            found = go.GetComponent<T>();
            return found != null;
        });
        return found;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneManager.FindObject(go =>
        {
            if (includeInactive || go.activeInHierarchy) go.GetComponents(list);
            return false;
        });
        return list;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        SceneManager.MoveToPersistent(root);
    }

    public override string ToString() => name;
}
