using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Tessary.Utils;

namespace Tessary.Offers;

/// <summary>
/// The members of one JSON object of the offers document, found without regard to letter case. A
/// member that is absent or null keeps the default it is asked with; one of the wrong kind raises a
/// <see cref="JsonException"/> naming the key, so the reader can set its record aside.
/// </summary>
public readonly struct JsonFields
{
    public readonly JsonElement Json;

    public JsonFields(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new JsonException("expected an object, found " + Describe(json));
        Json = json;
    }

    public bool TryGet(string key, out JsonElement value)
    {
        foreach (var member in Json.EnumerateObject())
        {
            if (!NameIs(member, key)) continue;
            if (member.Value.ValueKind == JsonValueKind.Null) break;
            value = member.Value;
            return true;
        }
        value = default;
        return false;
    }

    // Every key is asked of every member of its object: the name is compared as the document's own
    // bytes, not as a new string per member per key; a name written with escapes is decoded first.
    private static bool NameIs(JsonProperty member, string key)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(member);
        if (raw.IndexOf((byte)'\\') < 0 && Ascii.IsValid(raw)) return Ascii.EqualsIgnoreCase(raw, key);
        return string.Equals(member.Name, key, StringComparison.OrdinalIgnoreCase);
    }

    public string? String(string key, string? fallback = null)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.String) throw WrongKind(key, "a text", value);
        return value.GetString();
    }

    public int Int(string key, int fallback = 0) => TryGet(key, out var value) ? AsInt(key, value) : fallback;

    public bool Bool(string key, bool fallback = false)
    {
        if (!TryGet(key, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongKind(key, "true or false", value),
        };
    }

    public string[]? Strings(string key)
    {
        if (!TryArray(key, out var array)) return null;
        var result = new string[array.GetArrayLength()];
        var i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            if (entry.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) throw WrongKind(key, "a list of texts", entry);
            result[i++] = entry.GetString()!;
        }
        return result;
    }

    public int[]? Ints(string key)
    {
        if (!TryArray(key, out var array)) return null;
        var result = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var entry in array.EnumerateArray()) result[i++] = AsInt(key, entry);
        return result;
    }

    /// <summary>A list of records, each read by <paramref name="read"/>.</summary>
    public T[]? Records<T>(string key, Func<JsonElement, T> read)
    {
        if (!TryArray(key, out var array)) return null;
        var result = new T[array.GetArrayLength()];
        var i = 0;
        foreach (var entry in array.EnumerateArray()) result[i++] = read(entry);
        return result;
    }

    public T? Record<T>(string key, Func<JsonElement, T> read) where T : class =>
        TryGet(key, out var value) ? read(value) : null;

    /// <summary>An enumeration value by its name (any case) or its number; a name or number it does not have raises.</summary>
    public T Enum<T>(string key, T fallback) where T : struct, System.Enum =>
        TryGet(key, out var value) ? AsEnum<T>(key, value) : fallback;

    public T[]? Enums<T>(string key) where T : struct, System.Enum
    {
        if (!TryArray(key, out var array)) return null;
        var result = new T[array.GetArrayLength()];
        var i = 0;
        foreach (var entry in array.EnumerateArray()) result[i++] = AsEnum<T>(key, entry);
        return result;
    }

    /// <summary>A duration of day, "hh:mm" or "hh:mm:ss" with an optional leading "d." day count.</summary>
    public TimeSpan Duration(string key, TimeSpan fallback)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String
            && value.GetString() is { } text
            && text.Contains(':')
            && TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span)) return span;
        throw WrongKind(key, "a duration such as \"hh:mm\"", value);
    }

    /// <summary>An ISO 8601 date, as a local reading of the device's clock.</summary>
    public DateTime Date(string key, DateTime fallback)
    {
        if (!TryGet(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String && LocalDates.TryReadDocumentDate(value.GetString(), out var date)) return date;
        throw WrongKind(key, "an ISO 8601 date", value);
    }

    private bool TryArray(string key, out JsonElement array)
    {
        if (!TryGet(key, out array)) return false;
        if (array.ValueKind != JsonValueKind.Array) throw WrongKind(key, "a list", array);
        return true;
    }

    private static int AsInt(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (value.TryGetInt32(out var whole)) return whole;
            if (value.TryGetDouble(out var real) && real == Math.Floor(real) && real >= int.MinValue && real <= int.MaxValue) return (int)real;
        }
        throw WrongKind(key, "a whole number", value);
    }

    private static T AsEnum<T>(string key, JsonElement value) where T : struct, System.Enum
    {
        if (value.ValueKind == JsonValueKind.String
            && value.GetString() is { } name
            && !char.IsDigit(name.FirstOrDefault())
            && System.Enum.TryParse<T>(name, true, out var named)
            && System.Enum.IsDefined(named)) return named;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            var numbered = (T)System.Enum.ToObject(typeof(T), number);
            if (System.Enum.IsDefined(numbered)) return numbered;
        }
        throw WrongKind(key, "one of " + string.Join(", ", System.Enum.GetNames<T>()), value);
    }

    public static JsonException WrongKind(string key, string expected, JsonElement value) =>
        new($"'{key}' should be {expected}, not {Describe(value)}");

    private static string Describe(JsonElement value)
    {
        var raw = value.ValueKind == JsonValueKind.Undefined ? "nothing" : value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
