/*
 * Covers how shop tiles start a purchase, wait for the store's answer and let go again. Window
 * builds a minimal shop with one tile; Select asks the headless store, the test accepts or scripts
 * the answer, and running the engine delivers it to the tiles and to the receiver that pays. The
 * constructor starts that receiver after the store is ready and before a tile exists, so payment
 * does not depend on which window is open.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using LiveShop = Tessary.Shop.ShopManager;

namespace Game.Tests.economy;

/// <summary>Tiles start purchases one at a time and follow their answers; a purchase pays once whatever tiles hear it.</summary>
public class ShopTileTests : IDisposable
{
    private const string PackId = "com.test.pack";

    /// <summary>
    /// One bundle with a limit of one purchase. At multiplier two it pays 250 x 2 = 500 coins and 1
    /// hammer, and the empty coins section adds no tiles.
    /// </summary>
    private const string ShopJson = """
    { "sections": [
      { "id": "bundles", "purchasable": [
        { "id": "p", "name": "Pack", "tags": [ "LIMIT:1" ], "reward": { "items": [ { "id": "coin", "name": "Coin", "quantity": 250 }, { "id": "hammer", "name": "Hammer", "quantity": 1 } ] },
          "price": { "type": "IAP", "appleProductId": "com.test.pack", "androidProductId": "com.test.pack" } } ] },
      { "id": "coins", "purchasable": [] } ] }
    """;

    private readonly HeadlessSdkPresenter _presenter;

    public ShopTileTests()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        AppIdentity.Apply();
        Wallet.Initialize();
        MorvaneGames.Game.Economy.Multiplicator = 2;
        ShopItem.NetworkAvailable = () => true;
        ShopCatalogue.Use(LiveShop.Parse(ShopJson));
        var settings = new SdkSettings
        {
            InitSeconds = 0.1f, StoreAnswerSeconds = 0.1f,
            Products = { new StoreProduct { Id = PackId, Price = 3.99m }, new StoreProduct { Id = ShopCatalogue.NoAdsId, Price = 2.99m, Consumable = false } },
        };
        // A purchase without a script stays unanswered until AcceptPurchase, which lets a test
        // look at the tile while it is waiting.
        _presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(_presenter, settings);
        Engine.RunUntil(() => Quarrow.IsStoreReady, 120);
        ShopPurchases.Start();
    }

    public void Dispose() => GlobalState.ResetAll();

    private static decimal Gold => Wallet.Gold.Balance + Wallet.Gold.InternalBalance;

    private static (Shop Shop, ShopItem Tile) Window()
    {
        var shop = new GameObject("Shop").AddComponent<Shop>();
        shop.loader = new GameObject("Loader");
        shop.loader.SetActive(false);
        shop.packsLayout = new GameObject("Packs").transform;
        shop.bundleTemplate = parent =>
        {
            var tile = new GameObject("Tile").AddComponent<ShopItem>();
            tile.transform.SetParent(parent, false);
            tile.priceLabels.Add(new GameObject("Price").AddComponent<Text>());
            return tile;
        };
        shop.Initialize();
        return (shop, shop.packs[0]);
    }

    [Fact]
    public void Three_tiles_hear_one_result_and_it_pays_once()
    {
        var tiles = new[] { Window(), Window(), Window() };
        var before = Gold;
        // Only the middle window asks; the other two merely hear the result. If each tile paid for
        // what it hears, the coins would rise by 1500 instead of 500.
        tiles[1].Tile.Select();
        Assert.True(tiles[1].Shop.loader!.activeSelf);
        _presenter.AcceptPurchase();
        Engine.Run(5);

        Assert.Equal(before + 500, Gold);
        Assert.Equal(1, Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(PackId), 0));
        Assert.False(tiles[1].Tile.isSelected);
        Assert.False(tiles[1].Shop.loader!.activeSelf);
        Assert.True(tiles[1].Tile.IsDelivered());
        Assert.Equal("Purchased", tiles[1].Tile.priceLabels[0].text);
        Assert.Empty(Quarrow.PendingPurchases);
        // The limit of one is reached: every window hides the bundle at its re-check.
        foreach (var (shop, tile) in tiles)
        {
            // A tile hides at this re-check, not when the answer arrives, which is why its label
            // could still be read as purchased above.
            shop.HandleShopPacks();
            Assert.False(tile.gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData(PlacementType.menu_shop)]
    [InlineData(PlacementType.ingame_shop)]
    public void The_report_carries_the_placement_of_the_window_that_sold_it(PlacementType placement)
    {
        var (shop, tile) = Window();
        shop.placement = placement;
        tile.Select();
        _presenter.AcceptPurchase();
        Engine.Run(5);
        var reports = Quarrow.Analytics.RecentLines.Where(l => l.Contains("item_transaction")).ToList();
        // One report for each reward line, coins and hammer, and both must name the placement of
        // the window that sold the pack.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Contains($"\"placement\":\"{placement}\"", r));
    }

    [Fact]
    public void A_tile_waiting_for_its_answer_asks_the_store_nothing_more()
    {
        var (_, tile) = Window();
        var before = Gold;
        tile.Select();
        tile.Select();
        tile.Select();
        // Three selects, one request: the tile ignores further taps until its answer has come.
        Assert.Equal(new[] { PackId }, _presenter.PurchasesAsked);
        _presenter.AcceptPurchase();
        Engine.Run(5);
        Assert.Equal(before + 500, Gold);
    }

    [Theory]
    [InlineData(PurchaseAnswer.Cancelled)]
    [InlineData(PurchaseAnswer.Declined)]
    public void A_purchase_that_is_not_paid_releases_the_tile_and_pays_nothing(PurchaseAnswer answer)
    {
        var (shop, tile) = Window();
        var before = Gold;
        // A scripted answer comes without AcceptPurchase. Neither refusal may leave a backup
        // behind, since that would be offered later as an owed purchase.
        _presenter.ScriptPurchase(answer);
        tile.Select();
        Engine.Run(5);
        Assert.False(tile.isSelected);
        Assert.False(shop.loader!.activeSelf);
        Assert.Equal(before, Gold);
        Assert.False(Stores.SaveFile.KeyExists(ShopBackup.KEY));
        // Released, it may ask again.
        tile.Select();
        // The second request in the list proves the release; a tile still waiting would have left
        // only one.
        Assert.Equal(new[] { PackId, PackId }, _presenter.PurchasesAsked);
    }

    [Fact]
    public void A_built_in_tile_pays_from_its_group_and_hides_once_ads_are_off()
    {
        var shop = new GameObject("Shop").AddComponent<Shop>();
        // This item is not in the test's JSON. Its id alone leads the grant to the built-in reward
        // group.
        var noAds = new GameObject("No Ads").AddComponent<InternalShopItem>();
        noAds.id = ShopCatalogue.NoAdsId;
        noAds.InitializePack(shop);
        noAds.Select();
        _presenter.AcceptPurchase();
        Engine.Run(5);
        Assert.True(Quarrow.IsPremium());
        Assert.Equal(1m, Wallet.NoAds.Balance);
        // Being ad-free does not hide the tile by itself; the check compares the state and turns
        // the tile off.
        noAds.CheckPack();
        Assert.False(noAds.gameObject.activeSelf);
    }
}
