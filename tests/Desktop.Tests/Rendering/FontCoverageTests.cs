/*
 * Checks that the shipped font files cover the game's texts. The tests read each file's character
 * map with TrueTypeCmap and let Fonts.Plan divide the characters between the Latin and CJK faces.
 * One test then looks for characters that neither face draws, while others check the map reader
 * and the division on small known inputs. The constructor resets global state before each test.
 */
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Engine;

namespace Desktop.Tests.Rendering;

/// <summary>The fonts in assets/ draw every character of every text the game ships, on a machine that has no fonts of its own.</summary>
public class FontCoverageTests
{
    public FontCoverageTests() => GlobalState.ResetAll();

    private static string Shipped(string file)
    {
        var path = Path.Combine(Resources.Root, "fonts", file);
        // The path doubles as the failure message, so a missing file is named.
        Assert.True(File.Exists(path), path);
        return path;
    }

    [Fact]
    public void Every_character_of_the_sheet_is_drawn_by_a_shipped_face()
    {
        var regular = TrueTypeCmap.Read(Shipped("DejaVuSans.ttf"));
        var bold = TrueTypeCmap.Read(Shipped("DejaVuSans-Bold.ttf"));
        var cjkFace = TrueTypeCmap.Read(Shipped(Fonts.CjkFile));
        var texts = Fonts.SheetTexts().ToList();
        Assert.NotEmpty(texts);
        var (latin, cjk) = Fonts.Plan(texts, regular, cjkFace);
        var latinSet = latin.ToHashSet();
        var cjkSet = cjk.ToHashSet();

        var missing = new SortedSet<string>();
        // Goes by rune, not by char, so a character above U+FFFF is one code point and not two
        // surrogate halves.
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
            {
                var c = rune.Value;
                // Control characters such as line breaks have no glyph to look for.
                if (c < 0x20) continue;
                // The plan sees only the regular Latin face, so the bold one is checked here too;
                // a place in the CJK list is enough by itself.
                var drawn = (latinSet.Contains(c) && regular.Contains(c) && bold.Contains(c)) || cjkSet.Contains(c);
                if (!drawn) missing.Add($"U+{c:X4} {rune}");
            }
        Assert.Empty(missing);
        Assert.NotEmpty(cjkSet);
    }

    [Fact]
    public void Each_shipped_face_has_its_licence_beside_it()
    {
        Assert.Contains("Apache License", File.ReadAllText(Shipped("LICENSE-WenQuanYi.txt")));
        Assert.True(File.Exists(Shipped("LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void The_character_map_is_read_from_format_4_and_12_tables()
    {
        var latin = TrueTypeCmap.Read(Shipped("DejaVuSans.ttf"));
        Assert.Contains('A', latin);
        Assert.Contains('Ж', latin);
        Assert.DoesNotContain('关', latin);
        var cjk = TrueTypeCmap.Read(Shipped(Fonts.CjkFile));
        Assert.Contains('关', cjk);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    public void A_cut_off_or_missing_font_file_gives_only_what_it_holds_without_an_error(int bytes)
    {
        var whole = File.ReadAllBytes(Shipped(Fonts.CjkFile));
        var cut = TrueTypeCmap.Parse(whole.AsSpan(0, Math.Min(bytes, whole.Length)));
        // Strictly fewer, so a cut file may not pass for a whole one. A TrueType header takes 12
        // bytes, so the 11-byte case ends inside it.
        Assert.True(cut.Count < TrueTypeCmap.Parse(whole).Count);
        Assert.Empty(TrueTypeCmap.Read(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
    }

    [Fact]
    public void Characters_the_latin_face_lacks_go_to_the_cjk_face_and_others_to_neither()
    {
        // One character for each outcome: é is only in the Latin set, 关 only in the CJK set, and
        // U+263A in neither, so it must appear in neither list.
        var (latin, cjk) = Fonts.Plan(["Aé关\u263A"], new HashSet<int> { 'A', 'é' }, new HashSet<int> { '关' });
        Assert.Contains('é', latin);
        Assert.Equal(['关'], cjk);
        Assert.DoesNotContain(0x263A, latin);
    }
}
