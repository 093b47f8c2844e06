using System.Globalization;
using System.Text.Json;
using Tessary.Analytics;
using Tessary.Utils;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Engine;

namespace Tessary.Offers;

/// <summary>
/// The offers side of the start-up: downloads the offers document, falls back to its cache file and
/// the build-time copy, turns it into offer features (the valid ones active, the rest invalid) and
/// fires named triggers at the active ones.
/// </summary>
public class FeatureClient : IFeatureClient
{
    public const string CacheFileName = "tessary_local_offers_cache.json";
    public const string NoDataMessage = "Tessary: No cache or default data found";

    private readonly CacheSystem _cache;
    private readonly OfferUrlHandler _urlHandler;
    private readonly string _buildCopy;
    private FeatureConfig? _featureConfig;
    private readonly List<IFeature> _activeFeatures = new();
    private readonly List<IFeature> _invalidFeatures = new();

    public FeatureClient()
    {
        _urlHandler = new OfferUrlHandler();
        _buildCopy = TessarySettings.Load().OffersConfig?.offersConfig ?? "";
        _cache = new CacheSystem(CacheFileName, _buildCopy);
    }

    public IUrlHandler UrlHandler => _urlHandler;

    public CacheSystem Cache => _cache;

    /// <summary>The text the configuration was read from.</summary>
    public string? payload { get; private set; }

    public ConfigResponse? ConfigResponse { get; private set; }

    public ConfigFallback.Source Source { get; private set; }

    public event Action<ConfigResponse>? requestCompleted;

    /// <summary>Every trigger fired at a non-empty feature list, lower-cased.</summary>
    public event Action<string>? eventFired;

    /// <summary>The parsed document; none before <see cref="Initialize"/>.</summary>
    public FeatureConfig? FeatureConfig => _featureConfig;

    public async Task Initialize()
    {
        var (response, loaded) = await ConfigFallback.DownloadAsync("offers configuration", UrlHandler, _cache, _buildCopy, FeatureConfigReader.Read);
        ConfigResponse = response;
        if (loaded is not { } offers)
        {
            Log.Error(NoDataMessage);
            _featureConfig = new FeatureConfig();
            return;
        }
        payload = offers.Text;
        Source = offers.Source;
        _featureConfig = offers.Model;
        _activeFeatures.Clear();
        _invalidFeatures.Clear();
        foreach (var record in _featureConfig.offers)
        {
            var feature = record.ToValidFormat();
            feature.SetupItems(_featureConfig.items);
            if (feature.IsDataValid)
            {
                _activeFeatures.Add(feature);
                continue;
            }
            feature.SetStatus(nameof(FeatureStatus.InvalidData));
            _invalidFeatures.Add(feature);
        }
        requestCompleted?.Invoke(response);
        var assignment = _featureConfig.config ?? new OstrelConfig();
        Quarrow.AddQANSessionContextParameter("offer_cohort_id", assignment.CohortIds ?? "");
        Quarrow.AddQANSessionContextParameter("offer_ab_test_id", assignment.AbTestIds ?? "");
        AnalyticsTracker.TrackOfferConfigStatus(response, string.Join(",", _featureConfig.offers.Select(o => o.id)));
    }

    public List<IFeature> GetActiveFeatures() => _activeFeatures;

    public List<IFeature> GetInvalidFeatures() => _invalidFeatures;

    /// <summary>The first item of the document with this id, compared exactly; none before a document is loaded.</summary>
    public Item? GetItemById(string? id)
    {
        if (_featureConfig == null) return null;
        foreach (var item in _featureConfig.items)
            if (item != null && string.Equals(item.id, id, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>Asks every active feature to try the trigger; each ends Triggered or Idle.</summary>
    public void Trigger(string trigger)
    {
        if (_activeFeatures.Count == 0) return;
        var lowered = (trigger ?? "").ToLower(CultureInfo.CurrentCulture);
        eventFired?.Invoke(lowered);
        // A copy: a feature closing inside its announcement must not change the walk.
        foreach (var feature in _activeFeatures.ToArray()) feature.TryTrigger(lowered, false);
    }

    /// <summary>An offers document must at least be one JSON object.</summary>
    public static JsonElement Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the document is not a JSON object");
        return document.RootElement.Clone();
    }
}
