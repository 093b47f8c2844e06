using System.Globalization;
using System.Text;
using System.Text.Json;
using Zandrop.Platform.Storage;

namespace Zandrop.Platform.Sdk;

/// <summary>
/// Where the SDK's analytics go: one JSON object per line in a file of the data folder, each with
/// its time, its event name, its fields and the session's context parameters at that moment. The
/// last lines are also kept in memory for tests and the debug screen.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    private const int KeptLines = 500;

    private readonly Dictionary<string, object?> _context = new(StringComparer.Ordinal);
    private readonly Queue<string> _recent = new();

    /// <summary>When false the lines stay in memory only (tests, headless runs).</summary>
    public bool WriteFile;

    public IReadOnlyCollection<string> RecentLines => _recent;

    /// <summary>Hears every line as it is written; tests keep a whole run's records with it, past what <see cref="RecentLines"/> holds.</summary>
    public Action<string>? OnWritten;

    public IReadOnlyDictionary<string, object?> Context => _context;

    public void SetContext(string key, object? value) => _context[key] = value;

    /// <summary>Writes one event; <paramref name="fields"/> adds the event's own members.</summary>
    public void Write(string eventName, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Engine.Engine.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            fields(writer);
            writer.WritePropertyName("context");
            WriteMap(writer, _context);
            writer.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray());
        _recent.Enqueue(line);
        while (_recent.Count > KeptLines) _recent.Dequeue();
        if (WriteFile) DataFiles.AppendLine(FileName, line);
        OnWritten?.Invoke(line);
    }

    public static void WriteMap(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object?>>? map)
    {
        writer.WriteStartObject();
        if (map != null)
        {
            foreach (var (key, value) in map)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Writes a plain value; enumerations go by name, as the analytics expect.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case Enum e: writer.WriteStringValue(e.ToString()); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case ulong u: writer.WriteNumberValue(u); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case DateTime dt: writer.WriteStringValue(dt.ToString("O", CultureInfo.InvariantCulture)); break;
            case IEnumerable<KeyValuePair<string, object?>> map: WriteMap(writer, map); break;
            case IConvertible c: writer.WriteStringValue(c.ToString(CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
