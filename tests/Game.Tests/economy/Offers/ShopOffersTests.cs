/*
 * Checks which offer tiles a shop window shows, first on a shop put together by hand and then on
 * the popup that ShopView builds from the live-ops shop data. In the first class, Window wires one
 * special offer and both once-a-day offers into a Shop, and the tests then call
 * HandleSpecialOffers or Open and look at which objects are active. A special offer's run lives in
 * the save file, so a test starts one through a separate offer and the shop's own offer picks it
 * up.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Game.Tests.economy.OfferFixture;

namespace Game.Tests.economy;

/// <summary>The shop's special block shows only runs already going; the in-level shop shows the once-a-day offer of its reason.</summary>
public class ShopOffersTests : IDisposable
{
    public ShopOffersTests() => OfferFixture.Reset();

    public void Dispose() => GlobalState.ResetAll();

    private static (Shop Shop, SpecialOffer Offer, BoosterSurpriseOffer Surprise, Dock6Offer Dock) Window()
    {
        var shop = new GameObject("Shop").AddComponent<Shop>();
        shop.type = Shop.Type.Game;
        shop.popupController = shop.gameObject.AddComponent<PopupController>();
        shop.specialLayout = new GameObject("Special");
        var offer = Offer();
        shop.specialOffers.Add(offer);
        var surprise = OnceADay<BoosterSurpriseOffer>(SurpriseId);
        var dock = OnceADay<Dock6Offer>(Dock6Id);
        // Both tiles are hidden before the shop gets them, so a tile found active later was
        // switched on by the shop and not by its own construction.
        surprise.shopItem!.gameObject.SetActive(false);
        dock.shopItem!.gameObject.SetActive(false);
        shop.offerBoosterSurprise = surprise;
        shop.offer6Dock = dock;
        return (shop, offer, surprise, dock);
    }

    [Fact]
    public void The_block_never_starts_a_run_and_shows_one_that_is_going()
    {
        var (shop, offer, _, _) = Window();
        shop.HandleSpecialOffers();
        Assert.False(shop.specialLayout!.activeSelf);
        Assert.False(offer.shopItem!.gameObject.activeSelf);

        // A second offer with the same id writes the run to the save file. The shop's offer was
        // never initialized by the test, so it can learn of the run only from there.
        Offer().Initialize();
        shop.HandleSpecialOffers();
        Assert.True(shop.specialLayout.activeSelf);
        Assert.True(offer.shopItem.gameObject.activeSelf);

        // The run is still going here; the switch alone has to hide the block.
        MorvaneGames.Game.Confioguration.OutOffers = false;
        shop.HandleSpecialOffers();
        Assert.False(shop.specialLayout.activeSelf);
    }

    [Theory]
    [InlineData(Shop.SourceCall.PlayOn, true, false, false)]
    [InlineData(Shop.SourceCall.AddSlot, false, false, true)]
    [InlineData(Shop.SourceCall.BuyBooster, false, true, false)]
    [InlineData(Shop.SourceCall.None, false, false, false)]
    public void The_in_level_shop_shows_what_its_reason_asks_for(Shop.SourceCall source, bool block, bool surprise, bool dock)
    {
        var (shop, _, surpriseOffer, dockOffer) = Window();
        // With a run going in all four cases, a hidden block can only come from the reason the
        // shop was opened for.
        Offer().Initialize();
        shop.Open(source);
        Assert.Equal(block, shop.specialLayout!.activeSelf);
        Assert.Equal(surprise, surpriseOffer.shopItem!.gameObject.activeSelf);
        Assert.Equal(dock, dockOffer.shopItem!.gameObject.activeSelf);
    }
}

/// <summary>The level's own shop window: its once-a-day offers sit on their tiles and follow the reason it opens for.</summary>
public class LevelShopOffersTests : IDisposable
{
    public LevelShopOffersTests()
    {
        OfferFixture.Reset();
        ShopCatalogue.Use(null);
    }

    public void Dispose() => GlobalState.ResetAll();

    [Fact]
    public void Opened_to_buy_a_booster_it_shows_the_surprise_and_then_for_a_slot_only_the_sixth_slot()
    {
        ShopCatalogue.Use(Tessary.Shop.ShopManager.Parse(File.ReadAllText(Path.Combine(Resources.Root, "LiveOps", "Shop.json"))));
        var shop = ShopView.BuildPopup(new GameObject("Root").transform);
        // The casts also check which concrete offer the popup puts in each slot; a different type
        // would throw here.
        var surprise = (BoosterSurpriseOffer)shop.offerBoosterSurprise!;
        var dock = (Dock6Offer)shop.offer6Dock!;

        shop.Open(Shop.SourceCall.BuyBooster);
        Assert.True(surprise.shopItem!.gameObject.activeSelf);
        Assert.False(dock.shopItem!.gameObject.activeSelf);

        shop.Close();
        shop.Open(Shop.SourceCall.AddSlot);
        Assert.False(surprise.shopItem.gameObject.activeSelf);
        Assert.True(dock.shopItem.gameObject.activeSelf);

        // This time the shop is opened again without Close, so Open itself has to hide the tile
        // left over from the previous reason.
        shop.Open(Shop.SourceCall.None);
        Assert.False(dock.shopItem.gameObject.activeSelf);
    }
}
