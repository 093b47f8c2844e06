using System.Text.Json;
using System.Text.Json.Serialization;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// Reads a field that refers to another authored asset: a name loads that asset (shared, cached),
/// an object is read in place. A missing asset is logged by the loader and reads as none.
/// </summary>
public sealed class AssetByNameConverter<T> : JsonConverter<T> where T : class
{
    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType == JsonTokenType.String) return Resources.Load<T>(reader.GetString()!);
        return JsonSerializer.Deserialize<T>(ref reader, options);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options);
}
