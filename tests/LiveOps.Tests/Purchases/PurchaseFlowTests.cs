/*
 * Builds purchases through PurchaseFactory and checks the exact order of the notifications they
 * raise while a HeadlessSdkPresenter plays the store and the ads. The constructor starts Quarrow
 * on a presenter that holds ads and store purchases open, so each test chooses the outcome itself
 * by completing, skipping, accepting or refusing. Listeners are attached before Purchase, because
 * a purchase can raise notifications inside that call. PurchaseFactory holds its game callbacks in
 * static members, so whether a callback is set before or after Create decides what a purchase
 * does.
 */
using Tessary;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests.Purchases;

/// <summary>Each purchase kind against the SDK's own store and ads, on the headless presenter.</summary>
public class PurchaseFlowTests : LiveOpsTest
{
    private const string Deal = "com.morvane.zandrop.deal";
    private const string Coins = "com.morvane.zandrop.coins";
    private const string NoAds = "com.morvane.zandrop.noads";
    private readonly HeadlessSdkPresenter _presenter;

    public PurchaseFlowTests()
    {
        // Three products are listed so that one purchase can wait while the store answers for the
        // two others. The waits are fractions of a second up to one second, which keeps the start
        // well inside the bound given to RunUntil below.
        var settings = new SdkSettings
        {
            InitSeconds = 0.1f,
            StoreAnswerSeconds = 0.1f,
            AdSeconds = 1f,
            PurchaseSeconds = 1f,
            Products =
            {
                new StoreProduct { Id = Deal, Price = 4.99m },
                new StoreProduct { Id = Coins, Price = 0.99m },
                new StoreProduct { Id = NoAds, Price = 2.99m, Consumable = false },
            },
        };
        _presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(_presenter, settings);
        Assert.True(Engine.RunUntil(() => Quarrow.IsStoreReady, 600));
    }

    /// <summary>
    /// All four handlers write to one list, so an assertion on it checks order and number together,
    /// and an unexpected extra notification fails the test. The handlers stay attached: the list
    /// goes on growing when the same purchase is started again, unless the test clears it.
    /// </summary>
    private static List<string> Events(IPurchasable purchase)
    {
        var events = new List<string>();
        purchase.purchaseStarted += () => events.Add("started");
        purchase.purchaseFailed += () => events.Add("failed");
        purchase.purchasePaid += () => events.Add("paid");
        purchase.purchaseRewarded += () => events.Add("rewarded");
        return events;
    }

    /// <summary>
    /// The engine isn't run between Purchase and the assertion, so both notifications have to be
    /// raised synchronously. Being paid doesn't make the purchase raise "rewarded" by itself.
    /// </summary>
    [Fact]
    public void A_free_purchase_starts_and_is_paid_within_one_call()
    {
        var purchase = PurchaseFactory.Create(new FreePrice())!;
        var events = Events(purchase);
        Assert.True(purchase.CanAfford());
        purchase.Purchase();
        Assert.Equal(new[] { "started", "paid" }, events);
    }

    [Fact]
    public void A_price_of_three_videos_fails_on_a_skip_and_starts_again_at_three()
    {
        var purchase = (RewardedVideoPurchase)PurchaseFactory.Create(new RewardedVideoPrice { amount = 3 })!;
        var events = Events(purchase);
        Assert.True(purchase.CanAfford());

        purchase.Purchase();
        Assert.Equal(3, purchase.RVLeft);
        // Completing the first video lowers RVLeft from 3 to 2 and opens the next one without
        // another call to Purchase.
        _presenter.CompleteAd();
        Assert.Equal(2, purchase.RVLeft);
        Assert.NotNull(_presenter.CurrentPlacement);
        _presenter.SkipAd();
        Assert.Equal(new[] { "started", "failed" }, events);
        Assert.Null(_presenter.CurrentPlacement);

        events.Clear();
        // The skip threw away the video already watched: the new attempt counts from 3 again, not
        // from the 2 that were left.
        purchase.Purchase();
        Assert.Equal(3, purchase.RVLeft);
        for (var video = 0; video < 3; video++)
        {
            // Checked before each video ends, so being paid after the first or second would be
            // caught here; "paid" may come only after the third.
            Assert.Equal(new[] { "started" }, events);
            Assert.NotNull(_presenter.CurrentPlacement);
            _presenter.CompleteAd();
        }
        Assert.Equal(new[] { "started", "paid" }, events);
        Assert.Null(_presenter.CurrentPlacement);
    }

