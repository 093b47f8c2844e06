/*
 * Builds small shop catalogues from JSON text, hands them to a Shop assembled in code, and checks
 * the tiles, labels and orders that come out. The helpers nest: Item text goes into ProductJson,
 * products go into ShopOf, which parses them, and Window publishes the result through
 * ShopCatalogue and wires the layouts and templates. Nothing is built until a test calls
 * Initialize or Open, so flags, saved counts and templates that should shape the build must be set
 * before that. Those flags, the save file and the engine clock are static state shared between
 * tests, hence the reset before and after each one.
 */
using Ambrel;
using MorvaneGames;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using LiveShop = Tessary.Shop.ShopManager;

namespace Game.Tests.economy;

/// <summary>The shop window's build: section order, tags and limits, booster swaps, prices and countdowns.</summary>
public class ShopWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row starts from these values
    /// too.
    /// </summary>
    public ShopWindowTests()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        AppIdentity.Apply();
        Wallet.Initialize();
        // Coin labels depend on this factor: 6000 coins read "12,000" and a bundle's 100 read
        // "200".
        MorvaneGames.Game.Economy.Multiplicator = 2;
        // With the hammer not default the build would show Sniper in place of Hammer, so the plain
        // bundles below need these two set.
        MorvaneGames.Game.Economy.BoosterSelectIsDefault = true;
        MorvaneGames.Game.Economy.BoosterHammerIsDefault = true;
        // An active timer makes the build add a Freeze item to bundles.
        MorvaneGames.Game.Timer.Active = false;
        ShopItem.NetworkAvailable = () => true;
    }

    public void Dispose() => GlobalState.ResetAll();

    /// <summary>
    /// In a $$ raw string single braces are literal JSON and double braces interpolate. The id is
    /// the lower-cased name, while the name keeps its case.
    /// </summary>
    private static string Item(string name, int quantity) => $$"""{ "id": "{{name.ToLowerInvariant()}}", "name": "{{name}}", "quantity": {{quantity}} }""";

    /// <summary>
    /// Tags are inserted verbatim, so callers supply the JSON quotes themselves, as in
    /// "\"LIMIT:2\"". Both stores get the id com.test.{id}, the key that tests later use for bought
    /// counts and orders.
    /// </summary>
    private static string ProductJson(string id, string tags, params string[] items) =>
        $$"""{ "id": "{{id}}", "name": "{{id}}", "reward": { "items": [ {{string.Join(",", items)}} ] }, "price": { "type": "IAP", "appleProductId": "com.test.{{id}}", "androidProductId": "com.test.{{id}}" }, "tags": [ {{tags}} ] }""";

    /// <summary>
    /// Two items make a product the bundles section accepts; one with a single item is left out
    /// there.
    /// </summary>
    private static string Bundle(string id, string tags = "") => ProductJson(id, tags, Item("Coin", 100), Item("Hammer", 1));

    /// <summary>
    /// Both sections are present even when empty, since an empty argument leaves an empty array.
    /// Several products are passed as one comma-joined string.
    /// </summary>
    private static GameShop ShopOf(string bundles, string coins = "") =>
        LiveShop.Parse($$"""{ "sections": [ { "id": "bundles", "purchasable": [ {{bundles}} ] }, { "id": "coins", "purchasable": [ {{coins}} ] } ] }""");

    /// <summary>
    /// Serves as the template for both bundles and coins, called by the build with the layout as
    /// parent. A null parent leaves the tile free-standing for the countdown test. Timer fields
    /// stay unset here.
    /// </summary>
    private static ShopItem Tile(Transform? parent)
    {
        var tile = new GameObject("Tile").AddComponent<ShopItem>();
        if (parent != null) tile.transform.SetParent(parent, false);
        tile.priceLabels.Add(new GameObject("Price").AddComponent<Text>());
        tile.valueLabel = new GameObject("Value").AddComponent<Text>();
        tile.shine = new GameObject("Shine");
        tile.cellTemplate = () => new GameObject("Cell").AddComponent<CustomLayoutItem>();
        return tile;
    }

    private static Shop Window(GameShop catalogue)
    {
        ShopCatalogue.Use(catalogue);
        var shop = new GameObject("Shop").AddComponent<Shop>();
        shop.packsLayout = new GameObject("Packs").transform;
        shop.coinsLayout = new GameObject("Coins").transform;
        // The header starts outside packsLayout. The build moves it in among the packs, where the
        // order test finds it by this name.
        shop.headerBundles = (RectTransform)GameObject.Create<RectTransform>("Header").transform;
        shop.bundleTemplate = Tile;
        shop.coinTemplate = Tile;
        return shop;
    }

    [Fact]
    public void Special_bundles_come_first_then_the_header_then_the_others()
    {
        // The special bundles are mixed in as A, S1, B, S2, so the expected order also proves that
        // each group keeps its own catalogue order.
        var shop = Window(ShopOf(string.Join(",", Bundle("A"), Bundle("S1", "\"SPECIAL\""), Bundle("B"), Bundle("S2", "\"SPECIAL\""))));
        shop.Initialize();
        var order = new List<string>();
        for (var i = 0; i < shop.packsLayout!.childCount; i++)
        {
            var child = shop.packsLayout.GetChild(i);
            // A child without a ShopItem is listed by its object name, which is how the header
            // appears in the order.
            order.Add(child.GetComponent<ShopItem>() is { } tile ? tile.product.id! : child.gameObject.name);
        }
        Assert.Equal(new[] { "S1", "S2", "Header", "A", "B" }, order);
    }

    [Fact]
    public void A_second_opening_builds_nothing_again()
    {
        var shop = Window(ShopOf(Bundle("A"), ProductJson("c", "", Item("Coin", 500))));
        shop.Open(Shop.SourceCall.None);
        shop.Open(Shop.SourceCall.AddSlot);
        Assert.Single(shop.packs);
        Assert.Single(shop.coins);
        // The header is a child too, so one pack means two children.
        Assert.Equal(1, shop.packsLayout!.childCount - 1);
    }

    [Fact]
    public void Products_of_the_wrong_shape_are_left_out()
    {
        // The bundles section gets a product with one item, and the coins section gets one with
        // two items and one with none. A coin product needs exactly one item.
        var shop = Window(ShopOf(ProductJson("thin", "", Item("Coin", 1)), string.Join(",", ProductJson("fat", "", Item("Coin", 1), Item("Hammer", 1)), ProductJson("empty", ""))));
        shop.Initialize();
        Assert.Empty(shop.packs);
        Assert.Empty(shop.coins);
    }

    [Theory]
    // tags, bought before, shown after the build, shown after the re-check, special
    [InlineData("", 5, true, true, false)]
    [InlineData("\"LIMIT:2\"", 2, false, false, false)]
    [InlineData("\"LIMIT:2\"", 1, true, true, false)]
    [InlineData("\"LIMIT:0\"", 0, true, false, false)]
    [InlineData("\"LIMIT:x\"", 9, true, true, false)]
    [InlineData("\"SPECIAL\"", 0, true, true, true)]
    [InlineData("\"SPECIAL_DEAL\"", 0, true, true, true)]
    public void Tags_set_the_limit_and_the_special_style(string tags, int bought, bool shownAtBuild, bool shownAfterCheck, bool special)
    {
        // The count must be saved before the build reads it. With LIMIT:2, two purchases hide the
        // tile at once and one leaves it shown. LIMIT:0 is shown by the build but hidden by
        // HandleShopPacks, and LIMIT:x, not being a number, limits nothing.
        Stores.SaveFile.Save(ShopOrder.BoughtTimesKey("com.test.P"), bought);
        var shop = Window(ShopOf(Bundle("P", tags)));
        shop.Initialize();
        // A bundle at its limit still gets a tile in packs; only its object is inactive.
        var tile = Assert.Single(shop.packs);
        Assert.Equal(shownAtBuild, tile.gameObject.activeSelf);
        Assert.Equal(special, tile.isSpecialBundle);
        Assert.Equal(special, tile.shine!.activeSelf);
        shop.HandleShopPacks();
        Assert.Equal(shownAfterCheck, tile.gameObject.activeSelf);
    }

    [Fact]
    public void A_longer_special_tag_styles_the_bundle_without_moving_it()
    {
        var shop = Window(ShopOf(string.Join(",", Bundle("A"), Bundle("X", "\"SPECIAL_DEAL\""))));
        shop.Initialize();
        // Only the exact tag SPECIAL moves a bundle to the front; with it the order here would be
        // X, A.
        Assert.Equal(new[] { "A", "X" }, shop.packs.Select(p => p.product.id));
    }

    [Fact]
    public void A_translation_tag_titles_the_bundle()
    {
        var shop = Window(ShopOf(Bundle("A", "\"TRANSLATION_KEY:Menu_Shop\"")));
        var title = new GameObject("Title").AddComponent<Text>();
        // The tile comes into being inside Initialize, so the title label has to be attached by
        // wrapping the template.
        shop.bundleTemplate = parent => { var t = Tile(parent); t.labelTexts.Add(title); return t; };
        shop.Initialize();
        Assert.Equal("Shop", title.text);
    }

    [Theory]
    // select default, extend default, hammer default, snipe default → names after the build
    [InlineData(true, true, true, true, "Select", "Hammer")]
    [InlineData(false, true, true, true, "Extend", "Hammer")]
    [InlineData(false, false, true, true, "Select", "Hammer")]
    [InlineData(true, false, false, true, "Select", "Sniper")]
    [InlineData(false, true, false, true, "Extend", "Sniper")]
    public void Boosters_are_swapped_for_the_default_ones(bool select, bool extend, bool hammer, bool snipe, string first, string second)
    {
        MorvaneGames.Game.Economy.BoosterSelectIsDefault = select;
        MorvaneGames.Game.Economy.BoosterExtendIsDefault = extend;
        MorvaneGames.Game.Economy.BoosterHammerIsDefault = hammer;
        MorvaneGames.Game.Economy.BoosterSnipeIsDefault = snipe;
        // Select turns into Extend only when Select is not default and Extend is; with neither
        // default it stays Select. Hammer turns into Sniper in the rows where Hammer is not
        // default and Sniper is.
        var shop = Window(ShopOf(ProductJson("P", "", Item("Select", 1), Item("Hammer", 2))));
        shop.Initialize();
        Assert.Equal(new[] { first, second }, shop.packs[0].Items.Select(i => i.name));
        // The purchase pays what the tile shows.
        var order = ShopCatalogue.OrderOf("com.test.P")!;
        Assert.Equal(new[] { Wallet.GetCurrencyByTYName(first), Wallet.GetCurrencyByTYName(second) }, order.Rewards.Select(r => r.Currency));
    }

    [Theory]
    [InlineData(false, "Coin:1,Hammer:3", "Coin:1,Hammer:3")]
    [InlineData(true, "Coin:1,Hammer:3", "Coin:1,Hammer:3,Freeze:3")]
    [InlineData(true, "Coin:1,Refresh:2,Hammer:3", "Coin:1,Refresh:2,Hammer:3,Freeze:2")]
    [InlineData(true, "Coin:1,InfinityLives:30", "Coin:1,InfinityLives:30,Freeze:1")]
    [InlineData(true, "Coin:1,Freeze:4", "Coin:1,Freeze:4")]
    public void Timer_levels_add_a_freeze_once(bool timer, string items, string expected)
    {
        MorvaneGames.Game.Timer.Active = timer;
        // "Coin:1,Hammer:3" splits at commas into items, then at the colon into name and quantity.
        var parts = items.Split(',').Select(p => p.Split(':')).Select(p => Item(p[0], int.Parse(p[1]))).ToArray();
        var catalogue = ShopOf(ProductJson("P", "", parts));
        var shop = Window(catalogue);
        shop.Initialize();
        // A second window over the same catalogue (the in-level pop-up beside the menu page) adds nothing more.
        var other = Window(catalogue);
        other.Initialize();
        // A Freeze added twice would show in this second window. Its quantity is 3 beside
        // Hammer:3, 2 when Refresh:2 precedes Hammer:3, and 1 beside InfinityLives:30, whose
        // number is not taken over.
        Assert.Equal(expected, string.Join(",", other.packs[0].Items.Select(i => $"{i.name}:{i.quantity}")));
    }

    [Fact]
    public void Coins_show_the_multiplied_amount_with_separators()
    {
        var shop = Window(ShopOf(Bundle("A"), ProductJson("c", "", Item("Coin", 6000))));
        shop.Initialize();
        Assert.Equal("12,000", shop.coins[0].valueLabel!.text);
        Assert.Equal("200", shop.packs[0].valueLabel!.text);
    }

    [Fact]
    public void Prices_wait_for_the_store_and_show_no_network_without_one()
    {
        // The store knows only the coin product, so the same run covers a price that arrives and
        // one that doesn't.
        var settings = new SdkSettings { InitSeconds = 0.1f, StoreAnswerSeconds = 0.5f, Products = { new StoreProduct { Id = "com.test.c", Price = 1.99m } } };
        Quarrow.Initialize(new HeadlessSdkPresenter(settings), settings);
        var shop = Window(ShopOf(Bundle("A"), ProductJson("c", "", Item("Coin", 500))));
        shop.Initialize();
        var coin = shop.coins[0].priceLabels[0];
        Assert.Equal(ProductPrice.Waiting, coin.text);
        // The window was built before the store was ready. This waits up to 120 frames for it, and
        // the 90 frames after that let the tiles pick up their prices.
        Engine.RunUntil(() => Quarrow.IsStoreReady, 120);
        Engine.Run(90);
        // Checking the digits in two parts keeps the test independent of decimal separator and
        // currency sign.
        Assert.Contains("1", coin.text);
        Assert.Contains("99", coin.text);
        // The bundle's product is not in the store: it keeps waiting.
        Assert.Equal(ProductPrice.Waiting, shop.packs[0].priceLabels[0].text);

        // Must be set before the second window is built; the same unknown product then reads as no
        // network instead of waiting.
        ShopItem.NetworkAvailable = () => false;
        var offline = Window(ShopOf(Bundle("A")));
        offline.Initialize();
        Engine.Run(90);
        Assert.Equal(ProductPrice.NoNetwork, offline.packs[0].priceLabels[0].text);
    }

    /// <summary>
    /// Negative spans clamp to zero. From an hour up the seconds are dropped, and hours run past 24
    /// without turning into days: 26 h 7 min 30 s reads "26h 07m".
    /// </summary>
    [Theory]
    [InlineData(0, "00s")]
    [InlineData(-5, "00s")]
    [InlineData(7, "07s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 00s")]
    [InlineData(125, "2m 05s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "1h 00m")]
    [InlineData(26 * 3600 + 7 * 60 + 30, "26h 07m")]
    public void Countdowns_read_in_hours_minutes_or_seconds(int seconds, string text) =>
        Assert.Equal(text, ShopItem.CountdownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_countdown_ends_at_zero_and_stops()
    {
        var tile = Tile(null);
        tile.timer = new GameObject("Timer");
        tile.timerLabel = new GameObject("Label").AddComponent<Text>();
        // The extra half second absorbs the frame that runs next: slightly under 65.5 s is left,
        // cut to 65, which reads "1m 05s".
        tile.ShowTimer(CustomTime.Now.AddSeconds(65.5));
        Engine.Run(1);
        Assert.Equal("1m 05s", tile.timerLabel.text);
        ((ManualClock)Engine.Clock).Advance(70);
        Engine.Run(1);
        Assert.Equal("00s", tile.timerLabel.text);
        // Going back to MinValue marks the countdown as stopped, not merely showing zero.
        Assert.Equal(DateTime.MinValue, tile.timerEndDate);
    }
}
