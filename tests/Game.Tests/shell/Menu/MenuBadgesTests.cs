using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The offer badges stand on the menu and nowhere else.</summary>
public class MenuBadgesTests
{
    private const float Frame = 1f / 60f;

    private static int Order(string canvas) => GameObject.Find(canvas)!.GetComponent<Canvas>()!.sortingOrder;

    private static bool BadgesVisible => Tessary.Tessary.FeatureQueue.OfferBadgesManager!.gameObject.activeInHierarchy;

    [Fact]
    public void The_badges_show_while_the_menu_is_open_and_hide_when_it_goes()
    {
        GlobalState.ResetAll();
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded && Tessary.Tessary.IsInitialized, 600));
        // The offers copy built into the game holds a feature asking for a menu badge.
        Assert.NotEmpty(Tessary.Tessary.FeatureQueue.OfferBadgesManager!._offerBadges);
        Assert.False(BadgesVisible);

        var menu = MenuScene.BuildParts();
        Engine.Tick(Frame);
        Assert.True(BadgesVisible);
        // Over the menu's pages, under its pop-ups and counters: a badge standing on an open pop-up
        // would open an offer through it.
        var badges = Tessary.Tessary.FeatureQueue.OfferBadgesManager!.GetComponentInParent<Canvas>()!.sortingOrder;
        Assert.InRange(badges, Order("Menu Canvas") + 1, Math.Min(Order("Popups"), Order("Economy Bar")) - 1);

        GameObject.Destroy(menu.Manager.gameObject);
        Engine.Tick(Frame);
        Assert.False(BadgesVisible);
    }
}
