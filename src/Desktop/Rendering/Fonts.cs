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
    private const int GlyphPadding = 4;

    /// <summary>A font's glyphs and atlas, rasterised on the CPU; only its texture is left for the GPU's thread.</summary>
    private sealed unsafe class Rasterised
    {
        public string File = "";
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Atlas;
    }

    private static Task<Rasterised?>[]? _pending;

    /// <summary>
    /// Starts rasterising the fonts on worker threads; no window is needed for it, so it runs while the
    /// window and the game are being set up. <see cref="Load"/> then only uploads the atlases.
    /// </summary>
    public static void BeginLoad()
    {
        if (Loaded || _pending != null) return;
        var cps = Codepoints();
        _pending = Files.Select(f => Task.Run(() => Rasterise(cps, f))).ToArray();
    }

    public static void Load()
    {
        if (Loaded) return;
        BeginLoad();
        var fonts = new Font[Files.Length];
        for (var i = 0; i < Files.Length; i++)
        {
            var done = _pending![i].GetAwaiter().GetResult();
            fonts[i] = done != null ? Upload(done) : Fallback(Files[i]);
        }
        _pending = null;
        (Regular, Bold, Italic, BoldItalic) = (fonts[0], fonts[1], fonts[2], fonts[3]);
        Loaded = true;
    }

    private static unsafe Rasterised? Rasterise(int[] codepoints, string file)
    {
        foreach (var path in new[] { Path.Combine(Resources.Root, "fonts", file), Path.Combine("/usr/share/fonts/truetype/dejavu", file) })
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            // The mipmaps too are made here, on the CPU: made by the GPU's driver they cost the main thread a frame.
            Raylib.ImageMipmaps(&atlas);
            return new Rasterised { File = file, Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
        }
        return null;
    }

    private static unsafe Font Upload(Rasterised r)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
            return Fallback(r.File);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
        Loaded = false;
    }
}
