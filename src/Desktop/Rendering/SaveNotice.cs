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

    // Measured once per text: it changes only with the language, and measuring walks every glyph.
    private Vector2 _measured;
    private string? _measuredText;

    public void Draw()
    {
        if (!Stores.WritesFailing) return;
        const float size = 18f, pad = 8f;
        var text = Ostrel.Distribution.Localization.GetTranslation(MorvaneGames.LocalizationKeys.SaveNotice, null, false, Text);
        if (!ReferenceEquals(text, _measuredText))
        {
            _measured = Fonts.Loaded ? Fonts.MeasureLine(text, size, 1f) : Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, 1f);
            _measuredText = text;
        }
        var measured = _measured;
        var x = (Raylib.GetScreenWidth() - measured.X) / 2f;
        var y = Raylib.GetScreenHeight() - measured.Y - pad * 3f;
        Raylib.DrawRectangleRounded(new Rectangle(x - pad, y - pad / 2f, measured.X + pad * 2f, measured.Y + pad), 0.5f, 6, new Color(30, 30, 30, 200));
        var ink = new Color(255, 210, 120, 255);
        if (Fonts.Loaded) Fonts.DrawLine(text, new Vector2(x, y), size, 1f, ink);
        else Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new Vector2(x, y), size, 1f, ink);
    }
}
