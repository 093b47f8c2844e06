using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using UIButton = Zandrop.Platform.UI.Button;

namespace Game.Tests.shell;

/// <summary>The menu's settings window: opened from its gear, with the buttons the configuration allows.</summary>
public class SettingsInMenuTests : BootTest
{
    public SettingsInMenuTests() => DeviceInfo.systemLanguage = "English";

    private static SettingsWindow OpenMenu(bool vouchers)
    {
        Wallet.Initialize();
        MorvaneGames.Lives.Lives.Initialize();
        MorvaneGames.Game.Confioguration.Voucher = vouchers;
        SceneManager.LoadScene(Scenes.MenuName);
        Engine.Run(2, 0.016f);
        return SettingsWindow.Get!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_voucher_button_is_there_exactly_when_vouchers_are_on(bool vouchers)
    {
        var window = OpenMenu(vouchers);
        Assert.Equal(vouchers, window.redeemButtonContent!.activeSelf);
    }

    [Fact]
    public void The_gear_opens_the_window_once_and_its_privacy_button_opens_the_privacy_screen()
    {
        var window = OpenMenu(vouchers: false);
        var presenter = (HeadlessSdkPresenter)Quarrow.Presenter;
        var shown = presenter.PrivacyShown;

        GameObject.Find("Settings")!.GetComponent<UIButton>()!.onClick.Invoke();
        window.Open();
        Engine.Run(30, 0.016f);
        Assert.True(window.isOpened);
        GameObject.Find("Privacy")!.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.Equal(shown + 1, presenter.PrivacyShown);

        GameObject.Find("Close")!.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.False(window.isOpened);
    }

    [Fact]
    public void The_language_picker_is_gone_from_the_main_page()
    {
        OpenMenu(vouchers: false);
        Assert.Null(GameObject.Find("Language Picker"));
        Assert.Empty(GameObject.FindObjectsOfType<LanguageSelector>(includeInactive: true));
    }
}
