using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Debugger;

/// <summary>The JSON the debug screen copies to the clipboard.</summary>
public static class TessaryDebuggerJsonHelper
{
    static TessaryDebuggerJsonHelper() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TessaryDebuggerJsonHelper));

    /// <summary>Enumeration values by name, so a reader sees SMALL, not 0.</summary>
    public static readonly JsonSerializerOptions Settings = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The writer's defaults; a feature's price points back at it, so cycles are cut.</summary>
    public static readonly JsonSerializerOptions Defaults = new() { ReferenceHandler = ReferenceHandler.IgnoreCycles };

    public static string SerializeObject(object? value) => Write(value, Settings);

    public static string SerializeDefault(object? value) => Write(value, Defaults);

    private static string Write(object? value, JsonSerializerOptions options)
    {
        try
        {
            return JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), options);
        }
        catch (Exception ex) when (ex is NotSupportedException or JsonException or InvalidOperationException)
        {
            // A record the writer cannot walk still gets its label; the copy then says why it is empty.
            return "{ \"error\": " + JsonSerializer.Serialize(ex.Message) + " }";
        }
    }
}
