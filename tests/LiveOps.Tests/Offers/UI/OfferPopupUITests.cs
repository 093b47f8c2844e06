/*
 * Checks the offer window: what it shows for the fields of an offer, and how it behaves while a
 * purchase runs, fails, gets no answer or outlives the window. The first class opens windows
 * through FeatureUIFactory and mostly pays with a HandPrice, whose answer the test gives itself,
 * so each moment between press and answer can be inspected. The second class runs the same window
 * with the offers client, where the reward must be granted once however the window is pressed,
 * closed or reopened.
 */
using LiveOps.Tests.Purchases;
using LiveOps.Tests.Transactions;
using Tessary;
using Tessary.Offers;
using Tessary.Sample.Offers;
using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers.UI;

public class OfferPopupUITests : OfferUITest
{
    /// <summary>
    /// Inactive windows count as well, so this fails if an earlier window of the same test is still
    /// around.
    /// </summary>
    private static OfferPopupUI Opened(IFeature feature)
    {
        FeatureUIFactory.ShowFeature(feature);
        return Assert.Single(AllOpen<OfferPopupUI>());
    }

    /// <summary>
    /// The hand price replaces the offer's free one before the window opens, so the window never
    /// works with the price from the record.
    /// </summary>
    private static (OfferPopupUI Popup, Offer Offer, HandPrice Price) WithHandPrice(string extra = "")
    {
        var offer = (Offer)FeatureOf(OfferRecord(extra: extra));
        var price = new HandPrice();
        offer.Price = price;
        return (Opened(offer), offer, price);
    }

    [Fact]
    public void The_window_shows_the_offers_title_picture_and_reward_lines_in_order()
    {
        var popup = Opened(FeatureOf(OfferRecord(extra: """, "title": "Welcome Pack", "offerImage": "welcome" """)));
        Assert.Equal("Welcome Pack", popup._titleTxt!.text);
        Assert.Equal("welcome", popup._illustrationImg!.sprite!.name);
        var lines = popup._rewardsContainer!.Children.Select(c => c.gameObject.GetComponent<OfferPopupItemUI>()!).ToList();
        // The lines follow the reward in OfferRecord: 100 of coin, then 2 of hammer. The pictures
        // go by item name, not by item id.
        Assert.Equal(new[] { "100", "2" }, lines.Select(l => l._amountTxt!.text));
        Assert.Equal(new[] { "Coin", "Hammer" }, lines.Select(l => l._icon!.sprite!.name));
        Assert.Equal("FREE", popup._purchaseBtnUI!._priceTxt!.text);
    }

