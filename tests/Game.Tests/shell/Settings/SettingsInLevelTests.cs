/*
 * Boots the game into a real level and works its settings window, checking the colours, clock,
 * sound, lives and active scene that result. IntoLevel saves the level, boots to the menu and
 * loads the game scene, and has to run before Window or Switch is used, as both look up objects of
 * the loaded scene. AskToLeaveWith goes further and stops where the home button has asked its
 * question. Scene changes are awaited with a limit of 600 frames, so a load that never ends fails
 * the test instead of hanging it.
 */
using Game.Tests.core;
using MorvaneGames;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>The settings window of a level: switches that act on the level in play, and the way home.</summary>
public class SettingsInLevelTests : BootTest
{
    public SettingsInLevelTests()
    {
        // xUnit builds the class anew for each test, so these settings are put back every time and
        // a local debug level cannot replace the saved one.
        DeviceInfo.systemLanguage = "English";
        G.LocalDebugLevel = 0;
        G.LocalDebugLevelRepeate = false;
    }

    private void IntoLevel(int level)
    {
        // Saved before the boot, because the level has to be in the save file when the game starts
        // up from it.
        SaveFile.Save("LEVEL", level);
        SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Engine.Run(60);
    }

    /// <summary>
    /// Looked up on each use, so it follows the scene now loaded; the test fails on null if that
    /// scene has no settings window.
    /// </summary>
    private static SettingsWindow Window => SettingsWindow.Get!;

    private static GameObject Confirmation => ((PopupFeedback)Window.showLivesPopupFeedback!).Popup!.gameObject;

    [Fact]
    public void Colour_blind_switched_on_in_a_level_gives_its_colours_the_accessible_looks_at_once()
    {
        IntoLevel(5);
        var profile = LevelManager.Get!.colorblindProfile!;
        // With an empty list the later check for an accessible look could not succeed, so a
        // missing set-up shows here first.
        Assert.NotEmpty(profile.accessibleList);
        var shooter = GameObject.FindObjectsOfType<CharacterController>().First(c => !c.isSecret);
        var colour = shooter.CurrentTypes[0];
        var before = LevelData.Items[colour];

        Window.Open();
        Engine.Run(2);
        Switch(SettingsToggle.Type.Colorblind).Toggle();

        Assert.Equal(ColorblindProfile.Type.Accessible, LevelData.ColorblindType);
        Assert.NotSame(before, LevelData.Items[colour]);
        Assert.Contains(LevelData.Items[colour].Type, profile.accessibleList);
        // The shooter on the board wears its new look now, not from the next level on.
        var now = LevelData.Items[colour];
        // Either material is right, since a shooter wears the normal or the disabled one depending
        // on its state on the board.
        Assert.Contains(shooter.renderer!.sharedMaterial, new[] { now.Material, now.DisabledMaterial });

        Switch(SettingsToggle.Type.Colorblind).Toggle();
        // Switching back must restore the very same item object, not merely one that looks alike.
        Assert.Same(before, LevelData.Items[colour]);
        Assert.Contains(shooter.renderer.sharedMaterial, new[] { before.Material, before.DisabledMaterial });
    }

    [Fact]
    public void A_timed_levels_clock_stands_while_its_settings_are_open()
    {
        IntoLevel(5);
        var timer = LevelTimerController.Get!;
        // Started by hand, so the test does not depend on level 5 being a timed one.
        timer.isInitialized = timer.isPlaying = true;
        timer.levelTime = 30f;

        Window.Open();
        Engine.Run(120);
        // Two seconds of frames pass with the window open, and the time must not have moved at
        // all.
        Assert.Equal(30f, timer.levelTime);

        Window.Close();
        Engine.Run(60);
        Assert.True(timer.levelTime < 30f);
        Assert.False(timer.isPaused);
    }

