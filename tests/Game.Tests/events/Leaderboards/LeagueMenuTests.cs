using System.Text.Json;
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BoardFixture;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.events;

/// <summary>The week's end as the player meets it: the menu shows a finished week's stored result once, whatever came between.</summary>
public class LeagueMenuTests
{
    private static int UnlockLevel => (LeaderBoardConfig.config ?? new LeaderBoardConfig()).UnlockLevel;

    /// <summary>The game started at <paramref name="level"/> on a clock at <paramref name="now"/>, the league's unlock already taken.</summary>
    private static void StartGame(int level, DateTime now)
    {
        GlobalState.ResetAll();
        At(now);
        Game.Tests.shell.MenuManagerTests.StartGame(level);
        Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
    }

    /// <summary>
    /// A new menu over the stores as they are, as after a scene change or a restart; the player then opens the RANK
    /// page, whose board announces itself and so brings up a waiting result.
    /// </summary>
    private static MenuScene.Parts Menu(bool openRank = true)
    {
        // The engine's reset winds its clock back; the day stays the test's.
        var now = Clock.UtcNow;
        Engine.Reset();
        Clock.SetUtc(now);
        var menu = MenuScene.BuildParts();
        for (var i = 0; i < 3; i++) Engine.Tick(Frame);
        if (!openRank) return menu;
        menu.Bar.Manager.ScrollToWindow(MorvaneGames.WindowManager.WindowType.RANK);
        for (var i = 0; i < 60; i++) Engine.Tick(Frame);
        return menu;
    }

    private static void StoreResult(int position, int rank)
    {
        Stores.Preferences.SetString(Name + LeaderboardManager.ResultSuffix, JsonSerializer.Serialize(new LeagueCompletedInfo
        {
            LeaderboardName = Name,
            PlayerLeaguePosition = position,
            LeaderboardPosition = rank,
        }));
        Stores.Preferences.Save();
    }

    private static string Shown(MenuScene.Parts menu)
    {
        var shown = new List<string>();
        if (menu.Popups.Promotion.Head != null) shown.Add("promoted");
        if (menu.LeagueResults.Demotion.Head != null) shown.Add("demoted");
        if (menu.LeagueResults.Completed.popUp!.IsShown) shown.Add("stayed");
        return string.Join(",", shown);
    }

    private static List<LeaderboardLeagueSO> Leagues => LeaderboardManager.Instance!.Leaderboards.Find(b => b.HasLeagues)!.Leagues;

    // The authored leagues: Bronze and Silver promote at rank 5 or better and demote at 25 or worse.
    [Theory]
    [InlineData(1, 1, "promoted", 0, 1)]
    [InlineData(2, 5, "promoted", 1, 2)]
    [InlineData(4, 2, "promoted", 3, 3)]
    [InlineData(2, 10, "stayed", 1, 1)]
    [InlineData(2, 25, "demoted", 1, 0)]
    [InlineData(1, 30, "demoted", 0, 0)]
    public void TheMenuShowsAStoredResultOnceWithTheLeaguesItMovesBetween(int position, int rank, string shown, int from, int to)
    {
        StartGame(UnlockLevel + 3, Wednesday10);
        StoreResult(position, rank);

        // The result waits for the board: a menu left without opening the RANK page keeps it.
        Assert.Equal("", Shown(Menu(openRank: false)));
        Assert.NotNull(LeaderboardManager.GetLeagueInfo(Name));
        var menu = Menu();

        Assert.Equal(shown, Shown(menu));
        Assert.Null(LeaderboardManager.GetLeagueInfo(Name));
        var leagues = Leagues;
        switch (shown)
        {
            case "promoted":
                Assert.Same(leagues[from].Icon, menu.Popups.Promotion.Head!.IconFrom);
                Assert.Same(leagues[to].Icon, menu.Popups.Promotion.Head.IconTo);
                break;
            case "demoted":
                Assert.Same(leagues[from].Icon, menu.LeagueResults.Demotion.Head!.IconFrom);
                Assert.Same(leagues[to].Icon, menu.LeagueResults.Demotion.Head.IconTo);
                break;
            default:
                Assert.Same(leagues[from].Icon, menu.LeagueResults.Completed.icon!.sprite);
                break;
        }

        var again = Menu();
        Assert.Equal("", Shown(again));
    }

