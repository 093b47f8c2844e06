/*
 * Runs the package's whole start-up against the test server of the base class and then reads the
 * static state it leaves behind. A test sets its settings, faults or cached files first, because
 * Initialize acts on them while it runs, then awaits the call and looks at the shop, the offers
 * and the finished event. The package keeps its state in statics, so a second Initialize in the
 * same test meets the result of the first. Faults are scripted per route, or the loader's request
 * function is swapped where the failure must come from the client's side.
 */
using Tessary;
using Tessary.Utils;
using Zandrop.LiveOpsServer;
using Zandrop.Platform.Sdk;
using Source = Tessary.ConfigFallback.Source;
using T = Tessary.Tessary;

namespace LiveOps.Tests;

public class StartupTests : ServerTest
{
    /// <summary>
    /// Records the product ids it is asked to buy, so a test can tell which of two bridges the
    /// package is wired to.
    /// </summary>
    private sealed class Bridge : ITessaryBridge
    {
        public readonly List<string> Purchases = new();
        public bool CurrencyAvailability(string currency, int amount) => false;
        public void CurrencyDebit(string currency, int amount) { }
        public void PurchaseIAP(string productId) => Purchases.Add(productId);
        public bool RewardingMethod(Transaction transaction) => true;
    }

    [Fact]
    public async Task The_start_up_loads_the_shop_before_the_offers_and_reports_once()
    {
        var heard = 0;
        T.SubscribeOnInitFinishedEvent(() => heard++);
        var bridge = new Bridge();

        await T.Initialize(bridge);

        // Compares the complete request list, so an extra or repeated download fails here as well
        // as a wrong order.
        Assert.Equal(new Route?[] { Route.Shop, Route.Offers }, Server.Requests.Select(r => r.Route));
        Assert.Equal("GET", Server.Requests[0].Method);
        Assert.True(T.IsInitialized);
        Assert.Equal(1, heard);
        Assert.Equal(("served", Source.Download), (T.ShopManager.GameShop.id, T.ShopManager.Source));
        Assert.Equal(Source.Download, T.FeatureClient.Source);
        T.PurchaseIAP!("store.p0");
        Assert.Equal(new[] { "store.p0" }, bridge.Purchases);

        // Later: a subscriber runs at once; a second start changes nothing and asks the server nothing.
        var late = 0;
        T.SubscribeOnInitFinishedEvent(() => late++);
        await T.Initialize(new Bridge());
        // The late subscriber ran once, the early one was not called again, and the request count
        // is still the two of the first start.
        Assert.Equal((1, 1, 2), (late, heard, Server.Requests.Count));
        T.PurchaseIAP!("store.p1");
        // The second id lands in the first bridge, which shows that the bridge passed to the
        // second Initialize was not taken over.
        Assert.Equal(2, bridge.Purchases.Count);
    }

    [Theory]
    [InlineData(Fault.Drop)]
    [InlineData(Fault.Delay)]
    [InlineData(Fault.ServerError)]
    public async Task A_server_that_fails_every_route_still_ends_in_a_started_package_on_the_cached_documents(Fault fault)
    {
        // Must be on disk before the start. The offers get no such file, which is why their source
        // ends as None below while the shop has the cached id.
        File.WriteAllText(PathOf(Tessary.Shop.ShopManager.CacheFileName), Shop("cached", 1));
        ScriptFault(Route.Shop, fault, TimeSpan.FromSeconds(10));
        ScriptFault(Route.Offers, fault, TimeSpan.FromSeconds(10));

        // The wait bounds the test: a start-up that hangs on a failing route ends in a
        // TimeoutException instead of blocking the run.
        await T.Initialize(new Bridge()).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(T.IsInitialized);
        Assert.Equal("cached", T.ShopManager.GameShop.id);
        Assert.Equal(Source.None, T.FeatureClient.Source);
    }

