using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zandrop.Platform.Engine;

/// <summary>
/// Authored assets: files under assets/, loaded by name ("Settings" reads assets/Settings.json) and
/// cached read-only. A missing or malformed asset is logged and reads as null.
/// </summary>
public static class Resources
{
    static Resources() => GlobalState.Join(typeof(Resources));

    // The boot's warm-up reads assets on a worker while the first scene loads its own on the loop.
    private static readonly Dictionary<(Type, string), object?> _cache = new();
    private static readonly object _cacheGate = new();
    private static string? _root;

    /// <summary>The options every asset is read with: fields included, comments and trailing commas allowed.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The assets folder: ZANDROP_ASSETS, else assets/ beside the program, else the nearest assets/ above the working folder.</summary>
    public static string Root
    {
        get => _root ??= FindRoot();
        set
        {
            _root = value;
            _cache.Clear();
        }
    }

    private static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("ZANDROP_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    /// <summary>The full path of an asset name; null when the name would leave the assets folder.</summary>
    public static string? PathOf(string name)
    {
        return FolderPath.Inside(Root, name);
    }

    private static string? Resolve(string name)
    {
        var path = PathOf(name);
        if (path == null) return null;
        if (File.Exists(path)) return path;
        if (File.Exists(path + ".json")) return path + ".json";
        return null;
    }

    public static bool Exists(string name) => Resolve(name) != null;

    /// <summary>The text of an asset, or null (logged) when it does not exist.</summary>
    public static string? LoadText(string name)
    {
        var path = Resolve(name);
        if (path == null)
        {
            Log.Warning($"[Resources] Asset '{name}' not found under {Root}");
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException ex)
        {
            Log.Error($"[Resources] Asset '{name}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads a JSON asset into a record, once; later loads return the same instance.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var key = (typeof(T), name);
        lock (_cacheGate)
            if (_cache.TryGetValue(key, out var cached)) return (T?)cached;
        T? value = null;
        var text = LoadText(name);
        if (text != null)
        {
            try
            {
                value = JsonSerializer.Deserialize<T>(text, JsonOptions);
            }
            catch (JsonException ex)
            {
                Log.Error($"[Resources] Asset '{name}' is not a valid {typeof(T).Name}: {ex.Message}");
            }
        }
        lock (_cacheGate)
        {
            // Two first loads at once: the one stored first is the instance everyone gets.
            if (_cache.TryGetValue(key, out var first)) return (T?)first;
            _cache[key] = value;
        }
        return value;
    }

    /// <summary>The asset names (without .json) directly inside a folder of the assets, sorted.</summary>
    public static List<string> List(string folder)
    {
        var names = new List<string>();
        var path = PathOf(folder);
        if (path == null || !Directory.Exists(path)) return names;
        foreach (var file in Directory.GetFiles(path))
        {
            var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
            names.Add(rel.EndsWith(".json", StringComparison.Ordinal) ? rel[..^5] : rel);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static void ClearCache()
    {
        lock (_cacheGate) _cache.Clear();
    }
}
