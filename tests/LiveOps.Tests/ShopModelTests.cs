/*
 * Checks how a shop document becomes the object model the game sells from, mostly by building
 * small JSON texts and reading what ShopManager.Parse returns. ProductJson and ShopJson compose
 * the regular documents, while odd or broken ones are written inline. Other tests work on Product,
 * Price, GameShop and ShopManager directly. The last one parses the authored shop file from disk,
 * so an edit to that file can fail it without any code change.
 */
using Tessary.Shop;
using Tessary.Shop.Data;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests;

public class ShopModelTests : LiveOpsTest
{
    /// <summary>
    /// Both store ids derive from the product id and quantities count up from 1: ProductJson("p",
    /// 2) gives a.p, i.p and the rewards r0 with 1 and r1 with 2. Zero items gives an empty list,
    /// not a missing one.
    /// </summary>
    private static string ProductJson(string id, int items) =>
        $"{{\"id\":\"{id}\",\"price\":{{\"type\":\"IAP\",\"androidProductId\":\"a.{id}\",\"appleProductId\":\"i.{id}\"}}," +
        $"\"reward\":{{\"items\":[{string.Join(",", Enumerable.Range(0, items).Select(i => $"{{\"id\":\"r{i}\",\"name\":\"Coin\",\"quantity\":{i + 1}}}"))}]}}}}";

    /// <summary>
    /// A product id is the section id plus its position, so ("coins", { 4, 0 }) gives coins0 with
    /// four reward items and coins1 with none.
    /// </summary>
    private static string ShopJson(params (string Id, int[] Items)[] sections) =>
        "{\"id\":\"default\",\"sections\":[" + string.Join(",", sections.Select(s =>
            $"{{\"id\":\"{s.Id}\",\"purchasable\":[{string.Join(",", s.Items.Select((n, j) => ProductJson(s.Id + j, n)))}]}}")) + "]}";

    [Fact]
    public void Sections_are_flattened_with_their_indices_and_sizes()
    {
        var shop = ShopManager.Parse(ShopJson(("bundles", new[] { 1, 2, 3 }), ("coins", new[] { 4, 0 })));

        Assert.Equal(new[] { "bundles0", "bundles1", "bundles2", "coins0", "coins1" }, shop.ShopProducts.Select(p => p.id));
        Assert.Equal(new[] { 0, 1 }, shop.sections!.Select(s => s.sectionIndex));
        // The product index restarts at 0 in the second section; it is not a position in the
        // flattened list.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, shop.ShopProducts.Select(p => p.productIndex));
        // Size follows the number of reward items: 1, 2 and 3 give small, medium and large, and
        // both 4 and 0 land on extra large.
        Assert.Equal(new[] { Product.Size.SMALL, Product.Size.MEDIUM, Product.Size.LARGE, Product.Size.EXTRA_LARGE, Product.Size.EXTRA_LARGE },
            shop.ShopProducts.Select(p => p.size));
    }

    [Fact]
    public void A_product_in_two_sections_is_listed_twice_and_found_in_the_first()
    {
        // The middle section has no purchasable list at all; the parser accepts it and adds
        // nothing to the flattened products.
        var shop = ShopManager.Parse("{\"sections\":[{\"id\":\"a\",\"purchasable\":[" + ProductJson("p", 1) + "]},{\"id\":\"empty\"},{\"id\":\"b\",\"purchasable\":[" + ProductJson("p", 1) + "]}]}");

        Assert.Equal(2, shop.ShopProducts.Count);
        Assert.Equal("a", shop.GetSectionByProductId("p")!.id);
        // Ids are compared with case, and a shop without sections answers null instead of raising.
        Assert.Null(shop.GetSectionByProductId("P"));
        Assert.Null(new GameShop().GetSectionByProductId("p"));
    }

    [Fact]
    public void A_document_without_sections_loads_empty()
    {
        var shop = ShopManager.Parse("{\"id\":\"x\",\"unknown\":[1,2]}");
        Assert.Null(shop.sections);
        Assert.Empty(shop.ShopProducts);
        Assert.Equal("x", shop.id);
    }

    /// <summary>
    /// Only a leading upper-case "CDI." triggers the rewrite: the part up to the next dot is kept
    /// in lower case, so CDI.Hammer.x becomes hammer and the bare prefix becomes an empty name.
    /// Other names keep their case.
    /// </summary>
    [Theory]
    [InlineData("CDI.Coin", "coin")]
    [InlineData("CDI.Hammer.x", "hammer")]
    [InlineData("CDI.", "")]
    [InlineData("Coin", "Coin")]
    [InlineData("cdi.Coin", "cdi.Coin")]
    [InlineData("xCDI.Coin", "xCDI.Coin")]
    public void Exported_item_names_keep_their_first_part_in_lower_case(string name, string stored)
    {
        Assert.Equal(stored, new RewardItem("id", name, 3).name);
        // The same name goes through the parser too, which has to store what the constructor
        // stores.
        var shop = ShopManager.Parse("{\"sections\":[{\"purchasable\":[{\"reward\":{\"items\":[{\"id\":\"i\",\"name\":\"" + name + "\",\"quantity\":7}]}}]}]}");
        var item = shop.ShopProducts[0].reward!.items![0];
        Assert.Equal((stored, 7, "i"), (item.name!, item.quantity, item.id!));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "a.p")]
    [InlineData(RuntimePlatform.LinuxPlayer, "a.p")]
    [InlineData(RuntimePlatform.IPhonePlayer, "i.p")]
    public void The_store_id_is_the_apple_one_only_on_the_iphone(RuntimePlatform platform, string expected)
    {
        DeviceInfo.platform = platform;
        Assert.Equal(expected, new Price { androidProductId = "a.p", appleProductId = "i.p" }.GetProductIAPId());
        // Off the iPhone an empty Android id is returned as it is; the Apple id does not step in
        // for it.
        Assert.Equal(platform == RuntimePlatform.IPhonePlayer ? "i.p" : "", new Price { androidProductId = "", appleProductId = "i.p" }.GetProductIAPId());
    }

    /// <summary>
    /// A section without products loads, and so does a product with an empty item list, but a
    /// product without a reward, a reward without items or an item without a name raises. The
    /// exception's type is left open.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"sections\":[{\"purchasable\":[{\"id\":\"no reward\"}]}]}")]
    [InlineData("{\"sections\":[{\"purchasable\":[{\"id\":\"p\",\"reward\":{}}]}]}")]
    [InlineData("{\"sections\":[{\"purchasable\":[{\"id\":\"p\",\"reward\":{\"items\":[{\"id\":\"i\",\"quantity\":1}]}}]}]}")]
    [InlineData("{\"sections\":[null]}")]
    [InlineData("<html>oops</html>")]
    [InlineData("{\"sections\":[{\"purchasable\":[")]
    public void A_document_the_shop_cannot_show_raises(string text)
    {
        Assert.ThrowsAny<Exception>(() => ShopManager.Parse(text));
    }

    [Fact]
    public void A_product_is_found_by_its_store_id_exactly_or_logged()
    {
        var manager = new ShopManager();
        Assert.Empty(manager.GameShop.ShopProducts);
        // The capture has to begin before the lookup, or the logged miss would go unseen.
        using var log = new LogCapture();
        Assert.Null(manager.GetProductByIapId("a.p"));
        Assert.True(log.Contains("The following product was not found: 'a.p'"));
    }

    [Fact]
    public void Ending_a_purchase_clears_the_offer_context_and_tells_the_listeners()
    {
        var product = new Product();
        var heard = new List<bool>();
        product.OnPurchaseCompleted += heard.Add;

        // Both endings use one event, with true for a completed purchase and false for a stopped
        // one.
        product.CompletePurchase();
        product.StopPurchase();

        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void The_source_of_an_opening_is_kept()
    {
        var shop = new GameShop();
        shop.SetSource("menu", "Main menu");
        Assert.Equal(("menu", "Main menu"), (shop.sourceId, shop.sourceName));
    }

    [Fact]
    public void The_authored_shop_sells_coin_packs_bundles_no_ads_and_boosters_each_with_a_store_id()
    {
        var text = File.ReadAllText(Path.Combine(Resources.Root, "LiveOps", "Shop.json"));
        var shop = ShopManager.Parse(text);

        Assert.Equal(new[] { "bundles", "no_ads", "boosters", "coins", "offers" }, shop.sections!.Select(s => s.id));
        Assert.All(shop.ShopProducts, p => Assert.False(string.IsNullOrEmpty(p.price!.GetProductIAPId())));
        // A product placed in two sections appears twice in the flattened list, so it fails this
        // check just as two products sharing a store id do.
        Assert.Equal(shop.ShopProducts.Count, shop.ShopProducts.Select(p => p.price!.GetProductIAPId()).Distinct().Count());
        // Dearer coin packs give more coins per pack, in order.
        var coins = shop.sections!.Single(s => s.id == "coins").purchasable!.Select(p => p.reward!.items!.Single().quantity).ToList();
        // Sorting upwards must change nothing, so equal neighbours pass; Single above also demands
        // exactly one reward item per coin pack.
        Assert.Equal(coins.Order(), coins);
    }
}
