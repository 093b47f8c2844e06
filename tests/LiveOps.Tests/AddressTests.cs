/*
 * Checks how the saved cohorts, tests, segments, sandbox, server and status decide the addresses
 * built for offers and for the shop. The constructor fixes the clock, install id, app id and
 * version that appear in the expected texts. Save then applies a named state, and a new URL
 * handler is asked for its address. The last test passes such an address to the config loader with
 * no server configured.
 */
using Tessary;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests;

public class AddressTests : LiveOpsTest
{
    private const string A = "http://127.0.0.1:5080";

    /// <summary>
    /// Values set here show up literally in the expected addresses, so changing one means changing
    /// the tables below. The clock offset of two hours makes local time differ from universal time,
    /// which exposes a mix-up of the two.
    /// </summary>
    public AddressTests()
    {
        UseServerAt(A);
        ((ManualClock)Engine.Clock).LocalOffset = TimeSpan.FromHours(2);
        Stores.Preferences.SetString("Quarrow.InstallId", "abc");
        CordanePersistentData.SavedAppId = "app";
        CordanePersistentData.SavedVersionId = "v9";
    }

    /// <summary>
    /// Applies a state written as parts joined by '+', so "segments+sandbox" sets both. An unknown
    /// part throws, so a misspelt table row fails instead of quietly testing the default state.
    /// </summary>
    private static void Save(string state)
    {
        foreach (var part in state.Split('+'))
        {
            switch (part)
            {
                case "nothing": break;
                // Lists that exist but hold nothing must give the same address as lists that were
                // not saved.
                case "empty lists":
                    CordanePersistentData.SavedCohorts = new();
                    CordanePersistentData.SavedSegments = new();
                    break;
                case "cohort": CordanePersistentData.SavedCohorts = new() { new CordaneCohort { Id = "c1" } }; break;
                case "test": CordanePersistentData.SavedABTests = new() { new CordaneABTest { Id = "t1" } }; break;
                case "two tests": CordanePersistentData.SavedABTests = new() { new CordaneABTest { Id = "t1" }, new CordaneABTest { Id = "t2" } }; break;
                case "segments": CordanePersistentData.SavedSegments = new() { new CordaneSegment { Id = "s1" }, new CordaneSegment { Id = "s2" } }; break;
                case "sandbox": CordanePersistentData.SavedSandbox = new CordaneSandbox { Id = "sb" }; break;
                // These ids contain characters with a meaning in addresses, so the expected text
                // shows them percent-encoded, such as & as %26 and / as %2F.
                case "hostile ids":
                    CordanePersistentData.SavedAppId = "a&b=c";
                    CordanePersistentData.SavedSandbox = new CordaneSandbox { Id = "x#y/../z" };
                    break;
                case "staging": CordanePersistentData.SavedServer = CordaneServer.staging; break;
                case "wip": CordanePersistentData.SavedStatus = CordaneStatus.wip; break;
                default: throw new ArgumentException(part);
            }
        }
    }

    /// <summary>
    /// A cohort or segments lead to the simulations address, even with a sandbox saved; a sandbox
    /// alone leads to the sandboxes address, and no assignment to the plain one with device data.
    /// The test and cohort ids are added for a cohort with exactly one test: with none or two, both
    /// are left out. Segment ids are joined by a comma, encoded as %2C.
    /// </summary>
    public static TheoryData<string, string> OfferAddresses => new()
    {
        // The device's local reading, not converted: the clock stands at 05:06 universal, 07:06 local.
        { "nothing", A + "/api/offers?qr_version=1.0.0&install_id=abc&bundle_id=com.morvane.zandrop&app_version=1.2.3&platform=android&date_time=2026-03-04T07%3A06%3A07.089Z&ty_version=3.0.0" },
        { "empty lists", A + "/api/offers?qr_version=1.0.0&install_id=abc&bundle_id=com.morvane.zandrop&app_version=1.2.3&platform=android&date_time=2026-03-04T07%3A06%3A07.089Z&ty_version=3.0.0" },
        { "cohort+test+sandbox", A + "/api/offers/simulations?appId=app&platform=android&appVersion=1.2.3&versionId=v9&abTestId=t1&cohortId=c1&ty_version=3.0.0" },
        { "cohort", A + "/api/offers/simulations?appId=app&platform=android&appVersion=1.2.3&versionId=v9&ty_version=3.0.0" },
        { "cohort+two tests", A + "/api/offers/simulations?appId=app&platform=android&appVersion=1.2.3&versionId=v9&ty_version=3.0.0" },
        { "segments+sandbox", A + "/api/offers/simulations?appId=app&platform=android&appVersion=1.2.3&versionId=v9&segments=s1%2Cs2&ty_version=3.0.0" },
        { "sandbox", A + "/api/offers/sandboxes?appId=app&sandboxId=sb&ty_version=3.0.0" },
        { "hostile ids", A + "/api/offers/sandboxes?appId=a%26b%3Dc&sandboxId=x%23y%2F..%2Fz&ty_version=3.0.0" },
    };