    [Fact]
    public void A_second_tap_while_the_videos_play_neither_fails_nor_restarts_them()
    {
        var purchase = (RewardedVideoPurchase)PurchaseFactory.Create(new RewardedVideoPrice { amount = 2 })!;
        var events = Events(purchase);
        purchase.Purchase();
        _presenter.CompleteAd();
        // One of two videos is done and the second is open. This tap has to be ignored: a restart
        // would put RVLeft back to 2 and add a second "started", and a refusal would add "failed".
        purchase.Purchase();
        Engine.Run(5);
        Assert.Equal(1, purchase.RVLeft);
        _presenter.CompleteAd();
        Engine.Run(5);
        Assert.Equal(new[] { "started", "paid" }, events);

        // Once paid or failed, the same object accepts a new tap, so the skip is followed by a
        // fresh "started".
        purchase.Purchase();
        _presenter.SkipAd();
        purchase.Purchase();
        Assert.Equal(new[] { "started", "paid", "started", "failed", "started" }, events);
    }

    /// <summary>
    /// An amount of 0 is treated as 1: the purchase still opens a video, and a single completion
    /// pays it. Without that lower bound a price of zero would have no video whose end could pay
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_price_of_zero_or_one_video_shows_exactly_one(int amount)
    {
        var purchase = PurchaseFactory.Create(new RewardedVideoPrice { amount = amount })!;
        var events = Events(purchase);
        purchase.Purchase();
        _presenter.CompleteAd();
        Assert.Null(_presenter.CurrentPlacement);
        Assert.Equal(new[] { "started", "paid" }, events);
    }

    [Fact]
    public void No_video_no_purchase()
    {
        _presenter.RewardedAvailable = false;
        Assert.False(PurchaseFactory.Create(new RewardedVideoPrice { amount = 1 })!.CanAfford());
    }

    /// <summary>
    /// The waiting purchase has to compare product ids. If it took whichever answer came first, the
    /// refusal of Coins would fail it, or the restored purchase would pay it, while the player
    /// still has Deal open.
    /// </summary>
    [Fact]
    public void A_store_purchase_ends_only_on_the_result_of_its_own_product()
    {
        var purchase = (IAPPurchase)PurchaseFactory.Create(new RealCurrencyPrice { productId = Deal })!;
        var events = Events(purchase);
        Assert.True(purchase.CanAfford());
        purchase.Purchase();
        Assert.Equal(Deal, _presenter.CurrentProduct!.Id);

        // Another product refused while this one waits, and a restored purchase of a third.
        Quarrow.Purchase(Coins);
        Engine.Run(5);
        Quarrow.RestorePurchases();
        Engine.Run(5);
        Assert.Equal(new[] { "started" }, events);
        Assert.True(purchase.IsWaiting);

        _presenter.AcceptPurchase();
        Engine.Run(5);
        Assert.Equal(new[] { "started", "paid" }, events);
        Assert.False(purchase.IsWaiting);
    }

    /// <summary>A store purchase of the product, started and waiting for the store.</summary>
    private static (IAPPurchase Purchase, List<string> Events) OpenStorePurchase(string? productId)
    {
        // The listeners go on before Purchase so that "started" is recorded. A null product id
        // still yields a purchase object, and the refusal comes later from the store.
        var purchase = (IAPPurchase)PurchaseFactory.Create(new RealCurrencyPrice { productId = productId })!;
        var events = Events(purchase);
        purchase.Purchase();
        return (purchase, events);
    }

    /// <summary>The player pays or declines in the store, and its answer arrives.</summary>
    private void Answer(bool pay)
    {
        // Ends the request the presenter is holding, then runs the engine a little so that late or
        // repeated notifications also land in the list before the test looks at it.
        if (pay) _presenter.AcceptPurchase();
        else _presenter.RefusePurchase();
        Engine.Run(5);
    }

    /// <summary>
    /// After its refusal the purchase must stop reacting to store results, even for its own product
    /// id. Otherwise the second, accepted purchase of Deal would add "paid" to an offer that has
    /// already failed.
    /// </summary>
    [Fact]
    public void A_store_purchase_refused_by_the_player_fails_once_and_hears_nothing_after()
    {
        var (_, events) = OpenStorePurchase(Deal);
        Answer(pay: false);
        Assert.Equal(new[] { "started", "failed" }, events);

        // A later purchase of the same product by the shop is not this offer's.
        Quarrow.Purchase(Deal);
        Answer(pay: true);
        Assert.Equal(new[] { "started", "failed" }, events);
    }

