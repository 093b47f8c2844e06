using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>One glyph ready to draw: x and baseline in local units from the rectangle's upper-left corner, y down.</summary>
public readonly record struct TextGlyph(int codepoint, float x, float baseline, float size, bool bold, bool italic, bool hasColor, Color color);

/// <summary>
/// A label: text in a font size and colour, aligned in its rectangle, wrapped at its width or left
/// to run over, optionally shrunk or grown to fit (best fit between a minimum and a maximum size),
/// with rich-text tags. The layout is worked out when something it depends on changes and kept.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public enum FontStyle { Normal, Bold, Italic, BoldItalic }

    private string _text = "";
    private float _fontSize = 28f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minSize = 10f, _maxSize = 40f;
    private float _lineSpacing = 1f;
    private FontStyle _fontStyle;

    public string text
    {
        get => _text;
        set { var v = value ?? ""; if (!ReferenceEquals(v, _text) && v != _text) { _text = v; _parsed = false; Changed(); } }
    }

    public float fontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(1f, value)); }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _laidOut = false; } } }
    public bool supportRichText { get => _richText; set { if (_richText != value) { _richText = value; _parsed = false; Changed(); } } }

    /// <summary>Wraps lines at the rectangle's width; when off, lines run past it.</summary>
    public bool wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Changed(); } } }

    /// <summary>Picks the largest size between <see cref="minSize"/> and <see cref="maxSize"/> at which the text fits.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; Changed(); } } }

    public float minSize { get => _minSize; set => Set(ref _minSize, MathF.Max(1f, value)); }
    public float maxSize { get => _maxSize; set => Set(ref _maxSize, MathF.Max(1f, value)); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; _parsed = false; Changed(); } } }

    public Text() => raycastTarget = false;

    private readonly List<StyledChar> _chars = new();
    private readonly List<float> _x = new();
    private readonly List<float> _advance = new();
    private readonly List<Line> _lines = new();
    private readonly List<TextGlyph> _glyphs = new();
    private bool _parsed, _laidOut;
    private Rect _laidOutRect;
    private int _metricsVersion = -1;
    private float _resolvedSize;
    private float _contentHeight;

    private struct Line
    {
        public int start, end;
        public float width, maxSize;
    }

    /// <summary>The glyphs to draw, laid out for the current rectangle.</summary>
    public IReadOnlyList<TextGlyph> glyphs
    {
        get { EnsureLayout(); return _glyphs; }
    }

    /// <summary>The font size used after best fit.</summary>
    public float resolvedFontSize
    {
        get { EnsureLayout(); return _resolvedSize; }
    }

    public int lineCount
    {
        get { EnsureLayout(); return _lines.Count; }
    }

    /// <summary>True when the text, at the size it is drawn, is wider or taller than its rectangle.</summary>
    public bool overflows
    {
        get
        {
            EnsureLayout();
            return !Fits(_resolvedSize, _laidOutRect);
        }
    }

    /// <summary>The height the laid-out lines take.</summary>
    public float contentHeight
    {
        get { EnsureLayout(); return _contentHeight; }
    }

    // --- layout sizes: the text's natural width, and its height when wrapped at the width it has ---

    public float minWidth => 0f;
    public float preferredWidth
    {
        get
        {
            EnsureParsed();
            var (_, width) = Pass(BaseSize(), float.PositiveInfinity, false);
            return width;
        }
    }
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight
    {
        get
        {
            EnsureParsed();
            var (height, _) = Pass(BaseSize(), rectTransform.rect.width, _wrap);
            return height;
        }
    }
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private float BaseSize() => _bestFit ? _maxSize : _fontSize;

    private void Set(ref float field, float value)
    {
        if (!float.IsFinite(value)) value = 1f;
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        _laidOut = false;
        if (transform is RectTransform && IsAlive) SetLayoutDirty();
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        var bold = _fontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var italic = _fontStyle is FontStyle.Italic or FontStyle.BoldItalic;
        RichText.Parse(_text, _richText, bold, italic, _chars);
        _parsed = true;
        _laidOut = false;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var r = rectTransform.rect;
        if (_laidOut && r == _laidOutRect && _metricsVersion == TextMetrics.Version) return;
        _laidOutRect = r;
        _metricsVersion = TextMetrics.Version;
        _laidOut = true;

        _resolvedSize = _bestFit ? BestFitSize(r) : _fontSize;
        var (height, _) = Pass(_resolvedSize, r.width, _wrap);
        _contentHeight = height;
        Emit(r, height);
    }

    private float BestFitSize(Rect r)
    {
        int lo = (int)MathF.Floor(MathF.Min(_minSize, _maxSize)), hi = (int)MathF.Floor(MathF.Max(_minSize, _maxSize));
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid, r)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(float size, Rect r)
    {
        var (height, width) = Pass(size, r.width, _wrap);
        return height <= r.height + 0.01f && width <= r.width + 0.01f;
    }

    private float SizeOf(in StyledChar c, float size) => c.size > 0f ? c.size * (size / MathF.Max(1f, BaseSize())) : size;

    /// <summary>Breaks the characters into lines at <paramref name="maxWidth"/>; returns the height and widest line.</summary>
    private (float height, float width) Pass(float size, float maxWidth, bool wrap)
    {
        var m = TextMetrics.Measurer;
        _x.Clear();
        _advance.Clear();
        _lines.Clear();
        var n = _chars.Count;
        for (var k = 0; k < n; k++) { _x.Add(0f); _advance.Add(0f); }
        var lineStart = 0;
        var lastBreak = -1;
        var x = 0f;
        var i = 0;
        while (i < n)
        {
            var c = _chars[i];
            if (c.codepoint == '\n')
            {
                EndLine(lineStart, i, size);
                lineStart = i + 1;
                x = 0f;
                lastBreak = -1;
                i++;
                continue;
            }
            var adv = m.Advance(c.codepoint, c.bold, SizeOf(c, size));
            if (wrap && x + adv > maxWidth && i > lineStart && c.codepoint != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    EndLine(lineStart, lastBreak + 1, size);
                    lineStart = lastBreak + 1;
                    i = lineStart;
                }
                else
                {
                    EndLine(lineStart, i, size);
                    lineStart = i;
                }
                x = 0f;
                lastBreak = -1;
                continue;
            }
            _x[i] = x;
            _advance[i] = adv;
            x += adv;
            // Spaces break lines, and so may any ideograph, since those scripts have no spaces.
            if (c.codepoint == ' ' || c.codepoint >= 0x2E80) lastBreak = i;
            i++;
        }
        EndLine(lineStart, n, size);

        var height = 0f;
        var widest = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            height += m.LineHeight(_lines[l].maxSize) * (l == _lines.Count - 1 ? 1f : _lineSpacing);
            widest = MathF.Max(widest, _lines[l].width);
        }
        return (height, widest);
    }

    private void EndLine(int start, int end, float size)
    {
        var maxSize = 0f;
        var width = 0f;
        for (var k = start; k < end; k++)
        {
            var c = _chars[k];
            if (c.codepoint == '\n') continue;
            maxSize = MathF.Max(maxSize, SizeOf(c, size));
            if (c.codepoint != ' ') width = _x[k] + _advance[k];
        }
        _lines.Add(new Line { start = start, end = end, width = width, maxSize = maxSize > 0f ? maxSize : size });
    }

    private void Emit(Rect r, float height)
    {
        var m = TextMetrics.Measurer;
        _glyphs.Clear();
        var top = (r.height - height) * _alignment.FromTop();
        var across = _alignment.Horizontal();
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var left = (r.width - line.width) * across;
            var baseline = top + m.Ascent(line.maxSize);
            for (var k = line.start; k < line.end; k++)
            {
                var c = _chars[k];
                if (c.codepoint is ' ' or '\n' or '\t') continue;
                _glyphs.Add(new TextGlyph(c.codepoint, left + _x[k], baseline, SizeOf(c, _resolvedSize), c.bold, c.italic, c.hasColor, c.color));
            }
            top += m.LineHeight(line.maxSize) * _lineSpacing;
        }
    }
}
