/*
 * Checks how pointer input finds its receiver: the interface first, then the nearest collider in
 * the allowed layers, with drags going to registered handlers. A test places objects before a
 * camera, queues pointer events at a screen point computed from a world point, and ticks the
 * engine, which is when the router handles them. Handlers add to a list, so its contents show who
 * was called and in what order. Router settings are static, so the constructor resets them before
 * each test.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using InputQueue = Zandrop.Platform.Input.Input;

namespace Platform.Tests.InputRouting;

public class TouchRouterTests : EngineTest
{
    private readonly Camera _camera;

    public TouchRouterTests()
    {
        TouchRouter.Reset();
        // The size has to be set before screen points are computed. The camera is placed at z =
        // -10, facing +Z, so a smaller z means nearer and the world origin falls in the middle of
        // the screen.
        Screen.SetSize(540, 960);
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
    }

    /// <summary>
    /// Builds an object with a collider to be hit and a handler that writes its name into the given
    /// list. Several targets can share one list, which then shows which of them answered.
    /// </summary>
    private (TouchTarget Target, List<string> Taps) Tappable(string name, Vector3 at, List<string> taps, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        var t = go.AddComponent<TouchTarget>();
        t.onTouchDown = () => taps.Add(name);
        return (t, taps);
    }

    /// <summary>
    /// Drops the depth, as pointer events carry two coordinates.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_finger_down_calls_the_handler_of_the_nearest_collider_only()
    {
        var taps = new List<string>();
        Tappable("back", new Vector3(0, 0, 4), taps);
        Tappable("front", new Vector3(0, 0, 1), taps);
        InputQueue.PushPointer(PointerPhase.Down, ScreenOf(Vector3.Zero));
        Engine.Tick(Step);
        Assert.Equal(new[] { "front" }, taps);
        InputQueue.PushPointer(PointerPhase.Up, ScreenOf(Vector3.Zero));
        // The release must add nothing, since the handler belongs to the finger going down.
        Engine.Tick(Step);
        Assert.Single(taps);
    }

    [Fact]
    public void Layers_outside_the_input_mask_neither_receive_nor_block_a_tap()
    {
        var taps = new List<string>();
        Tappable("effect", new Vector3(0, 0, 1), taps, layer: 3);
        Tappable("shooter", new Vector3(0, 0, 4), taps, layer: 8);
        // A bit mask with layer 8 alone. The object on layer 3 is nearer, so it would take the tap
        // if the mask were applied after the nearest hit was chosen.
        TouchRouter.inputLayers = 1 << 8;
        InputQueue.Tap(ScreenOf(Vector3.Zero));
        Engine.Tick(Step);
        Assert.Equal(new[] { "shooter" }, taps);
    }

    [Fact]
    public void A_handler_on_a_parent_is_found_and_a_nearer_plain_collider_hides_what_lies_behind()
    {
        var taps = new List<string>();
        // The handler's object stands 3 units to the side, so that the tap at the origin meets the
        // child body, which has a collider but no handler. The search must then climb to the
        // parent.
        var (parent, _) = Tappable("shooter", new Vector3(3, 0, 4), taps);
        var body = new GameObject("body", parent.transform);
        body.transform.position = new Vector3(0, 0, 4);
        body.AddComponent<SphereCollider>();
        InputQueue.Tap(ScreenOf(Vector3.Zero));
        Engine.Tick(Step);
        Assert.Equal(new[] { "shooter" }, taps);

        // Has a collider and no handler on itself or above. It still ends the search: the tap is
        // not passed on to the body behind, and LastHit names the glass.
        new GameObject("glass").AddComponent<BoxCollider>().transform.position = new Vector3(0, 0, 1);
        InputQueue.Tap(ScreenOf(Vector3.Zero));
        Engine.Tick(Step);
        Assert.Single(taps);
        Assert.Equal("glass", TouchRouter.LastHit!.name);
    }

    [Fact]
    public void A_switched_off_handler_is_not_called()
    {
        var taps = new List<string>();
        var (target, _) = Tappable("shooter", Vector3.Zero, taps);
        // The collider stays in place and can still be hit; what is switched off is the handler
        // component.
        target.enabled = false;
        InputQueue.Tap(ScreenOf(Vector3.Zero));
        Engine.Tick(Step);
        Assert.Empty(taps);
    }

    [Fact]
    public void The_interface_is_asked_first_and_a_press_it_claims_reaches_no_object()
    {
        var taps = new List<string>();
        Tappable("shooter", Vector3.Zero, taps);
        var asked = new List<Vector2>();
        // Claims points with Y above 400. The origin shows at 480, half of 960, so the press is
        // claimed. The list also proves that one tap asks the interface once.
        TouchRouter.UiBlocks = p => { asked.Add(p); return p.Y > 400; };
        var point = ScreenOf(Vector3.Zero);
        InputQueue.Tap(point);
        Engine.Tick(Step);
        Assert.Equal(new[] { point }, asked);
        Assert.Empty(taps);

        // A failing interface check counts as not claiming the press: the error is logged and the
        // tap goes on to the object.
        TouchRouter.UiBlocks = _ => throw new InvalidOperationException("broken interface");
        using var log = new LogCapture();
        InputQueue.Tap(point);
        Engine.Tick(Step);
        Assert.Equal(new[] { "shooter" }, taps);
        Assert.True(log.Contains("UiBlocks"));
    }

    /// <summary>
    /// Covers the half of the 540-wide screen left of 270. It sums the movement it is given, so the
    /// test can tell whether any of it was lost.
    /// </summary>
    private sealed class FakeScroll : IDragHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 Moved;
        public bool ContainsScreenPoint(Vector2 p) => p.X < 270;
        public void OnBeginDrag(Vector2 p) => Calls.Add("begin");
        public void OnDrag(Vector2 delta) { Moved += delta; Calls.Add("drag"); }
        public void OnEndDrag(Vector2 velocity, bool isSwipe) => Calls.Add(isSwipe ? "swipe" : "end");
    }

    [Fact]
    public void A_drag_over_a_scroll_view_reaches_it_once_past_the_threshold_and_a_fast_release_is_a_swipe()
    {
        var scroll = new FakeScroll();
        TouchRouter.AddDragHandler(scroll);
        InputQueue.PushPointer(PointerPhase.Down, new Vector2(100, 300));
        Engine.Tick(Step);
        // Five units from the press is still below the drag threshold, so nothing may reach the
        // view yet.
        InputQueue.PushPointer(PointerPhase.Move, new Vector2(100, 305));
        Engine.Tick(Step);
        Assert.Empty(scroll.Calls);
        InputQueue.PushPointer(PointerPhase.Move, new Vector2(100, 340));
        Engine.Tick(Step);
        InputQueue.PushPointer(PointerPhase.Move, new Vector2(100, 400));
        Engine.Tick(Step);
        InputQueue.PushPointer(PointerPhase.Up, new Vector2(100, 400));
        Engine.Tick(Step);
        Assert.Equal(new[] { "begin", "drag", "drag", "swipe" }, scroll.Calls);
        // The first drag call must bring the whole 40 covered since the press, including the 5
        // from before the threshold; with the next 60 that makes 100.
        Assert.Equal(new Vector2(0, 100), scroll.Moved);

        scroll.Calls.Clear();
        InputQueue.PushPointer(PointerPhase.Down, new Vector2(100, 300));
        Engine.Tick(Step);
        InputQueue.PushPointer(PointerPhase.Move, new Vector2(100, 330));
        // The pointer rests for 30 frames before it is released 1 unit further on, so the release
        // is slow and ends the drag without a swipe.
        Engine.Run(30);
        InputQueue.PushPointer(PointerPhase.Up, new Vector2(100, 331));
        Engine.Tick(Step);
        Assert.Equal("end", scroll.Calls[^1]);

        scroll.Calls.Clear();
        // X = 400 lies outside the view. The movement is long enough for a drag, so the empty call
        // list comes from where the press began. All three events are handled in one tick.
        InputQueue.PushPointer(PointerPhase.Down, new Vector2(400, 300));
        InputQueue.PushPointer(PointerPhase.Move, new Vector2(400, 400));
        InputQueue.PushPointer(PointerPhase.Up, new Vector2(400, 400));
        Engine.Tick(Step);
        Assert.Empty(scroll.Calls);
    }
}
