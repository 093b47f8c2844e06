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

    public static Font Regular { get; private set; }
    public static Font Bold { get; private set; }
    public static Font Italic { get; private set; }
    public static Font BoldItalic { get; private set; }
    public static Font Cjk { get; private set; }
    public static bool Loaded { get; private set; }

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

    /// <summary>Starts rasterising the fonts on worker threads, before any window: <see cref="Load"/> then only uploads them.</summary>
    public static void BeginLoad()
    {
        if (Loaded) return;
        var (latin, cjk) = FacePlan();
        foreach (var file in Files)
            if (PathOf(file) is { } path) FontAtlas.Prepare(path, latin, BaseSize);
        if (cjk.Length > 0 && PathOf(CjkFile) is { } cjkPath) FontAtlas.Prepare(cjkPath, cjk, BaseSize);
    }

    public static string? PathOf(string file)
    {
        foreach (var path in new[] { Path.Combine(Resources.Root, "fonts", file), Path.Combine("/usr/share/fonts/truetype/dejavu", file) })
            if (File.Exists(path)) return path;
        return null;
    }

    public static void Load()
    {
        if (Loaded) return;
        var (latin, cjk) = FacePlan();
        Regular = LoadOne(latin, "DejaVuSans.ttf");
        Bold = LoadOne(latin, "DejaVuSans-Bold.ttf");
        Italic = LoadOne(latin, "DejaVuSans-Oblique.ttf");
        BoldItalic = LoadOne(latin, "DejaVuSans-BoldOblique.ttf");
        _cjk.Clear();
        if (cjk.Length > 0)
        {
            Cjk = LoadOne(cjk, CjkFile);
            if (Cjk.Texture.Id != Raylib.GetFontDefault().Texture.Id) _cjk.UnionWith(cjk);
        }
        Loaded = true;
    }

    /// <summary>The face that draws <paramref name="codepoint"/>; the CJK face has no bold or italic of its own.</summary>
    public static Font For(int codepoint, bool bold, bool italic)
    {
        if (_cjk.Count > 0 && _cjk.Contains(codepoint)) return Cjk;
        return bold ? (italic ? BoldItalic : Bold) : (italic ? Italic : Regular);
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
        var font = For(codepoint, bold, false);
        if (font.BaseSize <= 0) return size * 0.6f;
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return advance * size / font.BaseSize;
    }

    private static Font LoadOne(int[] codepoints, string file)
    {
        if (PathOf(file) is { } path)
        {
            var font = FontAtlas.Load(path, codepoints, BaseSize);
            if (font.Texture.Id == 0) return Fallback(file);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
        return Fallback(file);
    }

    private static Font Fallback(string file)
    {
        Log.Warning($"[Fonts] {file} not found; using the built-in font");
        return Raylib.GetFontDefault();
    }

    public static void Unload()
    {
        if (!Loaded) return;
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Italic);
        Raylib.UnloadFont(BoldItalic);
        if (_cjk.Count > 0) Raylib.UnloadFont(Cjk);
        _cjk.Clear();
        Loaded = false;
    }
}
