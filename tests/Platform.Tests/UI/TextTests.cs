/*
 * Checks rich text parsing and the layout that Text derives from it: glyph styles, line breaks,
 * best fit, overflow and alignment. Apart from the parsing test, which calls RichText.Strip
 * directly, the tests make a Text through Label, change its settings and read results such as
 * glyphs, lineCount or resolvedFontSize without running the engine. The expected line counts and
 * sizes depend on the headless text metrics, so a change to those can move them.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class TextTests : UiTest
{
    private static Text Label(string text, float width = 200f, float height = 100f)
    {
        var canvas = NewCanvas();
        var t = Widgets.Rect("Label", canvas.transform, new Vector2(width, height)).gameObject.AddComponent<Text>();
        t.fontSize = 20f;
        t.text = text;
        return t;
    }

    [Theory]
    [InlineData("<b>Win</b> now", "Win now")]
    [InlineData("<color=#FF0000>red</color> <color=yellow>y</color>", "red y")]
    [InlineData("<size=40>big</size><i>it</i>", "bigit")]
    [InlineData("a < b and <unknown>c</unknown>", "a < b and <unknown>c</unknown>")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("<b><i>nested</b></i>", "nested")]
    public void Tags_are_read_and_anything_else_stays_as_written(string text, string shown)
    {
        // A colour that cannot be read leaves its opening tag in the text, yet the closing tag is
        // still removed. Closing tags in crossed order are accepted too.
        Assert.Equal(shown, RichText.Strip(text));
    }

    [Fact]
    public void Styles_reach_the_glyphs()
    {
        var t = Label("a<b>b</b><color=#00FF00><i>c</i></color><size=40>d</size>", 400f);
        // Tags make no glyphs, so indexes 0 to 3 are a, b, c and d. The width of 400 keeps them on
        // one line, which the comparison of x values below relies on.
        var g = t.glyphs;
        Assert.Equal(4, g.Count);
        Assert.False(g[0].bold);
        Assert.True(g[1].bold);
        Assert.True(g[2].italic && g[2].hasColor && g[2].color == Color.green);
        AssertNear(40f, g[3].size);
        Assert.True(g[1].x > g[0].x && g[2].x > g[1].x);
    }

    [Theory]
    [InlineData("one two three four five six seven", 400f, 1)]
    [InlineData("one two three four five six seven", 120f, 4)]
    [InlineData("line\nbreak", 400f, 2)]
    [InlineData("Unbreakablewordthatistoolong", 80f, 5)]
    public void Lines_wrap_at_spaces_and_break_long_words(string text, float width, int lines)
    {
        var t = Label(text, width, 400f);
        Assert.Equal(lines, t.lineCount);
        // x is a glyph's left edge, so this shows that no glyph starts at or past the limit, not
        // that its right edge is inside.
        foreach (var g in t.glyphs) Assert.True(g.x + 0.1f < width, $"glyph at {g.x} runs past {width}");
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_follows_the_rectangle()
    {
        var t = Label("Collect your coins", 120f, 30f);
        // With wrapping off, a smaller size is the only way to make the line fit.
        t.wrap = false;
        t.resizeTextForBestFit = true;
        t.minSize = 8f;
        t.maxSize = 60f;
        var small = t.resolvedFontSize;
        Assert.InRange(small, 8f, 20f);
        t.rectTransform.sizeDelta = new Vector2(400f, 80f);
        // Only the rectangle has changed since the first reading, so a larger size shows that the
        // fit is worked out again.
        Assert.True(t.resolvedFontSize > small);
        Assert.True(t.preferredWidth > 0f);
    }

    [Theory]
    [InlineData("Continue", 200f, 40f, false, false, false)]
    [InlineData("Continuer à jouer maintenant", 200f, 30f, false, false, true)]
    [InlineData("Continuer à jouer maintenant", 200f, 30f, true, false, false)]
    [InlineData("Continuer à jouer maintenant", 40f, 30f, true, false, true)]
    [InlineData("one two three four five six", 120f, 30f, false, true, true)]
    [InlineData("one two three four five six", 120f, 200f, false, true, false)]
    public void A_text_overflows_when_even_its_drawn_size_is_wider_or_taller_than_its_box(
        string text, float width, float height, bool bestFit, bool wrap, bool overflows)
    {
        var t = Label(text, width, height);
        t.wrap = wrap;
        t.resizeTextForBestFit = bestFit;
        t.minSize = 10f;
        t.maxSize = 20f;
        // Best fit may go down to 10: that is enough for the French text in a width of 200 but not
        // in 40, where it still overflows. With wrapping, the height decides: the same lines are
        // too tall for 30 and fit in 200.
        Assert.Equal(overflows, t.overflows);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_moves_the_lines_inside_the_rectangle(TextAnchor anchor, float fraction)
    {
        var t = Label("Hi", 200f, 100f);
        t.alignment = anchor;
        var width = t.preferredWidth;
        // The free space is shared out by fraction: none before the text at 0, half at 0.5, all of
        // it at 1. The baseline is measured down from the top, so the ascent is added to the
        // vertical share, and for UpperLeft it is the ascent alone.
        AssertNear((200f - width) * fraction, t.glyphs[0].x, 0.01f);
        var lineHeight = TextMetrics.Measurer.LineHeight(20f);
        AssertNear((100f - lineHeight) * fraction + TextMetrics.Measurer.Ascent(20f), t.glyphs[0].baseline, 0.01f);
    }
}
