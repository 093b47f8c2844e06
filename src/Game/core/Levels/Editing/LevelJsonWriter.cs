/*
 * Turns a JsonNode tree into text in two passes. Append walks the tree recursively and puts every
 * member and item on its own line, then Write folds arrays of exactly two numbers back onto one
 * line with a regular expression. The folding depends on the white space Append leaves inside the
 * brackets, so the two must be changed together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace MorvaneGames;

/// <summary>
/// Writes a level file the way the shipped ones are written: two-space indents, one member or item
/// a line, non-ASCII letters escaped, short pairs of numbers kept on one line, and a closing newline.
/// Numbers keep the text they were read with, so an untouched value is written back as it stood.
/// </summary>
public static partial class LevelJsonWriter
{
    public static string Write(JsonNode? root)
    {
        var text = new StringBuilder();
        Append(text, root, 0);
        return NumberPair().Replace(text.ToString(), "[$1, $2]") + "\n";
    }

    /// <summary>
    /// Matches plain decimals only: three numbers, or one with an exponent such as 1e5, stay spread
    /// over several lines. In a list of pairs each inner pair is folded and the outer list keeps
    /// its lines.
    /// </summary>
    [GeneratedRegex(@"\[\s+(-?[0-9.]+),\s+(-?[0-9.]+)\s+\]")]
    private static partial Regex NumberPair();

    /// <summary>
    /// The caller has already indented the line, and it adds the comma and line break afterwards.
    /// Depth is that of the node itself, so its contents go one level deeper and the closing
    /// bracket returns to it.
    /// </summary>
    private static void Append(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            // A JSON null inside an object or array is a null reference in the node tree.
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                if (obj.Count == 0) { text.Append("{}"); break; }
                text.Append("{\n");
                var i = 0;
                foreach (var (key, value) in obj)
                {
                    Indent(text, depth + 1);
                    AppendString(text, key);
                    text.Append(": ");
                    Append(text, value, depth + 1);
                    // Enumerating an object gives no index, so i counts the members written and
                    // leaves out the comma after the last.
                    text.Append(++i < obj.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append('}');
                break;
            case JsonArray array:
                if (array.Count == 0) { text.Append("[]"); break; }
                text.Append("[\n");
                for (var k = 0; k < array.Count; k++)
                {
                    Indent(text, depth + 1);
                    Append(text, array[k], depth + 1);
                    text.Append(k + 1 < array.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append(']');
                break;
            case JsonValue value:
                switch (value.GetValueKind())
                {
                    case JsonValueKind.String: AppendString(text, value.GetValue<string>()); break;
                    case JsonValueKind.True: text.Append("true"); break;
                    case JsonValueKind.False: text.Append("false"); break;
                    case JsonValueKind.Null: text.Append("null"); break;
                    // Numbers land here. One parsed from a file gives back its source text, so
                    // 1.50 does not become 1.5.
                    default: text.Append(value.ToJsonString()); break;
                }
                break;
        }
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);

    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7E) text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
