/*
 * Encode turns a value into text, and TryDecode picks a parser from the requested type to turn it
 * back. The text does not record its type, so the caller must ask for a type that fits what was
 * written. The two methods mirror each other: a format changed in one must change in the other,
 * and text already stored must still parse. ParseEnum handles enumerations, and IsNumber tells
 * both sides which types skip JSON.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zandrop.Platform.Storage;

/// <summary>
/// How a typed value becomes stored text: plain values as invariant-culture text (so a save made
/// under one language reads back under another), dates in round-trip form with their kind,
/// enumerations by name, and everything else (lists, records) as JSON.
/// </summary>
public static class StoredValue
{
    static StoredValue() => Zandrop.Platform.Engine.GlobalState.Join(typeof(StoredValue));

    /// <summary>
    /// Used for writing and reading alike, so a change here also affects JSON already stored.
    /// Without IncludeFields the serializer would skip public fields.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Encode<T>(T value)
    {
        switch (value)
        {
            case null: return typeof(T) == typeof(string) ? "" : "null";
            case string s: return s;
            case bool b: return b ? "true" : "false";
            case float f: return f.ToString("R", Invariant);
            case double d: return d.ToString("R", Invariant);
            case DateTime dt: return dt.ToString("O", Invariant);
            case DateTimeOffset dto: return dto.ToString("O", Invariant);
            case TimeSpan ts: return ts.ToString("c", Invariant);
            case Enum e: return e.ToString();
            // The test is on T, not on the runtime value: an int? holding 5 goes to JSON instead,
            // which gives the same digits, while a char stays JSON on both sides.
            case IConvertible c when IsNumber(typeof(T)): return c.ToString(Invariant);
            default: return JsonSerializer.Serialize(value, JsonOptions);
        }
    }

    /// <summary>Reads stored text back as <typeparamref name="T"/>; false when the text does not fit the type.</summary>
    public static bool TryDecode<T>(string text, out T value)
    {
        value = default!;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            object? result;
            if (type == typeof(string)) result = text;
            else if (type == typeof(bool)) result = bool.Parse(text);
            else if (type == typeof(DateTime)) result = DateTime.Parse(text, Invariant, DateTimeStyles.RoundtripKind);
            else if (type == typeof(DateTimeOffset)) result = DateTimeOffset.Parse(text, Invariant, DateTimeStyles.RoundtripKind);
            else if (type == typeof(TimeSpan)) result = TimeSpan.ParseExact(text, "c", Invariant);
            else if (type.IsEnum) result = ParseEnum(type, text);
            else if (type == typeof(float)) result = float.Parse(text, NumberStyles.Float, Invariant);
            else if (type == typeof(double)) result = double.Parse(text, NumberStyles.Float, Invariant);
            else if (type == typeof(decimal)) result = decimal.Parse(text, NumberStyles.Float, Invariant);
            else if (IsNumber(type)) result = Convert.ChangeType(long.Parse(text, NumberStyles.Integer, Invariant), type, Invariant);
            else result = JsonSerializer.Deserialize<T>(text, JsonOptions);
            // An unknown enumeration name or the JSON text null ends here, with value still at its
            // default.
            if (result == null) return false;
            value = (T)result;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or JsonException or ArgumentException or NotSupportedException)
        {
            // Range errors count as a misfit too: 300 read as a byte passes long.Parse, then
            // ChangeType overflows.
            return false;
        }
    }

    private static object? ParseEnum(Type type, string text)
    {
        // TryParse also accepts numbers and comma-joined names, so an undefined result is taken
        // only for a flags enumeration.
        if (Enum.TryParse(type, text, true, out var parsed) && (Enum.IsDefined(type, parsed!) || type.IsDefined(typeof(FlagsAttribute), false))) return parsed;
        // An undefined member is written as its number, so 7 comes back as 7 even without a name.
        return long.TryParse(text, NumberStyles.Integer, Invariant, out var n) ? Enum.ToObject(type, n) : null;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);
}
