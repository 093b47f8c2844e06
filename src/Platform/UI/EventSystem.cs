using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// Routes the pointer to the interface each frame, in the engine's input phase. The topmost
/// raycast-blocking graphic under the pointer (highest canvas first, then last drawn) is the hit;
/// the nearest handler at or above it gets the event: down, up, click (up over the object that took
/// the down, without a drag in between), begin drag, drag, end drag, scroll. A drag that starts on a
/// pressed button hands the pointer to the drag handler (a scroll view) and the button hears its up.
/// Touch routing to the world asks <see cref="IsPointerOverBlockingElement"/> or
/// <see cref="IsPointerCapturedByUI"/> first, so what the interface takes never reaches the world.
/// </summary>
public static class EventSystem
{
    static EventSystem() => GlobalState.Join(typeof(EventSystem));

    /// <summary>How far, in screen pixels, a pointer moves before a press becomes a drag.</summary>
    public static float dragThreshold = 10f;

    private static readonly Dictionary<int, PointerEventData> _pointers = new();
    private static readonly PointerEventData _scrollData = new();
    private static readonly Action _process = Process;
    private static GameObject? _selected;

    /// <summary>The object with keyboard focus (a text field being edited), if any.</summary>
    public static GameObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    internal static void Hook()
    {
        Engine.Engine.InputPhase -= _process;
        Engine.Engine.InputPhase += _process;
        // The world hears of a press only when no interface element above it takes it.
        Input.TouchRouter.UiBlocks = IsPointerOverBlockingElement;
    }

    /// <summary>Whether a raycast-blocking interface element lies under the screen point.</summary>
    public static bool IsPointerOverBlockingElement(Vector2 screen) => RaycastTopmost(screen) != null;

    /// <summary>Whether the pointer went down on the interface and is still held: the whole gesture is the interface's.</summary>
    public static bool IsPointerCapturedByUI(int pointerId = 0) =>
        _pointers.TryGetValue(pointerId, out var d) && d.rawPointerPress != null;

    /// <summary>Gives keyboard focus to <paramref name="go"/> (null for none), telling the old and new holders.</summary>
    public static void SetSelectedGameObject(GameObject? go)
    {
        var old = currentSelectedGameObject;
        if (old == go) return;
        _selected = go;
        if (old != null) Execute<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), _scrollData);
        if (go != null) Execute<ISelectHandler>(go, static (h, _) => h.OnSelect(), _scrollData);
    }

    /// <summary>Forgets pointers and focus (tests, scene changes).</summary>
    public static void Reset()
    {
        _pointers.Clear();
        _selected = null;
    }

    /// <summary>The topmost raycast-blocking object under a screen point, or null.</summary>
    public static GameObject? RaycastTopmost(Vector2 screen)
    {
        var canvases = Canvas.All;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var hit = RaycastTree(c.rectTransform, c.ScreenToCanvasPoint(screen));
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastTree(RectTransform rt, Vector2 p)
    {
        var go = rt.gameObject;
        if (!go.activeSelf) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled && !rt.ContainsCanvasPoint(p)) return null;
        var children = rt.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform c) continue;
            var hit = RaycastTree(c, p);
            if (hit != null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        return g != null && g.isActiveAndEnabled && g.raycastTarget && g.Raycast(p) ? go : null;
    }

    private static void Process()
    {
        var events = Input.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var data = Pointer(e.PointerId);
            data.delta = e.Position - data.position;
            data.position = e.Position;
            data.pointerCurrentRaycast = RaycastTopmost(e.Position);
            switch (e.Phase)
            {
                case Input.PointerPhase.Down: Press(data); break;
                case Input.PointerPhase.Move: Move(data); break;
                case Input.PointerPhase.Up: Release(data); break;
            }
        }
        var scroll = Input.Input.scrollDelta;
        if (scroll != 0f)
        {
            _scrollData.position = Input.Input.mousePosition;
            _scrollData.scrollDelta = new Vector2(0f, scroll);
            var target = GetHandler<IScrollHandler>(RaycastTopmost(_scrollData.position));
            if (target != null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d), _scrollData);
        }
    }

    private static PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData { pointerId = id };
            _pointers[id] = d;
        }
        return d;
    }

    private static void Press(PointerEventData d)
    {
        var hit = d.pointerCurrentRaycast;
        d.pressPosition = d.position;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.eligibleForClick = true;
        d.rawPointerPress = hit;

        var selectable = GetHandler<ISelectHandler>(hit);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(selectable);

        var press = GetHandler<IPointerDownHandler>(hit);
        if (press != null) Execute<IPointerDownHandler>(press, static (h, e) => h.OnPointerDown(e), d);
        else press = GetHandler<IPointerClickHandler>(hit);
        d.pointerPress = press;

        d.pointerDrag = GetHandler<IDragHandler>(hit);
        if (d.pointerDrag != null)
            Execute<IInitializePotentialDragHandler>(d.pointerDrag, static (h, e) => h.OnInitializePotentialDrag(e), d);
    }

    private static void Move(PointerEventData d)
    {
        if (d.rawPointerPress == null && d.pointerDrag == null) return;
        var drag = Alive(d.pointerDrag);
        if (drag == null) return;
        if (!d.dragging && (d.position - d.pressPosition).Length() >= dragThreshold)
        {
            d.dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e), d);
            var press = Alive(d.pointerPress);
            if (press != null && press != drag)
            {
                Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), d);
                d.pointerPress = null;
            }
            d.eligibleForClick = false;
        }
        if (d.dragging) Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e), d);
    }

    private static void Release(PointerEventData d)
    {
        var press = Alive(d.pointerPress);
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), d);
            var click = GetHandler<IPointerClickHandler>(d.pointerCurrentRaycast);
            if (click == press && d.eligibleForClick)
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e), d);
        }
        var drag = Alive(d.pointerDrag);
        if (drag != null && d.dragging) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), d);
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }

    private static GameObject? Alive(GameObject? go) => go is { IsDestroyed: false } && go.activeInHierarchy ? go : null;

    /// <summary>The nearest object at or above <paramref name="go"/> with an active handler of kind <typeparamref name="T"/>.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return t.gameObject;
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static void Execute<T>(GameObject go, Action<T, PointerEventData> call, PointerEventData data) where T : class, IEventSystemHandler
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T h || !IsLive(components[i])) continue;
            try { call(h, data); }
            catch (Exception ex) { Log.Exception(ex, $"[UI] {typeof(T).Name} on '{go.name}'"); }
        }
    }
}