    [Fact]
    public void APromotionPaysTheLeaguesRewardsOnceAcrossMenus()
    {
        StartGame(UnlockLevel + 3, Wednesday10);
        StoreResult(1, 1);
        var gold = Holding(Wallet.Gold);
        var hammers = Holding(Wallet.Hammer);

        var menu = Menu();
        Press(menu.Popups.Promotion.GetComponentInChildren<Zandrop.Platform.UI.Button>(true)!);
        Run(2f);
        Menu();

        // The authored Bronze league: 50 coins for any promotion and a hammer for the first place.
        Assert.Equal(gold + 50 * MorvaneGames.Game.Economy.Multiplicator, Holding(Wallet.Gold));
        Assert.Equal(hammers + 1, Holding(Wallet.Hammer));
    }

    [Fact]
    public void AResultWaitsThroughMenusWithTheLeagueLockedAndShowsOnceItOpens()
    {
        StartGame(UnlockLevel - 1, Wednesday10);
        StoreResult(2, 10);

        Assert.Equal("", Shown(Menu()));
        Assert.Equal("", Shown(Menu()));
        Assert.NotNull(LeaderboardManager.GetLeagueInfo(Name));

        MorvaneGames.Game.Level = UnlockLevel + 1;
        Assert.Equal("stayed", Shown(Menu()));
    }

    [Fact]
    public void AWeekThatEndedBeforeTheLeagueOpenedIsNotAnnouncedWhenItOpens()
    {
        StartGame(UnlockLevel - 1, Wednesday10);
        Menu();

        At(Wednesday10.AddDays(7));
        Assert.Equal("", Shown(Menu()));
        Assert.Null(LeaderboardManager.GetLeagueInfo(Name));

        MorvaneGames.Game.Level = UnlockLevel;
        Assert.Equal("", Shown(Menu()));
    }

    [Fact]
    public void AWeekThatEndedWhileAwayIsShownByTheFirstMenuAfter()
    {
        StartGame(UnlockLevel + 3, Wednesday10);
        Menu();
        LeaderboardManager.AddToPlayerScore(Name, 100000);

        At(Wednesday10.AddDays(12));
        var menu = Menu();
        Assert.Equal(2, LeaguePosition);
        Assert.Null(LeaderboardManager.GetLeagueInfo(Name));
        Assert.Equal("promoted", Shown(menu));
        Assert.Equal(0, PlayerScore);
        Assert.Equal("", Shown(Menu()));
    }

    [Fact]
    public void APromotionTheMenuShowsDyingAtAnyWritePaysOnceAndIsNotShownAgain()
    {
        GlobalState.ResetAll();
        AppIdentity.Apply();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                Engine.Reset();
                Game.Tests.shell.MenuManagerTests.StartGame(UnlockLevel + 3);
                // Once per installation, after its first start-up has given the starting balances.
                if (Stores.SaveFile.KeyExists(MenuManager.LeagueUnlockedKey)) return;
                Stores.SaveFile.Save("Gold", 0m);
                Stores.SaveFile.Save("Hammer", 0m);
                Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
                StoreResult(1, 1);
                Wallet.Initialize();
            },
            grant: () => Menu(),
            // The shipped economy multiplier is 1: 50 coins, a hammer at a hundred, the result gone from the store at a thousand.
            read: () => Holding(Wallet.Gold) + 100m * Holding(Wallet.Hammer) + (LeaderboardManager.GetLeagueInfo(Name) == null ? 1000m : 0m),
            granted: 1150m);
        Assert.Equal(new HashSet<decimal> { 0m, 1150m }, stored);
    }
}
