using System.Text.Json;
using System.Text.Json.Nodes;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Zandrop.Platform.Sdk;

/// <summary>
/// The remote configuration the stand-in SDK "fetches": the asset RemoteConfig (an object keyed by
/// item class name, each value the record's JSON), with the items of an optional override file in
/// the data folder replacing those of the asset. Each class is read once and the same record is
/// handed out after that.
/// </summary>
public sealed class RemoteConfig
{
    public const string AssetName = "RemoteConfig";
    public const string OverrideFileName = "RemoteConfig.override.json";

    private readonly Dictionary<string, JsonNode?> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object?> _records = new();

    public static RemoteConfig Fetch()
    {
        var config = new RemoteConfig();
        config.Merge(Resources.Exists(AssetName) ? Resources.LoadText(AssetName) : null, $"asset {AssetName}");
        config.Merge(DataFiles.ReadText(OverrideFileName), $"override {OverrideFileName}");
        return config;
    }

    public IEnumerable<string> ItemNames => _items.Keys;

    /// <summary>The record of this class, or null when the configuration has no item for it (or an unreadable one).</summary>
    public object? Get(Type type)
    {
        if (_records.TryGetValue(type, out var cached)) return cached;
        object? record = null;
        if (_items.TryGetValue(type.Name, out var node) || (type.FullName != null && _items.TryGetValue(type.FullName, out node)))
        {
            try
            {
                record = node?.Deserialize(type, Resources.JsonOptions);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"[Quarrow] Remote config item '{type.Name}' does not read as its class: {ex.Message}");
            }
        }
        _records[type] = record;
        return record;
    }

    /// <summary>
    /// Takes the items of one document, all or none: a document that fails to read in any way (bad JSON,
    /// a key given twice, which the parser only reports once the object is walked) is logged and skipped,
    /// so the start-up always goes on.
    /// </summary>
    private void Merge(string? text, string source)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        var items = new List<KeyValuePair<string, JsonNode?>>();
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject root)
            {
                Log.Error($"[Quarrow] Remote config {source} is not a JSON object; ignored");
                return;
            }
            foreach (var (name, value) in root) items.Add(new(name, value?.DeepClone()));
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Error($"[Quarrow] Remote config {source} is malformed and was ignored: {ex.Message}");
            return;
        }
        foreach (var (name, value) in items) _items[name] = value;
    }
}