    [Theory]
    [MemberData(nameof(OfferAddresses))]
    public void The_offers_address_follows_the_saved_assignment_state(string state, string expected)
    {
        Save(state);
        Assert.Equal(expected, new OfferUrlHandler().GetURL());
    }

    [Fact]
    public void Every_offers_address_ends_with_the_settings_version()
    {
        TessarySettings.Use(new TessarySettings { version = "4.1 beta" });
        // The space must become %20, not a plus sign.
        Assert.EndsWith("&ty_version=4.1%20beta", new OfferUrlHandler().GetURL());
    }

    /// <summary>
    /// A null id means no override is written, and an empty one is written but still gives the
    /// default name. Ids with a slash, and "..", fall back to the default too, while other special
    /// characters are encoded. With a cohort or segments the id moves into the query, where a
    /// slash-free "a&amp;b" becomes a%26b, and the saved status picks live or wip.
    /// </summary>
    public static TheoryData<string, string?, string> ShopAddresses => new()
    {
        { "nothing", null, A + "/shop/com.morvane.zandrop/default.json" },
        { "nothing", "", A + "/shop/com.morvane.zandrop/default.json" },
        { "nothing", "summer", A + "/shop/com.morvane.zandrop/summer.json" },
        { "nothing", "sale 50%?x=1", A + "/shop/com.morvane.zandrop/sale%2050%25%3Fx%3D1.json" },
        { "nothing", "../secrets", A + "/shop/com.morvane.zandrop/default.json" },
        { "nothing", "a/b", A + "/shop/com.morvane.zandrop/default.json" },
        { "nothing", "..", A + "/shop/com.morvane.zandrop/default.json" },
        { "staging", "summer", A + "/shop-staging/com.morvane.zandrop/summer.json" },
        { "empty lists", null, A + "/shop/com.morvane.zandrop/default.json" },
        { "cohort", "summer", A + "/api/shop/simulations?appId=com.morvane.zandrop&versionId=live&shopId=summer" },
        { "segments+wip", "a&b", A + "/api/shop/simulations?appId=com.morvane.zandrop&versionId=wip&shopId=a%26b" },
    };

    [Theory]
    [MemberData(nameof(ShopAddresses))]
    public void The_shop_address_follows_the_saved_state_and_the_configured_shop_id(string state, string? shopId, string expected)
    {
        Save(state);
        if (shopId != null)
        {
            // The override must be on disk before the restart below, because the constructor has
            // already set up the server once. Serializing the id keeps the JSON valid whatever
            // characters it holds.
            File.WriteAllText(PathOf(RemoteConfig.OverrideFileName), "{\"ShopManagementClass\":{\"shopId\":" + System.Text.Json.JsonSerializer.Serialize(shopId) + "}}");
            Quarrow.Reset();
            UseServerAt(A);
        }
        // Capturing starts after the setup, so the log check covers what building the address
        // writes.
        using var log = new LogCapture();

        Assert.Equal(expected, new ShopUrlHandler().GetURL());
        // The message must appear for exactly these three ids; a missing or empty id falls back
        // without it.
        Assert.Equal(shopId is "../secrets" or "a/b" or "..", log.Contains("is not a plain name"));
    }

    [Fact]
    public async Task Without_a_server_address_the_download_is_skipped_as_offline_and_logs_no_error()
    {
        // Undoes the constructor's setup, so that the new start runs with no server address.
        Quarrow.Reset();
        SdkSettings.LiveOpsServer = null;
        Quarrow.Initialize(null, SdkSettings.Load());
        using var log = new LogCapture();

        var response = await ConfigLoader.GetConfigAsync(new ShopUrlHandler().GetURL());

        Assert.Null(response.json);
        Assert.Equal(ConfigLoader.OfflineMessage, response.errorMessage);
        // Lower log levels are allowed here; being offline just must not count as an error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
