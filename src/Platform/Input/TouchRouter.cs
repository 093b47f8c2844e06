using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace Zandrop.Platform.Input;

/// <summary>
/// Sends the frame's pointer events where they belong, in the input phase of the loop. The user
/// interface is asked first (<see cref="UiBlocks"/>): a press it claims goes nowhere else. Otherwise
/// a press over a registered drag view becomes that view's drag once the finger has moved past
/// <see cref="DragThreshold"/>, and the press also casts a ray from the main camera against
/// <see cref="inputLayers"/>: the nearest collider hit decides, and its <see cref="TouchTarget"/> (on
/// it or a parent) is called when there is one and it is enabled.
/// </summary>
public static class TouchRouter
{
    static TouchRouter() => GlobalState.Join(typeof(TouchRouter));

    /// <summary>Set by the interface: true when a press at this screen point lands on a control.</summary>
    public static Func<Vector2, bool>? UiBlocks;

    /// <summary>The layers world taps can hit.</summary>
    public static int inputLayers = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Pixels a finger must move before a press becomes a drag.</summary>
    public static float DragThreshold = 12f;

    /// <summary>Release speed in pixels per second above which a drag ends as a swipe.</summary>
    public static float SwipeSpeed = 900f;

    /// <summary>The camera rays start from; the main camera when unset.</summary>
    public static Camera? camera;

    private static readonly List<IDragHandler> _dragHandlers = new();
    private static readonly Action _route = Route;
    private static IDragHandler? _pressHandler;
    private static bool _dragging;
    private static bool _pressOwnedByUi;
    private static bool _pressed;
    private static Vector2 _pressPoint;
    private static Vector2 _lastPoint;
    private static Vector2 _velocity;
    private static double _lastTime;

    /// <summary>The collider the last routed press hit, for debug readouts and tests.</summary>
    public static Collider? LastHit { get; private set; }

    /// <summary>Hooks the router into the loop; tappable objects and drag views do it themselves, and it may be called again at will.</summary>
    public static void Install()
    {
        Engine.Engine.InputPhase -= _route;
        Engine.Engine.InputPhase += _route;
    }

    public static void AddDragHandler(IDragHandler handler)
    {
        if (!_dragHandlers.Contains(handler)) _dragHandlers.Add(handler);
        Install();
    }

    public static void RemoveDragHandler(IDragHandler handler)
    {
        _dragHandlers.Remove(handler);
        if (_pressHandler == handler) { _pressHandler = null; _dragging = false; }
    }

    public static void Reset()
    {
        UiBlocks = null;
        inputLayers = Physics.Physics.DefaultRaycastLayers;
        ForgetWorld();
    }

    /// <summary>
    /// Drops every reference into the world (the engine's reset): a press handler or last hit left
    /// here kept a finished level's whole hierarchy alive for the rest of the process.
    /// </summary>
    internal static void ForgetWorld()
    {
        camera = null;
        _dragHandlers.Clear();
        _pressHandler = null;
        _dragging = _pressOwnedByUi = _pressed = false;
        LastHit = null;
    }

    private static void Route()
    {
        var events = Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.PointerId != 0) continue;
            switch (e.Phase)
            {
                case PointerPhase.Down: Press(e.Position); break;
                case PointerPhase.Move: Move(e.Position); break;
                case PointerPhase.Up: Release(e.Position); break;
            }
        }
    }

    private static void Press(Vector2 point)
    {
        _pressed = true;
        _dragging = false;
        _pressHandler = null;
        _pressPoint = _lastPoint = point;
        _velocity = Vector2.Zero;
        _lastTime = Engine.Engine.Clock.RealSeconds;
        _pressOwnedByUi = AskUi(point);
        if (_pressOwnedByUi) return;
        // The most recently added view sits on top.
        for (var i = _dragHandlers.Count - 1; i >= 0; i--)
            if (_dragHandlers[i].ContainsScreenPoint(point)) { _pressHandler = _dragHandlers[i]; break; }
        TapWorld(point);
    }

    private static bool AskUi(Vector2 point)
    {
        if (UiBlocks == null) return false;
        try { return UiBlocks(point); }
        catch (Exception ex)
        {
            Log.Exception(ex, "[Input] UiBlocks");
            return false;
        }
    }

    private static void TapWorld(Vector2 point)
    {
        LastHit = null;
        var cam = camera != null && camera.isActiveAndEnabled ? camera : Camera.main;
        if (cam == null) return;
        if (!Physics.Physics.Raycast(cam.ScreenPointToRay(point), out var hit, float.PositiveInfinity, inputLayers)) return;
        LastHit = hit.collider;
        var target = hit.collider.GetComponentInParent<TouchTarget>();
        if (target != null && target.isActiveAndEnabled) target.Invoke();
    }

    private static void Move(Vector2 point)
    {
        if (!_pressed || _pressOwnedByUi || _pressHandler == null) { _lastPoint = point; return; }
        Track(point);
        if (!_dragging)
        {
            if (Vector2.Distance(point, _pressPoint) < DragThreshold) { _lastPoint = point; return; }
            _dragging = true;
            Send(_pressHandler, DragStep.Begin, _pressPoint);
            if (_pressHandler != null) Send(_pressHandler, DragStep.Drag, point - _pressPoint);
        }
        else
        {
            Send(_pressHandler, DragStep.Drag, point - _lastPoint);
        }
        _lastPoint = point;
    }

    private static void Release(Vector2 point)
    {
        if (_pressed && _dragging && _pressHandler != null)
        {
            if (point != _lastPoint) Move(point);
            if (_pressHandler != null) Send(_pressHandler, DragStep.End, _velocity);
        }
        _pressed = _dragging = _pressOwnedByUi = false;
        _pressHandler = null;
    }

    private static void Track(Vector2 point)
    {
        var now = Engine.Engine.Clock.RealSeconds;
        var dt = (float)(now - _lastTime);
        _lastTime = now;
        // Several moves can land in one frame; they then share the frame's time.
        if (dt > 1e-4f) _velocity = (point - _lastPoint) / dt;
    }

    private enum DragStep { Begin, Drag, End }

    private static void Send(IDragHandler handler, DragStep step, Vector2 value)
    {
        try
        {
            switch (step)
            {
                case DragStep.Begin: handler.OnBeginDrag(value); break;
                case DragStep.Drag: handler.OnDrag(value); break;
                default: handler.OnEndDrag(value, value.Length() >= SwipeSpeed); break;
            }
        }
        catch (Exception ex) { Log.Exception(ex, "[Input] Drag handler"); }
    }
}
