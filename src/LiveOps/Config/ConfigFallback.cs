using Tessary.Utils;
using Zandrop.Platform.Engine;

namespace Tessary;

/// <summary>
/// The fall-back chain of a configuration client: the fresh download, then the cache file, then the
/// build-time copy. A text that is empty or does not parse is passed over, so a broken reply or a
/// damaged file never replaces a good model, and the text that parsed is the one offered to the cache.
/// </summary>
public static class ConfigFallback
{
    public enum Source { None, Download, Cache, BuildCopy }

    public readonly record struct Loaded<T>(T Model, string Text, Source Source);

    /// <summary>
    /// The load of a client: the download, then the chain; the text that parsed is offered to the
    /// cache, which rewrites its file only when the text differs.
    /// </summary>
    public static async Task<(ConfigResponse Response, Loaded<T>? Loaded)> DownloadAsync<T>(string what, IUrlHandler url, CacheSystem cache, string? buildCopy, Func<string, T> parse)
    {
        var response = await ConfigLoader.GetConfigAsync(url.GetURL(), ConfigLoader.ClientTimeoutMilliseconds);
        var loaded = Load(what, response, cache, buildCopy, parse);
        if (loaded is { } used) _ = cache.UpdateCacheIfNeeded(used.Text);
        return (response, loaded);
    }

    /// <summary>The first of the three texts that parses, or none (then <see cref="Loaded{T}.Model"/> is default).</summary>
    public static Loaded<T>? Load<T>(string what, ConfigResponse response, CacheSystem cache, string? buildCopy, Func<string, T> parse)
    {
        if (TryParse(what, "download", response.json, parse, out var model))
            return new Loaded<T>(model!, response.json!, Source.Download);
        // A reply that came but holds no document (an empty body, an HTML page, a cut one) is a failed download.
        if (response.json != null)
        {
            response.Reject($"Tessary: the downloaded {what} from {response.url} is not a document; the cache is used");
            Log.Warning(response.errorMessage!);
        }

        string cached;
        try
        {
            cached = cache.ReadCache();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Tessary: the {what} cache {cache.FilePath} could not be read: {ex.Message}");
            cached = "";
        }
        if (TryParse(what, "cache file", cached, parse, out model)) return new Loaded<T>(model!, cached, Source.Cache);
        if (TryParse(what, "build-time copy", buildCopy, parse, out model)) return new Loaded<T>(model!, buildCopy!, Source.BuildCopy);
        return null;
    }

    private static bool TryParse<T>(string what, string source, string? text, Func<string, T> parse, out T? model)
    {
        model = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            model = parse(text);
            return model != null;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Tessary: the {what} from the {source} does not parse and is passed over: {ex.Message}");
            return false;
        }
    }
}
