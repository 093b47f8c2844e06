/*
 * Checks the arrow picker and the drop-down for languages against a small sheet. Either control
 * sets the language of Localization and writes the choice to both the save file and the
 * preferences, so the one used last decides. The constructor installs the sheet before a helper
 * builds a control, because the controls take their entries from it. The last test carries the
 * stored values through a reset to act out the next start.
 */
using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>
/// Indexes in these tests follow the sheet's columns: 0 is EN, 1 is FR and 2 is DE.
/// </summary>
public class LanguageSelectorTests : ConfigTest
{
    public LanguageSelectorTests()
    {
        DeviceInfo.systemLanguage = "English";
        TestSheet.Use("key,EN,FR,DE", "langName,English,Français,Deutsch", "Play,Play,Jouer,Spielen");
    }

    /// <summary>
    /// The canvas is inactive while the label and the entries are filled in, so the picker is first
    /// enabled with its list complete. Enabling is the step that picks the entry and shows its
    /// name.
    /// </summary>
    private static LanguageSelector Selector(out Text name)
    {
        var canvas = Widgets.Canvas("Picker");
        canvas.gameObject.SetActive(false);
        name = Widgets.Label("Name", canvas.transform, "");
        var selector = canvas.gameObject.AddComponent<LanguageSelector>();
        selector.languageNameText = name;
        selector.FillFromSheet();
        canvas.gameObject.SetActive(true);
        return selector;
    }

    private static Translator PlayLabel()
    {
        var label = Widgets.Label("Play", Widgets.Canvas("Screen").transform, "");
        return Translator.On(label, "Play");
    }

    /// <summary>
    /// An empty result means that no choice has been stored yet.
    /// </summary>
    private static string StoredChoice() => Stores.SaveFile.Load("LanguageCode", "");

    /// <summary>
    /// With three entries, Back from 0 lands on 2 and Next from 2 lands on 0; the last case is a
    /// plain step from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 2, "DE", "Deutsch", "Spielen")]
    [InlineData(2, false, 0, "EN", "English", "Play")]
    [InlineData(0, false, 1, "FR", "Français", "Jouer")]
    public void The_arrows_wrap_both_ways_store_the_choice_and_translate_the_scene(
        int from, bool back, int index, string code, string name, string play)
    {
        var selector = Selector(out var nameLabel);
        var label = PlayLabel();
        selector.currentIndex = from;

        if (back) selector.Back();
        else selector.Next();

        Assert.Equal(index, selector.currentIndex);
        Assert.Equal(name, nameLabel.text);
        Assert.Equal(code, Localization.LanguageCode);
        Assert.Equal(code, StoredChoice());
        Assert.Equal(code, Stores.Preferences.GetString("localisationForcedLanguage"));
        Assert.Equal(play, label.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Enabled_it_shows_the_current_language_or_the_first_entry()
    {
        Localization.SetLanguage("FR");
        var selector = Selector(out var name);
        Assert.Equal(1, selector.currentIndex);
        Assert.Equal("Français", name.text);

        selector.gameObject.SetActive(false);
        // The language is still FR but its entry is gone, so enabling the picker again has to fall
        // back to index 0.
        selector.codes.RemoveAt(1);
        selector.gameObject.SetActive(true);
        Assert.Equal(0, selector.currentIndex);
        Assert.Equal("English", name.text);
    }

    [Fact]
    public void A_repeated_code_in_the_list_keeps_its_first_name()
    {
        var selector = Selector(out _);
        selector.codes.Add(new LanguageSelector.LanguageCode { Code = "FR", Name = "Again" });
        // The capture is opened before langs is read, so that it holds the warning about the
        // second FR. The name from the sheet is kept and "Again" is dropped.
        using var log = new LogCapture();

        Assert.Equal("Français", selector.langs["FR"]);
        Assert.True(log.Contains("lists FR twice"));
    }

    /// <summary>
    /// The control is made without options and the component fills them from the sheet, so callers
    /// run a tick before they use it.
    /// </summary>
    private static LanguageDropdown Dropdown(out Dropdown control)
    {
        var canvas = Widgets.Canvas("Settings");
        control = Widgets.Dropdown("Language", canvas.transform, new System.Numerics.Vector2(240f, 56f), []);
        var dropdown = canvas.gameObject.AddComponent<LanguageDropdown>();
        dropdown.languageDropDown = control;
        return dropdown;
    }

    [Fact]
    public void The_drop_down_lists_every_language_under_its_own_name_and_listens_once()
    {
        Localization.SetLanguage("DE");
        var dropdown = Dropdown(out var control);
        Engine.Tick(0.016f);
        // Two more calls after the first tick must not double anything: the options stay at three,
        // the listeners at one, and a single change of value raises languageChanged once.
        dropdown.InitializeLocalDropDown();
        dropdown.InitializeLocalDropDown();
        var changes = 0;
        Localization.languageChanged += () => changes++;

        Assert.Equal(["English", "Français", "Deutsch"], control.options.ConvertAll(o => o.text));
        Assert.Equal(2, control.value);
        Assert.Equal(1, control.onValueChanged.ListenerCount);
        control.value = 1;
        Assert.Equal("FR", Localization.LanguageCode);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_drop_down_and_the_picker_share_one_stored_choice_and_the_last_one_used_wins()
    {
        var dropdown = Dropdown(out var control);
        var selector = Selector(out _);
        Engine.Tick(0.016f);

        control.value = 2;
        Assert.Equal(("DE", "DE"), (StoredChoice(), Stores.Preferences.GetString("Language")));
        // Starting from 0, Next lands on FR, which differs from the DE just chosen in the
        // drop-down, so a store that was not rewritten would show.
        selector.currentIndex = 0;
        selector.Next();
        Assert.Equal(("FR", "FR"), (StoredChoice(), Stores.Preferences.GetString("Language")));
        // The drop-down was last set to this same value, yet with the picker used in between it
        // must still store DE again.
        control.value = 2;
        Assert.Equal(("DE", "DE"), (StoredChoice(), Stores.Preferences.GetString("Language")));

        // The next start: the stored preference first, then the save file forced after the SDK is ready.
        var (saved, preferred) = (StoredChoice(), Stores.Preferences.GetString("Language"));
        // The reset clears what the test has set up, so both stored values were read beforehand
        // and are written back below, along with the configs, the wallet, the device language and
        // the sheet.
        GlobalState.ResetAll();
        foreach (var type in ItemTypes) SetConfig(type, Activator.CreateInstance(type));
        Wallet.Initialize();
        Stores.SaveFile.Save("LanguageCode", saved);
        Stores.Preferences.SetString("Language", preferred);
        DeviceInfo.systemLanguage = "English";
        TestSheet.Use("key,EN,FR,DE", "Play,Play,Jouer,Spielen");
        // The device is English, so DE can come only from a stored choice. It must hold before the
        // remote config is applied and also after it.
        Assert.Equal("DE", Localization.LanguageCode);
        G.ApplyRemoteConfig();
        Assert.Equal("DE", Localization.LanguageCode);
    }
}
