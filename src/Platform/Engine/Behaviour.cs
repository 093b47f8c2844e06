using System.Collections;

namespace Zandrop.Platform.Engine;

/// <summary>
/// A component with a life cycle. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component first sits on an active object (at once if it already does);</item>
/// <item><c>OnEnable</c> each time it becomes active and enabled (right after <c>Awake</c> the first time);</item>
/// <item><c>Start</c> once, at the beginning of the update phase of the first frame it is active and enabled
/// (a behaviour enabled during an update phase starts on the next frame);</item>
/// <item><c>Update</c>, then later in the same frame <c>LateUpdate</c>, every frame while active and enabled;</item>
/// <item><c>OnDisable</c> when it is switched off, its object goes inactive, or before it is destroyed;</item>
/// <item><c>OnDestroy</c> once, at the end of the frame it was destroyed in, if it was ever awake.</item>
/// </list>
/// <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c> reach every active behaviour.
/// Routines stop when the object goes inactive or the behaviour is destroyed; switching only the
/// behaviour off leaves them running.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    // Places in the loop's lists: every enabled behaviour, and those with an Update or a LateUpdate of their own.
    internal int UpdateIndex = -1, UpdateCallIndex = -1, LateUpdateCallIndex = -1;
    // Whether the behaviour's class has an Update or LateUpdate of its own: most behaviours (renderers, colliders'
    // hosts, markers) have neither, and the frame's walks skip them instead of calling an empty method.
    internal readonly bool HasUpdate, HasLateUpdate;

    protected Behaviour()
    {
        (HasUpdate, HasLateUpdate) = FrameCalls.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !gameObject.activeInHierarchy || !Awoken) return;
            if (value) DoEnable();
            else DoDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && Awoken && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }

    // The engine calls the life cycle through these, so subclasses in any assembly override plain protected members.
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFocus(bool focus) => OnApplicationFocus(focus);
    internal void CallQuit() => OnApplicationQuit();

    internal override void Attached()
    {
        if (gameObject.activeInHierarchy) Wake();
    }

    internal override void ActivationChanged(bool active)
    {
        if (active)
        {
            if (!Awoken) { Wake(); return; }
            if (_enabled) DoEnable();
        }
        else
        {
            if (Awoken && _enabled) DoDisable();
            Engine.Routines.StopAll(this);
        }
    }

    private void Wake()
    {
        Awoken = true;
        Engine.Guard(this, "Awake", static b => b.Awake());
        if (_enabled && !IsDestroyed && gameObject.activeInHierarchy) DoEnable();
    }

    private void DoEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        Engine.Register(this);
        Engine.Guard(this, "OnEnable", static b => b.OnEnable());
    }

    private void DoDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        Engine.Unregister(this);
        Engine.Guard(this, "OnDisable", static b => b.OnDisable());
    }

    internal override void Destroyed()
    {
        if (EnabledCalled) DoDisable();
        Engine.Routines.StopAll(this);
        if (Awoken) Engine.Guard(this, "OnDestroy", static b => b.OnDestroy());
        IsDestroyed = true;
    }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first yield at once.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Warning($"[Engine] Routine not started: '{gameObject.name}' is inactive");
            return null;
        }
        return Engine.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless the object goes inactive first.</summary>
    public Routine? Invoke(Action action, float seconds) => StartRoutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}

/// <summary>Which frame calls a behaviour class overrides, worked out once per class.</summary>
internal static class FrameCalls
{
    static FrameCalls() => GlobalState.Join(typeof(FrameCalls));

    // Read on every behaviour made, and a scene makes hundreds: a known class is found without a lock.
    // What a class overrides never changes, so the answers outlive the resets.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> _byType = new();
    private static readonly Func<Type, (bool Update, bool LateUpdate)> _find = type => (Overrides(type, "Update"), Overrides(type, "LateUpdate"));

    public static (bool Update, bool LateUpdate) Of(Type type) => _byType.TryGetValue(type, out var calls) ? calls : _byType.GetOrAdd(type, _find);

    // True when a class between the behaviour's own and Behaviour overrides the frame call; a method that only
    // hides it by name is never called by the engine and does not count.
    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                                                        System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, declared, null, Type.EmptyTypes, null);
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
