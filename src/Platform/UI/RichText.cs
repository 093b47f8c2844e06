using System.Globalization;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>One character of a text after its tags were read, with the style the tags gave it.</summary>
public struct StyledChar
{
    public int codepoint;
    public bool bold, italic;
    public bool hasColor;
    public Color color;

    /// <summary>Font size from a size tag, or 0 for the label's own size.</summary>
    public float size;
}

/// <summary>
/// Reads the rich-text tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; and
/// &lt;size=N&gt; with their closing tags (which may nest). Anything that is not one of them, and a
/// tag whose value does not read, is shown as it stands, so a stray "&lt;" in a translation is harmless.
/// </summary>
public static class RichText
{
    static RichText() => GlobalState.Join(typeof(RichText));

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = Color.green,
        ["blue"] = Color.blue, ["yellow"] = Color.yellow, ["grey"] = Color.grey, ["gray"] = Color.grey,
        ["orange"] = new Color(1f, 0.65f, 0f), ["purple"] = new Color(0.5f, 0f, 0.5f),
        ["cyan"] = new Color(0f, 1f, 1f), ["magenta"] = new Color(1f, 0f, 1f),
    };

    [ThreadStatic] private static List<Color>? _colors;
    [ThreadStatic] private static List<float>? _sizes;

    /// <summary>Fills <paramref name="output"/> with the characters of <paramref name="text"/>; tags are read only when <paramref name="rich"/>.</summary>
    public static void Parse(string text, bool rich, bool baseBold, bool baseItalic, List<StyledChar> output)
    {
        output.Clear();
        var colors = _colors ??= new List<Color>();
        var sizes = _sizes ??= new List<float>();
        colors.Clear();
        sizes.Clear();
        var bold = 0;
        var italic = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref bold, ref italic, colors, sizes))
                {
                    i = close;
                    continue;
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (ch == '\r')
            {
                continue;
            }
            output.Add(new StyledChar
            {
                codepoint = cp,
                bold = baseBold || bold > 0,
                italic = baseItalic || italic > 0,
                hasColor = colors.Count > 0,
                color = colors.Count > 0 ? colors[^1] : Color.white,
                size = sizes.Count > 0 ? sizes[^1] : 0f,
            });
        }
    }

    /// <summary>The text without its tags (for measuring by eye in logs, and tests).</summary>
    public static string Strip(string text)
    {
        var list = new List<StyledChar>();
        Parse(text, true, false, false, list);
        var sb = new System.Text.StringBuilder(list.Count);
        foreach (var c in list) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, List<Color> colors, List<float> sizes)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; return true; }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { if (italic > 0) italic--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[6..]).ToString();
            if (Color.TryParseHex(value, out var c) || Named.TryGetValue(value, out c))
            {
                colors.Add(c);
                return true;
            }
            return false;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[5..]);
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && s < 1000f)
            {
                sizes.Add(s);
                return true;
            }
            return false;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
