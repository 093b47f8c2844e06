using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The tutorial's arrow: stands by the first board shooter that may be tapped now (not held, free to
/// leave, still on the board) and bobs there, poking at it; hidden while there is none. Its tip rests just
/// off the edge of what is drawn of the shooter. It comes from above where the arrow fits there, else from
/// the side or from below: the dock's slots lie close above the board's top row on the screen, and an arrow
/// laid over a slot or another shooter seemed to point at that one.
/// </summary>
public sealed class TutorialPointer : Behaviour
{
    static TutorialPointer() => GlobalState.Join(typeof(TutorialPointer));

    public const float Size = 72f;
    /// <summary>
    /// Canvas units between the shooter's edge and the arrow's tip at rest, and how far the tip pokes in
    /// from there: bobbing away, the tip ran into the dock's slots just above.
    /// </summary>
    public const float Gap = 3f, Bob = 8f;

    private const float BobSpeed = 6f;

    // The tip of the arrow shape lies this far in from the edge of its square it points to.
    private const float TipInset = 0.04f * Size;

    // Across its direction the arrow shape leaves this much of its square empty on each side.
    private const float SideMargin = 0.1f * Size;

    /// <summary>The side of its shooter the arrow stands on, in the order they are tried.</summary>
    public enum Side { Above, Left, Right, Below }

    // The arrow shape drawn pointing down, and turned for the other sides (pointing right from the left, ...).
    private static readonly Sprite[] Pictures =
    [
        IconShape.Arrow,
        Turned(IconShape.Arrow, quarterTurns: 1, "Arrow Right"),
        Turned(IconShape.Arrow, quarterTurns: 3, "Arrow Left"),
        Turned(IconShape.Arrow, quarterTurns: 2, "Arrow Up"),
    ];

    public Image? image;

    /// <summary>The shooter pointed at, or none.</summary>
    public CharacterController? Target { get; private set; }

    /// <summary>The side of <see cref="Target"/> the arrow stands on.</summary>
    public Side StandsOn { get; private set; }

    /// <summary>The arrow's size against its full <see cref="Size"/>: smaller where a full arrow fits on no side.</summary>
    public float Shrink { get; private set; } = 1f;

    // The sizes tried, largest first, on every side before the next.
    private static readonly float[] Shrinks = [1f, 0.75f, 0.5f];

    // Where the side was chosen: a new target, a moved one (the camera frames the level as it comes in) or a
    // resized window chooses again.
    private CharacterController? chosenFor;
    private Rect chosenAt;
    private int chosenWidth, chosenHeight;

    protected override void LateUpdate()
    {
        if (Target is not { } t || !IsTappable(t)) Target = FindTarget();
        var canvas = Canvas.Of(transform);
        var camera = Camera.main;
        var shown = Target != null && canvas != null && camera != null && transform.parent is RectTransform;
        if (image != null) image.enabled = shown;
        if (!shown) return;

        var bounds = BoundsOnScreen(camera!, Target!);
        var scale = canvas!.scaleFactor;
        if (Target != chosenFor || Moved(bounds, chosenAt) || Screen.width != chosenWidth || Screen.height != chosenHeight)
        {
            (StandsOn, Shrink) = ChooseSide(camera!, Target!, bounds, scale);
            (chosenFor, chosenAt, chosenWidth, chosenHeight) = (Target, bounds, Screen.width, Screen.height);
            if (image != null) image.sprite = Pictures[(int)StandsOn];
            transform.localScale = new Vector3(Shrink, Shrink, 1f);
        }
        var bob = (0.5f + 0.5f * MathF.Sin(Time.time * BobSpeed)) * Bob;
        var tip = TipOnScreen(bounds, StandsOn, (Gap - bob) * scale);
        var local = canvas.ScreenToLocalPoint((RectTransform)transform.parent!, tip);
        ((RectTransform)transform).anchoredPosition = local + Outward(StandsOn) * ((Size * 0.5f - TipInset) * Shrink);
    }

    private static bool Moved(Rect now, Rect then) =>
        MathF.Abs(now.x - then.x) > 1f || MathF.Abs(now.y - then.y) > 1f || MathF.Abs(now.width - then.width) > 1f || MathF.Abs(now.height - then.height) > 1f;

    /// <summary>The screen point the arrow's tip is at, <paramref name="off"/> pixels off the shooter's edge on that side.</summary>
    public static Vector2 TipOnScreen(Rect shooter, Side side, float off) => side switch
    {
        Side.Left => new Vector2(shooter.x - off, shooter.center.Y),
        Side.Right => new Vector2(shooter.xMax + off, shooter.center.Y),
        Side.Below => new Vector2(shooter.center.X, shooter.y - off),
        _ => new Vector2(shooter.center.X, shooter.yMax + off),
    };

    // From the shooter towards the side the arrow stands on (screen y runs up).
    private static Vector2 Outward(Side side) => side switch
    {
        Side.Left => new Vector2(-1f, 0f),
        Side.Right => new Vector2(1f, 0f),
        Side.Below => new Vector2(0f, -1f),
        _ => new Vector2(0f, 1f),
    };