    [Fact]
    public async Task With_offers_off_the_registry_is_made_but_follows_nothing_and_no_badge_is_made()
    {
        // Leaves the offers switch at its default, so the shop still loads while the offers side
        // has nothing to follow.
        TessarySettings.Use(new TessarySettings { isShopEnabled = true });
        Assert.Null(T.TransactionRegistry);
        await T.Initialize(new Bridge());
        var registry = T.TransactionRegistry;
        Assert.NotNull(registry);
        Assert.Empty(T.FeatureClient.GetActiveFeatures());
        Assert.Null(T.FeatureQueue.OfferBadgesManager);
        Assert.DoesNotContain(Quarrow.Analytics.RecentLines, line => line.Contains("tessary_offer_config_status"));

        // A second start keeps the first registry.
        await T.Initialize(new Bridge());
        Assert.Same(registry, T.TransactionRegistry);
    }

    [Fact]
    public async Task With_both_switches_off_the_start_up_finishes_inside_the_call_and_downloads_nothing()
    {
        TessarySettings.Use(new TessarySettings());
        var heard = 0;
        T.SubscribeOnInitFinishedEvent(() => heard++);

        var start = T.Initialize(new Bridge());

        // Checked before any await, so it holds only if the work was completed synchronously
        // within Initialize.
        Assert.True(start.IsCompletedSuccessfully);
        Assert.Equal(1, heard);
        Assert.Empty(Server.Requests);
        Assert.Empty(T.ShopManager.GameShop.ShopProducts);
        await start;
    }

    [Fact]
    public async Task A_start_up_that_fails_ends_its_task_as_failed_without_the_event_and_can_run_again()
    {
        var heard = 0;
        T.SubscribeOnInitFinishedEvent(() => heard++);
        // Fails before a request reaches the server. An exception from the loader itself ends the
        // start, unlike a server fault, which falls back to cached documents.
        ConfigLoader.Request = (_, _) => Task.FromException<CordaneRequest>(new InvalidOperationException("sdk broke"));

        await Assert.ThrowsAsync<InvalidOperationException>(() => T.Initialize(new Bridge()));
        Assert.False(T.IsInitialized);
        Assert.Equal(0, heard);

        ConfigLoader.Request = ConfigLoader.DefaultRequest;
        await T.Initialize(new Bridge());
        Assert.True(T.IsInitialized);
        // The subscription made before the failed start is still in place: the same handler hears
        // the second attempt, once.
        Assert.Equal(1, heard);
    }

    [Fact]
    public async Task A_reply_that_is_late_but_within_the_wait_is_the_started_shop_not_the_fallback()
    {
        // As late as a good reply can be on a busy machine; the package waits longer than this.
        Server.Script(Route.Shop, Fault.Delay, TimeSpan.FromMilliseconds(700));

        await T.Initialize(new Bridge());

        Assert.True(T.IsInitialized);
        Assert.Equal(("served", Source.Download), (T.ShopManager.GameShop.id, T.ShopManager.Source));
    }

    [Fact]
    public async Task A_start_up_abandoned_by_a_reset_changes_nothing_when_it_ends()
    {
        Server.Script(Route.Shop, Fault.Delay, TimeSpan.FromMilliseconds(200));
        // Far longer than the 200 ms delay, so the client's own timeout cannot be what ends the
        // start; the reset is.
        ConfigLoader.ClientTimeoutMilliseconds = 5000;
        var heard = 0;
        T.SubscribeOnInitFinishedEvent(() => heard++);
        var start = T.Initialize(new Bridge());

        T.Reset();
        // A start that hung would give a TimeoutException, which is not an
        // OperationCanceledException, so the assertion tells a cancelled start from a stuck one.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => start.WaitAsync(TimeSpan.FromSeconds(5)));
        // Lets outstanding cache work end first, so the checks below see the state after the
        // abandoned start has run out.
        await CacheSystem.WhenIdle();

        Assert.False(T.IsInitialized);
        Assert.Equal(0, heard);
    }
}
