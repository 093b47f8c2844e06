/*
 * Runs the whole menu to check its rank page. Menu resets the global state, starts the game at a
 * level, builds the scene and lets three frames pass; each test then runs more frames and looks up
 * the page's components in the scene.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using W = MorvaneGames.WindowManager;

namespace Game.Tests.events;

/// <summary>The menu's rank page: its boards shown when the page is chosen, and the dock button's countdown.</summary>
public class RankPageTests
{
    private static MenuScene.Parts Menu(int level)
    {
        GlobalState.ResetAll();
        Game.Tests.shell.MenuManagerTests.StartGame(level);
        // Saved before the scene is built, so that the menu finds the league already unlocked when
        // it starts.
        if (level > 100) Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
        var parts = MenuScene.BuildParts();
        Engine.Run(3);
        return parts;
    }

    [Fact]
    public void ChoosingTheRankPageShowsTheLeaguesBoardAndAnnouncesIt()
    {
        var parts = Menu(110);
        var tabs = GameObject.FindObjectOfType<LeaguesTabManager>()!;
        var leagues = tabs.windows.Single(w => w.Type == LeaguesTabManager.Type.Leagues).LeaderboardView!;
        var shown = new List<string>();
        LeaderboardEvents.LeaderboardShown += shown.Add;
        // The board has no rows before its page is chosen; they come with the scroll to the page.
        Assert.Empty(leagues.CompetitorViews);

        parts.Bar.Manager.ScrollToWindow(W.WindowType.RANK);
        Engine.Run(60);

        Assert.Equal([leagues.LeaderboardConfiguration!.LeaderboardName], shown);
        Assert.NotEmpty(leagues.CompetitorViews);
        Assert.True(leagues.FirstPlace!.IsPlayer || leagues.inListPlayerView != null);
        // Choosing the page sets up the leagues' tab alone, and the global one stays untouched.
        Assert.False(tabs.globalLeaguesInitialized);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(110, true)]
    public void TheRankButtonCountsTheWeekDownOnceTheLeagueIsOpen(int level, bool counts)
    {
        var parts = Menu(level);
        Engine.Run(70);

        // At level 99 the button is hidden, so inactive objects have to be searched as well.
        var button = GameObject.FindObjectOfType<LeaderboardOpenButton>(includeInactive: true)!;
        Assert.Equal(counts, button.gameObject.activeInHierarchy);
        // Two levels above the countdown button stands the dock's rank button, hidden countdown or
        // not.
        Assert.Same(parts.Bar.Buttons[W.WindowType.RANK].transform, button.transform.parent!.parent);
        if (counts) Assert.Equal(CountdownTexts.For((long)button.LeaderboardConfiguration!.GetTimeRemaining().TotalSeconds), button.TimerText!.text);
    }
}
