/*
 * Checks the contents of the shipped sheet rather than the code that reads it. The constructor
 * clears the static state, so the store works on the shipped data and not on a sheet left by
 * another test. Keys are gathered from the constants and the authored catalogues, then looked up
 * in each language. The scans collect their findings as `code:key` and assert on the whole list at
 * the end, so one run names all the gaps.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;

namespace Game.Tests.shell;

/// <summary>The sheet the game ships: complete in every language it lists, for every key the game asks for.</summary>
public class ShippedSheetTests
{
    public ShippedSheetTests() => GlobalState.ResetAll();

    private static LocalizationSheet Sheet()
    {
        var sheet = LocalizationIO.Sheet;
        Assert.NotNull(sheet);
        return sheet!;
    }

    /// <summary>Every key the game asks for by name, from its own list, and every key of its authored catalogues.</summary>
    public static IEnumerable<string> KeysTheGameAsksFor()
    {
        // Reflection picks up a new public string constant without a change here; IsLiteral leaves
        // out static fields that are not constants.
        foreach (var field in typeof(LocalizationKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.GetRawConstantValue() is string key) yield return key;
        Resources.ClearCache();
        foreach (var item in Resources.Load<CurrencyItemProfile>(LevelScene.CurrencyCatalogue)!.Items)
        {
            if (!string.IsNullOrEmpty(item.Name)) yield return item.Name;
            if (!string.IsNullOrEmpty(item.Description)) yield return item.Description;
        }
        // SplitWall's description is not treated as a key. The others are passed on without a test
        // for empty, so a feature lacking a description would show up as a missing key.
        foreach (var feature in Resources.Load<FeatureProfile>(LevelScene.FeatureCatalogue)!.Features)
            if (feature.Type != OnboardingManager.Type.SplitWall) yield return feature.Description;
        foreach (var tutorial in Resources.Load<List<TutorialPreset>>(OnboardingManager.PresetsAsset)!)
            if (!string.IsNullOrEmpty(tutorial.Text)) yield return tutorial.Text;
    }

    [Fact]
    public void It_ships_english_and_at_least_eight_other_languages_one_of_them_cjk()
    {
        var codes = Sheet().languageCodes;
        Assert.Equal("EN", codes[0]);
        // Nine is English plus the eight others that the test's name asks for.
        Assert.True(codes.Length >= 9, string.Join(",", codes));
        Assert.Contains(codes, c => c is "JA" or "KO" or "ZH-CN");
        Assert.All(codes, c => Assert.Equal(c.ToUpperInvariant(), c));
    }

    [Fact]
    public void Every_key_the_game_asks_for_has_a_text_in_every_shipped_language()
    {
        // The caller's text is passed as empty, so a lookup that finds nothing comes back empty
        // and is listed. Distinct keeps a key used in several places from being listed more than
        // once per language.
        var missing = new List<string>();
        foreach (var key in KeysTheGameAsksFor().Distinct())
            foreach (var code in Localization.LanguageCodes!)
                if (!Localization.KeyExist(key) || Localization.GetTranslation(key, code, false, "") is "" )
                    missing.Add(code + ":" + key);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_cell_of_the_sheet_is_filled()
    {
        var sheet = Sheet();
        var empty = new List<string>();
        // A row may be shorter than the header. Its length is tested before the cell is read, so a
        // missing cell is listed like a blank one instead of throwing.
        foreach (var row in sheet.translationRows)
            for (var i = 0; i < sheet.languageCodes.Length; i++)
                if (i >= row.translations.Length || string.IsNullOrWhiteSpace(row.translations[i])) empty.Add(sheet.languageCodes[i] + ":" + row.key);
        Assert.Empty(empty);
    }

    [Fact]
    public void Every_translation_keeps_the_placeholders_of_its_english_text()
    {
        var sheet = Sheet();
        // Sorting lets a translation move its placeholders: `{1} of {0}` and `{0} of {1}` both
        // give `{0},{1}`. A repeated placeholder is counted each time, so it must be repeated in
        // the translation too.
        static string Holes(string text) => string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal));
        var wrong = new List<string>();
        foreach (var row in sheet.translationRows)
        {
            // Column 0 is English, which the first test of this class holds the sheet to.
            var english = Holes(row.translations[0]);
            for (var i = 1; i < sheet.languageCodes.Length; i++)
            {
                if (Holes(row.translations[i]) != english) wrong.Add(sheet.languageCodes[i] + ":" + row.key);
                try
                {
                    // Three arguments cover `{0}` to `{2}`. A higher index or an unpaired brace
                    // throws, which comparing placeholders alone could miss.
                    _ = string.Format(row.translations[i], 1, 2, 3);
                }
                catch (FormatException)
                {
                    wrong.Add(sheet.languageCodes[i] + ":" + row.key + " (not a format)");
                }
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Each_language_is_named_in_its_own_words_once()
    {
        var names = Localization.LanguageCodes!.Select(code => Localization.GetTranslation(LocalizationKeys.LangName, code, false, "")).ToList();
        // The drop-down lists languages by these names, so two alike could not be told apart. A
        // language that fell back to the English name would be caught here as well.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("English", names[0]);
    }

    [Fact]
    public void The_sheet_has_each_key_once_with_no_stray_spaces()
    {
        // The comparison is ordinal, so keys that differ only in letter case count as two.
        var keys = Sheet().translationRows.Select(r => r.key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.All(Sheet().translationRows, row => Assert.All(row.translations, text => Assert.Equal(text.Trim(), text)));
    }
}
