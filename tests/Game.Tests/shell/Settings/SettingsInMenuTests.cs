/*
 * Loads the menu scene headlessly and checks which buttons the settings window offers, what they
 * open, and that the gear and avatar are not covered by other widgets. The tests go through
 * OpenMenu, which prepares the wallet and lives, sets the voucher flag, loads the scene and runs
 * two frames before handing back the window. They then press buttons through their click handlers,
 * run frames so that opening can finish, and read the state of the window and popups. The layout
 * test instead collects drawn rectangles with AddDrawn and compares them through Overlaps.
 */
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace Game.Tests.shell;

/// <summary>The menu's settings window: opened from its gear, with the buttons the configuration allows.</summary>
public class SettingsInMenuTests : BootTest
{
    /// <summary>
    /// One test compares an error message with its English wording, so the language is fixed before
    /// a scene loads.
    /// </summary>
    public SettingsInMenuTests() => DeviceInfo.systemLanguage = "English";

    /// <summary>
    /// The flag must be set before the scene loads, because the callers look at the button after
    /// these two frames without asking the window to refresh.
    /// </summary>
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
    public void The_voucher_button_opens_the_code_entry_over_the_window_empty()
    {
        var window = OpenMenu(vouchers: true);
        window.Open();
        Engine.Run(30, 0.016f);
        var entry = VoucherPopup.Get!;
        entry.Open();
        // Typed text and an error are planted and the popup closed, so the empty checks below
        // prove that reopening clears them. A popup nobody had used would be empty anyway.
        entry.inputField!.text = "TYPED-BEFORE";
        entry.ShowError("old");
        entry.Close();
        window.redeemButtonContent!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData());
        Assert.True(entry.isOpened);
        Assert.Equal("", entry.inputField.text);
        Assert.Equal("", entry.errorLabel!.text);
        Assert.True(entry.GetComponentInParent<Canvas>()!.sortingOrder > window.GetComponentInParent<Canvas>()!.sortingOrder);

        // A five-letter code is turned down before a claim starts: the message appears at once and
        // IsClaiming stays false.
        entry.inputField.text = "SHORT";
        entry.Redeem();
        Assert.Equal("Voucher code is too short", entry.errorLabel.text);
        Assert.False(VoucherManager.Get!.IsClaiming);
    }

    [Fact]
    public void The_gear_opens_the_window_once_and_its_privacy_button_opens_the_privacy_screen()
    {
        var window = OpenMenu(vouchers: false);
        var presenter = (HeadlessSdkPresenter)Quarrow.Presenter;
        // The count is compared as a difference, so screens shown earlier do not matter.
        var shown = presenter.PrivacyShown;

        GameObject.Find("Settings")!.GetComponent<UIButton>()!.onClick.Invoke();
        // The gear has already asked for the window, so this second call must do no harm: one
        // press of Close below still has to shut it.
        window.Open();
        Engine.Run(30, 0.016f);
        Assert.True(window.isOpened);
        GameObject.Find("Privacy")!.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.Equal(shown + 1, presenter.PrivacyShown);

        GameObject.Find("Close")!.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.False(window.isOpened);
    }

    [Fact]
    public void The_gear_and_the_avatar_stand_clear_of_the_counters_and_the_badges()
    {
        OpenMenu(vouchers: false);
        var main = GameObject.Find("Settings")!.transform.parent!;
        var gear = (RectTransform)GameObject.Find("Settings")!.transform;
        var avatar = (RectTransform)main.Find("Profile")!;
        Assert.False(Overlaps(gear.worldRect, avatar.worldRect), "the gear and the avatar overlap");

        var others = new List<(string, Rect)>();
        foreach (var counter in new[] { "Coin Counter", "Lives Counter" })
            AddDrawn(GameObject.Find(counter)!.transform, others);
        for (var i = 0; i < main.childCount; i++)
        {
            var child = main.GetChild(i);
            if (child != gear && child != avatar && child.gameObject.activeInHierarchy) AddDrawn(child, others);
        }
        // With nothing collected the loops below would pass without comparing anything.
        Assert.NotEmpty(others);

        foreach (var mine in new[] { gear, avatar })
        foreach (var (name, rect) in others)
            Assert.False(Overlaps(mine.worldRect, rect), $"'{mine.name}' {mine.worldRect} overlaps '{name}' {rect}");
    }

    /// <summary>
    /// The comparisons are strict, so widgets that only touch do not overlap: one ending at x 10
    /// and another starting at x 10 gives 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    // What a player sees of a widget: its drawn images and texts, not the empty boxes that only place them.
    private static void AddDrawn(Transform root, List<(string, Rect)> into)
    {
        // Half the parent's area is the limit for a backdrop. With a parent of 400 by 600, a
        // graphic covering 120000 or more is skipped.
        var page = ((RectTransform)root.parent!).worldRect;
        var drawn = new List<Graphic>();
        root.gameObject.GetComponentsInChildren(drawn);
        foreach (var graphic in drawn)
        {
            var rect = ((RectTransform)graphic.transform).worldRect;
            // A backdrop stretched over the page is behind everything, not beside it.
            if (rect.width * rect.height >= page.width * page.height / 2f) continue;
            if (graphic is Text { text.Length: 0 }) continue;
            into.Add((graphic.gameObject.name, rect));
        }
    }

    [Fact]
    public void The_language_picker_is_gone_from_the_main_page()
    {
        OpenMenu(vouchers: false);
        Assert.Null(GameObject.Find("Language Picker"));
        // Inactive objects are searched too, so a picker that was merely hidden would also fail
        // here.
        Assert.Empty(GameObject.FindObjectsOfType<LanguageSelector>(includeInactive: true));
    }
}
