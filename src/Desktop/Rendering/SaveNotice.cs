using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Storage;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// A small line at the foot of the window while the disk refuses the save: the player must not play on
/// believing that wins and coins are kept when they are not. It goes when a save gets through again.
/// </summary>
public sealed class SaveNotice : IDesktopLayer
{
    public const string Text = "Progress is not being saved";

    public int Order => 900;

    // Measured once: the text never changes, and measuring marshals it anew each time.
    private Vector2? _measured;

    public void Draw()
    {
        if (!Stores.WritesFailing) return;
        const float size = 18f, pad = 8f;
        var font = Fonts.Loaded ? Fonts.Regular : Raylib.GetFontDefault();
        var measured = _measured ??= Raylib.MeasureTextEx(font, Text, size, 1f);
        var x = (Raylib.GetScreenWidth() - measured.X) / 2f;
        var y = Raylib.GetScreenHeight() - measured.Y - pad * 3f;
        Raylib.DrawRectangleRounded(new Rectangle(x - pad, y - pad / 2f, measured.X + pad * 2f, measured.Y + pad), 0.5f, 6, new Color(30, 30, 30, 200));
        Raylib.DrawTextEx(font, Text, new Vector2(x, y), size, 1f, new Color(255, 210, 120, 255));
    }
}
