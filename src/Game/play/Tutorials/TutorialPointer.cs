using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The tutorial's arrow: stands over the first board shooter that may be tapped now (not held, free to
/// leave, still on the board) and bobs there; hidden while there is none.
/// </summary>
public sealed class TutorialPointer : Behaviour
{
    public const float Size = 72f;
    private const float HeadHeight = 1.4f, Gap = 12f, Bob = 14f, BobSpeed = 6f;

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

        var screen = camera!.WorldToScreenPoint(Target!.transform.position + new Vector3(0f, HeadHeight, 0f));
        var local = canvas!.ScreenToLocalPoint((RectTransform)transform.parent!, new Vector2(screen.X, screen.Y));
        var bob = (0.5f + 0.5f * MathF.Sin(Time.time * BobSpeed)) * Bob;
        ((RectTransform)transform).anchoredPosition = local + new Vector2(0f, Size * 0.5f + Gap + bob);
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
