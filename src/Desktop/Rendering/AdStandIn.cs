using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// The desktop plays no real adverts: the publisher layer's stand-in only waits its few seconds. While
/// one of those waits runs, this screen stands where the advert would, so the player sees why the game
/// paused (after a win, before its window) instead of an emptied board that seems stuck.
/// </summary>
public sealed class AdStandIn : IDesktopLayer
{
    public const string Title = "Advert";
    public const string Note = "The game goes on in a moment";

    private static readonly Color Backdrop = new(16, 22, 36, 235);
    private static readonly Color Card = new(255, 255, 255, 255);
    private static readonly Color Ink = new(43, 47, 58, 255);

    // Over the interface, under the developer's readouts.
    public int Order => 900;

    public void Draw()
    {
        if (!Quarrow.IsAdShowing) return;
        float w = Screen.width, h = Screen.height;
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, Backdrop);
        var scale = MathF.Min(w / Reference.Width, h / Reference.Height);
        var card = new Rectangle(w / 2f - 200f * scale, h / 2f - 90f * scale, 400f * scale, 180f * scale);
        Raylib.DrawRectangleRounded(card, 0.2f, 12, Card);
        Centred(Fonts.Bold, Title, 44f * scale, h / 2f - 50f * scale);
        Centred(Fonts.Regular, Note, 22f * scale, h / 2f + 20f * scale);
    }

    private static void Centred(Font font, string text, float size, float y)
    {
        var spacing = size / 40f;
        var measure = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, new Vector2((Screen.width - measure.X) / 2f, y), size, spacing, Ink);
    }
}
