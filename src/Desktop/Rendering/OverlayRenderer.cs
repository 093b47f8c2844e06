/*
 * Draws the overlay from OverlayRect.All and OverlayText.All: rectangles first, then texts, so a
 * text covers a rectangle whatever their order values. ToWindow maps reference positions to window
 * pixels, while sizes are multiplied by Scale alone. The two lists are reused scratch copies, so
 * the sorting does not touch the source collections.
 */
using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Draws the overlay's rectangles and texts. Reference pixels (540x960, origin top left) map onto
/// the window by one uniform scale, centred, so the portrait layout keeps its shape in any window.
/// </summary>
public sealed class OverlayRenderer : IDesktopLayer
{
    private readonly List<OverlayRect> _rects = new();
    private readonly List<OverlayText> _texts = new();

    public int Order => 0;

    /// <summary>
    /// The tighter axis wins: a 1920x1080 window gives min(3.56, 1.125) = 1.125, and Offset.X is
    /// then 656.25.
    /// </summary>
    public static float Scale => MathF.Min(Screen.width / Reference.Width, Screen.height / Reference.Height);

    public static Vector2 Offset => new((Screen.width - Reference.Width * Scale) / 2f, (Screen.height - Reference.Height * Scale) / 2f);

    public static Vector2 ToWindow(Vector2 reference) => Offset + reference * Scale;

    public void Draw()
    {
        var scale = Scale;
        _rects.Clear();
        _rects.AddRange(OverlayRect.All);
        // List.Sort is not stable, so overlapping items need distinct orders to stack predictably.
        _rects.Sort(static (a, b) => a.order.CompareTo(b.order));
        foreach (var r in _rects)
        {
            var p = ToWindow(r.position);
            var rect = new Rectangle(p.X, p.Y, r.size.X * scale, r.size.Y * scale);
            var color = r.color.ToRl();
            if (r.cornerRadius > 0f)
            {
                // Raylib takes the radius as a share of half the shorter side: radius 10 on 100x40
                // gives 20 / 40 = 0.5. Scale would cancel out, so reference units serve.
                var roundness = Math.Clamp(r.cornerRadius * 2f / MathF.Min(r.size.X, r.size.Y), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 12, color);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, color);
            }
        }

        _texts.Clear();
        _texts.AddRange(OverlayText.All);
        _texts.Sort(static (a, b) => a.order.CompareTo(b.order));
        foreach (var t in _texts)
        {
            if (string.IsNullOrEmpty(t.text)) continue;
            var font = t.bold ? Fonts.Bold : Fonts.Regular;
            var size = t.fontSize * scale;
            var spacing = size / 40f;
            var measure = Raylib.MeasureTextEx(font, t.text, size, spacing);
            var p = ToWindow(t.position);
            // The measure is in window pixels, so the shift comes after the mapping.
            p.X -= t.align switch { TextAlign.Center => measure.X / 2f, TextAlign.Right => measure.X, _ => 0f };
            Raylib.DrawTextEx(font, t.text, p, size, spacing, t.color.ToRl());
        }
    }
}
