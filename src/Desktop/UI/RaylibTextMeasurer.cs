using Raylib_cs;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.UI;

namespace Zandrop.Desktop.UI;

/// <summary>Glyph advances from the loaded TrueType fonts, so text is laid out exactly as it is drawn.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    // The sans face's ascent and full line height per em; the drawing places glyphs from the line's top by the same ascent.
    public const float AscentPerEm = 0.928f;
    public const float LinePerEm = 1.164f;

    public float Advance(int codepoint, bool bold, float fontSize)
    {
        var font = Fonts.MetricsFor(codepoint, bold);
        if (font.BaseSize <= 0) return ApproximateTextMeasurer.Instance.Advance(codepoint, bold, fontSize);
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var advance = (float)glyph.AdvanceX;
        if (advance <= 0f) advance = Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return advance * fontSize / font.BaseSize;
    }

    public float Ascent(float fontSize) => AscentPerEm * fontSize;

    public float LineHeight(float fontSize) => LinePerEm * fontSize;
}