    /// <summary>
    /// The second tap must leave the first request and its listener alone. The purchase still waits
    /// afterwards, and the one answer that arrives pays it exactly once.
    /// </summary>
    [Fact]
    public void A_second_tap_while_the_store_purchase_is_open_does_not_cost_its_result()
    {
        var (purchase, events) = OpenStorePurchase(Deal);
        purchase.Purchase();
        Engine.Run(5);
        Assert.Equal(new[] { "started" }, events);
        Assert.True(purchase.IsWaiting);
        Answer(pay: true);
        Assert.Equal(new[] { "started", "paid" }, events);

        // Closed by its answer, the purchase starts again on the next tap.
        purchase.Purchase();
        Answer(pay: false);
        Assert.Equal(new[] { "started", "paid", "started", "failed" }, events);
    }

    /// <summary>
    /// Nobody answers here: the store itself refuses a request without a product. That refusal has
    /// to be matched to this purchase although there is no id to compare, or it would wait forever.
    /// </summary>
    [Fact]
    public void A_store_price_without_a_product_fails_on_the_store_refusal_instead_of_waiting()
    {
        var (purchase, events) = OpenStorePurchase(null);
        Engine.Run(5);
        Assert.Equal(new[] { "started", "failed" }, events);
        Assert.False(purchase.IsWaiting);
    }

    [Fact]
    public void A_store_purchase_goes_through_the_stored_callback_or_the_default_store_purchase()
    {
        var bought = new List<string>();
        Assert.Null(PurchaseFactory.purchaseIAP);
        PurchaseFactory.Create(new RealCurrencyPrice { productId = Deal })!.Purchase();
        Assert.Equal(Deal, _presenter.CurrentProduct?.Id);
        // Closes the request of the default path. If it stayed open, CurrentProduct would still be
        // Deal and the last assertion could not show that the callback replaced the store call.
        _presenter.RefusePurchase();
        Engine.Run(5);

        PurchaseFactory.purchaseIAP = bought.Add;
        PurchaseFactory.Create(new RealCurrencyPrice { productId = Coins })!.Purchase();
        Assert.Equal(new[] { Coins }, bought);
        Assert.Null(_presenter.CurrentProduct);
    }

    [Fact]
    public void A_currency_purchase_checks_and_debits_through_the_game_callbacks()
    {
        var debits = new List<(string, int)>();
        // Both callbacks are set before Create, since a purchase works with those it finds at its
        // creation. With the limit of 100, a price of 50 is affordable and one of 500 is not.
        PurchaseFactory.currencyAvailability = (currency, amount) => currency == "Gold" && amount <= 100;
        PurchaseFactory.currencyDebit = (currency, amount) => debits.Add((currency, amount));
        var purchase = PurchaseFactory.Create(new VirtualCurrencyPrice { currencyType = "Gold", amount = 50 })!;
        Assert.True(purchase.CanAfford());
        Assert.False(PurchaseFactory.Create(new VirtualCurrencyPrice { currencyType = "Gold", amount = 500 })!.CanAfford());
        var events = Events(purchase);
        purchase.Purchase();
        Assert.Equal(new[] { "started", "paid" }, events);
        Assert.Equal(new[] { ("Gold", 50) }, debits);
    }

    [Fact]
    public void A_currency_purchase_made_before_the_start_up_cannot_be_afforded_and_fails()
    {
        var purchase = PurchaseFactory.Create(new VirtualCurrencyPrice { currencyType = "Gold", amount = 1 })!;
        // Set after Create on purpose: the purchase keeps the missing callback it was created
        // with, so this one must not run. Without an availability callback CanAfford is false, and
        // Purchase ends in "failed" and a log line instead of an exception.
        PurchaseFactory.currencyDebit = (_, _) => throw new InvalidOperationException("not the purchase's callback");
        Assert.False(purchase.CanAfford());
        var events = Events(purchase);
        using var log = new LogCapture();
        purchase.Purchase();
        Assert.Equal(new[] { "started", "failed" }, events);
        Assert.True(log.Contains("no debit callback"));
    }

    [Fact]
    public async Task The_start_up_stores_the_game_callbacks_for_the_factory()
    {
        TessarySettings.Use(new TessarySettings());
        var bought = new List<string>();
        // The arguments are the availability check, the debit and the store purchase, in that
        // order. Availability now answers true, and Deal goes to the list instead of the store;
        // Reset then clears the stored store callback again.
        await Tessary.Tessary.Initialize((_, _) => true, (_, _) => { }, bought.Add);
        Assert.True(PurchaseFactory.Create(new VirtualCurrencyPrice { currencyType = "Gold", amount = 1 })!.CanAfford());
        PurchaseFactory.Create(new RealCurrencyPrice { productId = Deal })!.Purchase();
        Assert.Equal(new[] { Deal }, bought);
        Tessary.Tessary.Reset();
        Assert.Null(PurchaseFactory.purchaseIAP);
    }
}
