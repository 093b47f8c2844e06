using System.Numerics;

namespace Zandrop.Platform.Input;

/// <summary>
/// A view that scrolls under a dragging finger (a scroll view, a paged bar). Positions and deltas
/// are screen pixels, origin bottom left; the release velocity is in pixels per second of real time.
/// </summary>
public interface IDragHandler
{
    /// <summary>Whether a press at this point belongs to the view.</summary>
    bool ContainsScreenPoint(Vector2 screenPoint);

    void OnBeginDrag(Vector2 screenPoint);
    void OnDrag(Vector2 delta);

    /// <summary>The finger lifted; <paramref name="isSwipe"/> when it was moving fast enough to fling.</summary>
    void OnEndDrag(Vector2 velocity, bool isSwipe);
}
