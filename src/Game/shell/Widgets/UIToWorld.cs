using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Keeps an interface element over a world object as the main camera sees it, gliding there at a
/// capped speed so that a jump of the object does not make the element jump.
/// </summary>
public class UIToWorld : Behaviour
{
    /// <summary>How far the element may move per second, in canvas units.</summary>
    public const float Speed = 2000f;

    public GameObject? target;
    public float verticalOffset;
    public float horizontalOffset;

    /// <summary>The world point followed: the target's position shifted by the two offsets.</summary>
    public Vector3 goPosition;

    private Canvas? _canvas;
    private bool _canvasLooked;

    protected override void LateUpdate() => Align();

    /// <summary>One frame's move toward the target's place on the screen.</summary>
    public void Align()
    {
        if (!TryScreenPlace(out var place)) return;
        var position = transform.position;
        var here = new Vector2(position.X, position.Y);
        var next = MoveTowards(here, place, Speed * Time.deltaTime);
        transform.position = new Vector3(next, position.Z);
    }

    /// <summary>Puts the element on the target's place on the screen at once.</summary>
    public void SetTarget()
    {
        if (!TryScreenPlace(out var place)) return;
        transform.position = new Vector3(place, transform.position.Z);
    }

    // The element stays at its own depth on the canvas: only the screen's two axes follow the target.
    private bool TryScreenPlace(out Vector2 place)
    {
        place = default;
        if (target == null || target.IsDestroyed) return false;
        var camera = Camera.main;
        if (camera == null) return false;
        goPosition = target.transform.position + new Vector3(horizontalOffset, verticalOffset, 0f);
        var screen = camera.WorldToScreenPoint(goPosition);
        if (!_canvasLooked)
        {
            _canvas = Canvas.Of(transform);
            _canvasLooked = true;
        }
        var point = new Vector2(screen.X, screen.Y);
        place = _canvas != null ? _canvas.ScreenToCanvasPoint(point) : point;
        return true;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxDistance || length == 0f) return to;
        return from + d / length * maxDistance;
    }
}
