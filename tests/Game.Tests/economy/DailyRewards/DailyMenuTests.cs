using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.economy;

/// <summary>The menu as the game starts it: the shipped switch on, the calendar opening by itself once a day.</summary>
public class DailyMenuTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_menu_opens_the_calendar_by_itself_from_the_day_after_install(int daysSinceInstall, bool opens)
    {
        GlobalState.ResetAll();
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        Assert.True(MorvaneGames.Game.Confioguration.DailyRewards);
        MorvaneGames.Game.InstallDate = CustomTime.Now.Date.AddDays(-daysSinceInstall);

        var menu = MenuScene.BuildParts();
        for (var i = 0; i < 3; i++) Engine.Tick(DailyFixture.Frame);
        var manager = menu.DailyRewards.Manager;
        Assert.Equal(opens, manager.isOpened);
        Assert.True(GameObject.Find("Daily Rewards Button")!.activeInHierarchy);
        Assert.Equal(opens, menu.DailyRewards.Claim.gameObject.activeInHierarchy);

        // Claimed, the next menu of the same day stays closed.
        if (!opens) return;
        DailyFixture.Press(menu.DailyRewards.Claim);
        Engine.Reset();
        var again = MenuScene.BuildParts();
        for (var i = 0; i < 3; i++) Engine.Tick(DailyFixture.Frame);
        Assert.False(again.DailyRewards.Manager.isOpened);
    }
}
