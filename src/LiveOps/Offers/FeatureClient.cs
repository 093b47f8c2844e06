using System.Text.Json;
using Tessary.Utils;
using Zandrop.Platform.Engine;

namespace Tessary.Offers;

/// <summary>
/// The offers side of the start-up: downloads the offers document, falls back to its cache file and
/// the build-time copy, and keeps the text it used. Turning the document into offer features is the
/// offers engine's part.
/// </summary>
public class FeatureClient
{
    public const string CacheFileName = "tessary_local_offers_cache.json";
    public const string NoDataMessage = "Tessary: No cache or default data found";

    private readonly CacheSystem _cache;
    private readonly OfferUrlHandler _urlHandler;
    private readonly string _buildCopy;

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

    public async Task Initialize()
    {
        var (response, loaded) = await ConfigFallback.DownloadAsync("offers configuration", UrlHandler, _cache, _buildCopy, Parse);
        ConfigResponse = response;
        if (loaded is not { } offers)
        {
            Log.Error(NoDataMessage);
            return;
        }
        payload = offers.Text;
        Source = offers.Source;
        requestCompleted?.Invoke(response);
    }

    /// <summary>An offers document must at least be one JSON object.</summary>
    public static JsonElement Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the document is not a JSON object");
        return document.RootElement.Clone();
    }
}
