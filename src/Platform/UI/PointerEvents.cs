using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>What the event system knows of one pointer (finger or mouse) while it is down and just after.</summary>
public sealed class PointerEventData
{
    public int pointerId;

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position;

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>The topmost raycast-blocking object under the pointer now.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The object that took the press (its down handler), and heard the up.</summary>
    public GameObject? pointerPress;

    /// <summary>The topmost object under the pointer when it went down.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object that takes the drag, once the pointer moved far enough.</summary>
    public GameObject? pointerDrag;

    public bool dragging;
    public bool eligibleForClick;

    /// <summary>Wheel movement, for scroll events.</summary>
    public Vector2 scrollDelta;

    /// <summary>Whether the pointer is now over <paramref name="go"/> or one of its children.</summary>
    public bool IsPointerOver(GameObject go)
    {
        for (var t = pointerCurrentRaycast?.transform; t != null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    internal void Clear()
    {
        delta = default;
        pointerCurrentRaycast = pointerPress = rawPointerPress = pointerDrag = null;
        dragging = eligibleForClick = false;
        scrollDelta = default;
    }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }
