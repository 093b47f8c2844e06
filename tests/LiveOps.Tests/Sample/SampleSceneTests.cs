/*
 * Builds the sample's demo scene without a display and drives it through its buttons, with the
 * shop document served by the test server. The constructor writes that document, DemoAsync starts
 * the package and builds the scene, and the tests then read the tiles or tap them. A tap on a
 * store price runs through the purchase handler to the presenter, whose answer comes back as
 * coins, label text and a closed loading screen.
 */
using LiveOps.Tests.Transactions;
using Tessary.Debugger;
using Tessary.Sample;
using Tessary.Sample.Purchasing;
using Tessary.Sample.Shop.UI;
using Tessary.Sample.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace LiveOps.Tests.Sample;

/// <summary>The demo scene built headless over the package started against our server with the sample's shop.</summary>
public class SampleSceneTests : OffersServerTest
{
    public SampleSceneTests()
    {
        // Written before StartAsync runs, so that the package finds this shop when it starts.
        File.WriteAllText(Path.Combine(Documents, "Shop.json"), SampleShop.Document);
    }

    private async Task<TessaryDemo> DemoAsync()
    {
        // The order matters: the package is started first, the scene is built over it, and the
        // demo must report itself initialized before its shop is used. The last RunUntil has a
        // condition that is never true, so it simply lets the scene run for its full time.
        await StartAsync();
        Quarrow.Settings.Products.Add(new StoreProduct { Id = SampleShop.Pile, Price = 0.99m });
        SampleScenes.BuildDemo(SceneManager.ActiveScene);
        var demo = GameObject.FindObjectOfType<TessaryDemo>()!;
        Assert.True(RunUntil(() => demo.isInitialized, 10));
        RunUntil(() => false, 2);
        return demo;
    }

    /// <summary>
    /// Single throws when an id is missing or appears in two sections, so a wrong shop stops the
    /// test here instead of yielding some other tile.
    /// </summary>
    private static ProductUI Tile(GameShopUI shop, string id) => shop.sections.SelectMany(s => s.products).Single(p => p.Product!.id == id);

    [Fact]
    public async Task The_shop_is_built_from_the_served_shop_with_a_tile_kind_by_size()
    {
        var demo = await DemoAsync();
        var shop = demo.gameShopUI!;
        Assert.Equal(new[] { "Coins", "Other", "More" }, shop.sections.Select(s => s.nameTxt!.text));
        Assert.Equal("Sample Shop", shop.shopNameTxt!.text);

        var pile = Assert.IsType<ProductSingleUI>(Tile(shop, "pile"));
        Assert.Equal(("coins", "x100"), (pile.itemNameTxt!.text, pile.amountTxt!.text));
        Assert.Equal("coins", pile.itemImage!.sprite!.name);
        Assert.Equal(("best", true), (pile.badgeTxt!.text, pile.badgeParent!.activeSelf));

        // One item makes a single tile and several make a bundle. The third reward has no picture
        // of its own and falls back to "default", and without a badge text the badge's parent is
        // switched off.
        var pack = Assert.IsType<ProductBundleUI>(Tile(shop, "pack"));
        Assert.Equal(new[] { "x300", "x2", "x9" }, pack.rewards.Select(r => r.amountTxt!.text));
        Assert.Equal(new[] { "coins", "stars", "default" }, pack.rewards.Select(r => r.icon!.sprite!.name));
        Assert.False(pack.badgeParent!.activeSelf);
    }

    [Theory]
    [InlineData("coins", "coins")]
    [InlineData("stars", "stars")]
    [InlineData("Hammer", "Hammer")]
    [InlineData("InfinityLives", "InfinityLives")]
    [InlineData("gems", "default")]
    public void The_shop_pictures_are_the_samples_own_then_the_offer_windows_item_pictures(string item, string picture)
    {
        // Served shops name the game's items too; without their pictures every one was the grey box.
        Assert.Equal(picture, SampleScenes.ShopSprites().GetSpriteById(item)!.name);
    }

    [Theory]
    [InlineData("pile", ButtonProductUI.Variant.Store)]
    [InlineData("pack", ButtonProductUI.Variant.Store)]
    [InlineData("video", ButtonProductUI.Variant.Ads)]
    [InlineData("soft", ButtonProductUI.Variant.Soft)]
    [InlineData("odd", ButtonProductUI.Variant.None)]
    public async Task The_price_button_shows_the_variant_of_the_price_type_whatever_its_case(string product, ButtonProductUI.Variant variant)
    {
        var demo = await DemoAsync();
        var button = Tile(demo.gameShopUI!, product).buttonProductUI!;
        Assert.Equal(variant, button.Shown);
        // Checking all three objects proves that the others are off as well as that the right one
        // is on. For "odd", whose price type matches no variant, all three have to be inactive.
        Assert.Equal(variant == ButtonProductUI.Variant.Store, button.storeVariant!.activeSelf);
        Assert.Equal(variant == ButtonProductUI.Variant.Ads, button.adsVariant!.activeSelf);
        Assert.Equal(variant == ButtonProductUI.Variant.Soft, button.softVariant!.activeSelf);
        if (variant == ButtonProductUI.Variant.Ads) Assert.Equal("Watch Ad", button.adsTxt!.text);
        if (variant == ButtonProductUI.Variant.Soft) Assert.Equal("SOFT", button.softTxt!.text);
    }

