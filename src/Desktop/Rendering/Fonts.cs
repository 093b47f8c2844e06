using Raylib_cs;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// The game's TrueType fonts, rasterised once at a large size with mipmaps so text stays crisp
/// when drawn small. Falls back to the system's copy, then to the built-in bitmap font. DejaVu draws
/// Latin, Greek and Cyrillic; the characters of the texts it lacks (the Chinese ones) come from a
/// subset of a CJK face that holds only those, shipped beside it.
/// </summary>
public static class Fonts
{
    static Fonts() => GlobalState.Join(typeof(Fonts));

    public const int BaseSize = 64;

    // The faces by their place in Files, the CJK face last.
    private const int RegularFace = 0, BoldFace = 1, ItalicFace = 2, BoldItalicFace = 3, CjkFace = 4;

    /// <summary>The faces to draw with; each one's atlas goes to the GPU at its first use here, if no spare frame took it before.</summary>
    public static Font Regular => Drawable(RegularFace);
    public static Font Bold => Drawable(BoldFace);
    public static Font Italic => Drawable(ItalicFace);
    public static Font BoldItalic => Drawable(BoldItalicFace);
    public static Font Cjk => Drawable(CjkFace);
    public static bool Loaded { get; private set; }

    // Each face's glyphs (with its texture once uploaded), or the built-in font where its file could not be read.
    private static readonly Font[] _fonts = new Font[CjkFace + 1];
    // The faces read from their files, uploaded or not, so they can be freed.
    private static readonly FontAtlas.Face?[] _faces = new FontAtlas.Face?[CjkFace + 1];
    // The plan and the rasterising started before the window.
    private static Task<(int[] Latin, int[] Cjk)>? _plan;

    public const string CjkFile = "WenQuanYiMicroHei-Subset.ttf";

    // The characters drawn with the CJK face; every other one comes from DejaVu.
    private static readonly HashSet<int> _cjk = new();

