using Raylib_cs;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// The game's TrueType fonts, rasterised once at a large size with mipmaps so text stays crisp
/// when drawn small. Falls back to the system's copy, then to the built-in bitmap font.
/// </summary>
public static class Fonts
{
    static Fonts() => GlobalState.Join(typeof(Fonts));

    public const int BaseSize = 64;

    public static Font Regular { get; private set; }
    public static Font Bold { get; private set; }
    public static Font Italic { get; private set; }
    public static Font BoldItalic { get; private set; }
    public static bool Loaded { get; private set; }

    /// <summary>Latin with its extensions, Greek and Cyrillic: what the shipped languages need.</summary>
    private static int[] Codepoints()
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

    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };

    /// <summary>Starts rasterising the fonts on worker threads, before any window: <see cref="Load"/> then only uploads them.</summary>
    public static void BeginLoad()
    {
        if (Loaded) return;
        var cps = Codepoints();
        foreach (var file in Files)
            if (PathOf(file) is { } path) FontAtlas.Prepare(path, cps, BaseSize);
    }

    private static string? PathOf(string file)
    {
        foreach (var path in new[] { Path.Combine(Resources.Root, "fonts", file), Path.Combine("/usr/share/fonts/truetype/dejavu", file) })
            if (File.Exists(path)) return path;
        return null;
    }

    public static void Load()
    {
        if (Loaded) return;
        var cps = Codepoints();
        Regular = LoadOne(cps, "DejaVuSans.ttf");
        Bold = LoadOne(cps, "DejaVuSans-Bold.ttf");
        Italic = LoadOne(cps, "DejaVuSans-Oblique.ttf");
        BoldItalic = LoadOne(cps, "DejaVuSans-BoldOblique.ttf");
        Loaded = true;
    }

    private static Font LoadOne(int[] codepoints, string file)
    {
        foreach (var path in new[] { Path.Combine(Resources.Root, "fonts", file), Path.Combine("/usr/share/fonts/truetype/dejavu", file) })
        {
            if (!File.Exists(path)) continue;
            var font = FontAtlas.Load(path, codepoints, BaseSize);
            if (font.Texture.Id == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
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
        Loaded = false;
    }
}
