using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Engine;

namespace Desktop.Tests.Rendering;

/// <summary>The faces are read before any window; their atlases wait for the GPU until a frame draws with them.</summary>
public class FontFacesTests : IDisposable
{
    public FontFacesTests() => GlobalState.ResetAll();

    public void Dispose() => Fonts.Unload();

    [Fact]
    public void Text_is_measured_from_the_faces_own_glyphs_without_putting_any_atlas_on_the_GPU()
    {
        // No window is open here: an upload would have no GL context to go to.
        Fonts.BeginLoad();
        Fonts.Load();
        Assert.True(Fonts.Loaded);
        Assert.True(Fonts.Waiting);

        var regular = Fonts.MetricsFor('W', bold: false);
        var bold = Fonts.MetricsFor('W', bold: true);
        Assert.Equal(Fonts.BaseSize, regular.BaseSize);
        Assert.Equal(0u, regular.Texture.Id);
        Assert.True(Fonts.MeasureLine("Zandrop", 72f, 0f, bold: true).X > Fonts.MeasureLine("Zandrop", 72f, 0f).X,
            "the bold face measures as the regular one");
        Assert.NotEqual(0, regular.GlyphCount);
        Assert.Equal(regular.GlyphCount, bold.GlyphCount);
        // A character only the CJK face has is measured with that face.
        var cjk = Fonts.MetricsFor('关', bold: true);
        Assert.NotEqual(regular.GlyphCount, cjk.GlyphCount);
        Assert.True(Fonts.MeasureLine("关", 40f, 0f).X > 20f);
        Assert.True(Fonts.Waiting);
    }

    [Fact]
    public void Faces_that_were_never_drawn_with_are_let_go_with_the_rest()
    {
        Fonts.BeginLoad();
        Fonts.Load();
        Fonts.Unload();
        Assert.False(Fonts.Loaded);
        Assert.False(Fonts.Waiting);
        // A second start reads them again.
        Fonts.Load();
        Assert.True(Fonts.Waiting);
        Assert.Equal(Fonts.BaseSize, Fonts.MetricsFor('A', bold: false).BaseSize);
    }
}
