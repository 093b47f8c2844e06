namespace Zandrop.Platform.Engine;

/// <summary>Components told when their object leaves or returns to the pool, to reset what a reuse must not see.</summary>
public interface IPoolable
{
    void OnSpawned();
    void OnDespawned();
}

/// <summary>Marks an object made through the pool, with the key it goes back under.</summary>
public sealed class PooledObject : Component
{
    public string Key = "";
    public bool InPool;

    internal override void Destroyed() => Pool.Forget(this);
}

/// <summary>
/// Reuses objects by key instead of making and destroying them during play. Spawned objects are
/// made by the caller's factory the first time; returned ones wait, inactive, under a persistent root.
/// </summary>
public static class Pool
{
    static Pool() => GlobalState.Join(typeof(Pool));

    private static readonly Dictionary<string, Stack<GameObject>> _free = new();
    private static readonly Dictionary<string, int> _live = new();
    private static GameObject? _root;
    // One list per nesting level: a component's OnSpawned or OnDespawned may spawn or return objects of its
    // own (a snake returns its body parts), and a single shared list would be cleared under the outer walk.
    private static readonly Stack<List<IPoolable>> _spareLists = new();

    private static Transform Root
    {
        get
        {
            if (_root == null || _root.IsDestroyed)
            {
                _root = new GameObject("[Pool]");
                _root.SetActive(false);
                GameObject.DontDestroyOnLoad(_root);
            }
            return _root.transform;
        }
    }

    /// <summary>Takes a free object of this key, or makes one with <paramref name="factory"/>, and activates it under <paramref name="parent"/>.</summary>
    public static GameObject Spawn(string key, Func<GameObject> factory, Transform? parent = null)
    {
        GameObject? obj = null;
        if (_free.TryGetValue(key, out var stack))
            while (stack.Count > 0 && obj == null)
            {
                var candidate = stack.Pop();
                if (!candidate.IsDestroyed) obj = candidate;
            }

        if (obj == null)
        {
            obj = factory();
            var marker = obj.GetComponent<PooledObject>() ?? obj.AddComponent<PooledObject>();
            marker.Key = key;
            obj.transform.SetParent(parent, false);
            if (!obj.activeSelf) obj.SetActive(true);
        }
        else
        {
            obj.GetComponent<PooledObject>()!.InPool = false;
            obj.transform.SetParent(parent, false);
            // Free objects wait in the persistent scene; a root spawn belongs to the scene in play.
            if (parent == null) SceneManager.MoveToScene(obj, SceneManager.ActiveScene);
            obj.SetActive(true);
        }

        _live[key] = LiveCount(key) + 1;
        var poolables = TakeList();
        obj.GetComponentsInChildren(poolables, true);
        foreach (var p in poolables) p.OnSpawned();
        GiveBack(poolables);
        return obj;
    }

    /// <summary>Returns an object to its pool; an object that did not come from the pool is destroyed.</summary>
    public static void Despawn(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var marker = obj.GetComponent<PooledObject>();
        if (marker == null)
        {
            GameObject.Destroy(obj);
            return;
        }
        if (marker.InPool)
        {
            Log.Warning($"[Pool] '{obj.name}' returned twice; ignored");
            return;
        }
        var poolables = TakeList();
        obj.GetComponentsInChildren(poolables, true);
        foreach (var p in poolables) p.OnDespawned();
        GiveBack(poolables);
        marker.InPool = true;
        obj.SetActive(false);
        obj.transform.SetParent(Root, false);
        if (!_free.TryGetValue(marker.Key, out var stack)) _free[marker.Key] = stack = new Stack<GameObject>();
        stack.Push(obj);
        _live[marker.Key] = Math.Max(0, LiveCount(marker.Key) - 1);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> objects of this key to come back, so returns during play
    /// neither grow the free stack nor the pool root's child list (nor make the root itself).
    /// </summary>
    public static void Reserve(string key, int count)
    {
        if (count <= 0) return;
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<GameObject>(count);
        else stack.EnsureCapacity(count);
        var root = Root;
        root.ReserveChildren(root.childCount + count - stack.Count);
    }

    private static readonly List<GameObject> _warming = new();

    /// <summary>
    /// Makes objects of this key until <paramref name="count"/> wait free, so play that needs up to that many at
    /// once (the bullets in flight) takes them from the pool instead of making them mid-play.
    /// </summary>
    public static void Prewarm(string key, Func<GameObject> factory, int count)
    {
        // Free ones are taken first, so only the missing are made; all go back together.
        for (var i = 0; i < count; i++) _warming.Add(Spawn(key, factory));
        foreach (var obj in _warming) Despawn(obj);
        _warming.Clear();
    }

    /// <summary>Makes room for every object now out of the pool to come back, whatever its key; see <see cref="Reserve"/>.</summary>
    public static void ReserveForLive()
    {
        foreach (var (key, live) in _live) Reserve(key, live + FreeCount(key));
        // Each key's room above counts its own returns only; the root takes them all.
        var root = Root;
        root.ReserveChildren(root.childCount + TotalLive);
        // A returned object moves to the persistent scene with all its children; at most the whole active scene
        // can follow it there.
        SceneManager.PersistentScene.Reserve(SceneManager.GetActiveScene().ObjectCount);
    }

    public static int LiveCount(string key) => _live.TryGetValue(key, out var n) ? n : 0;

    public static int FreeCount(string key) => _free.TryGetValue(key, out var s) ? s.Count : 0;

    /// <summary>All objects out of the pool, over every key.</summary>
    public static int TotalLive
    {
        get
        {
            var n = 0;
            foreach (var v in _live.Values) n += v;
            return n;
        }
    }

    internal static void Forget(PooledObject marker)
    {
        if (!marker.InPool) _live[marker.Key] = Math.Max(0, LiveCount(marker.Key) - 1);
    }

    private static List<IPoolable> TakeList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<IPoolable>();

    private static void GiveBack(List<IPoolable> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    internal static void Reset()
    {
        _free.Clear();
        _live.Clear();
        _root = null;
    }
}
