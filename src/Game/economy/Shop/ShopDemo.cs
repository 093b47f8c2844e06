using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The shop staged for a look: "ShopPage" is the menu's SHOP page, "ShopLevel" the shop opened from a
/// level, "ShopPurchase" a coin pack bought on the page, its coins in flight to the counter. Start with --scene.
/// </summary>
public static class ShopDemo
{
    public const string PageName = "ShopPage";
    public const string LevelName = "ShopLevel";
    public const string PurchaseName = "ShopPurchase";

    /// <summary>The coin pack the purchase demo buys.</summary>
    public const string DemoPack = "com.morvane.zandrop.coins_2500";

    public static void BuildPage(Scene scene) => Page(null);

    public static void BuildPurchase(Scene scene) => Page(DemoPack);

    public static void BuildLevel(Scene scene)
    {
        LevelScene.Build(scene);
        new GameObject("Demo").AddComponent<LevelRunner>();
    }

    private static void Page(string? buy)
    {
        var parts = MenuScene.BuildParts();
        var runner = new GameObject("Demo").AddComponent<PageRunner>();
        runner.bar = parts.Bar;
        runner.buy = buy;
    }

    private sealed class PageRunner : Behaviour
    {
        public MenuScene.Bar? bar;
        public string? buy;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            bar!.Manager.ScrollToWindow(WindowManager.WindowType.SHOP);
            if (buy == null) yield break;
            var shop = ShopManager.Get?.mainShop;
            while (shop is { isInitialized: false }) yield return null;
            yield return new WaitSeconds(0.6f);
            if (shop == null) yield break;
            foreach (var tile in shop.coins)
            {
                if (tile.StoreId != buy) continue;
                shop.ScrollToCoins();
                yield return new WaitSeconds(0.4f);
                tile.Select();
                yield break;
            }
        }
    }

    private sealed class LevelRunner : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            yield return new WaitSeconds(0.3f);
            ShopManager.Get?.coinsShop.Open(Shop.SourceCall.None);
        }
    }
}
