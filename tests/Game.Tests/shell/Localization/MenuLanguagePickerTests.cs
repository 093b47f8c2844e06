using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace Game.Tests.shell;

/// <summary>The picker of the menu changes every label on the screen at once, with no restart.</summary>
public class MenuLanguagePickerTests : BootTest
{
    public MenuLanguagePickerTests() => DeviceInfo.systemLanguage = "English";

    private static string LabelOf(string objectName) =>
        GameObject.Find(objectName)!.transform.Find("Label")!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("Next", "FR", "Jouer", "Français")]
    [InlineData("Back", "ZH-CN", "开始", "简体中文")]
    public void An_arrow_of_the_picker_translates_the_menu_at_once(string arrow, string code, string play, string name)
    {
        Wallet.Initialize();
        MorvaneGames.Lives.Lives.Initialize();
        Wallet.Life.Balance = MorvaneGames.Lives.Lives.Max;
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Run(3, 0.016f);
        Assert.Equal("Play", LabelOf("Play"));

        GameObject.Find(arrow)!.GetComponent<UIButton>()!.onClick.Invoke();

        Assert.Equal(code, Localization.LanguageCode);
        Assert.Equal(play, LabelOf("Play"));
        Assert.Equal(name, GameObject.Find("Name Box")!.transform.Find("Name")!.GetComponent<Text>()!.text);
        Assert.Equal(code, LanguageChoice.Stored);
        // The top bar's lives text is written by code, not by a translator; it follows on the next frame.
        Engine.Tick(0.016f);
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.Full, code), GameObject.Find("Lives Counter")!.transform.Find("Value")!.GetComponent<Text>()!.text);
    }
}