    /// <summary>
    /// 1 is the one value that hides the mark; 0 shows it just as 2 does.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    public void The_multiplier_mark_shows_unless_the_multiplier_is_1(int multiplier, bool shown)
    {
        var popup = Opened(FeatureOf(OfferRecord(extra: $$""", "multiplier": {{multiplier}} """)));
        Assert.Equal(shown, popup._multiplierGO!.activeSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_countdown_shows_when_asked_for_and_there_is_a_time_window_to_count(bool showCountdown, bool window, bool shown)
    {
        // The test clock stands at 4 March, inside this window of 1 to 9 March, so there is time
        // left to count.
        var conditions = window ? """, "offerConditions": { "startDate": "2026-03-01T00:00:00", "endDate": "2026-03-09T00:00:00" }""" : "";
        var popup = Opened(FeatureOf(OfferRecord(extra: $$""", "showCountdown": {{(showCountdown ? "true" : "false")}}{{conditions}} """)));
        Assert.Equal(shown, popup._countDownTxt!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("[]", false, null)]
    [InlineData("""[ "Best value" ]""", true, "Best value")]
    public void The_highlight_shows_one_of_its_texts_or_hides(string texts, bool shown, string? text)
    {
        // Opens the window five times, so that a choice among the texts that differs between
        // openings has to hold in each.
        for (var i = 0; i < 5; i++)
        {
            var popup = Opened(FeatureOf(OfferRecord(extra: $$""", "highlightTexts": {{texts}} """)));
            Assert.Equal(shown, popup._discountGO!.activeSelf);
            if (text != null) Assert.Equal(text, popup._discountTxt!.text);
            popup.Hide();
            // Hide alone is not enough for the next round: the frame lets the window go, and
            // Opened accepts a single one.
            Engine.Run(1);
        }
    }

    [Fact]
    public void A_price_that_cannot_be_paid_starts_nothing_and_raises_no_loading_screen()
    {
        var (popup, offer, price) = WithHandPrice();
        var heard = Heard(offer);
        // Set after the window has opened, so the window has to ask about the price at the press,
        // not just when it is built.
        price.Affordable = false;
        popup._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        Assert.Equal(0, price.Purchases);
        Assert.False(popup._loadingScreen!.activeSelf);
        // Not even PurchaseStarted is heard: the press ends before the offer changes its status.
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData("paid", false)]
    [InlineData("failed", true)]
    public void The_loading_screen_is_up_while_the_purchase_runs_and_always_comes_down(string outcome, bool windowStays)
    {
        var (popup, offer, price) = WithHandPrice();
        popup._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        Assert.Equal(1, price.Purchases);
        Assert.True(popup._loadingScreen!.activeSelf);
        price.Raise(outcome);
        Assert.False(popup._loadingScreen.activeSelf);
        // The loading screen falls within the answer itself, but a paid window needs this frame
        // before it is gone.
        Engine.Run(1);
        Assert.Equal(windowStays, popup.IsAlive);
        // A paid purchase ends in Closed, because the window closes itself after the payment; a
        // failed one leaves both window and status for another try.
        Assert.Equal(windowStays ? "PurchaseFailed" : "Closed", offer.Status);
    }

    [Fact]
    public void A_purchase_the_store_never_answers_lowers_the_loading_screen_after_its_time()
    {
        var (popup, _, price) = WithHandPrice();
        popup._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        // One second short of the limit the screen must still be up; the two seconds after that
        // pass the limit by one.
        Run(FeaturePopup.LoadingTimeoutSeconds - 1f);
        Assert.True(popup._loadingScreen!.activeSelf);
        Run(2f);
        Assert.False(popup._loadingScreen.activeSelf);
        Assert.True(popup.IsAlive);
        // The window is usable again: it can be closed.
        popup._closeBtn!.onClick.Invoke();
        Assert.Equal(1, price.Purchases);
    }

    [Fact]
    public void A_second_press_while_the_purchase_is_open_starts_no_second_one()
    {
        var (popup, _, price) = WithHandPrice();
        popup._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        popup._purchaseBtnUI._purchaseBtn.onClick.Invoke();
        Assert.Equal(1, price.Purchases);
        // The failure ends the open purchase, so the next press counts again and brings the total
        // to 2.
        price.Fail();
        popup._purchaseBtnUI._purchaseBtn.onClick.Invoke();
        Assert.Equal(2, price.Purchases);
    }

    [Fact]
    public void Closing_during_a_purchase_closes_once_and_a_later_answer_changes_nothing_more()
    {
        var (popup, offer, price) = WithHandPrice();
        var heard = Heard(offer);
        popup._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        popup._closeBtn!.onClick.Invoke();
        // A press that reaches the window in the frame it closes in buys nothing.
        popup._purchaseBtnUI._purchaseBtn.onClick.Invoke();
        popup._closeBtn.onClick.Invoke();
        price.Pay();
        Engine.Run(1);
        Assert.False(popup.IsAlive);
        Assert.Equal(1, price.Purchases);
        // Heard was attached after the window opened, so the status of the opening is missing. The
        // late payment still reaches the offer, but the second press of the close button adds no
        // second Closed.
        Assert.Equal(new[] { "PurchaseStarted", "Closed", "PurchasePaid" }, heard);
    }
}

/// <summary>The window against the offers client and its transaction registry.</summary>
public class OfferPopupPurchaseTests : OffersServerTest
{
    [Fact]
    public async Task A_window_closed_by_its_free_purchase_grants_once_however_often_it_is_pressed()
    {
        await StartAsync();
        Tessary.Tessary.FeatureClient.Trigger("menu_open");
        var popup = Assert.Single(GameObject.FindObjectsOfType<OfferPopupUI>(includeInactive: true));
        Assert.Same(Feature("gift"), popup._feature);
        var button = popup._purchaseBtnUI!._purchaseBtn!;
        button.onClick.Invoke();
        button.onClick.Invoke();
        // The condition is never true, so this runs to its limit and gives a second grant the time
        // to appear.
        RunUntil(() => false, 3);
        Assert.Equal(new[] { "gift" }, Rewarded.Select(t => t.featureId));
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public async Task A_store_purchase_left_open_by_a_closed_window_is_paid_once_even_when_the_offer_is_opened_and_bought_again()
    {
        await StartAsync();
        Tessary.Tessary.FeatureClient.Trigger("Shop_Open");
        var first = Assert.Single(GameObject.FindObjectsOfType<OfferPopupUI>(includeInactive: true));
        first._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        Assert.True(first._loadingScreen!.activeSelf);
        first._closeBtn!.onClick.Invoke();
        // Lets the first window go before the offer opens again, since the next lookup accepts a
        // single window.
        RunUntil(() => false, 2);

        Feature("deal").TryTrigger("", true);
        var second = Assert.Single(GameObject.FindObjectsOfType<OfferPopupUI>(includeInactive: true));
        second._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        // The store purchase of the first window is still waiting: nothing new starts, nothing covers the window.
        Assert.False(second._loadingScreen!.activeSelf);

        // One answer from the store settles the purchase that the first window started; the second
        // window's press has added none.
        Presenter.AcceptPurchase();
        RunUntil(() => Rewarded.Count > 0, 120);
        // Goes on running after the first reward, because a second grant could come later than the
        // first.
        RunUntil(() => false, 30);
        Assert.Single(Rewarded);
        // The settled purchase must also leave the registry, with no open transaction remaining.
        Assert.Empty(Tessary.Tessary.TransactionRegistry!.Transactions.transactions);
    }
}
