using System.Text.Json;
using Tessary.Shop.Data;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Tessary.Shop;

/// <summary>
/// The live-ops shop client: downloads the shop document once during the start-up, falls back to its
/// cache file and the build-time copy, and keeps the parsed shop with its products flattened.
/// </summary>
public class ShopManager
{
    static ShopManager() => Zandrop.Platform.Engine.GlobalState.Join(typeof(ShopManager));

    public const string CacheFileName = "tessary_local_shop_cache.json";
    public const string NoDataMessage = "Tessary: No cache or default data found for the shop";

    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    private GameShop _gameShop = new();
    private ConfigResponse? _configResponse;
    private readonly CacheSystem _cache;
    private readonly ShopUrlHandler _urlHandler;
    private readonly string _buildCopy;

    public ShopManager()
    {
        _urlHandler = new ShopUrlHandler();
        _buildCopy = TessarySettings.Load().ShopConfig?.shopConfig ?? "";
        _cache = new CacheSystem(CacheFileName, _buildCopy);
        _gameShop.SetupSections();
    }

    public GameShop GameShop => _gameShop;

    public ConfigResponse? ConfigResponse => _configResponse;

    public IUrlHandler UrlHandler => _urlHandler;

    public CacheSystem Cache => _cache;

    /// <summary>The text the model was parsed from.</summary>
    public string? RemoteConfig { get; private set; }

    /// <summary>Where the model came from.</summary>
    public ConfigFallback.Source Source { get; private set; }

    /// <summary>Raised after each load that found a shop.</summary>
    public event Action<ConfigResponse>? requestCompleted;

    /// <summary>The load of the start-up; never fails for a bad or missing document.</summary>
    public async Task Init()
    {
        (_configResponse, var loaded) = await ConfigFallback.DownloadAsync("shop configuration", UrlHandler, _cache, _buildCopy, Parse);
        if (loaded is not { } shop)
        {
            Log.Error(NoDataMessage);
            Quarrow.LogException(new InvalidOperationException(NoDataMessage));
            return;
        }
        _gameShop = shop.Model;
        RemoteConfig = shop.Text;
        Source = shop.Source;
        Log.Info(string.Format("{0}: Loaded game shop with {1} sections.", nameof(ShopManager), _gameShop.sections?.Count ?? 0));
        requestCompleted?.Invoke(_configResponse);
        global::Tessary.Analytics.AnalyticsTracker.TrackShopConfigStatus(_configResponse, _gameShop.id ?? "");
    }

    /// <summary>The first product sold under this store id; null (logged) when none is.</summary>
    public Product? GetProductByIapId(string iapId)
    {
        foreach (var product in _gameShop.ShopProducts)
            if (string.Equals(product.price?.GetProductIAPId(), iapId, StringComparison.Ordinal)) return product;
        Log.Info("The following product was not found: '" + iapId + "'");
        return null;
    }

    /// <summary>A shop document, checked and numbered; a document the shop cannot show raises.</summary>
    public static GameShop Parse(string text)
    {
        var shop = JsonSerializer.Deserialize<GameShop>(text, ReadOptions) ?? throw new InvalidDataException("the document is empty");
        foreach (var section in shop.sections ?? new List<ShopSections>())
        {
            if (section == null) throw new InvalidDataException("a section is null");
            foreach (var product in section.purchasable ?? new List<Product>())
            {
                if (product?.reward?.items == null) throw new InvalidDataException($"product '{product?.id}' has no reward items");
                foreach (var item in product.reward.items)
                    if (item?.name == null) throw new InvalidDataException($"product '{product.id}' has a reward item without a name");
            }
        }
        shop.SetupSections();
        return shop;
    }
}
