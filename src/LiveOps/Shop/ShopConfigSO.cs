namespace Tessary.Shop;

/// <summary>Holder of the build-time copy of the shop document, read from the asset it names.</summary>
public class ShopConfigSO
{
    /// <summary>Where the shop is edited; not read at run time.</summary>
    public string? shopSpreadsheetUrl;

    /// <summary>The asset holding the document.</summary>
    public string? asset;

    public string shopConfig = "";

    public void CacheShopData(string data) => shopConfig = data ?? "";

    public void ClearCache() => shopConfig = "";

    internal void LoadText() => shopConfig = BuildCopy.Read(asset, shopConfig);
}
