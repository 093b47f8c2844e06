using System.Globalization;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Net;
using Zandrop.Platform.Sdk;

namespace Tessary;

/// <summary>
/// The offers address, chosen from the remote-configuration service's saved assignment state.
/// Every query key and value is escaped: the saved ids and the SDK's parameters come from outside.
/// </summary>
public class OfferUrlHandler : IUrlHandler
{
    public const string Platform = "android";

    private readonly string _url;
    private readonly string _platform = Platform;

    public OfferUrlHandler()
    {
        _url = CordanePersistentData.ApiEndpoint(CordanePersistentData.SavedServer).TrimEnd('/') + "/api/offers";
    }

    public string GetURL()
    {
        var cohorts = CordanePersistentData.SavedCohorts;
        var segments = CordanePersistentData.SavedSegments;
        var sandbox = CordanePersistentData.SavedSandbox;
        string url;
        if (cohorts is { Count: > 0 } || segments is { Count: > 0 }) url = Simulation(cohorts, segments);
        else if (sandbox != null)
            url = Url.WithQuery(_url + "/sandboxes", ("appId", CordanePersistentData.SavedAppId), ("sandboxId", sandbox.Id));
        else url = Default();
        return Url.WithQuery(url, ("ty_version", TessarySettings.Load().version));
    }

    private string Simulation(List<CordaneCohort>? cohorts, List<CordaneSegment>? segments)
    {
        var query = new List<(string, string)>
        {
            ("appId", CordanePersistentData.SavedAppId),
            ("platform", _platform),
            ("appVersion", DeviceInfo.version),
            ("versionId", CordanePersistentData.SavedVersionId),
        };
        if (segments is { Count: > 0 }) query.Add(("segments", string.Join(",", segments.Select(s => s.Id))));
        var tests = CordanePersistentData.SavedABTests;
        if (tests is { Count: > 0 } && cohorts != null && tests.Count == cohorts.Count)
        {
            query.Add(("abTestId", string.Join(",", tests.Select(t => t.Id))));
            query.Add(("cohortId", string.Join(",", cohorts.Select(c => c.Id))));
        }
        return Url.WithQuery(_url + "/simulations", query.ToArray());
    }

    private string Default()
    {
        var map = new List<KeyValuePair<string, string>>(QuarrowVariables.GetQRParams() ?? new Dictionary<string, string>())
        {
            new("bundle_id", DeviceInfo.applicationId),
            new("app_version", DeviceInfo.version),
            new("platform", _platform),
            // The device's local reading, marked Z as the service expects; it is not converted.
            new("date_time", Engine.Clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)),
        };
        return Url.WithQuery(_url, map);
    }
}

/// <summary>
/// The shop address: the template is chosen once, the shop id when the download starts. The shop id
/// comes from the remote configuration, so it is one escaped path segment or query value, and an id
/// that would climb or split the path is refused for the default shop.
/// </summary>
public class ShopUrlHandler : IUrlHandler
{
    public const string DefaultShopId = "default";

    private readonly Func<string, string> _url;

    public ShopUrlHandler()
    {
        var server = CordanePersistentData.SavedServer;
        var appId = DeviceInfo.applicationId;
        var cohorts = CordanePersistentData.SavedCohorts;
        var segments = CordanePersistentData.SavedSegments;
        if (cohorts is not { Count: > 0 } && segments is not { Count: > 0 })
        {
            var servers = Quarrow.Settings.Servers;
            var endpoint = server == CordaneServer.staging ? servers.ShopFileStagingEndpoint : servers.ShopFileEndpoint;
            _url = shopId => Url.WithPath(endpoint, appId, shopId + ".json");
        }
        else
        {
            var api = CordanePersistentData.ApiEndpoint(server).TrimEnd('/') + "/api/shop/simulations";
            var version = CordanePersistentData.SavedStatus == CordaneStatus.live ? "live" : "wip";
            _url = shopId => Url.WithQuery(api, ("appId", appId), ("versionId", version), ("shopId", shopId));
        }
    }

    public string GetURL() => _url(ShopId());

    /// <summary>The configured shop id, or the default shop when none (or an unsafe one) is configured.</summary>
    public static string ShopId()
    {
        var shopId = Quarrow.GetItem<CD.ShopManagementClass>()?.shopId;
        if (string.IsNullOrEmpty(shopId)) return DefaultShopId;
        if (shopId.Contains('/') || shopId.Contains('\\') || shopId.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning($"Tessary: the shop id '{shopId}' is not a plain name; the default shop is loaded");
            return DefaultShopId;
        }
        return shopId;
    }
}
