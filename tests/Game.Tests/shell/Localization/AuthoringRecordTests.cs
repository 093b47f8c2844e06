/*
 * Checks how keys missing from the sheet are gathered into records, and how the sample switch
 * changes the language. The first test adds keys straight to a LocalizationData, while the second
 * installs a small sheet before it makes the label and the switch. The device language is set to
 * English for both.
 */
using Game.Tests.core;
using Ostrel.Distribution;
using Ostrel.Distribution.Demo;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The authoring records of keys the sheet lacks, and the sample language switch.</summary>
public class AuthoringRecordTests : FoundationTest
{
    public AuthoringRecordTests() => DeviceInfo.systemLanguage = "English";

    [Fact]
    public void A_missing_key_collects_each_text_and_the_place_of_its_label_under_one_record()
    {
        var data = new LocalizationData();
        var window = Widgets.Canvas("Window");
        var label = Widgets.Label("Title", Widgets.Rect("Header", window.transform, new System.Numerics.Vector2(10f), default), "");
        var translator = label.gameObject.AddComponent<Translator>();

        data.AddMissingKey("Title", "", translator);
        data.AddMissingKey("Title", "Hello", null);
        data.AddMissingKey("Other", "Bye", null);

        Assert.Equal(["Title", "Other"], data.missingKeys.ConvertAll(p => p.key));
        var title = data.missingKeys[0];
        Assert.Equal(["", "Hello"], title.values);
        // Texts and places run in step: the first call gave an empty text with the label's path
        // from the canvas down, the second gave "Hello" with no translator and so NoPath.
        Assert.Equal(["Window/Header/Title", MissingTextPair.NoPath], title.objectPosition);
        Assert.Equal("Hello", title.GetFirstNonEmpty());
        // A record without texts gives an empty string, not null.
        Assert.Equal("", new MissingTextPair().GetFirstNonEmpty());
    }

    [Theory]
    [InlineData("fr", "FR", "Bonjour")]
    [InlineData("xx", "EN", "Hello")]
    public void The_sample_switch_stores_the_forced_language_and_translates_the_labels(string code, string current, string shown)
    {
        TestSheet.Use("key,EN,FR", "Hello,Hello,Bonjour");
        var label = Translator.On(Widgets.Label("Label", Widgets.Canvas("Screen").transform, ""), "Hello").GetComponent<Text>()!;
        var sample = new GameObject("Sample").AddComponent<LocalizationTest>();

        sample.SwitchLanguage(code);

        Assert.Equal(current, Localization.LanguageCode);
        Assert.Equal(shown, label.text);
        // The sheet has no "xx", so that case stays at EN and leaves the forced language empty;
        // "fr" is stored in capitals.
        Assert.Equal(current == "EN" ? "" : current, Stores.Preferences.GetString(Localization.ForcedLanguagePreference));
    }
}
