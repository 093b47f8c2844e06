using System.Text.Json;
using Zandrop.Platform.Engine;

namespace Tessary.Offers;

/// <summary>
/// Reads the offers document. Text that is not one JSON object raises (the caller falls back to its
/// cache); inside the object, a feature that cannot be read (an unknown type, no type, a value of
/// the wrong kind) is left out alone and logged, and so is a bad item or a bad block of the root,
/// so one damaged record never costs the player every other offer.
/// </summary>
public static class FeatureConfigReader
{
    public static FeatureConfig Read(string text) => Read(text, null);

    /// <param name="problems">Receives one line per record left out, as it is logged.</param>
    public static FeatureConfig Read(string text, List<string>? problems)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the offers document is not a JSON object");
        var fields = new JsonFields(root);
        var config = new FeatureConfig();
        void LeftOut(string where, Exception ex)
        {
            var line = $"Tessary: the offers document's {where} was left out: {ex.Message}";
            Log.Error(line);
            problems?.Add(line);
        }

        var converter = new FeatureConverter { LeftOut = LeftOut };
        config.items = ReadList(fields, "items", "item", FeatureConverter.ReadItem, LeftOut);
        config.offers = ReadList(fields, "offers", "feature", json => converter.ReadJson(json, typeof(IServerFeature)), LeftOut, Describe);
        try
        {
            config.config = fields.Record("config", ReadOstrelConfig) ?? new OstrelConfig();
        }
        catch (JsonException ex)
        {
            LeftOut("config", ex);
        }
        return config;
    }

    private static T[] ReadList<T>(JsonFields fields, string key, string what, Func<JsonElement, T> read, Action<string, Exception> leftOut, Func<JsonElement, string>? describe = null)
    {
        if (!fields.TryGet(key, out var list)) return Array.Empty<T>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            leftOut(key, JsonFields.WrongKind(key, "a list", list));
            return Array.Empty<T>();
        }
        var kept = new List<T>(list.GetArrayLength());
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            try
            {
                kept.Add(read(entry));
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                leftOut($"{what} {index}{describe?.Invoke(entry)}", ex);
            }
            index++;
        }
        return kept.ToArray();
    }

    // The id helps whoever reads the log find the record; a record too broken to have one gets none.
    private static string Describe(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return "";
        foreach (var member in entry.EnumerateObject())
            if (string.Equals(member.Name, "id", StringComparison.OrdinalIgnoreCase) && member.Value.ValueKind == JsonValueKind.String)
                return $" ('{member.Value.GetString()}')";
        return "";
    }

    private static OstrelConfig ReadOstrelConfig(JsonElement json)
    {
        var fields = new JsonFields(json);
        return new OstrelConfig
        {
            ConfigurationId = fields.String("ConfigurationId") ?? "",
            SegmentIds = fields.String("SegmentIds") ?? "",
            AbTestIds = fields.String("AbTestIds") ?? "",
            CohortIds = fields.String("CohortIds") ?? "",
            CohortNames = fields.String("CohortNames") ?? "",
            TreatmentIds = fields.String("TreatmentIds") ?? "",
            VersionNumber = fields.String("VersionNumber") ?? "",
        };
    }
}
