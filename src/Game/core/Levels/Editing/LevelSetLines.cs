using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Adds a level to the end of a set file's lines, leaving the rest of the file as it was written.</summary>
public static class LevelSetLines
{
    /// <summary>
    /// Appends a line for level <paramref name="number"/> unless one already names it. The message
    /// tells what was done, for the editor's status; false when the set file was left as it was.
    /// </summary>
    public static bool Append(string setPath, int number, out string message)
    {
        var name = Path.GetFileNameWithoutExtension(setPath);
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(setPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (root is not JsonObject set || Lines(set) is not JsonArray lines)
            {
                message = $"; the set '{name}' has no lines to add it to";
                Log.Warning($"[LevelEditor] Level {number} was not added to '{name}': the set file has no lines");
                return false;
            }
            foreach (var line in lines)
            {
                if (line is JsonObject known && LevelOf(known) == number)
                {
                    message = "";
                    return false;
                }
            }
            lines.Add(new JsonObject { ["level"] = number });
            if (!LevelDocument.WriteReplacing(setPath, Encoding.UTF8.GetBytes(LevelJsonWriter.Write(set)), out var error))
            {
                message = $"; it could not be added to the set '{name}': {error}";
                Log.Error($"[LevelEditor] Level {number} was not added to '{name}': {error}");
                return false;
            }
            message = string.Create(CultureInfo.InvariantCulture, $" and added as line {lines.Count} of '{name}'");
            Log.Info($"[LevelEditor] Level {number} added as line {lines.Count} of '{name}'");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            message = $"; it could not be added to the set '{name}': {ex.Message}";
            Log.Error($"[LevelEditor] Level {number} was not added to '{name}': {ex.Message}");
            return false;
        }
    }

    private static JsonArray? Lines(JsonObject set)
    {
        foreach (var (key, value) in set)
            if (string.Equals(key, "lines", StringComparison.OrdinalIgnoreCase)) return value as JsonArray;
        return null;
    }

    private static int? LevelOf(JsonObject line)
    {
        foreach (var (key, value) in line)
            if (string.Equals(key, "level", StringComparison.OrdinalIgnoreCase) && value is JsonValue v && v.TryGetValue<int>(out var n)) return n;
        return null;
    }
}
