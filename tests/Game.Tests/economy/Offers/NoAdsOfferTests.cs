/*
 * Follows one callback, Continue, through the no-ads intro and its confirmation, and counts its
 * runs in _ran. The constructor resets the game through OfferFixture, and Popups puts both pop-ups
 * into the scene before a test opens the intro. Closing the intro runs the callback, while gaining
 * no-ads with the intro open passes it on to the confirmation. The later tests cover the offers
 * listed in the intro, a purchase through the store, and the menu button.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using static Game.Tests.economy.OfferFixture;

namespace Game.Tests.economy;

/// <summary>The no-ads pop-ups hand the game over's continuation on, and it runs exactly once.</summary>
public class NoAdsOfferTests : IDisposable
{
    private readonly ManualClock _clock;
    private int _ran;

    public NoAdsOfferTests()
    {
        _clock = OfferFixture.Reset();
        // Puts the last interstitial on the day before the clock's, so the first game over of a
        // test finds none shown today.
        MorvaneGames.Game.LastFSShownTime = Start.AddDays(-1);
    }

    public void Dispose() => GlobalState.ResetAll();

    private void Continue() => _ran++;

    /// <summary>
    /// OpenOrContinue is static and takes no pop-up, so it can only open an intro that already
    /// exists; call this first in a test that expects one.
    /// </summary>
    private static (NoAdsIntroPopup Intro, NoAdsPopup Confirmation) Popups()
    {
        var intro = new GameObject("No Ads Intro").AddComponent<NoAdsIntroPopup>();
        intro.popup = intro.gameObject.AddComponent<PopupController>();
        var confirmation = new GameObject("No Ads").AddComponent<NoAdsPopup>();
        confirmation.popup = confirmation.gameObject.AddComponent<PopupController>();
        return (intro, confirmation);
    }

    [Fact]
    public void The_first_game_over_of_a_day_opens_it_and_the_second_goes_on_at_once()
    {
        var (intro, _) = Popups();
        NoAdsIntroPopup.OpenOrContinue(Continue);
        Assert.True(intro.isOpened);
        Assert.Equal(0, _ran);
        // Records an interstitial while the intro is still open. The clock does not move, so the
        // second call falls on the same day and goes straight on: _ran reads 0, then 1 after the
        // close, then 2.
        MorvaneGames.Game.FSShown();
        intro.Close();
        Assert.Equal(1, _ran);

        NoAdsIntroPopup.OpenOrContinue(Continue);
        Assert.False(intro.isOpened);
        Assert.Equal(2, _ran);
    }

    [Fact]
    public void Closing_runs_the_continuation_once_and_a_later_day_opens_it_again()
    {
        var (intro, _) = Popups();
        intro.Open(Continue);
        intro.Close();
        intro.Close();
        Assert.Equal(1, _ran);
        // The callback is dropped once run, which is why the second Close leaves _ran at 1.
        Assert.Null(intro.callback);

        _clock.SetUtc(Start.AddDays(1));
        intro.Open(Continue);
        Assert.True(intro.isOpened);
        intro.Close();
        Assert.Equal(2, _ran);
    }

    [Fact]
    public void Buying_no_ads_moves_the_continuation_to_the_confirmation_which_runs_it_once()
    {
        var (intro, confirmation) = Popups();
        intro.Open(Continue);
        // The balance change alone closes the intro and opens the confirmation. The callback moves
        // with it, so _ran stays 0 here, becomes 1 at the confirmation's close, and further closes
        // of either pop-up leave it there.
        Wallet.NoAds.Add(1m);
        Assert.False(intro.isOpened);
        Assert.True(confirmation.isOpened);
        Assert.Equal(0, _ran);
        confirmation.Close();
        Assert.Equal(1, _ran);
        confirmation.Close();
        intro.Close();
        Assert.Equal(1, _ran);
    }

    /// <summary>No-ads bought after the continuation ran (or went on at once) must not run it a second time.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_ads_added_after_the_continuation_ran_runs_nothing_again(bool interstitialToday)
    {
        var (intro, confirmation) = Popups();
        // Start is the clock's current time, so this row has an interstitial today. Whether Open
        // or Close runs the callback, the total must be 1 before no-ads is added and still 1 after
        // the confirmation closes.
        if (interstitialToday) MorvaneGames.Game.LastFSShownTime = Start;
        intro.Open(Continue);
        intro.Close();
        Wallet.NoAds.Add(1m);
        Assert.True(confirmation.isOpened);
        confirmation.Close();
        Assert.Equal(1, _ran);
    }

    [Fact]
    public void Without_the_pop_up_in_the_scene_the_game_over_goes_on()
    {
        NoAdsIntroPopup.OpenOrContinue(Continue);
        Assert.Equal(1, _ran);
    }

    /// <summary>Shown whatever their run: with its countdown while one is going, without an empty one when none is.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_offers_show_without_their_tests(bool running)
    {
        var (intro, _) = Popups();
        // This offer object is thrown away; initializing it starts the run for day_offer, and the
        // second object with the same id picks that run up. The run therefore belongs to the id,
        // not to the component.
        if (running) Offer().Initialize();
        var offer = Offer();
        intro.specialOffers.Add(offer);
        intro.Open(Continue);
        Assert.True(offer.shopItem!.gameObject.activeSelf);
        Assert.Equal(running, offer.shopItem.timer!.activeSelf);
        // The 24h tag makes a run begun on 4 March at 10:00 end on 5 March at 10:00; with no run
        // the end date stays at its default.
        Assert.Equal(running ? Start.AddHours(24) : DateTime.MinValue, offer.shopItem.timerEndDate);
    }

    [Fact]
    public void No_ads_bought_in_the_pop_up_is_granted_once_by_the_shop_and_the_game_over_waits_for_the_confirmation()
    {
        var settings = new SdkSettings
        {
            InitSeconds = 0.1f, StoreAnswerSeconds = 0.1f,
            Products = { new StoreProduct { Id = ShopCatalogue.NoAdsId, Price = 2.99m, Consumable = false } },
        };
        // Purchases wait for AcceptPurchase instead of being answered by themselves, so the test
        // decides when the buy succeeds.
        var presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(presenter, settings);
        Engine.RunUntil(() => Quarrow.IsStoreReady, 120);
        ShopPurchases.Start();
        var (intro, confirmation) = Popups();
        intro.shop = new GameObject("Shop").AddComponent<Shop>();
        var tile = new GameObject("No Ads Tile").AddComponent<InternalShopItem>();
        tile.id = ShopCatalogue.NoAdsId;
        // The tile needs its id and its place in the list before Open, because Open initializes
        // the listed tiles.
        intro.internalItems.Add(tile);

        intro.Open(Continue);
        Assert.True(tile.isInitialized);
        tile.Select();
        presenter.AcceptPurchase();
        Engine.Run(5);

        // Exactly 1 shows that the shop and the pop-ups do not each grant it. The empty pending
        // list further down shows the transaction was also finished with the store.
        Assert.Equal(1m, Wallet.NoAds.Balance);
        Assert.True(Quarrow.IsPremium());
        Assert.True(confirmation.isOpened);
        Assert.Equal(0, _ran);
        confirmation.Close();
        Assert.Equal(1, _ran);
        Assert.Empty(Quarrow.PendingPurchases);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void The_menu_button_shows_only_while_no_ads_may_be_offered(int owned, bool mayOffer, bool shown)
    {
        // These values have to be set before the button is added: its visibility is checked right
        // after AddComponent, with no engine tick between.
        Wallet.NoAds.Balance = owned;
        MorvaneGames.Game.IsFSUser = mayOffer;
        MorvaneGames.Game.IsFirstEverFSShown = true;
        MorvaneGames.Game.FSRules.Active = true;
        var button = new GameObject("No Ads Button").AddComponent<MyNoAdsButton>();
        Assert.Equal(shown, button.gameObject.activeSelf);
        if (!shown) return;
        button.NoAdsPurchased();
        Assert.False(button.gameObject.activeSelf);
        // The balance was 0 in this row, so a saved 1 comes from NoAdsPurchased itself; a missing
        // entry would load as 0 and fail.
        Assert.Equal(1m, Stores.SaveFile.Load(nameof(Currency.NoAds), 0m));
    }
}
