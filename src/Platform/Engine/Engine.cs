using Zandrop.Platform.Input;
using Zandrop.Platform.Tweening;

namespace Zandrop.Platform.Engine;

/// <summary>
/// The loop. <see cref="Tick"/> runs one frame in a fixed order: input events, starts and
/// updates, async continuations and routines, tweens, physics, late updates, end-of-frame routines,
/// then destruction of what was destroyed during the frame. The desktop host ticks once per drawn
/// frame; tests tick with a fixed step and a <see cref="ManualClock"/>, so every run is the same.
/// </summary>
public static class Engine
{
    static Engine() => GlobalState.Join(typeof(Engine));

    /// <summary>The clock every real-time reading goes through.</summary>
    public static IClock Clock { get; set; } = new SystemClock();

    /// <summary>When the clock is manual, each tick moves it on by its step.</summary>
    public static bool AdvanceManualClock = true;

    /// <summary>The frame rate the host aims for.</summary>
    public static int TargetFrameRate = 60;

    /// <summary>Asks the host to keep the screen awake.</summary>
    public static bool NeverSleep;

    /// <summary>True when no window exists (tests, --headless).</summary>
    public static bool IsHeadless = true;

    public static bool HasFocus { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host closes at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static readonly RoutineRunner Routines = new();

    public static MainThreadContext Context { get; private set; } = new();

    /// <summary>Input routing hooks (the interface's event system, touch routing) run here, after raw input.</summary>
    public static event Action? InputPhase;

    /// <summary>Physics steps with the scaled step of the frame.</summary>
    public static event Action<float>? PhysicsPhase;

    /// <summary>Runs after everything else in the frame (audio streaming, renderers' bookkeeping).</summary>
    public static event Action? FrameEnd;

    private static readonly BehaviourList _behaviours = new(BehaviourList.Place.All, 256);
    // The frame's walks read only the behaviours with a frame call of their own: on a big field most behaviours
    // (renderers, units, guns) have none, and walking past them cost more than the calls themselves.
    private static readonly BehaviourList _updates = new(BehaviourList.Place.Update, 256);
    private static readonly BehaviourList _lateUpdates = new(BehaviourList.Place.LateUpdate, 64);
    private static readonly List<Behaviour> _pendingStart = new(64);
    private static readonly List<GameObject> _destroyQueue = new();
    private static readonly List<(GameObject Obj, float At)> _delayedDestroy = new();
    private static readonly List<Component> _componentDestroyQueue = new();
    private static readonly List<(double At, bool Real, TaskCompletionSource Source)> _delays = new();
    private static bool _inUpdate;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == Context.MainThreadId;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public static void Tick(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f) deltaSeconds = 0f;
        InstallContext();
        if (AdvanceManualClock && Clock is ManualClock manual) manual.Advance(deltaSeconds);

        Time.frameCount++;
        Time.unscaledDeltaTime = deltaSeconds;
        Time.unscaledTime += deltaSeconds;
        var scaled = MathF.Min(deltaSeconds, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.time += scaled;

        Input.Input.BeginFrame();
        InputPhase?.Invoke();

        SceneManager.Step();

        RunStarts();
        _inUpdate = true;
        var count = _updates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updates[i];
            if (b == null || !b.Started) continue;
            try { b.CallUpdate(); }
            catch (Exception ex) { Log.Exception(ex, $"[Engine] Update of {b}"); }
        }
        _inUpdate = false;

        CompleteDelays();
        Context.Pump();
        Routines.StepAll();

        Tweens.Update(scaled, deltaSeconds);

        PhysicsPhase?.Invoke(scaled);

        count = _lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdates[i];
            if (b == null || !b.Started) continue;
            try { b.CallLateUpdate(); }
            catch (Exception ex) { Log.Exception(ex, $"[Engine] LateUpdate of {b}"); }
        }

