using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The tutorial's arrow: stands over the first board shooter that may be tapped now (not held, free to
/// leave, still on the board) and bobs there; hidden while there is none. Its tip rests just above the
/// top of what is drawn of the shooter: the dock's slots lie close above the board's top row on the
/// screen, and an arrow aimed higher seemed to point at a slot.
/// </summary>
public sealed class TutorialPointer : Behaviour
{
    public const float Size = 72f;
    /// <summary>
    /// Canvas units between the shooter's top and the arrow's tip at rest, and how far the tip pokes down
    /// from there: bobbing upwards, the tip ran into the dock's slots just above.
    /// </summary>
    public const float Gap = 3f, Bob = 8f;

    private const float BobSpeed = 6f;

    // The tip of the arrow shape lies this far above the bottom of its square.
    private const float TipInset = 0.04f * Size;

    public Image? image;

    /// <summary>The shooter pointed at, or none.</summary>
    public CharacterController? Target { get; private set; }

    protected override void LateUpdate()
    {
        if (Target is not { } t || !IsTappable(t)) Target = FindTarget();
        var canvas = Canvas.Of(transform);
        var camera = Camera.main;
        var shown = Target != null && canvas != null && camera != null && transform.parent is RectTransform;
        if (image != null) image.enabled = shown;
        if (!shown) return;

        var top = TopOnScreen(camera!, Target!);
        var local = canvas!.ScreenToLocalPoint((RectTransform)transform.parent!, top);
        var bob = (0.5f + 0.5f * MathF.Sin(Time.time * BobSpeed)) * Bob;
        ((RectTransform)transform).anchoredPosition = local + new Vector2(0f, Size * 0.5f - TipInset + Gap - bob);
    }

    /// <summary>The highest screen point of what is drawn of <paramref name="shooter"/>, above its middle.</summary>
    public static Vector2 TopOnScreen(Camera camera, CharacterController shooter)
    {
        if (!LevelFraming.Bounds.OfRenderers(shooter.transform, out var min, out var max))
        {
            var at = camera.WorldToScreenPoint(shooter.transform.position);
            return new Vector2(at.X, at.Y);
        }
        var centre = camera.WorldToScreenPoint((min + max) * 0.5f);
        var highest = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            highest = MathF.Max(highest, camera.WorldToScreenPoint(corner).Y);
        }
        return new Vector2(centre.X, highest);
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
