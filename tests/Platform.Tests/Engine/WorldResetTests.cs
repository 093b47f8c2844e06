/*
 * Checks that resetting the engine lets go of a finished world's objects. Each case builds a small
 * world in which some static holder, such as the touch router, the canvas list or the event
 * system, has taken a reference. The test keeps weak references alone, resets the engine, forces
 * garbage collection and reports by name whatever is still alive. The order matters: strong
 * references must have gone out of scope before the collection, or the test itself would keep the
 * objects alive.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Notifications;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;
using InputQueue = Zandrop.Platform.Input.Input;

namespace Platform.Tests.EngineCore;

/// <summary>
/// A reset world must be free to go: no router, registry or service host may keep a reference into
/// it, or every finished level stays in memory for the rest of the process.
/// </summary>
public class WorldResetTests : EngineTest, IDisposable
{
    /// <summary>
    /// Accepts a press at any point, so the router takes it up wherever the pointer goes down.
    /// </summary>
    private sealed class DragView : Behaviour, Zandrop.Platform.Input.IDragHandler
    {
        public bool ContainsScreenPoint(Vector2 screenPoint) => true;
        public void OnBeginDrag(Vector2 screenPoint) { }
        public void OnDrag(Vector2 delta) { }
        public void OnEndDrag(Vector2 velocity, bool isSwipe) { }
    }

    /// <summary>
    /// A property, so it reads the dictionary when asked. As a static field initialised here, it
    /// would run before WorldBuilders below it and find null.
    /// </summary>
    public static TheoryData<string> Worlds => new(WorldBuilders.Keys);

    /// <summary>
    /// Maps the case name shown in test results to a builder that returns the objects to watch. A
    /// new entry becomes a test case by itself, through Worlds.
    /// </summary>
    private static readonly Dictionary<string, Func<object[]>> WorldBuilders = new()
    {
        ["a collider that was tapped"] = TappedCollider,
        ["a drag view held down at the reset"] = HeldDragView,
        ["a canvas that was drawn and closed"] = DrawnCanvas,
        ["an interface object with keyboard focus"] = FocusedObject,
        ["the publisher layer's host"] = () => { Quarrow.Initialize(); return [GameObject.Find("Quarrow")!]; },
        ["the notification check's host"] = () => { LocalNotifications.Initialize(); return [GameObject.Find("LocalNotifications")!]; },
    };

    private static object[] TappedCollider()
    {
        Screen.SetSize(540, 960);
        var eye = new GameObject("camera");
        eye.transform.position = new Vector3(0, 0, -10);
        var camera = eye.AddComponent<Camera>();
        var target = new GameObject("target");
        target.AddComponent<BoxCollider>();
        target.AddComponent<TouchTarget>().onTouchDown = () => { };
        // The tap point is computed from the camera, so it meets the target at the world origin.
        var aim = camera.WorldToScreenPoint(Vector3.Zero);
        InputQueue.Tap(new Vector2(aim.X, aim.Y));
        Engine.Tick(Step);
        // Proves that the router really holds a hit before the reset; without that the case could
        // pass with nothing to release.
        Assert.NotNull(TouchRouter.LastHit);
        return [camera, target];
    }

    private static object[] HeldDragView()
    {
        var view = new GameObject("drag view").AddComponent<DragView>();
        TouchRouter.AddDragHandler(view);
        // There is no matching Up, so the press is still in progress when the world is reset.
        InputQueue.PushPointer(PointerPhase.Down, new Vector2(100, 100));
        Engine.Tick(Step);
        return [view];
    }

    private static object[] DrawnCanvas()
    {
        var canvas = Widgets.Canvas("drawn");
        // Must come before the deactivation below: it confirms that the canvas was listed in the
        // first place.
        Assert.Contains(canvas, Canvas.All);
        canvas.gameObject.SetActive(false);
        return [canvas];
    }

    private static object[] FocusedObject()
    {
        var canvas = Widgets.Canvas("focus");
        var field = Widgets.Rect("field", canvas.transform, new Vector2(100, 40));
        // Makes the event system the holder of the field, so both the field and its canvas are
        // watched.
        EventSystem.SetSelectedGameObject(field.gameObject);
        return [canvas, field.gameObject];
    }

    // The service cases start process-wide layers; later tests expect them stopped.
    public void Dispose()
    {
        Quarrow.Reset();
        LocalNotifications.Reset();
    }

    /// <summary>
    /// Kept out of line so that the builder's array and loop variable live in this method's own
    /// frame and are gone when it returns. Inlined into the test, they could keep the objects
    /// reachable during the collection. Names are taken now, as the objects may not exist when the
    /// message is written.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Ref)> Build(string world)
    {
        var watched = new List<(string, WeakReference)>();
        foreach (var o in WorldBuilders[world]()) watched.Add((o.ToString() ?? o.GetType().Name, new WeakReference(o)));
        return watched;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_reset_world_is_collected(string world)
    {
        var watched = Build(world);

        Engine.Reset(Clock);
        // Finalizers run between the two collections, so anything they release can be reclaimed by
        // the second.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var survivors = watched.Where(w => w.Ref.IsAlive).Select(w => w.Name).ToList();
        Assert.True(survivors.Count == 0, $"{world}: still alive after the reset: {string.Join(", ", survivors)}");
    }
}