        Routines.StepEndOfFrame();
        FrameEnd?.Invoke();
        RunDestroys();
        CompactBehaviours();
    }

    /// <summary>Ticks <paramref name="frames"/> frames of a fixed step.</summary>
    public static void Run(int frames, float step = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(step);
    }

    /// <summary>Ticks until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames = 6000, float step = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick(step);
        }
        return condition();
    }

    /// <summary>A task that completes on the loop after <paramref name="seconds"/> of real (or scaled) time.</summary>
    public static Task Delay(float seconds, bool realTime = true)
    {
        var source = new TaskCompletionSource();
        var at = realTime ? Clock.RealSeconds + seconds : Time.time + seconds;
        _delays.Add((at, realTime, source));
        return source.Task;
    }

    /// <summary>Tells every active behaviour that the window gained or lost focus.</summary>
    public static void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        NotifyFocus(focus);
    }

    // Apart, because a lambda over the parameter made its closure on every call, the host's
    // unchanged focus of every frame included.
    private static void NotifyFocus(bool focus) => ForEachActive(b => b.CallFocus(focus), "OnApplicationFocus");

    /// <summary>Closes the game: focus is lost first (the game saves on that), then every behaviour hears of the quit.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        SetFocus(false);
        ForEachActive(b => b.CallQuit(), "OnApplicationQuit");
    }

    /// <summary>Destroys every object and clears every list; tests call it first so each starts from nothing.</summary>
    public static void Reset(IClock? clock = null)
    {
        SceneManager.DestroyAll();
        Routines.Clear();
        Tweens.KillAll(false);
        _behaviours.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        _delayedDestroy.Clear();
        _componentDestroyQueue.Clear();
        _delays.Clear();
        Context.Clear();
        Context = new MainThreadContext();
        InstallContext();
        Clock = clock ?? new ManualClock();
        AdvanceManualClock = true;
        Time.Reset();
        Input.Input.Reset();
        // The routers outlive the world; their last press and focus must not hold it up.
        TouchRouter.ForgetWorld();
        UI.EventSystem.Reset();
        Pool.Reset();
        SceneManager.Reset();
        InputPhase = null;
        PhysicsPhase = null;
        FrameEnd = null;
        HasFocus = true;
        QuitRequested = false;
        TargetFrameRate = 60;
        NeverSleep = false;
    }

    /// <summary>Number of behaviours currently receiving updates (for soak tests and debug readouts).</summary>
    public static int ActiveBehaviourCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _behaviours.Count; i++)
                if (_behaviours[i] != null) n++;
            return n;
        }
    }

    private static void InstallContext()
    {
        if (SynchronizationContext.Current == Context) return;
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    internal static void Register(Behaviour b)
    {
        if (b.UpdateIndex >= 0) return;
        _behaviours.Add(b);
        if (b.HasUpdate) _updates.Add(b);
        if (b.HasLateUpdate) _lateUpdates.Add(b);
        if (!b.Started) _pendingStart.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        if (b.UpdateIndex < 0) return;
        _behaviours.Remove(b);
        if (b.HasUpdate) _updates.Remove(b);
        if (b.HasLateUpdate) _lateUpdates.Remove(b);
    }

    internal static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Log.Exception(ex, $"[Engine] {what} of {b}"); }
    }

    private static void ForEachActive(Action<Behaviour> call, string what)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b != null) Guard(b, what, call);
        }
    }

    private static void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || !b.isActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.CallStart());
        }
        _pendingStart.RemoveRange(0, count);
    }

    private static void CompleteDelays()
    {
        if (_delays.Count == 0) return;
        var now = Clock.RealSeconds;
        for (var i = 0; i < _delays.Count; i++)
        {
            var (at, real, source) = _delays[i];
            if ((real ? now : Time.time) < at) continue;
            _delays.RemoveAt(i--);
            source.TrySetResult();
        }
    }

    internal static void ScheduleDestroy(GameObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Time.time + delay));
            return;
        }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal static void ScheduleDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    private static void RunDestroys()
    {
        for (var i = 0; i < _delayedDestroy.Count; i++)
        {
            if (_delayedDestroy[i].At > Time.time) continue;
            ScheduleDestroy(_delayedDestroy[i].Obj, 0f);
            _delayedDestroy.RemoveAt(i--);
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            c.Destroyed();
            c.IsDestroyed = true;
            c.gameObject.components.Remove(c);
        }
        _componentDestroyQueue.Clear();
        // Destroying may destroy more (OnDestroy handlers); the list can grow while walked.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal static void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.activeInHierarchy) obj.PropagateActivation(false);
        obj.transform.parent?.RemoveChildForDestroy(obj.transform);
        DestroyTree(obj);
    }

    private static void DestroyTree(GameObject obj)
    {
        var t = obj.transform;
        for (var i = t.childCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).gameObject);
        for (var i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.IsDestroyed) continue;
            c.Destroyed();
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        Tweens.KillOwnedBy(obj);
        obj.scene.Remove(obj);
    }

    internal static void ObjectDeactivated(GameObject obj) => Tweens.KillOwnedBy(obj);

    private static void CompactBehaviours()
    {
        if (_inUpdate) return;
        _behaviours.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }
}
