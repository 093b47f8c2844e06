/*
 * Checks the two offers that may be shown again and again on a day but close for that date once
 * bought. The theories run for both kinds: Make turns a kind's name into an offer, Buy records a
 * purchase, and At sets the manual clock to a number of hours after Start, which is 10:00 on day
 * 0. Clock and stores are global state, so the constructor resets them through the fixture and
 * Dispose resets them again.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.economy.OfferFixture;

namespace Game.Tests.economy;

/// <summary>The booster-surprise and sixth-slot offers: any number of shows a day until bought that day.</summary>
public class OnceADayOfferTests : IDisposable
{
    private readonly ManualClock _clock;

    public OnceADayOfferTests() => _clock = OfferFixture.Reset();

    public void Dispose() => GlobalState.ResetAll();

    private void At(double hoursAfterStart) => _clock.SetUtc(Start.AddHours(hoursAfterStart));

    public static TheoryData<string> Kinds => new() { nameof(BoosterSurpriseOffer), nameof(Dock6Offer) };

    /// <summary>
    /// A name other than Dock6Offer gives the booster surprise, so a third entry in Kinds needs its
    /// own case here.
    /// </summary>
    private static OnceADayOffer Make(string kind) => kind == nameof(Dock6Offer) ? OnceADay<Dock6Offer>(Dock6Id) : OnceADay<BoosterSurpriseOffer>(SurpriseId);

    /// <summary>A purchase; a sixth slot bought is over again by the next look, so only the date decides.</summary>
    private static void Buy(OnceADayOffer offer)
    {
        offer.InvokePurchaseEvent();
        Dock6.IsActive = false;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bought_today_it_waits_for_tomorrow(string kind)
    {
        var offer = Make(kind);
        Assert.True(offer.Available());
        Assert.True(offer.Available());
        Buy(offer);
        Assert.False(offer.Available());
        // 13.9 hours after 10:00 is 23:54 on the day of the purchase, and 14 hours is midnight.
        // The purchase closes the offer for the date, not for 24 hours.
        At(13.9);
        Assert.False(offer.Available());
        At(14);
        Assert.True(offer.Available());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Never_on_the_install_day(string kind)
    {
        MorvaneGames.Game.InstallDate = Start.Date;
        Assert.False(Make(kind).Available());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_clock_moved_forward_and_back_never_reopens_a_bought_day(string kind)
    {
        var offer = Make(kind);
        Buy(offer);
        // The offset puts the game on day 1, which can be bought separately. Back on day 0 both
        // days count as bought, so 14 hours (day 1, 00:00) is still closed and 38 hours (day 2,
        // 00:00) is open.
        CustomTime.SetTimeOffset(TimeSpan.FromDays(1));
        Assert.True(offer.Available());
        Buy(offer);
        CustomTime.SetTimeOffset(TimeSpan.Zero);
        Assert.False(offer.Available());
        At(14);
        Assert.False(offer.Available());
        At(38);
        Assert.True(offer.Available());
    }

    [Fact]
    public void The_sixth_slot_offer_waits_while_its_boost_runs_and_its_purchase_starts_it()
    {
        var offer = OnceADay<Dock6Offer>(Dock6Id);
        Dock6.IsActive = true;
        Assert.False(offer.Available());
        // Two dates later and with no purchase made, only the running boost can still keep the
        // offer closed.
        At(48);
        Assert.False(offer.Available());
        Dock6.IsActive = false;
        Assert.True(offer.Available());
        offer.InvokePurchaseEvent();
        Assert.True(Dock6.IsActive);
    }

    [Fact]
    public void The_cut_price_switch_names_the_purchase_key()
    {
        MorvaneGames.Game.Confioguration.OutOffersCutPrice = true;
        var offer = OnceADay<BoosterSurpriseOffer>(SurpriseId);
        Assert.Equal("offers_" + SurpriseId + "_cut_purchased", offer.PurchaseKey);
        // The cut product is not in the section: nothing to offer.
        Assert.False(offer.Available());
        offer.InvokePurchaseEvent();
        Assert.True(Stores.SaveFile.KeyExists("offers_" + SurpriseId + "_cut_purchased"));
    }

    [Fact]
    public void Show_builds_the_tile_without_a_countdown_and_hiding_the_offer_hides_it()
    {
        var offer = OnceADay<BoosterSurpriseOffer>(SurpriseId);
        offer.Show();
        Assert.True(offer.shopItem!.gameObject.activeSelf);
        Assert.True(offer.shopItem.isInitialized);
        Assert.False(offer.shopItem.timer!.activeSelf);
        offer.gameObject.SetActive(false);
        Assert.False(offer.shopItem.gameObject.activeSelf);
    }
}
