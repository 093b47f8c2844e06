using Raylib_cs;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// TrueType fonts rasterised on worker threads: the glyphs, their atlas and its mipmaps are all made on
/// the CPU and need no window, so they can be made while the window opens; only the upload of the atlas
/// is left for the GPU's thread. Made by the GL driver on the main thread, the fonts held up the first
/// frame by about a quarter of a second. The upload itself waits for the first frame that draws with the
/// font, or for a frame with time to spare.
/// </summary>
public static class FontAtlas
{
    static FontAtlas() => GlobalState.Join(typeof(FontAtlas));

    private const int GlyphPadding = 4;

    /// <summary>A font's glyphs and atlas as the CPU made them.</summary>
    internal sealed unsafe class Rasterised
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
    /// The font's glyphs, its atlas still on the CPU: the one prepared for the same characters and size, else
    /// one rasterised now. Null for a font that cannot be read.
    /// </summary>
    public static Face? Take(string path, int[] codepoints, int size)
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
        return done == null ? null : new Face(done, size);
    }

    /// <summary>
    /// A font whose glyphs are known, so text can be measured with it, and whose atlas goes to the GPU only
    /// when <see cref="Upload"/> is called: each atlas with its mipmaps takes the GL driver 8-16 ms.
    /// </summary>
    public sealed unsafe class Face
    {
        private Rasterised? _cpu;
        private Font _font;

        internal Face(Rasterised r, int size)
        {
            _cpu = r;
            _font = new Font { BaseSize = size, GlyphCount = r.Count, GlyphPadding = GlyphPadding, Glyphs = r.Glyphs, Recs = r.Recs };
        }

        /// <summary>The glyphs and their places in the atlas; the texture too once uploaded (id 0 before).</summary>
        public Font Font => _font;

        /// <summary>The atlas is still on the CPU.</summary>
        public bool Waiting => _cpu != null;

        /// <summary>Puts the atlas on the GPU (once); false when the driver took no texture, and the face is then of no use.</summary>
        public bool Upload()
        {
            if (_cpu is not { } r) return _font.Texture.Id != 0;
            _cpu = null;
            var texture = Raylib.LoadTextureFromImage(r.Atlas);
            Raylib.UnloadImage(r.Atlas);
            _font.Texture = texture;
            return texture.Id != 0;
        }

        /// <summary>Frees the glyphs and the atlas, wherever it is.</summary>
        public void Release()
        {
            if (_cpu is { } r) Raylib.UnloadImage(r.Atlas);
            else if (_font.Texture.Id != 0) Raylib.UnloadTexture(_font.Texture);
            _cpu = null;
            if (_font.Glyphs != null) Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            if (_font.Recs != null) Raylib.MemFree(_font.Recs);
            _font = default;
        }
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

    private static unsafe void Release(Rasterised? r)
    {
        if (r == null) return;
        Raylib.UnloadImage(r.Atlas);
        Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib.MemFree(r.Recs);
    }
}
