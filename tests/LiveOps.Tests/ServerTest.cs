using Tessary;
using Tessary.Shop;
using Zandrop.LiveOpsServer;

namespace LiveOps.Tests;

/// <summary>A test against our live-ops server, started on 127.0.0.1 with a free port and stopped after the test.</summary>
public abstract class ServerTest : LiveOpsTest, IAsyncLifetime
{
    /// <summary>Short enough that a test waiting on a slow reply stays quick; only a test that scripts one waits this little.</summary>
    protected const int TimeoutMs = 400;

    protected readonly string Documents;
    protected LiveOpsServer Server = null!;

    protected ServerTest()
    {
        Documents = Folder + "-documents";
        Directory.CreateDirectory(Documents);
        File.WriteAllText(Path.Combine(Documents, "Shop.json"), Shop("served", 2));
        File.WriteAllText(Path.Combine(Documents, "Offers.json"), Offers("served"));
    }

    protected static string Shop(string id, int sections) =>
        "{\"id\":\"" + id + "\",\"sections\":[" + string.Join(",", Enumerable.Range(0, sections).Select(i =>
            "{\"id\":\"s" + i + "\",\"purchasable\":[{\"id\":\"p" + i + "\",\"price\":{\"androidProductId\":\"store.p" + i +
            "\"},\"reward\":{\"items\":[{\"id\":\"coin\",\"name\":\"Coin\",\"quantity\":" + (1000 * (i + 1)) + "}]}}]}")) + "]}";

    protected static string Offers(string id) => "{\"items\":[{\"id\":\"coin\",\"name\":\"Coin\"}],\"offers\":[],\"config\":{\"CohortIds\":\"" + id + "\"}}";

    public async Task InitializeAsync()
    {
        Server = await LiveOpsServer.StartAsync(Documents);
        // Every other test waits for the server as long as the game does: on a busy machine a good reply can
        // take longer than a slow-reply test's wait, and the package then started on its fallback instead.
        UseServerAt(Server.Address);
    }

    /// <summary>Scripts the route to fail; a slow reply is given up after <see cref="TimeoutMs"/>, so the test stays quick.</summary>
    protected void ScriptFault(Route route, Fault fault, TimeSpan length)
    {
        Server.Script(route, fault, length);
        if (fault == Fault.Delay) ConfigLoader.ClientTimeoutMilliseconds = TimeoutMs;
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(Documents, true); }
        catch (IOException) { }
    }

    /// <summary>Settings whose build-time copies are the given texts.</summary>
    protected static void BuildCopies(string shop, string offers = "")
    {
        TessarySettings.Use(new TessarySettings
        {
            isShopEnabled = true,
            isOfferEnabled = true,
            _shopConfig = new ShopConfigSO { shopConfig = shop },
            _offersConfig = new OffersConfigSO { offersConfig = offers },
        });
    }
}
