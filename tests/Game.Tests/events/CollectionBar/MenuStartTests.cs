/*
 * Tests what the season does when the main menu opens: building its screens, asking for the
 * onboarding and reporting that the player joined. The constructor launches the bar before it
 * builds the menu's parts, sets the level and hands the manager a hidden onboarding window. The
 * tests then call OnMainMenuOpened and run a few frames, because the screens appear with a delay,
 * before they use Show, EndSeason or Reset.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarFixture;

namespace Game.Tests.events;

/// <summary>The season in the menu: its screens under the menu's canvas, the first opening of a season, the onboarding.</summary>
public class MenuStartTests : BarTest
{
    private readonly MenuScene.Parts menu;
    private readonly CollectionBarSystem bar;
    private readonly GameObject onboarding = new("Onboarding");

    public MenuStartTests()
    {
        Quarrow.Reset();
        At(Monday);
        bar = Launch();
        menu = MenuScene.BuildParts();
        MorvaneGames.Game.Level = Level;
        // Starts hidden, so finding the window active later proves that the menu's opening
        // switched it on.
        onboarding.SetActive(false);
        menu.Manager.CollectionBaeOnboardingWindow = onboarding;
        Engine.Run(3);
    }

    private static int Joined() => LiveEventAnalyticsTests.Sent("live_ops_eventjoined").Count;

    [Fact]
    public void The_screens_are_built_under_the_menus_canvas_two_frames_after_the_menu_starts()
    {
        bar.OnMainMenuOpened();
        Engine.Run(3);

        Assert.NotNull(bar.BarScreen);
        Assert.NotNull(bar.InfoPopUp);
        Assert.Same(menu.Manager.GetMainCanvas()!.transform, bar.BarScreen!.transform.parent);
    }

    [Fact]
    public void The_first_opening_of_a_season_shows_the_info_and_ends_the_onboarding_and_the_joined_event_is_sent_once()
    {
        bar.OnMainMenuOpened();
        Engine.Run(3);
        Assert.True(onboarding.activeSelf);

        bar.Show(true);
        Assert.True(bar.InfoPopUp!.gameObject.activeSelf);
        // Opening the bar stores this key, the sign that the season has been opened.
        Assert.True(Stores.SaveFile.KeyExists(CollectionBarSystem.UnlockedKey));
        Assert.Equal(1, Joined());

        // The next season asks again, but the joined event is once per installation.
        onboarding.SetActive(false);
        // Ending the season makes the next one count as unopened, so the onboarding returns. The
        // window was hidden just before, otherwise its old state would satisfy the check.
        bar.EndSeason();
        bar.OnMainMenuOpened();
        Engine.Run(3);
        Assert.True(onboarding.activeSelf);
        bar.Show(true);
        Assert.Equal(1, Joined());
    }

    [Fact]
    public void A_reset_destroys_the_screens_and_the_next_menu_start_builds_them_again()
    {
        bar.OnMainMenuOpened();
        Engine.Run(3);
        // Keeps the old screen at hand so the test can show both that it was destroyed and that
        // the later one is a new object, not the old one revived.
        var first = bar.BarScreen;

        bar.Reset();
        // Frames have to pass after the reset before the old screen is checked, and again after
        // the menu opens before the new one exists.
        Engine.Run(3);
        Assert.False(first!.IsAlive);
        bar.OnMainMenuOpened();
        Engine.Run(3);

        Assert.NotNull(bar.BarScreen);
        Assert.NotSame(first, bar.BarScreen);
    }
}