    /// <summary>
    /// The screen rectangle the arrow's shape sweeps on <paramref name="side"/> of a shooter over a whole bob,
    /// at a canvas <paramref name="scale"/> of pixels per unit, the arrow at <paramref name="shrink"/> of its size.
    /// </summary>
    public static Rect Footprint(Rect shooter, Side side, float scale, float shrink = 1f)
    {
        var near = TipOnScreen(shooter, side, (Gap - Bob) * scale);
        var far = TipOnScreen(shooter, side, Gap * scale) + Outward(side) * ((Size - TipInset) * scale * shrink);
        var half = (Size * 0.5f - SideMargin) * scale * shrink;
        var across = side is Side.Left or Side.Right ? new Vector2(0f, half) : new Vector2(half, 0f);
        var lo = Vector2.Min(near, far) - across;
        var hi = Vector2.Max(near, far) + across;
        return Rect.MinMax(lo, hi);
    }

    // The first side whose sweep stays on the screen and off the dock and every other shooter and board
    // cell, for the largest arrow that finds one; the smallest arrow above when none is clear.
    private static (Side, float) ChooseSide(Camera camera, CharacterController target, Rect bounds, float scale)
    {
        foreach (var shrink in Shrinks)
            for (var side = Side.Above; side <= Side.Below; side++)
            {
                var sweep = Footprint(bounds, side, scale, shrink);
                if (sweep.x >= 0f && sweep.y >= 0f && sweep.xMax <= Screen.width && sweep.yMax <= Screen.height && !Covers(camera, target, sweep))
                    return (side, shrink);
            }
        return (Side.Above, Shrinks[^1]);
    }

    /// <summary>Whether <paramref name="sweep"/> lies over the dock or over a board shooter or cell other than <paramref name="target"/>'s.</summary>
    public static bool Covers(Camera camera, CharacterController target, Rect sweep)
    {
        var manager = LevelManager.Get;
        if (manager?.CurrentDeck is { } deck && ScreenBox(camera, deck.transform, out var dock) && Overlap(dock, sweep)) return true;
        if (manager?.CurrentBoard is not { } board) return false;
        foreach (var slot in board.Slots)
        {
            if (slot.Controller is { } other && other != target && other.gameObject.activeInHierarchy
                && ScreenBox(camera, other.transform, out var shooter) && Overlap(shooter, sweep)) return true;
            if (slot.Controller != target && slot.Renderer is { } cell && cell.enabled && cell.gameObject.activeInHierarchy
                && ScreenBox(camera, cell.transform, out var tile) && Overlap(tile, sweep)) return true;
        }
        return false;
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>The screen rectangle around what is drawn of <paramref name="shooter"/>; its position alone when nothing is.</summary>
    public static Rect BoundsOnScreen(Camera camera, CharacterController shooter)
    {
        if (ScreenBox(camera, shooter.transform, out var rect)) return rect;
        var at = camera.WorldToScreenPoint(shooter.transform.position);
        return new Rect(at.X, at.Y, 0f, 0f);
    }

    /// <summary>The screen rectangle around every renderer under <paramref name="root"/>; false when nothing is drawn there.</summary>
    public static bool ScreenBox(Camera camera, Transform root, out Rect rect)
    {
        rect = default;
        if (!LevelFraming.Bounds.OfRenderers(root, out var min, out var max)) return false;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = camera.WorldToScreenPoint(LevelFraming.Bounds.Corner(min, max, i));
            lo = Vector2.Min(lo, new Vector2(corner.X, corner.Y));
            hi = Vector2.Max(hi, new Vector2(corner.X, corner.Y));
        }
        rect = Rect.MinMax(lo, hi);
        return true;
    }

    // The arrow's shapes turned anticlockwise (screen y up) about the middle of their square.
    private static Sprite Turned(Sprite arrow, int quarterTurns, string name)
    {
        static Vector2 Turn(Vector2 p, int q)
        {
            for (var i = 0; i < q; i++) p = new Vector2(1f - p.Y, p.X);
            return p;
        }
        var shapes = arrow.shapes!;
        var turned = new IconPrimitive[shapes.Count];
        for (var i = 0; i < shapes.Count; i++)
        {
            var p = shapes[i];
            // Only lines and triangles carry points in all of theirs; the arrow is made of nothing else.
            turned[i] = p.kind switch
            {
                IconPrimitiveKind.Line => p with { a = Turn(p.a, quarterTurns), b = Turn(p.b, quarterTurns) },
                IconPrimitiveKind.Triangle => p with { a = Turn(p.a, quarterTurns), b = Turn(p.b, quarterTurns), c = Turn(p.c, quarterTurns) },
                _ => p with { a = Turn(p.a, quarterTurns) },
            };
        }
        return Sprite.Vector(name, turned);
    }

    private static CharacterController? FindTarget()
    {
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null) return null;
        var slots = board.Slots;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].Controller is { } c && IsTappable(c)) return c;
        return null;
    }

    private static bool IsTappable(CharacterController c) =>
        c.IsAlive && c.gameObject.activeInHierarchy && c.CanMove && !c.isLocked && !c.isLock && c.DeckdSlot == null;
}
