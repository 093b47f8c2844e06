/*
 * Works the language drop-down of the settings window inside a loaded menu scene. OpenMenu
 * prepares the wallet and the lives, loads the scene and runs three frames, so that the window can
 * be fetched. The tests then set the drop-down's value, which is an index into
 * Localization.LanguageCodes, and read back the labels, the caption and the stored choice.
 */
using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The language drop-down of the menu's settings changes every label on the screen at once, with no restart.</summary>
public class MenuLanguagePickerTests : BootTest
{
    public MenuLanguagePickerTests() => DeviceInfo.systemLanguage = "English";

    private static string LabelOf(string objectName) =>
        GameObject.Find(objectName)!.transform.Find("Label")!.GetComponent<Text>()!.text;

    private static SettingsWindow OpenMenu()
    {
        Wallet.Initialize();
        MorvaneGames.Lives.Lives.Initialize();
        // Full lives make the top bar show a word rather than a countdown, and that word is looked
        // up again after the language change.
        Wallet.Life.Balance = MorvaneGames.Lives.Lives.Max;
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Run(3, 0.016f);
        return SettingsWindow.Get!;
    }

    [Theory]
    [InlineData("FR", "Jouer", "Français")]
    [InlineData("ZH-CN", "开始", "简体中文")]
    public void A_language_chosen_in_the_settings_translates_the_menu_at_once(string code, string play, string name)
    {
        var window = OpenMenu();
        Assert.Equal("Play", LabelOf("Play"));
        Assert.Null(GameObject.Find("Language Picker"));

        GameObject.Find("Settings")!.GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();
        Engine.Run(2, 0.016f);
        Assert.True(window.isOpened);
        var dropdown = window.languageDropDown!.languageDropDown!;
        // No frame runs between this assignment and the checks on the language, the labels and the
        // caption, so the value's change alone has to carry the new language through.
        dropdown.value = Array.IndexOf(Localization.LanguageCodes!, code);

        Assert.Equal(code, Localization.LanguageCode);
        Assert.Equal(play, LabelOf("Play"));
        Assert.Equal(name, dropdown.captionText!.text);
        Assert.Equal(code, LanguageChoice.Stored);
        // The top bar's lives text is written by code, not by a translator; it follows on the next frame.
        Engine.Tick(0.016f);
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.Full, code), GameObject.Find("Lives Counter")!.transform.Find("Value")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_drop_down_lists_each_language_under_its_own_name_with_the_current_one_chosen()
    {
        // Set before the scene loads, so the drop-down has to pick up DE as it is built.
        Localization.SetLanguage("DE");
        var window = OpenMenu();
        window.Open();
        Engine.Run(2, 0.016f);
        var dropdown = window.languageDropDown!.languageDropDown!;

        Assert.Equal(["English", "Français", "Deutsch", "Español", "Italiano", "Português", "Русский", "Türkçe", "简体中文"], dropdown.options.ConvertAll(o => o.text));
        Assert.Equal(Array.IndexOf(Localization.LanguageCodes!, "DE"), dropdown.value);
        // A second listener, for instance one added again on opening, would handle each choice
        // twice.
        Assert.Equal(1, dropdown.onValueChanged.ListenerCount);
        Assert.True(window.isMenu);
        Assert.False(window.homeButton!.activeSelf);
    }
}
