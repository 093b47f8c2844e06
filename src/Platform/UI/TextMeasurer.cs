namespace Zandrop.Platform.UI;

/// <summary>
/// Font metrics for laying out text: the advance of a glyph and the line height, at a font size.
/// The desktop installs one that reads the loaded TrueType fonts; headless runs use
/// <see cref="ApproximateTextMeasurer"/>, so layouts are the same on every machine.
/// </summary>
public interface ITextMeasurer
{
    float Advance(int codepoint, bool bold, float fontSize);

    /// <summary>Distance from a line's top to its baseline.</summary>
    float Ascent(float fontSize);

    /// <summary>Distance from one line's top to the next line's top at spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Where text layout gets its metrics.</summary>
public static class TextMetrics
{
    static TextMetrics() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TextMetrics));

    private static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private static int _version;

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? ApproximateTextMeasurer.Instance;
            _version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so texts lay themselves out again.</summary>
    public static int Version => _version;
}

/// <summary>
/// Advances of the regular sans face of the game at size 1 for the printable ASCII range, and
/// class-based guesses beyond it (Latin letters with marks, Cyrillic, Greek, wide ideographs).
/// Bold is a tenth wider. Close enough for tests of wrapping and fitting; exactness is the desktop's.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    static ApproximateTextMeasurer() => Zandrop.Platform.Engine.GlobalState.Join(typeof(ApproximateTextMeasurer));

    public static readonly ApproximateTextMeasurer Instance = new();

    // ' ' to '~', in thousandths of an em.
    private static readonly short[] Ascii =
    [
        318, 400, 460, 838, 636, 950, 780, 275, 390, 390, 500, 838, 318, 361, 318, 337,
        636, 636, 636, 636, 636, 636, 636, 636, 636, 636, 337, 337, 838, 838, 838, 531,
        1000, 684, 686, 698, 770, 632, 575, 775, 752, 295, 295, 656, 557, 863, 748, 787,
        603, 787, 695, 635, 611, 732, 684, 989, 685, 611, 685, 390, 337, 390, 838, 500,
        500, 613, 635, 550, 635, 615, 352, 635, 634, 278, 278, 579, 278, 974, 634, 612,
        635, 635, 411, 521, 392, 634, 592, 818, 592, 592, 525, 636, 337, 636, 838,
    ];

    public float Advance(int codepoint, bool bold, float fontSize)
    {
        float em;
        if (codepoint >= 32 && codepoint <= 126) em = Ascii[codepoint - 32] / 1000f;
        else if (codepoint == '\t') em = 4 * Ascii[0] / 1000f;
        else if (codepoint >= 0x2E80) em = 1f;
        else em = 0.62f;
        return em * fontSize * (bold ? 1.1f : 1f);
    }

    public float Ascent(float fontSize) => 0.928f * fontSize;

    public float LineHeight(float fontSize) => 1.164f * fontSize;
}
