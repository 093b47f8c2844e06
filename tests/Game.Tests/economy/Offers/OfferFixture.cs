/*
 * Prepares what the offer tests share: a manual clock, a parsed shop, a headless store and bare
 * offer objects. Reset comes first, since it renews the global state and loads ShopJson; a test
 * that buys then calls Store, and Offer, Tile or OnceADay build the scene objects. Start, ShopJson
 * and OfferStoreId can also be used alone by tests that do their own setup.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using LiveShop = Tessary.Shop.ShopManager;

namespace Game.Tests.economy;

/// <summary>A shop whose offers section holds a day-long offer, its cut-price twin, one without a countdown and the once-a-day offers.</summary>
internal static class OfferFixture
{
    public const string OfferId = "day_offer";
    public const string CutId = "day_offer_cut";
    public const string PlainId = "plain_offer";
    public const string BadTagId = "bad_tag_offer";
    public const string SurpriseId = "booster_surprise";
    public const string Dock6Id = "dock6_offer";
    /// <summary>
    /// Has to stay "com.test." followed by OfferId, because Product builds the store ids that way
    /// and a purchase is matched to its offer by them.
    /// </summary>
    public const string OfferStoreId = "com.test.day_offer";

    /// <summary>10:00 of a Wednesday, two days after the install day.</summary>
    public static readonly DateTime Start = new(2026, 3, 4, 10, 0, 0);

    /// <summary>
    /// The tag is pasted as it is between the brackets, so callers include the JSON quotes. The
    /// reward is the same for each product: with an economy multiplier of 2, its 300 coins pay 600
    /// while the 2 hammers stay 2.
    /// </summary>
    private static string Product(string id, string tag) => $$"""
        { "id": "{{id}}", "name": "{{id}}", "tags": [ {{tag}} ],
          "reward": { "items": [ { "id": "coin", "name": "Coin", "quantity": 300 }, { "id": "hammer", "name": "Hammer", "quantity": 2 } ] },
          "price": { "type": "IAP", "appleProductId": "com.test.{{id}}", "androidProductId": "com.test.{{id}}" } }
        """;

    public static readonly string ShopJson = $$"""
    { "sections": [
      { "id": "bundles", "purchasable": [] },
      { "id": "coins", "purchasable": [] },
      { "id": "offers", "purchasable": [
        {{Product(OfferId, "\"COOLDOWN:24h\"")}},
        {{Product(CutId, "\"COOLDOWN:24h\"")}},
        {{Product(PlainId, "")}},
        {{Product(BadTagId, "\"COOLDOWN:soon\"")}},
        {{Product(SurpriseId, "")}},
        {{Product(Dock6Id, "")}} ] } ] }
    """;

    /// <summary>A fresh game on a manual clock with the fixture's shop; the install day is two days back.</summary>
    public static ManualClock Reset()
    {
        var clock = new ManualClock(Start);
        // The settings below live in global state, so they must follow this reset.
        GlobalState.ResetAll(clock);
        AppIdentity.Apply();
        Wallet.Initialize();
        MorvaneGames.Game.InstallDate = Start.Date.AddDays(-2);
        MorvaneGames.Game.Confioguration.OutOffers = true;
        // A fixed answer keeps the tiles independent of the network of the machine running the
        // tests.
        ShopItem.NetworkAvailable = () => false;
        ShopCatalogue.Use(LiveShop.Parse(ShopJson));
        return clock;
    }

    /// <summary>The store of the fixture, answering purchases when told to.</summary>
    public static HeadlessSdkPresenter Store()
    {
        var settings = new SdkSettings
        {
            InitSeconds = 0.1f, StoreAnswerSeconds = 0.1f,
            Products = { new StoreProduct { Id = OfferStoreId, Price = 4.99m } },
        };
        var presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(presenter, settings);
        // The store becomes ready only as the engine runs, so this waits for it before
        // ShopPurchases starts.
        Engine.RunUntil(() => Quarrow.IsStoreReady, 120);
        ShopPurchases.Start();
        return presenter;
    }

    /// <summary>
    /// Without a cut id both variants name the same product, so Offer() gives day_offer whichever
    /// price group applies; pass CutId to tell them apart.
    /// </summary>
    public static SpecialOffer Offer(string id = OfferId, string? cut = null)
    {
        var offer = new GameObject("Offer " + id).AddComponent<SpecialOffer>();
        offer.bundleTYIdControl = id;
        offer.bundleTYIdABCut = cut ?? id;
        offer.shopItem = Tile(offer.transform);
        // Starts hidden, so a test that finds the tile active knows the code under test showed it.
        offer.shopItem.gameObject.SetActive(false);
        return offer;
    }

    public static ShopItem Tile(Transform parent)
    {
        var tile = new GameObject("Tile").AddComponent<ShopItem>();
        tile.transform.SetParent(parent, false);
        // The timer is a child object of its own, so the countdown can be hidden while the tile
        // stays visible.
        tile.timer = new GameObject("Timer");
        tile.timer.transform.SetParent(tile.transform, false);
        tile.timerLabel = tile.timer.AddComponent<Zandrop.Platform.UI.Text>();
        return tile;
    }

    /// <summary>
    /// Unlike Offer, this leaves the tile active and always gives the cut variant a different id,
    /// such as booster_surprise_cut for booster_surprise.
    /// </summary>
    public static T OnceADay<T>(string id) where T : OnceADayOffer, new()
    {
        var offer = new GameObject(typeof(T).Name).AddComponent<T>();
        offer.bundleTYIdControl = id;
        offer.bundleTYIdABCut = id + "_cut";
        offer.shopItem = Tile(offer.transform);
        return offer;
    }
}
