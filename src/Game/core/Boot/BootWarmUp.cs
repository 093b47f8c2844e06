using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The start's reading of its assets, done once ahead on a worker thread and thrown away, and the
/// game's code compiled ahead. The first read of each kind of asset builds the JSON reader's picture
/// of its type and compiles the reading and checking code; done first on the main thread, that held
/// up the boot screen's frames for hundreds of milliseconds. Only files are touched here: nothing is
/// logged or set, so the start itself reads and reports everything exactly as before, only faster. The
/// one read kept is the level sets', which the start's own load takes (and reports) while their files stand as read.
/// </summary>
public static class BootWarmUp
{
    public static Task Start() => Task.WhenAll(Task.Run(Zandrop.Platform.Storage.StoreDatabase.WarmUp), Task.Run(Run));

    private static void Run()
    {
        try
        {
            // Live ops start on the boot's second frame: their cache's digest (the system's crypto library
            // loads on its first use), their settings and built-in copies first.
            Zandrop.Platform.Storage.DataFiles.Sha256("");
            Parse<Tessary.TessarySettings>(Tessary.TessarySettings.AssetName);
            if (Text("LiveOps/Shop") is { } shop) Tessary.Shop.ShopManager.Parse(shop);
            if (Text("LiveOps/Offers") is { } offers) Tessary.Offers.FeatureClient.Parse(offers);
            Parse<GeneralSettings>(Assets.SettingsAsset);
            Parse<EnvironmentLoopProfile>(Assets.EnvironmentsAsset);
            // Kept: the start's own load of the sets takes this read when no file has changed since.
            LevelLoader.ReadAhead();
            RemoteRecords();
            // What the level scene reads when it comes in.
            Parse<List<TutorialPreset>>(OnboardingManager.PresetsAsset);
            Parse<CurrencyItemProfile>(LevelScene.CurrencyCatalogue);
            Parse<FeatureProfile>(LevelScene.FeatureCatalogue);
            // Then the code itself: the level scene's first build compiled several thousand methods in
            // the frame it came in. Compiled here, the main thread finds them ready. Live ops first: they
            // start on the boot's second frame, long before the level scene comes in.
            Compile(typeof(Tessary.Tessary).Assembly);
            Compile(typeof(LevelManager).Assembly);
            Compile(typeof(Engine).Assembly);
        }
        catch (Exception)
        {
            // A head start only: whatever fails here fails again, reported, where the start reads it.
        }
    }

    // The SDK's answer hands every remote-config item its record, each read into its own class: each
    // class's first read built the JSON reader's picture of it, about a millisecond per item.
    private static void RemoteRecords()
    {
        if (Text(Zandrop.Platform.Sdk.RemoteConfig.AssetName) is not { } text) return;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        if (JsonNode.Parse(text, documentOptions: options) is not JsonObject root) return;
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(LevelManager).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            types.TryAdd(type.Name, type);
            if (type.FullName != null) types.TryAdd(type.FullName, type);
        }
        foreach (var (name, node) in root)
        {
            if (node == null || !types.TryGetValue(name, out var type)) continue;
            try
            {
                node.Deserialize(type, Resources.JsonOptions);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
            }
        }
    }

    private static void Compile(Assembly assembly)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(declared)) Prepare(method);
            foreach (var constructor in type.GetConstructors(declared))
                if (!constructor.IsStatic) Prepare(constructor);
        }
    }

    // Compiling runs none of the method's code. The classes with state of their own set it up in
    // explicit static constructors, which run only at their first use, never for a compile.
    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (interop, special signatures); they compile on first call as before.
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
