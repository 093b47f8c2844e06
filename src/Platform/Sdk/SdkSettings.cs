using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Sdk;

/// <summary>One product the stand-in store sells.</summary>
public sealed class StoreProduct
{
    public string Id = "";
    public decimal Price;
    public string CurrencySymbol = "€";
    public bool Consumable = true;
}

/// <summary>Addresses of the publisher's servers; deployment settings, never code.</summary>
public sealed class ServerSettings
{
    /// <summary>The live-ops API endpoint; "{server}" is replaced by the saved server kind's name.</summary>
    public string LiveOpsApiEndpoint = "";
    public string ShopFileEndpoint = "";
    public string ShopFileStagingEndpoint = "";
    /// <summary>The voucher service's address, path included; empty when the build has none, and vouchers then fail with a logged reason.</summary>
    public string VoucherEndpoint = "";

    /// <summary>The live-ops routes and the voucher service of one server of our own at this address.</summary>
    public ServerSettings At(string address)
    {
        var root = address.TrimEnd('/');
        return new ServerSettings
        {
            LiveOpsApiEndpoint = root,
            ShopFileEndpoint = root + "/shop",
            ShopFileStagingEndpoint = root + "/shop-staging",
            VoucherEndpoint = root + "/vouchers.php",
        };
    }
}

/// <summary>
/// How the stand-in SDK behaves, read from the asset "SdkSettings" when it exists: how long its
/// start, its ads and its store take, interstitial pacing, the debug key, the products and the servers.
/// </summary>
public sealed class SdkSettings
{
    static SdkSettings() => Zandrop.Platform.Engine.GlobalState.Join(typeof(SdkSettings));

    /// <summary>
    /// How long the start takes before the init-finished event runs. Nothing stands behind it on this
    /// machine, so it answers on the loop's next step; a test that wants a slow SDK sets it.
    /// </summary>
    public float InitSeconds = 0f;
    public float StoreAnswerSeconds = 1f;
    public float AdSeconds = 5f;
    public float PurchaseSeconds = 3f;
    public float InterstitialPacingSeconds = 60f;
    public string DebugKey = "F12";
    public List<StoreProduct> Products = new();
    public ServerSettings Servers = new();

    public StoreProduct? FindProduct(string id) => Products.Find(p => p.Id == id);

    /// <summary>The asset the stand-in store sells from: its products and prices.</summary>
    public const string ProductsAsset = "StoreProducts";

    /// <summary>
    /// The products the stand-in store answers for, from <see cref="ProductsAsset"/>; a missing or
    /// unreadable list is an empty store (logged), and a product without an id or with a negative price
    /// is left out.
    /// </summary>
    public static List<StoreProduct> AuthoredProducts()
    {
        var products = new List<StoreProduct>();
        if (!Resources.Exists(ProductsAsset)) return products;
        var authored = Resources.Load<List<StoreProduct?>>(ProductsAsset);
        if (authored == null)
        {
            Log.Error($"[Quarrow] The store's product list {ProductsAsset} is unreadable; the store sells nothing");
            return products;
        }
        foreach (var product in authored)
        {
            if (product == null || string.IsNullOrWhiteSpace(product.Id) || product.Price < 0 || products.Exists(p => p.Id == product.Id))
            {
                Log.Warning($"[Quarrow] A product of {ProductsAsset} without an id, with a negative price or twice is left out");
                continue;
            }
            products.Add(new StoreProduct { Id = product.Id, Price = product.Price, CurrencySymbol = product.CurrencySymbol ?? "€", Consumable = product.Consumable });
        }
        return products;
    }

    /// <summary>The address of a live-ops server of our own to use instead of the authored ones (the host's option); null keeps them.</summary>
    public static string? LiveOpsServer;

    public static SdkSettings Load()
    {
        var settings = (Resources.Exists("SdkSettings") ? Resources.Load<SdkSettings>("SdkSettings") : null) ?? new SdkSettings();
        if (settings.Products.Count == 0) settings.Products = AuthoredProducts();
        if (!string.IsNullOrEmpty(LiveOpsServer)) settings.Servers = settings.Servers.At(LiveOpsServer);
        return settings;
    }
}
