using Tessary.Shop;
using Zandrop.Platform.Engine;

namespace Tessary;

/// <summary>
/// The live-ops settings asset "TessarySettings": the package version, the two switches and the
/// holders of the build-time copies of the offers and shop documents.
/// </summary>
public class TessarySettings
{
    static TessarySettings() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TessarySettings));

    public const string AssetName = "TessarySettings";

    private static TessarySettings? _instance;

    public string version = "3.0.0";
    public bool isOfferEnabled;
    public bool isShopEnabled;
    public OffersConfigSO? _offersConfig;
    public ShopConfigSO? _shopConfig;

    public OffersConfigSO? OffersConfig => _offersConfig;

    public ShopConfigSO? ShopConfig => _shopConfig;

    /// <summary>The held settings, read from the asset on first use; a missing asset reads as the defaults (logged).</summary>
    public static TessarySettings Load()
    {
        if (_instance != null) return _instance;
        var settings = Resources.Exists(AssetName) ? Resources.Load<TessarySettings>(AssetName) : null;
        if (settings == null)
        {
            Log.Error("Tessary: the settings asset " + AssetName + " is missing or unreadable; offers and shop stay off");
            settings = new TessarySettings();
        }
        settings._offersConfig?.LoadText();
        settings._shopConfig?.LoadText();
        return _instance = settings;
    }

    /// <summary>Forgets the held settings; the next <see cref="Load"/> reads the asset again.</summary>
    public static void Unload() => _instance = null;

    /// <summary>Makes these the held settings (tests).</summary>
    public static void Use(TessarySettings settings) => _instance = settings;
}

/// <summary>Holder of the build-time copy of the offers document, read from the asset it names.</summary>
public class OffersConfigSO
{
    /// <summary>The asset holding the document.</summary>
    public string? asset;

    public string offersConfig = "";

    internal void LoadText() => offersConfig = BuildCopy.Read(asset, offersConfig);

    /// <summary>Keeps a downloaded document as the build-time copy (a tool's operation; the game only reads it).</summary>
    public void CacheOffersData(string data) => offersConfig = data ?? "";

    public void ClearCache() => offersConfig = "";
}

internal static class BuildCopy
{
    /// <summary>The asset's text when one is named, else the text already held; a named asset that is missing reads as empty (logged).</summary>
    public static string Read(string? asset, string held)
    {
        if (string.IsNullOrEmpty(asset)) return held ?? "";
        return Resources.LoadText(asset) ?? "";
    }
}
