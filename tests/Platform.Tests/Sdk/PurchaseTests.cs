/*
 * Plays purchases through the SDK against a headless presenter whose answers the test scripts or
 * gives by hand, then checks who was told, how often, and what outlives a restart. A purchase is
 * offered to the registered delegates; one that returns true takes it, and a purchase nobody takes
 * stays in PendingPurchases until a later delegate does. The constructor opens the disk stores
 * before starting the SDK, so that purchase records are in a file that Restart can come back to.
 * Answers arrive only as the engine runs.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Sdk;

public sealed class PurchaseTests : SdkFixture
{
    /// <summary>
    /// A delegate that takes a single product and counts what it hears.
    /// </summary>
    private sealed class Receiver(string product) : IPurchaseDelegateWithInfo
    {
        public readonly List<string> Granted = new();
        public readonly List<(PurchaseFailureReason, string)> Failed = new();
        public int Offered;
        public int Ready;

        public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
        {
            // Counts before the product check, so a receiver for another product still shows that
            // it was asked.
            Offered++;
            // False means not taken, which leaves the purchase for another delegate or keeps it
            // pending.
            if (info.ProductId != product) return false;
            Granted.Add(info.ProductId);
            return true;
        }

        public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) => Failed.Add((reason, info.ProductId));
        public void OnInitializeSuccess() => Ready++;
        public void OnInitializeFailure(InitializationFailureReason reason) { }
    }

    public PurchaseTests()
    {
        Stores.UseDisk();
        Start();
    }

    [Fact]
    public void APriceHasNoDigitUntilTheStoreAnswers()
    {
        // The constructor has already waited for the store, so the SDK and engine are reset and
        // initialized again without waiting, to catch the time before the answer.
        Quarrow.Reset();
        Engine.Reset(Clock);
        var settings = TestSettings();
        Quarrow.Initialize(new HeadlessSdkPresenter(settings), settings);
        Assert.DoesNotContain(Quarrow.GetLocalizedProductPrice("coins_1"), char.IsDigit);
        Engine.RunUntil(() => Quarrow.IsStoreReady, 600);
        Assert.Contains("1", Quarrow.GetLocalizedProductPrice("coins_1"));
        Assert.Contains("€", Quarrow.GetLocalizedProductPrice("coins_1"));
        Assert.Equal("", Quarrow.GetLocalizedProductPrice("unknown"));
    }

    [Fact]
    public void APriceKeepsItsOwnSymbolAndFollowsACultureChange()
    {
        // The product joins the list after the start, and the price lookup still finds it. The
        // culture decides separators and symbol position, while the symbol stays the product's
        // own: 1234.5 gives "$1,234.50" in en-US and "1.234,50 $" in de-DE.
        Quarrow.Settings.Products.Add(new StoreProduct { Id = "coins_usd", Price = 1234.5m, CurrencySymbol = "$" });
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
            Assert.Equal("$1,234.50", Quarrow.GetLocalizedProductPrice("coins_usd"));
            Assert.Equal("€1.99", Quarrow.GetLocalizedProductPrice("coins_1"));
            // Asked again after a euro price, to show that formatting one product does not leave
            // its symbol behind for the next.
            Assert.Equal("$1,234.50", Quarrow.GetLocalizedProductPrice("coins_usd"));

            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.234,50 $", Quarrow.GetLocalizedProductPrice("coins_usd"));
            Assert.Equal("1,99 €", Quarrow.GetLocalizedProductPrice("coins_1"));
        }
        finally
        {
            // The culture belongs to the thread rather than to this test, so it goes back even
            // when an assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AnAcceptedPurchaseIsDeliveredOnceToEveryDelegateAndAnnouncedOnce()
    {
        var mine = new Receiver("coins_1");
        var other = new Receiver("something_else");
        Quarrow.RegisterPurchaseDelegate(mine);
        Quarrow.RegisterPurchaseDelegate(other);
        var rewarded = new List<string>();
        AnalyticsManager.OnPurchaseRewarded += info => rewarded.Add(info.ProductId);
        Presenter.ScriptPurchase(true);

        Quarrow.Purchase("coins_1");
        // Runs well past the time a purchase needs, so that a second delivery would show up in the
        // lists.
        Engine.Run(60 * 5);

        Assert.Equal(new[] { "coins_1" }, mine.Granted);
        Assert.Equal(1, other.Offered);
        Assert.Equal(new[] { "coins_1" }, rewarded);
        Assert.Empty(Quarrow.PendingPurchases);
        // Both registered after the store was ready, and each is still told so exactly once.
        Assert.Equal((1, 1), (mine.Ready, other.Ready));
    }

    [Theory]
    [InlineData("refused", PurchaseFailureReason.UserCancelled)]
    [InlineData("declined", PurchaseFailureReason.PaymentDeclined)]
    [InlineData("unknown product", PurchaseFailureReason.ProductUnavailable)]
    [InlineData("second at once", PurchaseFailureReason.ExistingPurchasePending)]
    public void AFailedPurchaseIsReportedOnceWithItsReason(string how, PurchaseFailureReason reason)
    {
        var receiver = new Receiver("coins_1");
        Quarrow.RegisterPurchaseDelegate(receiver);
        var failed = 0;
        AnalyticsManager.OnPurchaseFailed += _ => failed++;
        // Keeps a purchase without a scripted answer open. The first two cases then answer it by
        // hand, and the last one needs it still open when the second Purchase comes.
        Presenter.HoldUnscripted = true;
        switch (how)
        {
            case "refused":
                Quarrow.Purchase("coins_1");
                Presenter.RefusePurchase();
                break;
            case "declined":
                Quarrow.Purchase("coins_1");
                Presenter.DeclinePayment();
                break;
            case "unknown product":
                Quarrow.Purchase("nothing");
                break;
            default:
                Quarrow.Purchase("coins_1");
                Quarrow.Purchase("coins_1");
                break;
        }
        Engine.Run(10);
        // Exactly one failure is expected. In the last case it belongs to the second call, while
        // the first purchase is still held and reports nothing.
        Assert.Equal(new[] { (reason, how == "unknown product" ? "nothing" : "coins_1") }, receiver.Failed);
        Assert.Equal(1, failed);
        Assert.Empty(receiver.Granted);
    }

    [Fact]
    public void AResultThatArrivesWithNobodyToGrantItIsGrantedOnceAfterARestart()
    {
        var rewarded = 0;
        AnalyticsManager.OnPurchaseRewarded += _ => rewarded++;
        // The shop closed before the store answered: nobody is registered when the result comes in.
        Presenter.ScriptPurchase(true);
        Quarrow.Purchase("coins_1");
        Engine.Run(10);
        // The reward is announced when the result arrives, even though no delegate took it. The
        // purchase itself stays pending.
        Assert.Equal(1, rewarded);
        Assert.Single(Quarrow.PendingPurchases);

        // Reopening the stores before the restart makes the pending purchase come from the file.
        Stores.UseDisk();
        Restart();
        var receiver = new Receiver("coins_1");
        Quarrow.RegisterPurchaseDelegate(receiver);
        // The pending purchase is granted inside the register call, before any engine step.
        Assert.Equal(new[] { "coins_1" }, receiver.Granted);
        Quarrow.UnregisterPurchaseDelegate(receiver);
        // Registering the same receiver again must not grant again, since the purchase stopped
        // being pending when it was taken.
        Quarrow.RegisterPurchaseDelegate(receiver);

        // The second restart checks that the grant itself was saved too: otherwise the purchase
        // would come back and go to the later receiver.
        Stores.UseDisk();
        Restart();
        var later = new Receiver("coins_1");
        Quarrow.RegisterPurchaseDelegate(later);
        Engine.Run(60);
        Assert.Equal(new[] { "coins_1" }, receiver.Granted);
        Assert.Empty(later.Granted);
        Assert.Empty(Quarrow.PendingPurchases);
        // Still 1, so the late grant did not announce the purchase a second time.
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void ANonConsumableIsRestoredAfterARestartAndTheRestoreCompletes()
    {
        Presenter.ScriptPurchase(true);
        // The settings list "noads" as not consumable, so it can be restored after it has been
        // granted.
        var first = new Receiver("noads");
        Quarrow.RegisterPurchaseDelegate(first);
        Quarrow.Purchase("noads");
        Engine.Run(10);
        Assert.Single(first.Granted);

        Stores.UseDisk();
        Restart();
        var receiver = new Receiver("noads");
        Quarrow.RegisterPurchaseDelegate(receiver);
        // Stays null until the callback runs, and Assert.True fails on null, so a restore that
        // never completes is caught as well.
        bool? restored = null;
        Quarrow.RestorePurchases(ok => restored = ok);
        Engine.Run(2);
        Assert.True(restored);
        Assert.Equal(new[] { "noads" }, receiver.Granted);
    }

    [Fact]
    public void StoreStatusListenersHearWhenTheStoreIsReadyEvenWhenLate()
    {
        var states = new List<InitializationState>();
        // The store was ready before this subscription, so the current state has to be delivered
        // during the call itself.
        Quarrow.SubscribeToOnIAPStatusUpdate(s => states.Add(s.State));
        Assert.Equal(new[] { InitializationState.Initialized }, states);
    }
}
