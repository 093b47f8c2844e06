/*
 * Runs the shop and offers downloads against a local server that can be told to fail, and checks
 * which source the model ends up with. The order is the download, then the cache file, then the
 * copy shipped with the build, then an empty model. Tests prepare the files and the server's fault
 * first, then call Init or Initialize. Cache writes go on after those calls return, so a test
 * awaits CacheSystem.WhenIdle before it judges the cache files.
 */
using Tessary;
using Tessary.Offers;
using Tessary.Shop;
using Tessary.Utils;
using Zandrop.LiveOpsServer;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Source = Tessary.ConfigFallback.Source;

namespace LiveOps.Tests;

public class DownloadTests : ServerTest
{
    /// <summary>
    /// The second argument is the number of products; the counts 1 and 3 tell the cached shop from
    /// the build copy.
    /// </summary>
    private static readonly string Cached = Shop("cached", 1);

    /// <summary>
    /// A status of 200 doesn't make a reply good: a refused, empty, broken or cut body fails as
    /// well. The code is -1 when no reply arrived at all, through a time-out or a dropped
    /// connection.
    /// </summary>
    public static TheoryData<Fault, long> FailedReplies => new()
    {
        { Fault.SuccessFalse, 200 },
        { Fault.EmptyBody, 200 },
        { Fault.NotJson, 200 },
        { Fault.CutBody, 200 },
        { Fault.NotFound, 404 },
        { Fault.ServerError, 500 },
        { Fault.Delay, -1 },
        { Fault.Drop, -1 },
    };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public async Task A_failed_reply_leaves_the_cache_untouched_and_the_game_gets_the_cached_shop(Fault fault, long code)
    {
        // The build copy is present too, so the test also proves that the cache is preferred to
        // it.
        BuildCopies(Shop("build", 3));
        File.WriteAllText(PathOf(ShopManager.CacheFileName), Cached);
        ScriptFault(Route.Shop, fault, TimeSpan.FromSeconds(10));
        var shop = new ShopManager();

        await shop.Init();
        // Lets any write that was queued by mistake reach the file before the file is compared.
        await CacheSystem.WhenIdle();

        Assert.Equal(("cached", Source.Cache, 1), (shop.GameShop.id, shop.Source, shop.GameShop.ShopProducts.Count));
        Assert.Equal(Cached, File.ReadAllText(PathOf(ShopManager.CacheFileName)));
        var response = shop.ConfigResponse!;
        // ConfigLoader by itself keeps text that isn't JSON and reports no error, so a failed
        // parse has to be carried back into the response for these two checks to hold.
        Assert.Null(response.json);
        Assert.False(string.IsNullOrEmpty(response.errorMessage));
        Assert.Equal(code, response.responseCode);
        Assert.Equal(fault == Fault.Delay, response.hasTimeout);
        // A failed download isn't tried again: the server has seen one request.
        Assert.Single(Server.Requests);
    }

    [Fact]
    public async Task A_good_reply_becomes_the_model_and_replaces_a_different_cache_without_leaving_a_temporary()
    {
        File.WriteAllText(PathOf(ShopManager.CacheFileName), Cached);
        var shop = new ShopManager();
        using var log = new LogCapture();

        await shop.Init();
        await CacheSystem.WhenIdle();

        Assert.Equal(("served", Source.Download, 2), (shop.GameShop.id, shop.Source, shop.GameShop.sections!.Count));
        Assert.Equal(200, shop.ConfigResponse!.responseCode);
        Assert.Equal(File.ReadAllText(Path.Combine(Documents, "Shop.json")), File.ReadAllText(PathOf(ShopManager.CacheFileName)));
        // The whole folder is compared, apart from the override file, so a temporary left over
        // from the write would fail the test.
        Assert.Equal(new[] { ShopManager.CacheFileName }, FilesInFolder().Where(f => f != RemoteConfig.OverrideFileName));
        Assert.True(log.Contains("Tessary data change at"));
        Assert.True(log.Contains("ShopManager: Loaded game shop with 2 sections."));
        Assert.Equal("store.p1", shop.GetProductByIapId("store.p1")!.price!.androidProductId);
    }

