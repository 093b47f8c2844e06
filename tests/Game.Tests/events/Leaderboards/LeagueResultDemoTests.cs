/*
 * Runs one demo scene per case and checks that its own popup, out of the four week's-end popups,
 * is the only one on screen. The game must be initialized and loaded before a demo is built, so
 * the test waits for that first, at most 600 by the engine's count.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.events;

/// <summary>The week's-end demo scenes build headless and show the window they are named for.</summary>
public class LeagueResultDemoTests
{
    [Theory]
    [InlineData(LeagueResultDemo.PromotionName, "Promotion Popup")]
    [InlineData(LeagueResultDemo.DemotionName, "League Demotion Popup")]
    [InlineData(LeagueResultDemo.KeptName, "League Completed Popup")]
    [InlineData(LeagueResultDemo.PromotedPopUpName, "League Promoted Popup")]
    public void EachDemoShowsItsWindowOverTheRankPage(string demo, string popup)
    {
        GlobalState.ResetAll();
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        // The discard arm serves PromotedPopUpName, so a demo name added to the cases without its
        // own arm would build the promoted popup.
        Action<Scene> build = demo switch
        {
            LeagueResultDemo.PromotionName => LeagueResultDemo.BuildPromotion,
            LeagueResultDemo.DemotionName => LeagueResultDemo.BuildDemotion,
            LeagueResultDemo.KeptName => LeagueResultDemo.BuildKept,
            _ => LeagueResultDemo.BuildPromotedPopUp,
        };

        build(SceneManager.GetActiveScene());
        Engine.Run(60);

        var popups = new[] { "Promotion Popup", "League Demotion Popup", "League Completed Popup", "League Promoted Popup" };
        // A popup that is not in the scene counts as hidden. Comparing the whole list also fails
        // the case when a second popup is open.
        Assert.Equal([popup], popups.Where(name => GameObject.Find(name)?.activeInHierarchy == true));
    }
}