    /// <summary>Latin with its extensions, Greek and Cyrillic, and the symbols the interface draws.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x45F);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2764, 0x221E });
        return list.ToArray();
    }

    /// <summary>The characters each face loads: the base set and every character of the texts DejaVu has, then the rest from the CJK face.</summary>
    public static (int[] Latin, int[] Cjk) Plan(IEnumerable<string> texts, ISet<int> latinFace, ISet<int> cjkFace)
    {
        var latin = new SortedSet<int>(Codepoints());
        var cjk = new SortedSet<int>();
        foreach (var text in texts)
            for (var i = 0; i < text.Length; i++)
            {
                var c = char.ConvertToUtf32(text, i);
                if (char.IsHighSurrogate(text[i])) i++;
                if (c < 0x20 || latin.Contains(c)) continue;
                if (latinFace.Contains(c)) latin.Add(c);
                else if (cjkFace.Contains(c)) cjk.Add(c);
            }
        return (latin.ToArray(), cjk.ToArray());
    }

    /// <summary>Every text of the shipped sheet; read from its file when the game has not loaded it yet.</summary>
    public static IEnumerable<string> SheetTexts()
    {
        var sheet = Ostrel.Distribution.LocalizationIO.Sheet;
        if (sheet == null && Resources.LoadText(Ostrel.Distribution.LocalizationIO.AssetName + ".csv") is { } csv)
            sheet = Ostrel.Distribution.LocalizationSheet.FromCsv(Ostrel.Distribution.LocalizationIO.AssetName, csv);
        var rows = sheet?.translationRows ?? Array.Empty<Ostrel.Distribution.LocalizationRow>();
        foreach (var row in rows)
            foreach (var text in row.translations) yield return text;
    }

    // The head start and the load both plan the faces; each face's character map is read from its file once.
    private static readonly Dictionary<string, HashSet<int>> _characters = new();

    private static HashSet<int> CharactersOf(string path)
    {
        if (!_characters.TryGetValue(path, out var set)) _characters[path] = set = TrueTypeCmap.Read(path);
        return set;
    }

    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };

    /// <summary>The characters of the DejaVu faces and of the CJK face, as <see cref="Load"/> asks for them.</summary>
    private static (int[] Latin, int[] Cjk) FacePlan()
    {
        var regular = PathOf(Files[0]);
        var cjkPath = PathOf(CjkFile);
        return Plan(SheetTexts(),
            regular == null ? new HashSet<int>() : CharactersOf(regular),
            cjkPath == null ? new HashSet<int>() : CharactersOf(cjkPath));
    }

    /// <summary>
    /// Starts planning and rasterising the fonts on worker threads, before any window: <see cref="Load"/> then
    /// only takes them. The plan reads the whole text sheet, tens of milliseconds that nothing else waits for.
    /// </summary>
    public static void BeginLoad()
    {
        if (Loaded || _plan != null) return;
        _plan = Task.Run(() =>
        {
            var (latin, cjk) = FacePlan();
            foreach (var file in Files)
                if (PathOf(file) is { } path) FontAtlas.Prepare(path, latin, BaseSize);
            if (cjk.Length > 0 && PathOf(CjkFile) is { } cjkPath) FontAtlas.Prepare(cjkPath, cjk, BaseSize);
            return (latin, cjk);
        });
    }

    public static string? PathOf(string file)
    {
        foreach (var path in new[] { Path.Combine(Resources.Root, "fonts", file), Path.Combine("/usr/share/fonts/truetype/dejavu", file) })
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>Takes the faces' glyphs (waiting for <see cref="BeginLoad"/>'s work, if any); their atlases wait for their first draw.</summary>
    public static void Load()
    {
        if (Loaded) return;
        var (latin, cjk) = _plan?.GetAwaiter().GetResult() ?? FacePlan();
        _plan = null;
        for (var face = RegularFace; face <= BoldItalicFace; face++) Take(face, latin, Files[face]);
        _cjk.Clear();
        if (cjk.Length > 0)
        {
            Take(CjkFace, cjk, CjkFile);
            if (_faces[CjkFace] != null) _cjk.UnionWith(cjk);
        }
        else _fonts[CjkFace] = Raylib.GetFontDefault();
        Loaded = true;
    }

    /// <summary>A face's atlas is still waiting for the GPU.</summary>
    public static bool Waiting
    {
        get
        {
            foreach (var face in _faces)
                if (face is { Waiting: true }) return true;
            return false;
        }
    }

    /// <summary>Puts the next waiting face's atlas on the GPU, for a frame with time to spare; false when none waits.</summary>
    public static bool UploadNext()
    {
        for (var face = 0; face < _faces.Length; face++)
        {
            if (_faces[face] is not { Waiting: true }) continue;
            Upload(face);
            return true;
        }
        return false;
    }

    /// <summary>The face that draws <paramref name="codepoint"/>; the CJK face has no bold or italic of its own.</summary>
    public static Font For(int codepoint, bool bold, bool italic) => Drawable(FaceFor(codepoint, bold, italic));

    /// <summary>The face whose glyphs measure <paramref name="codepoint"/>, as <see cref="For"/> draws it, without putting it on the GPU.</summary>
    public static Font MetricsFor(int codepoint, bool bold) => _fonts[FaceFor(codepoint, bold, false)];

    private static int FaceFor(int codepoint, bool bold, bool italic)
    {
        if (_cjk.Count > 0 && _cjk.Contains(codepoint)) return CjkFace;
        return bold ? (italic ? BoldItalicFace : BoldFace) : (italic ? ItalicFace : RegularFace);
    }

    private static Font Drawable(int face)
    {
        if (_faces[face] is { Waiting: true }) Upload(face);
        return _fonts[face];
    }

    /// <summary>The width and height of a line drawn with <see cref="DrawLine"/>.</summary>
    public static System.Numerics.Vector2 MeasureLine(string text, float size, float spacing, bool bold = false)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            width += Advance(c, bold, size) + spacing;
        }
        return new System.Numerics.Vector2(MathF.Max(0f, width - spacing), size);
    }

    /// <summary>One line of text, each character from the face that has it.</summary>
    public static void DrawLine(string text, System.Numerics.Vector2 position, float size, float spacing, Raylib_cs.Color color, bool bold = false)
    {
        var x = position.X;
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            Raylib.DrawTextCodepoint(For(c, bold, false), c, new System.Numerics.Vector2(x, position.Y), size, color);
            x += Advance(c, bold, size) + spacing;
        }
    }

    private static float Advance(int codepoint, bool bold, float size)
    {
        var font = MetricsFor(codepoint, bold);
        if (font.BaseSize <= 0) return size * 0.6f;
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return advance * size / font.BaseSize;
    }

    private static void Take(int face, int[] codepoints, string file)
    {
        _faces[face] = PathOf(file) is { } path ? FontAtlas.Take(path, codepoints, BaseSize) : null;
        _fonts[face] = _faces[face]?.Font ?? Fallback(file, "not found");
    }

    private static void Upload(int face)
    {
        var taken = _faces[face]!;
        if (taken.Upload())
        {
            Raylib.SetTextureFilter(taken.Font.Texture, TextureFilter.Trilinear);
            _fonts[face] = taken.Font;
            return;
        }
        taken.Release();
        _faces[face] = null;
        _fonts[face] = Fallback(face == CjkFace ? CjkFile : Files[face], "could not be put on the GPU");
    }

    private static Font Fallback(string file, string why)
    {
        Log.Warning($"[Fonts] {file} {why}; using the built-in font");
        return Raylib.GetFontDefault();
    }

    public static void Unload()
    {
        if (!Loaded) return;
        for (var face = 0; face < _faces.Length; face++)
        {
            _faces[face]?.Release();
            _faces[face] = null;
            _fonts[face] = default;
        }
        _cjk.Clear();
        Loaded = false;
    }
}
