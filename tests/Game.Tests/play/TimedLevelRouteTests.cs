/*
 * Reaches the first timed level by two routes and checks that its clock is set up, visible and
 * showing the controller's own text. The menu route relies on the saved LEVEL, while the direct
 * route also sets the debug level before booting. A third test boots the level just before and
 * expects a hidden clock. The constructor clears the debug settings, which are static and would
 * otherwise carry over between tests.
 */
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

/// <summary>A timed level shows its clock whichever way the player reaches it.</summary>
public class TimedLevelRouteTests : BootTest
{
    private const int FirstTimedLevel = 12;

    public TimedLevelRouteTests()
    {
        G.LocalDebugLevel = 0;
        G.LocalDebugLevelRepeate = false;
    }

    private static void AssertTheClockShows()
    {
        Assert.True(Engine.RunUntil(() => LevelTimerController.Get is { IsInitialized: true }, 240), "the timer was never set up");
        var timer = LevelTimerController.Get!;
        Assert.True(G.Timer.Active);
        Assert.True(timer.mainPanel!.activeInHierarchy);
        Assert.Equal(timer.GetRemainingTimeText(), timer.remainingTimeText!.text);
        Assert.True(timer.levelTime > 0f);
    }

    [Fact]
    public void From_the_menu()
    {
        SaveFile.Save("LEVEL", FirstTimedLevel);
        SaveFile.Save("AppOpen", true);
        Assert.True(BootInto(Scenes.MenuName));
        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        Assert.Equal(FirstTimedLevel, G.Level);
        AssertTheClockShows();
    }

    [Fact]
    public void From_the_boot_straight_into_the_level()
    {
        SaveFile.Save("LEVEL", FirstTimedLevel);
        G.LocalDebugLevel = FirstTimedLevel;
        Assert.True(BootInto(Scenes.GameName));
        AssertTheClockShows();
    }

    [Fact]
    public void An_untimed_level_keeps_the_clock_hidden()
    {
        G.LocalDebugLevel = FirstTimedLevel - 1;
        Assert.True(BootInto(Scenes.GameName));
        // No event tells that a clock will not come, so the level gets 120 steps to show one by
        // mistake.
        Engine.Run(120);
        var timer = LevelTimerController.Get!;
        Assert.False(timer.IsInitialized);
        Assert.False(timer.mainPanel!.activeInHierarchy);
    }
}
