/*
 * Checks what surrounds the rows of a board: the league bar, the timer, the tabs that switch
 * between the leagues board and the global one, and the button that opens the page. Each test sets
 * up boards through the shared fixture, builds the widgets and then reads which objects are
 * active. Parts of the display change only in Engine.Tick or Engine.Run, so the clock is moved
 * first, the remaining time is recalculated next and the engine runs last. Static
 * LeaderboardEvents link the boards with the widgets and let the tests count how often a board was
 * shown.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Game.Tests.events.BoardFixture;
using static Game.Tests.events.BoardViewFixture;

namespace Game.Tests.events;

/// <summary>The league bar of a board, the tabs between the two boards, and the menu button's dot and countdown.</summary>
public class LeagueBarAndTabsTests
{
    [Theory]
    [InlineData(0, "----")]
    [InlineData(1, "*---")]
    [InlineData(3, "***-")]
    [InlineData(4, "****")]
    public void TheBarLightsTheLeaguesReachedAlternatingTrophiesAndArrows(int position, string lit)
    {
        var board = Sized(10);
        LeaguePosition = position;

        var view = Shown(board);
        // A second filling on top of the one from Shown: the counts below stay at four trophies
        // and three arrows only if the bar replaces its items and does not add to them.
        view.FillIn();
        Engine.Tick(1f / 60f);

        var bar = view.LeagueProgressionBar!;
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(4, bar.Trophies.Count);
        Assert.Equal(3, bar.Arrows.Count);
        // Writes the lit state as text, so position 3 of four leagues reads ***- and a failure
        // shows the whole bar at once.
        Assert.Equal(lit, string.Concat(bar.Trophies.Select(t => t.IsLit ? '*' : '-')));
        Assert.All(bar.Trophies.Zip(board.Leagues), p => Assert.Same(p.Second.Icon, p.First.Icon!.sprite));
        // Under the parent, past the hidden templates: trophy, arrow, trophy, arrow, ... trophy.
        var shown = Enumerable.Range(0, bar.TrophyParent!.childCount).Select(i => bar.TrophyParent.GetChild(i).gameObject)
            .Where(go => go.activeSelf && !go.IsDestroyed).ToList();
        // Four trophies with an arrow between each pair make seven items, so trophies sit at the
        // even indexes and arrows at the odd ones.
        Assert.Equal(7, shown.Count);
        for (var i = 0; i < shown.Count; i++)
            Assert.Equal(i % 2 == 0, shown[i].GetComponent<LeagueTrophy>() != null);
        Assert.False(bar.TrophyPrefab!.gameObject.activeSelf);
        Assert.False(bar.ArrowIcon!.activeSelf);
        Assert.Same(board.Leagues, bar.LeagueData);
    }

    [Fact]
    public void ABoardWithoutLeaguesHasNoBarAndNoBadge()
    {
        Fresh();
        var board = Board(leagues: 0);
        board._hasLeagues = false;
        // Together with the duration of 0 this makes a board that has no week to count down, which
        // is why no timer area is expected below.
        board.ignoreConfigDuration = true;
        board._durationInHours = 0;
        Manager(board);

        var view = Shown(board);

        Assert.Null(view.LeagueProgressionBar);
        Assert.Null(view.TimerArea);
        Assert.All(view.CompetitorViews, r => Assert.False(r.LeagueArea!.activeSelf));
    }

    [Fact]
    public void TheTimerAreaShowsTheWeeksTimeLeftAndKeepsItCurrent()
    {
        var board = Sized(10);
        var view = Shown(board);
        var first = view.TimerText!.text;

        Assert.True(view.TimerArea!.activeSelf);
        Assert.Equal(CountdownTexts.For((long)board.GetTimeRemaining().TotalSeconds), first);
        At(Wednesday10.AddHours(3));
        // Moving the clock alone does not refresh the stored remaining time; it is recalculated
        // here, and the tick then brings it into the text.
        board.CalculateRemainingTime();
        Engine.Tick(1f / 60f);
        Assert.NotEqual(first, view.TimerText.text);
    }

    private static (LeaguesTabManager Tabs, LeaderboardConfigurationSO Leagues, LeaderboardConfigurationSO Global) Page()
    {
        Fresh();
        var leagues = Board();
        var global = Board(leagues: 0);
        global._leaderboardName = "LeaderboardNoLeaguesNoTimeLimit";
        global._id = "global-id";
        global._hasLeagues = false;
        var manager = Manager(leagues);
        // Manager was given only the leagues board, so the global one is added and set up by hand,
        // after its name, id and league flag are in place.
        manager.Leaderboards.Add(global);
        global.Setup();
        var tabs = LeaderboardPanel.BuildPage(Widgets.Canvas("Menu").transform, leagues, global);
        Engine.Tick(1f / 60f);
        return (tabs, leagues, global);
    }

    /// <summary>
    /// Single makes the test fail if a tab type has no window or more than one.
    /// </summary>
    private static LeaguesTabManager.Content Tab(LeaguesTabManager tabs, LeaguesTabManager.Type type) => tabs.windows.Single(w => w.Type == type);

    [Fact]
    public void ATabShowsItsWindowAndItsActiveLookAndTheOtherItsInactiveOne()
    {
        var (tabs, _, _) = Page();
        var leagues = Tab(tabs, LeaguesTabManager.Type.Leagues);
        var global = Tab(tabs, LeaguesTabManager.Type.Global);

        // No tab has been opened yet, so this is the state the page is built in: leagues in front,
        // global hidden.
        Assert.True(leagues.Windown!.activeSelf);
        Assert.False(global.Windown!.activeSelf);

        tabs.OpenGlobal();
        Assert.False(leagues.Windown.activeSelf);
        Assert.True(global.Windown.activeSelf);
        Assert.True(global.TabActive!.activeSelf);
        Assert.False(global.TabInactive!.activeSelf);
        Assert.False(leagues.TabActive!.activeSelf);
        Assert.True(leagues.TabInactive!.activeSelf);

        tabs.OpennLeagues();
        Assert.True(leagues.Windown.activeSelf);
        Assert.True(leagues.TabActive.activeSelf);
        Assert.False(global.Windown.activeSelf);
    }

    [Fact]
    public void TheGlobalBoardIsFilledOnItsFirstOpeningOnly()
    {
        var (tabs, _, global) = Page();
        var shown = new List<string>();
        // Subscribed after the page is built, so only showings caused by the calls below are
        // counted.
        LeaderboardEvents.LeaderboardShown += shown.Add;

        tabs.OpenGlobal();
        var rows = Tab(tabs, LeaguesTabManager.Type.Global).LeaderboardView!.CompetitorViews.ToList();
        tabs.OpennLeagues();
        tabs.OpenGlobal();
        // The global tab is in front at this point, and opening the page adds no showing; in
        // OpeningThePageShowsTheLeaguesBoardAfresh the same call does so each time.
        tabs.PageOpened();

        Assert.Equal([global.LeaderboardName], shown);
        Assert.True(tabs.globalLeaguesInitialized);
        // A refill would have put new row objects in the list, so finding the same ones proves
        // that the later openings left the board alone.
        Assert.Equal(rows, Tab(tabs, LeaguesTabManager.Type.Global).LeaderboardView!.CompetitorViews);
        Assert.Equal(8, rows.Count);
    }

    [Fact]
    public void OpeningThePageShowsTheLeaguesBoardAfresh()
    {
        var (tabs, leagues, _) = Page();
        var shown = new List<string>();
        LeaderboardEvents.LeaderboardShown += shown.Add;

        tabs.PageOpened();
        tabs.PageOpened();

        Assert.Equal([leagues.LeaderboardName, leagues.LeaderboardName], shown);
        // Eleven ranks less the three fixed places leave eight, also after the second opening, so
        // the rows are replaced and do not pile up.
        Assert.Equal(8, Tab(tabs, LeaguesTabManager.Type.Leagues).LeaderboardView!.CompetitorViews.Count);
    }

    private static LeaderboardOpenButton OpenButton(LeaderboardConfigurationSO board)
    {
        var dock = Widgets.Rect("Rank Button", Widgets.Canvas("Dock").transform, new System.Numerics.Vector2(100f, 100f));
        Widgets.Rect("Icon", dock, new System.Numerics.Vector2(60f, 60f));
        return LeaderboardPanel.OpenButton(dock, board);
    }

    [Fact]
    public void TheButtonsDotShowsAWaitingResultUntilTheBoardHasShownIt()
    {
        var board = Sized(10);
        var button = OpenButton(board);
        Engine.Tick(1f / 60f);
        Assert.False(button.NotificationIcon!.activeSelf);

        // All three outcomes get a handler, so the test does not depend on whether the week ends
        // with a stay, a rise or a fall.
        LeaderboardEvents.ShowLeagueCompletedPopUp = _ => { };
        LeaderboardEvents.ShowLeaguePromotedPopUp = (_, _, _, _, _) => { };
        LeaderboardEvents.ShowLeagueDemotedPopUp = (_, _, _, _) => { };
        At(Wednesday10.AddDays(7));
        LeaderboardManager.Instance!.CheckLeaderboards();
        // The dot comes on during the check itself, without a tick, but goes off only in the tick
        // after the board was shown, as the lines below verify.
        Assert.True(button.NotificationIcon.activeSelf);

        LeaderboardEvents.LeaderboardShown!(board.LeaderboardName);
        Assert.True(button.NotificationIcon.activeSelf);
        Engine.Tick(1f / 60f);
        Assert.False(button.NotificationIcon.activeSelf);
    }

    [Fact]
    public void TheButtonCountsTheWeekDownEverySecondWhileItIsOn()
    {
        var board = Sized(10);
        var button = OpenButton(board);
        Engine.Run(2);
        var first = button.TimerText!.text;
        Assert.Equal(CountdownTexts.For((long)board.GetTimeRemaining().TotalSeconds), first);

        At(Wednesday10.AddHours(5));
        board.CalculateRemainingTime();
        // The button changes its text while the engine runs, so the new time is compared only
        // after this.
        Engine.Run(70);
        Assert.NotEqual(first, button.TimerText.text);
        Assert.Equal(CountdownTexts.For((long)board.GetTimeRemaining().TotalSeconds), button.TimerText.text);
    }
}
