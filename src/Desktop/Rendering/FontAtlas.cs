using Raylib_cs;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// TrueType fonts rasterised on worker threads: the glyphs, their atlas and its mipmaps are all made on
/// the CPU and need no window, so they can be made while the window opens; only the upload of the atlas
/// is left for the GPU's thread. Made by the GL driver on the main thread, the fonts held up the first
/// frame by about a quarter of a second.
/// </summary>
public static class FontAtlas
{
    static FontAtlas() => GlobalState.Join(typeof(FontAtlas));

    private const int GlyphPadding = 4;

    /// <summary>A font's glyphs and atlas as the CPU made them.</summary>
    private sealed unsafe class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Atlas;
    }

    private readonly record struct Prepared(int[] Codepoints, int Size, Task<Rasterised?> Work);

    private static readonly Dictionary<string, Prepared> _prepared = new();

    /// <summary>Starts rasterising the font at <paramref name="path"/> on a worker thread.</summary>
    public static void Prepare(string path, int[] codepoints, int size)
    {
        lock (_prepared)
        {
            if (_prepared.ContainsKey(path)) return;
            var copy = (int[])codepoints.Clone();
            _prepared[path] = new Prepared(copy, size, Task.Run(() => Rasterise(path, copy, size)));
        }
    }

    /// <summary>
    /// The font with its atlas on the GPU: the one prepared for the same characters and size, else one
    /// rasterised now. A font that cannot be read comes back with no texture (id 0).
    /// </summary>
    public static Font Load(string path, int[] codepoints, int size)
    {
        Prepared prepared;
        lock (_prepared)
        {
            if (_prepared.Remove(path, out prepared) && (prepared.Size != size || !prepared.Codepoints.AsSpan().SequenceEqual(codepoints)))
            {
                // Asked for other characters than were prepared: the prepared atlas is of no use.
                Release(prepared.Work.GetAwaiter().GetResult());
                prepared = default;
            }
        }
        var done = prepared.Work != null ? prepared.Work.GetAwaiter().GetResult() : Rasterise(path, codepoints, size);
        return done == null ? default : Upload(done, size);
    }

    private static unsafe Rasterised? Rasterise(string path, int[] codepoints, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The mipmaps too: made by the GPU's driver they cost the main thread a frame.
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
    }

    private static unsafe Font Upload(Rasterised r, int size)
    {
        var texture = Raylib.LoadTextureFromImage(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
            return default;
        }
        return new Font { BaseSize = size, GlyphCount = r.Count, GlyphPadding = GlyphPadding, Glyphs = r.Glyphs, Recs = r.Recs, Texture = texture };
    }

    private static unsafe void Release(Rasterised? r)
    {
        if (r == null) return;
        Raylib.UnloadImage(r.Atlas);
        Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib.MemFree(r.Recs);
    }
}
