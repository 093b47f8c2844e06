using System.Text.Json;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The start's reading of its assets, done once ahead on a worker thread and thrown away. The first
/// read of each kind of asset builds the JSON reader's picture of its type and compiles the reading
/// and checking code; done first on the main thread, that held up the boot screen's frames for
/// hundreds of milliseconds. Only files are touched here: nothing is cached, logged or set, so the
/// start itself reads and reports everything exactly as before, only faster.
/// </summary>
public static class BootWarmUp
{
    public static Task Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            // Live ops start on the boot's second frame: their settings and built-in copies first.
            Parse<Tessary.TessarySettings>(Tessary.TessarySettings.AssetName);
            if (Text("LiveOps/Shop") is { } shop) Tessary.Shop.ShopManager.Parse(shop);
            if (Text("LiveOps/Offers") is { } offers) Tessary.Offers.FeatureClient.Parse(offers);
            Parse<GeneralSettings>(Assets.SettingsAsset);
            Parse<EnvironmentLoopProfile>(Assets.EnvironmentsAsset);
            LevelLoader.ReadQuietly();
        }
        catch (Exception)
        {
            // A head start only: whatever fails here fails again, reported, where the start reads it.
        }
    }

    private static string? Text(string asset) => Resources.Exists(asset) ? Resources.LoadText(asset) : null;

    private static void Parse<T>(string asset)
    {
        if (Text(asset) is not { } text) return;
        try
        {
            JsonSerializer.Deserialize<T>(text, Resources.JsonOptions);
        }
        catch (JsonException)
        {
        }
    }
}