    [Fact]
    public void A_clock_already_stopped_by_a_freeze_is_left_to_the_freeze()
    {
        IntoLevel(5);
        var timer = LevelTimerController.Get!;
        // The pause is set before the window opens, so it belongs to someone else; Close may lift
        // only a pause that its own Open made.
        timer.isInitialized = timer.isPlaying = timer.isPaused = true;

        Window.Open();
        Window.Close();

        Assert.True(timer.isPaused);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_home_button_shows_from_the_second_level(int level, bool shown)
    {
        IntoLevel(level);
        Assert.False(Window.isMenu);
        Assert.Equal(shown, Window.homeButton!.activeSelf);
    }

    [Fact]
    public void Home_with_lives_asks_first_and_the_confirmation_costs_exactly_one_life()
    {
        AskToLeaveWith(4);
        // Asking is free: the life goes only when leaving is confirmed.
        Assert.Equal(4m, Wallet.Life.Balance);
        Assert.True(Confirmation.activeSelf);
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);

        var leave = GameObject.Find("Leave")!.GetComponent<Zandrop.Platform.UI.Button>()!;
        leave.onClick.Invoke();
        // Second click, home button and direct call all follow a confirmed exit, before the menu
        // has loaded. Only the first confirmation may take a life: 4 becomes 3 and stays there.
        leave.onClick.Invoke();
        Window.HomeButtonPressed();
        Window.ConfirmExitAndWithdrawLife();

        Assert.Equal(3m, Wallet.Life.Balance);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 600));
        // Checked again in the menu, so a withdrawal made during the scene change would be
        // noticed.
        Assert.Equal(3m, Wallet.Life.Balance);
    }

    [Fact]
    public void With_no_life_left_confirming_still_leaves_and_the_balance_stays_at_nothing()
    {
        AskToLeaveWith(0);

        Press("Leave");

        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 600));
        // The withdrawal stops at zero; a balance of -1 would mean it had been taken unchecked.
        Assert.Equal(0m, Wallet.Life.Balance);
    }

    [Fact]
    public void Staying_costs_nothing_and_the_level_goes_on()
    {
        AskToLeaveWith(4);

        Press("Stay");
        Engine.Run(30);

        Assert.Equal(4m, Wallet.Life.Balance);
        Assert.False(Confirmation.activeSelf);
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
    }

    /// <summary>
    /// Either condition is enough to skip the question: the lives system switched off, or lives on
    /// but endless.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_lives_to_lose_home_leaves_at_once_and_takes_nothing(bool livesSystem, bool endless)
    {
        IntoLevel(5);
        G.Confioguration.LivesSystem = livesSystem;
        LevelData.endlessLifes = endless;
        Wallet.Life.Balance = 4;
        Window.Open();

        Window.HomeButtonPressed();

        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 600));
        Assert.Equal(4m, Wallet.Life.Balance);
    }

    [Fact]
    public void Sound_switched_off_in_a_level_stays_off_in_the_menu()
    {
        IntoLevel(5);
        Window.Open();
        Engine.Run(2);
        Switch(SettingsToggle.Type.Sound).Toggle();
        // With the lives system off, the home button leaves without its confirmation, so no second
        // press is needed.
        G.Confioguration.LivesSystem = false;
        Window.HomeButtonPressed();

        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 600));
        // Lets the menu run a few frames, in which its own start-up could turn the volume up
        // again.
        Engine.Run(5);
        Assert.Equal(0f, Zandrop.Platform.Audio.AudioListener.volume);
    }

    // Lives on and not endless: the home button asks whether leaving is worth a life.
    private void AskToLeaveWith(decimal lives)
    {
        IntoLevel(5);
        // Set after the level has loaded, so that loading it cannot overwrite them.
        G.Confioguration.LivesSystem = true;
        LevelData.endlessLifes = false;
        Wallet.Life.Balance = lives;
        Window.Open();
        Engine.Run(2);
        Window.HomeButtonPressed();
        Engine.Run(30);
    }

    /// <summary>
    /// Fires the click event directly, without a pointer; the button is found by its object name
    /// and must exist by then.
    /// </summary>
    private static void Press(string button) => GameObject.Find(button)!.GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();

    private static SettingsToggle Switch(SettingsToggle.Type type) =>
        GameObject.FindObjectsOfType<SettingsToggle>().First(t => t.type == type);
}
