/*
 * Checks the life of a special offer's timed run, which is kept in the save file as an end date
 * under a key made from the product id. Initialize starts, resumes or restarts the run from that
 * date, IsTimeOut and GetRemainingTime read the result, and InvokePurchaseEvent ends it. Tests
 * make a second offer with the same id to stand for another placement or a later look, since the
 * two share only what is stored. Times are hours after Start, 10:00 on day 0, and log messages are
 * collected in a list so that failed look-ups can be checked.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using static Game.Tests.economy.OfferFixture;

namespace Game.Tests.economy;

/// <summary>A special offer's daily run on the game clock: started, resumed, ended, restarted, bought.</summary>
public class SpecialOfferTests : IDisposable
{
    private readonly ManualClock _clock;
    private readonly List<string> _logged = new();

    public SpecialOfferTests()
    {
        _clock = OfferFixture.Reset();
        // Set after the reset, so the list receives the messages of the test itself.
        Log.Sink = (_, message) => _logged.Add(message);
    }

    public void Dispose() => GlobalState.ResetAll();

    private void At(double hoursAfterStart) => _clock.SetUtc(Start.AddHours(hoursAfterStart));

    /// <summary>
    /// A missing key gives DateTime.MinValue, which matches none of the end dates the tests expect.
    /// </summary>
    private static DateTime Stored(string id = OfferId) => Stores.SaveFile.Load(SpecialOffer.SaveKeyOf(id), DateTime.MinValue);

    /// <summary>First seen at 10:00 on day 0; another placement looks again later and finds the run where the cooldown puts it.</summary>
    [Theory]
    [InlineData(0, false, 24)]
    [InlineData(23.9, false, 24)]
    [InlineData(24, true, 24)]      // ended at 10:00 on day 1
    [InlineData(37.9, true, 24)]    // day 1 23:54: ended today, stays ended
    [InlineData(38, false, 62)]     // day 2 00:00: restarts for 24 hours
    [InlineData(48, false, 72)]     // day 2 10:00
    public void A_COOLDOWN_24h_run_resumes_ends_and_restarts_on_a_later_day(double later, bool timedOut, double endHours)
    {
        var first = Offer();
        first.Initialize();
        Assert.Equal(Start.AddHours(24), Stored());
        Assert.False(first.IsTimeOut());

        // At 24 hours the run is over and the stored end stays at 24. At 38 hours the date is past
        // the one on which the run ended, so a new run is stored: 38 + 24 = 62. A look at 48 hours
        // gives 48 + 24 = 72, because a restart counts from the look and not from midnight.
        At(later);
        var second = Offer();
        // The offer exists even while its run is over; existence and time-out are separate
        // answers.
        Assert.True(second.OfferExist());
        second.Initialize();
        Assert.Equal(timedOut, second.IsTimeOut());
        Assert.Equal(Start.AddHours(endHours), second.endDate);
        Assert.Equal(Start.AddHours(endHours), Stored());
        // The remaining time is not cut off at zero: at 37.9 hours it is 24 - 37.9, so minus 13.9
        // hours.
        Assert.Equal(Start.AddHours(endHours) - CustomTime.Now, second.GetRemainingTime());
    }

    [Fact]
    public void A_purchase_ends_the_run_for_the_rest_of_the_day_and_it_restarts_the_next()
    {
        var offer = Offer();
        offer.Initialize();
        At(5);
        offer.InvokePurchaseEvent();
        // The purchase moves the stored end from 24 hours to the moment of buying. The run then
        // counts as ended today, and the same rule that restarts an expired run also serves a
        // bought one.
        Assert.Equal(Start.AddHours(5), Stored());

        At(13.9);
        var again = Offer();
        again.Initialize();
        Assert.True(again.IsTimeOut());

        // 14.5 hours is 00:30 on day 1. The same offer object is initialized again, so Initialize
        // must be able to restart a run and not only set up a new object.
        At(14.5);
        again.Initialize();
        Assert.False(again.IsTimeOut());
        Assert.Equal(Start.AddHours(14.5 + 24), Stored());
    }

    /// <summary>Bought on day 0; the clock goes to day 1 (a run starts there) and back to day 0: day 0 is still over.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clock_moved_forward_and_back_never_reopens_a_bought_day(bool boughtAheadToo)
    {
        var offer = Offer();
        offer.Initialize();
        offer.InvokePurchaseEvent();

        // On day 1 a new run replaces the stored end of day 0 with a later one. After the clock
        // goes back, that end lies in the future, so a check of the end date alone would reopen
        // the bought day.
        CustomTime.SetTimeOffset(TimeSpan.FromDays(1));
        offer.Initialize();
        Assert.False(offer.IsTimeOut());
        if (boughtAheadToo) offer.InvokePurchaseEvent();

        CustomTime.SetTimeOffset(TimeSpan.Zero);
        // The offer that made the purchase and a fresh one must agree, so the answer has to come
        // from what is stored and not from a field of the object.
        foreach (var look in new[] { offer, Offer() })
        {
            look.Initialize();
            Assert.True(look.IsTimeOut());
        }
        // 23:00 on day 0, still the bought day.
        At(13);
        offer.Initialize();
        Assert.True(offer.IsTimeOut());
    }

    [Fact]
    public void The_run_of_a_later_day_shows_once_that_day_has_come()
    {
        CustomTime.SetTimeOffset(TimeSpan.FromDays(1));
        Offer().Initialize();
        CustomTime.SetTimeOffset(TimeSpan.Zero);
        var offer = Offer();
        offer.Initialize();
        Assert.True(offer.IsTimeOut());
        // 11:00 on day 1, an hour after the run's start. The end stays at 48 hours, where a run
        // started by this look would end at 49, so the early run was resumed.
        At(25);
        offer.Initialize();
        Assert.False(offer.IsTimeOut());
        Assert.Equal(Start.AddHours(48), Stored());
    }

    /// <summary>
    /// The columns are the two placement flags, the days since install, the fails today and the
    /// expected answer. Five fails do not open the revive placement on the install day, and later
    /// it needs two. The out-of-lives placement waits only for the install day, and an offer with
    /// neither flag exists at once.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 5, false)]   // revive placement on the install day
    [InlineData(true, false, 2, 1, false)]   // one fail today
    [InlineData(true, false, 2, 2, true)]
    [InlineData(false, true, 0, 0, false)]   // out-of-lives placement on the install day
    [InlineData(false, true, 1, 0, true)]
    [InlineData(false, false, 0, 0, true)]
    public void Placements_wait_for_the_install_day_to_pass_and_the_revive_for_two_fails(bool playOn, bool livesRefill, int daysSinceInstall, int failsToday, bool exists)
    {
        MorvaneGames.Game.InstallDate = Start.Date.AddDays(-daysSinceInstall);
        for (var i = 0; i < failsToday; i++) MorvaneGames.Game.SavePlayerFailTimes();
        var offer = Offer();
        offer.isPlayOn = playOn;
        offer.isLivesRefill = livesRefill;
        Assert.Equal(exists, offer.OfferExist());
    }

    [Fact]
    public void Yesterdays_fails_do_not_count_for_the_revive_offer()
    {
        MorvaneGames.Game.SavePlayerFailTimes();
        MorvaneGames.Game.SavePlayerFailTimes();
        // Two fails would be enough on the same day; 24 hours later the date has changed and the
        // count no longer applies.
        At(24);
        var offer = Offer();
        offer.isPlayOn = true;
        Assert.False(offer.OfferExist());
    }

    [Fact]
    public void The_cut_price_switch_picks_the_cut_product_and_its_key()
    {
        // The switch is set before the offer is made, because the product id is already checked
        // before Initialize runs.
        MorvaneGames.Game.Confioguration.OutOffersCutPrice = true;
        var offer = Offer(OfferId, CutId);
        Assert.Equal(CutId, offer.bundleTYId);
        offer.Initialize();
        Assert.Equal(SpecialOffer.SaveKeyOf(CutId), offer.saveKey);
        Assert.True(Stores.SaveFile.KeyExists(CutId + ":time"));
        Assert.False(Stores.SaveFile.KeyExists(OfferId + ":time"));
    }

    [Theory]
    [InlineData(PlainId)]
    [InlineData(BadTagId)]
    public void An_offer_without_a_cooldown_stores_no_run(string id)
    {
        var offer = Offer(id);
        offer.Initialize();
        Assert.False(Stores.SaveFile.KeyExists(SpecialOffer.SaveKeyOf(id)));
        // With a timer to show and no run to fill it, the offer counts as timed out. Turning the
        // timer off makes the same offer valid without a run.
        Assert.True(offer.IsTimeOut());
        offer.showTimer = false;
        Assert.False(offer.IsTimeOut());
    }

    [Fact]
    public void Without_a_timer_the_offer_never_times_out_and_shows_when_its_product_exists()
    {
        var offer = Offer();
        offer.showTimer = false;
        // Initialize is never called and the clock is far past any 24-hour run, so neither a
        // stored date nor the time plays a part.
        At(500);
        Assert.False(offer.IsTimeOut());
        offer.Show();
        Assert.True(offer.shopItem!.gameObject.activeSelf);
        Assert.False(offer.shopItem.timer!.activeSelf);
        Assert.Equal(offer, offer.shopItem.owner);
    }

    /// <summary>
    /// The section is looked up before the product: the second case has a valid product id, yet the
    /// message is about the section.
    /// </summary>
    [Theory]
    [InlineData("offers", "missing", "[SpecialOffer] Can't find offer product with id=missing")]
    [InlineData("nowhere", OfferId, "[SpecialOffer] Can't find offers shop section")]
    public void A_missing_section_or_product_is_logged_and_nothing_runs(string section, string id, string logged)
    {
        var offer = Offer(id);
        offer.offersSectionTYId = section;
        Assert.False(offer.OfferExist());
        offer.Initialize();
        Assert.True(offer.IsTimeOut());
        offer.Show();
        Assert.False(offer.shopItem!.gameObject.activeSelf);
        Assert.Contains(logged, _logged);
        Assert.False(Stores.SaveFile.KeyExists(SpecialOffer.SaveKeyOf(id)));
    }

    [Fact]
    public void Without_a_live_ops_shop_the_look_up_says_so()
    {
        // Both the catalogue and the shop setting are turned off, so the look-up has no shop to
        // search.
        ShopCatalogue.Use(null);
        Tessary.Tessary.Settings.isShopEnabled = false;
        Assert.False(Offer().OfferExist());
        Assert.Contains("[SpecialOffer] No shop found", _logged);
    }

    [Fact]
    public void Show_builds_the_tile_once_with_its_countdown_and_style()
    {
        var offer = Offer();
        offer.Initialize();
        UIColorsList.ColorType? styled = null;
        offer.shopItem!.applyOfferStyle = (bundle, _) => styled = bundle;
        offer.Show();
        // The second call must leave the tile as it was, still initialized, visible and with the
        // same end date.
        offer.Show();
        var tile = offer.shopItem;
        Assert.True(tile.gameObject.activeSelf);
        Assert.True(tile.timer!.activeSelf);
        Assert.Equal(offer.endDate, tile.timerEndDate);
        Assert.Equal(offer.bundleColor, styled);
        Assert.True(tile.isInitialized);
        offer.gameObject.SetActive(false);
        Assert.False(tile.gameObject.activeSelf);
    }

    [Fact]
    public void A_free_revive_is_stored_with_its_ticket()
    {
        var before = Wallet.ReviveTicket.Balance;
        Offer().AddFreeRevive();
        Assert.Equal(before + 1, Wallet.ReviveTicket.Balance);
        Assert.Equal(before + 1, Stores.SaveFile.Load(nameof(Currency.ReviveTicket), 0m));
    }

    [Fact]
    public void A_purchase_of_the_tile_is_granted_once_by_the_shop_and_ends_the_run()
    {
        var presenter = Store();
        var offer = Offer();
        var reacted = 0;
        offer.OnPurchase = () => reacted++;
        offer.Initialize();
        offer.Show();
        // Gold is counted as balance plus pot, because the granted coins may still be waiting in
        // the pot when the check runs.
        var gold = Wallet.Gold.Balance + Wallet.Gold.InternalBalance;
        var hammers = Wallet.Hammer.Balance;
        At(3);
        // This goes the whole way of a real purchase: the tile asks the store, the presenter
        // accepts, and the engine frames that follow let the grant finish. The offer's own
        // callback must run once and no purchase may stay pending.
        offer.shopItem!.Select();
        presenter.AcceptPurchase();
        Engine.Run(5);

        Assert.Equal(gold + 300, Wallet.Gold.Balance + Wallet.Gold.InternalBalance);
        Assert.Equal(hammers + 2, Wallet.Hammer.Balance);
        Assert.Equal(1, reacted);
        Assert.Equal(Start.AddHours(3), Stored());
        Assert.True(offer.IsTimeOut());
        Assert.Empty(Quarrow.PendingPurchases);
    }
}
