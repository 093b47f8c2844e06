namespace Zandrop.Platform.Engine;

/// <summary>
/// Scenes are built in code: each has a name, a build index and a builder that makes its objects.
/// Loading replaces the active scene; objects kept with <see cref="GameObject.DontDestroyOnLoad"/>
/// live in a persistent scene that is never unloaded.
/// </summary>
public static class SceneManager
{
    static SceneManager() => GlobalState.Join(typeof(SceneManager));

    internal sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

    private static readonly Dictionary<string, SceneDefinition> _byName = new();
    private static readonly SortedDictionary<int, SceneDefinition> _byIndex = new();
    private static readonly Queue<SceneLoadOperation> _loads = new();

    private static Scene _active = new("Untitled", -1) { isLoaded = true };
    private static Scene _persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };
    private static Scene? _building;

    /// <summary>How many frames a load takes to reach 0.9, so callers see progress move.</summary>
    public static int LoadFrames = 3;

    public static Scene ActiveScene => _active;
    public static Scene PersistentScene => _persistent;

    public static Scene GetActiveScene() => _active;

    public static int sceneCountInBuildSettings => _byIndex.Count;

    /// <summary>Raised after a scene was loaded and built (before the load operation reports done).</summary>
    public static event Action<Scene>? sceneLoaded;

    internal static Scene SceneForNewObjects => _building ?? _active;

    public static bool IsLoading => _loads.Count > 0;

    /// <summary>Registers a scene's builder under its name and build index.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        // Two scenes at one index would leave the first reachable by name but not by index: a wrong
        // scene loaded by build order, found only when someone plays that path.
        if (_byIndex.TryGetValue(buildIndex, out var holder) && holder.Name != name)
            throw new InvalidOperationException($"Scene \"{name}\" cannot take build index {buildIndex}: \"{holder.Name}\" holds it");
        var def = new SceneDefinition(name, buildIndex, build);
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.BuildIndex);
        _byName[name] = def;
        _byIndex[buildIndex] = def;
    }

    public static bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>The names of the registered scenes in build order.</summary>
    public static List<string> RegisteredNames()
    {
        var names = new List<string>(_byIndex.Count);
        foreach (var def in _byIndex.Values) names.Add(def.Name);
        return names;
    }

    public static string? NameOfBuildIndex(int index) => _byIndex.TryGetValue(index, out var d) ? d.Name : null;

    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            Log.Error($"[SceneManager] No scene named '{name}'");
            return null;
        }
        return Enqueue(def);
    }

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var def))
        {
            Log.Error($"[SceneManager] No scene at build index {buildIndex}");
            return null;
        }
        return Enqueue(def);
    }

    /// <summary>Loads a scene at once: the current scene is unloaded and the new one built before this returns.</summary>
    public static void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            Log.Error($"[SceneManager] No scene named '{name}'");
            return;
        }
        Activate(def);
    }

    private static SceneLoadOperation Enqueue(SceneDefinition def)
    {
        var op = new SceneLoadOperation(def);
        _loads.Enqueue(op);
        return op;
    }

    /// <summary>Moves the front load on by one frame.</summary>
    internal static void Step()
    {
        if (_loads.Count == 0) return;
        var op = _loads.Peek();
        if (op.progress < 0.9f)
        {
            op.progress = MathF.Min(0.9f, op.progress + 0.9f / Math.Max(1, LoadFrames));
            return;
        }
        if (!op.allowSceneActivation) return;
        _loads.Dequeue();
        Activate(op.Definition);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private static void Activate(SceneDefinition def)
    {
        var old = _active;
        old.isLoaded = false;
        old.unloading = true;
        for (var i = old.Objects.Count - 1; i >= 0; i--)
        {
            if (i >= old.Objects.Count) continue;
            var o = old.Objects[i];
            if (o != null && o.transform.parent == null) Engine.DestroyNow(o);
        }
        old.ClearObjects();

        var scene = new Scene(def.Name, def.BuildIndex);
        _active = scene;
        _building = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[SceneManager] Building scene '{def.Name}' failed");
        }
        finally
        {
            _building = null;
        }
        scene.isLoaded = true;
        sceneLoaded?.Invoke(scene);
    }

    internal static void MoveToPersistent(GameObject root) => MoveToScene(root, _persistent);

    internal static void MoveToScene(GameObject obj, Scene target)
    {
        if (obj.scene == target) return;
        obj.scene.Remove(obj);
        obj.scene = target;
        target.Add(obj);
        // Indexed: a foreach over the read-only child list boxes its enumerator, once per object moved.
        var t = obj.transform;
        for (var i = 0; i < t.childCount; i++) MoveToScene(t.GetChild(i).gameObject, target);
    }

    /// <summary>The first object, in scene order (active scene, then persistent), that matches.</summary>
    internal static GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var o in _active.Objects)
            if (o != null && !o.IsDestroyed && match(o)) return o;
        foreach (var o in _persistent.Objects)
            if (o != null && !o.IsDestroyed && match(o)) return o;
        return null;
    }

    internal static void DestroyAll()
    {
        foreach (var scene in new[] { _active, _persistent })
        {
            scene.isLoaded = false;
            scene.unloading = true;
            for (var i = scene.Objects.Count - 1; i >= 0; i--)
            {
                if (i >= scene.Objects.Count) continue;
                var o = scene.Objects[i];
                if (o != null && o.transform.parent == null) Engine.DestroyNow(o);
            }
            scene.ClearObjects();
        }
    }

    internal static void Reset()
    {
        _loads.Clear();
        _active = new Scene("Untitled", -1) { isLoaded = true };
        _persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        _building = null;
        sceneLoaded = null;
        LoadFrames = 3;
    }

    /// <summary>Forgets every registered scene (tests that register their own).</summary>
    public static void ClearRegistrations()
    {
        _byName.Clear();
        _byIndex.Clear();
    }
}