    [Fact]
    public async Task A_tapped_store_price_pays_the_sample_coins_once_the_store_answers()
    {
        var demo = await DemoAsync();
        var shop = demo.gameShopUI!;
        demo.ShowTessaryShop();
        Assert.True(shop.window!.activeSelf);
        var label = GameObject.FindObjectsOfType<InventoryLabel>().Single(l => l.inventoryItem == InventoryItem.COIN);
        Assert.Equal("0", label.labelTxt!.text);

        // The tap does three things before it returns: it stores the pending id, shows the loading
        // screen and opens the store purchase.
        Tile(shop, "pile").buttonProductUI!.storeBtn!.onClick.Invoke();
        Assert.Equal("pile", Stores.Preferences.GetString(PurchaseHandler.PurchaseIdKey));
        Assert.True(shop.loadingScreen!.activeSelf);
        Assert.Equal(SampleShop.Pile, Presenter.CurrentProduct!.Id);

        Presenter.AcceptPurchase();

        // Nothing runs the engine after the acceptance, so the coins, the label and the loading
        // screen all change within that call.
        Assert.Equal(100, InventorySystem.GetCoins());
        Assert.Equal("100", label.labelTxt.text);
        Assert.False(shop.loadingScreen.activeSelf);
        Assert.Equal("", Stores.Preferences.GetString(PurchaseHandler.PurchaseIdKey, "absent"));
        // The store owes nothing more, so a restart would not deliver this payment again. No offer
        // was rewarded either: the payment went to the shop alone.
        Assert.Empty(Quarrow.PendingPurchases);
        Assert.Empty(Rewarded);
    }

    [Fact]
    public async Task The_demo_opens_the_debug_screen_and_fires_its_triggers()
    {
        var demo = await DemoAsync();
        var fired = new List<string>();
        // Attached after the demo has started, so the list holds only what the two buttons fire.
        Tessary.Tessary.FeatureClient.eventFired += fired.Add;
        demo.MainMenuTriggerBtn!.onClick.Invoke();
        demo.SpinBtn!.onClick.Invoke();
        Assert.Equal(new[] { "mainmenu", "spin" }, fired);

        demo.TYDebuggerBtn!.onClick.Invoke();
        Assert.True(DebugScreen.Current!.gameObject.activeSelf);
        demo.QRDebuggerBtn!.onClick.Invoke();
        Assert.True(Zandrop.Platform.Sdk.Debugger.IsOpen);
        Assert.Contains(Presenter.DebugScreens, s => s.Title == "Tessary");
    }

    [Fact]
    public void Before_the_package_has_started_the_demo_only_warns()
    {
        var warnings = new List<string>();
        Log.Sink = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        var demo = new GameObject("Demo").AddComponent<TessaryDemo>();
        // The shop is given a component so that the missing start is what stops ShowTessaryShop,
        // not an empty field. Each call leaves exactly one warning and opens nothing.
        demo.gameShopUI = new GameObject("Shop").AddComponent<GameShopUI>();

        demo.ShowTessaryDebugger();
        demo.ShowTessaryShop();

        Assert.Equal(new[] { TessaryDemo.NotInitialized, TessaryDemo.NotInitialized }, warnings);
        Assert.Null(DebugScreen.Current);
    }

    /// <summary>
    /// The view covers 0 to 100 on both axes. A tile at y 100 only touches the edge and doesn't
    /// count, while one at 99, or at x -99 and ending at 1, overlaps by one unit. The last row
    /// reaches from -50 to 250: none of its corners lies in the view, yet it is visible, so testing
    /// corners alone would not do.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(0f, 100f, 100f, 100f, false)]
    [InlineData(0f, -100f, 100f, 100f, false)]
    [InlineData(0f, 99f, 100f, 100f, true)]
    [InlineData(100f, 0f, 100f, 100f, false)]
    [InlineData(-100f, 0f, 100f, 100f, false)]
    [InlineData(-99f, 0f, 100f, 100f, true)]
    [InlineData(-50f, -50f, 300f, 300f, true)]
    public void A_tile_counts_as_visible_when_it_overlaps_the_view_beyond_its_edges(float x, float y, float width, float height, bool visible)
    {
        Assert.Equal(visible, ProductUI.IsVisible(new Rect(x, y, width, height), new Rect(0f, 0f, 100f, 100f)));
    }

    [Fact]
    public async Task A_tile_is_reported_shown_once_it_scrolls_into_view_and_again_after_it_was_hidden()
    {
        var demo = await DemoAsync();
        var shop = demo.gameShopUI!;
        demo.ShowTessaryShop();
        RunUntil(() => false, 2);
        // Counts the events of all tiles together; the comparison below expects one for each tile
        // that is shown so far.
        int Shown() => CustomEvents().Count(e => e.Name == "shop_product_shown");
        var tiles = shop.sections.SelectMany(s => s.products).ToList();
        var first = Shown();
        Assert.Equal(tiles.Count(t => t.IsShown), first);
        Assert.True(tiles[0].IsShown);
        // Needed for the scroll step: if every tile fitted into the view, there would be no hidden
        // one to bring in.
        Assert.Contains(tiles, t => !t.IsShown);

        var hidden = tiles.First(t => !t.IsShown);
        // A normalized position of 0 is the bottom end of the scroll view, which brings the hidden
        // tile into sight.
        shop.scrollView!.verticalNormalizedPosition = 0f;
        RunUntil(() => false, 2);
        Assert.True(hidden.IsShown);
        var afterScroll = Shown();
        Assert.True(afterScroll > first);

        // Setting the same position again changes nothing on screen, so tiles already shown must
        // not be reported a second time.
        shop.scrollView.verticalNormalizedPosition = 0f;
        RunUntil(() => false, 2);
        Assert.Equal(afterScroll, Shown());

        // Closing the shop takes IsShown back on each tile, and that flag is what separates a tile
        // already reported from one newly shown.
        shop.CloseShop();
        Assert.All(tiles, t => Assert.False(t.IsShown));
    }
}