    [Fact]
    public async Task A_download_equal_to_the_cache_writes_nothing_and_logs_no_change()
    {
        var served = File.ReadAllText(Path.Combine(Documents, "Shop.json"));
        File.WriteAllText(PathOf(ShopManager.CacheFileName), served);
        var stamp = File.GetLastWriteTimeUtc(PathOf(ShopManager.CacheFileName));
        var shop = new ShopManager();
        var steps = 0;
        // Counts the steps of any cache write. Interlocked is used because the hook may run on
        // another thread. A count of zero shows that no write began, which an unchanged time stamp
        // alone could miss.
        CacheSystem.StepHook = (_, _) => Interlocked.Increment(ref steps);
        using var log = new LogCapture();

        await shop.Init();
        await CacheSystem.WhenIdle();

        Assert.Equal(Source.Download, shop.Source);
        Assert.Equal(0, steps);
        Assert.False(log.Contains("Tessary data change"));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PathOf(ShopManager.CacheFileName)));
    }

    /// <summary>
    /// JSON that reads well can still be refused: a product without a reward and the bare word null
    /// both fall through to the build copy. In the last row the good download wins even though the
    /// cache is broken.
    /// </summary>
    public static TheoryData<string, string, string?, Source> Chains => new()
    {
        // served fault, cache text, build copy, where the model comes from
        { "bad", "{\"sections\":[{\"purchasable\":[{\"id\":\"no reward\"}]}]}", Shop("build", 3), Source.BuildCopy },
        { "bad", "null", Shop("build", 3), Source.BuildCopy },
        { "bad", "<html>", "", Source.None },
        { "bad", "", "{broken", Source.None },
        { "good", "{broken", "", Source.Download },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public async Task A_text_that_does_not_parse_falls_back_to_the_cache_then_the_build_copy_then_an_empty_model(string served, string cache, string? build, Source expected)
    {
        BuildCopies(build ?? "");
        // An empty cache text means no cache file at all, which is a different case from a file
        // with damaged content.
        if (cache.Length > 0) File.WriteAllText(PathOf(ShopManager.CacheFileName), cache);
        if (served == "bad") Server.Script(Route.Shop, Fault.NotJson);
        using var log = new LogCapture();
        var shop = new ShopManager();

        await shop.Init();
        await CacheSystem.WhenIdle();

        Assert.Equal(expected, shop.Source);
        // The empty model has no id, so null is expected when no source was usable.
        Assert.Equal(expected switch { Source.BuildCopy => "build", Source.Download => "served", _ => null }, shop.GameShop.id);
        if (expected == Source.None)
        {
            Assert.Empty(shop.GameShop.ShopProducts);
            Assert.True(log.Contains(ShopManager.NoDataMessage));
        }
        else
        {
            // The text that parsed repairs a damaged cache file.
            Assert.Equal(shop.RemoteConfig, File.ReadAllText(PathOf(ShopManager.CacheFileName)));
        }
    }

    [Fact]
    public async Task A_refused_connection_is_a_failed_download_with_the_cache_fall_back()
    {
        // Read while the server still runs, as the expected address is needed after it has been
        // disposed.
        var address = Server.Address;
        await Server.DisposeAsync();
        File.WriteAllText(PathOf(FeatureClient.CacheFileName), Offers("cached"));
        var offers = new FeatureClient();

        await offers.Initialize();

        // Compared only up to the question mark, as the client adds its own query.
        Assert.StartsWith(address + "/api/offers?", offers.ConfigResponse!.url);
        Assert.Equal((Source.Cache, -1L), (offers.Source, offers.ConfigResponse.responseCode));
        Assert.Contains("cached", offers.payload);
        // Puts a running server back in the shared property, which has held a disposed one since
        // the start of the test.
        Server = await LiveOpsServer.StartAsync(Documents);
    }

    [Fact]
    public async Task The_first_launch_without_network_reads_the_build_copies_before_their_files_exist()
    {
        await Server.DisposeAsync();
        BuildCopies(Shop("build", 3), Offers("build"));
        var seeding = new ManualResetEventSlim();
        // Holds each cache write once its temporary file is open, so both clients load before the
        // seeded files are finished and must read the build copies directly. The wait ends after
        // five seconds at the latest, so a failing test can't hang on it.
        CacheSystem.StepHook = (_, step) => { if (step == CacheWriteStep.TemporaryOpened) seeding.Wait(TimeSpan.FromSeconds(5)); };

        var shop = new ShopManager();
        var offers = new FeatureClient();
        await shop.Init();
        await offers.Initialize();
        // The writes are released only after both loads are done; the file checks below then need
        // WhenIdle to see the finished files.
        seeding.Set();
        await CacheSystem.WhenIdle();

        Assert.Equal((Source.BuildCopy, "build", 3), (shop.Source, shop.GameShop.id, shop.GameShop.ShopProducts.Count));
        Assert.Equal(Source.BuildCopy, offers.Source);
        Assert.Equal(Shop("build", 3), File.ReadAllText(PathOf(ShopManager.CacheFileName)));
        Assert.Equal(Offers("build"), File.ReadAllText(PathOf(FeatureClient.CacheFileName)));
        Server = await LiveOpsServer.StartAsync(Documents);
    }

    [Fact]
    public async Task A_bad_offers_reply_falls_back_to_the_offers_cache()
    {
        File.WriteAllText(PathOf(FeatureClient.CacheFileName), Offers("cached"));
        // The reply breaks off in the middle of its body, so the text arrives but can't be parsed.
        Server.Script(Route.Offers, Fault.CutBody);
        var offers = new FeatureClient();

        await offers.Initialize();
        await CacheSystem.WhenIdle();

        Assert.Equal(Source.Cache, offers.Source);
        Assert.Equal(Offers("cached"), File.ReadAllText(PathOf(FeatureClient.CacheFileName)));
        Assert.NotNull(offers.ConfigResponse!.errorMessage);
    }

    [Fact]
    public async Task An_error_reply_names_the_address_its_reason_and_its_details()
    {
        Server.Script(Route.Offers, Fault.SuccessFalse);
        var url = Server.Address + "/api/offers?x=1";

        var response = await ConfigLoader.GetConfigAsync(url);

        // The error text repeats the address with its query, then the reply's reason and details,
        // joined by a full stop.
        Assert.Equal("error : " + url + ", maintenance. scripted failure", response.errorMessage);
        Assert.Null(response.json);
        // No time-out was passed, so the default of 5000 applies.
        Assert.Equal(5000, response.currentTimeoutInMilliseconds);
    }

    [Fact]
    public async Task A_timed_out_request_is_cancelled_so_the_server_sees_its_connection_close()
    {
        Server.Script(Route.Offers, Fault.Delay, TimeSpan.FromSeconds(30));
        var started = DateTime.UtcNow;

        // The time-out of 200 ms is far below the scripted 30 seconds, so only giving up can end
        // the call this early.
        var response = await ConfigLoader.GetConfigAsync(Server.Address + "/api/offers", 200);

        Assert.True(response.hasTimeout);
        Assert.StartsWith("Tessary Timeout after ", response.errorMessage);
        Assert.Equal((-1L, 0UL), (response.responseCode, response.payloadSize));
        // The lower bound sits below 200 ms to allow for timer inaccuracy, and the wide upper
        // bound for a slow machine.
        Assert.InRange(response.requestDuration, TimeSpan.FromMilliseconds(150), TimeSpan.FromSeconds(5));
        Assert.InRange(DateTime.UtcNow - started, TimeSpan.Zero, TimeSpan.FromSeconds(10));
    }
}
