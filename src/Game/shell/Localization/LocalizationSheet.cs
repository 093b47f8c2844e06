using System.Text;
using Zandrop.Platform.Engine;

namespace Ostrel.Distribution;

/// <summary>
/// One sheet of translations: a column per language code, a row per key. It is authored as a CSV file
/// (the first row "key" and the codes, then one row per key) so a translator can edit it in any
/// spreadsheet program.
/// </summary>
public sealed class LocalizationSheet
{
    public string name = "";
    public string[] languageCodes = Array.Empty<string>();
    public LocalizationRow[] translationRows = Array.Empty<LocalizationRow>();

    /// <summary>
    /// The run-time set. A repeated code or key keeps its first column or row with a logged error, and a
    /// short row reads as empty texts, so one slip in the sheet costs one cell, not the whole language.
    /// </summary>
    public LocalizationSet GetLocalizationSet()
    {
        var set = new LocalizationSet();
        for (var i = 0; i < languageCodes.Length; i++)
        {
            var code = languageCodes[i].ToUpperInvariant();
            if (set.languages!.ContainsKey(code))
            {
                Log.Error($"[Localization] Sheet '{name}' has the language {code} twice; the first column is used");
                continue;
            }
            var registry = new LanguageRegistry();
            foreach (var row in translationRows)
            {
                var text = i < row.translations.Length ? row.translations[i] : "";
                if (!registry.translations!.TryAdd(row.key, text) && i == 0)
                    Log.Error($"[Localization] Sheet '{name}' has the key {row.key} twice; the first row is used");
            }
            set.languages[code] = registry;
        }
        return set;
    }

    /// <summary>Reads a sheet from CSV text; null (logged) when it has no header with at least one language.</summary>
    public static LocalizationSheet? FromCsv(string name, string csv)
    {
        var records = ParseCsv(csv);
        if (records.Count == 0 || records[0].Count < 2)
        {
            Log.Error($"[Localization] Sheet '{name}' has no header row naming its languages");
            return null;
        }
        var header = records[0];
        var codes = new string[header.Count - 1];
        for (var i = 1; i < header.Count; i++) codes[i - 1] = header[i].Trim();
        var rows = new List<LocalizationRow>(records.Count - 1);
        for (var r = 1; r < records.Count; r++)
        {
            var record = records[r];
            var key = record[0].Trim();
            if (key.Length == 0) continue;
            var texts = new string[codes.Length];
            for (var i = 0; i < texts.Length; i++) texts[i] = i + 1 < record.Count ? record[i + 1] : "";
            rows.Add(new LocalizationRow { key = key, translations = texts });
        }
        return new LocalizationSheet { name = name, languageCodes = codes, translationRows = rows.ToArray() };
    }

    /// <summary>Comma-separated records; a quoted field may hold commas, doubled quotes and line breaks. Blank lines are skipped.</summary>
    public static List<List<string>> ParseCsv(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        var i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        void EndRecord()
        {
            record.Add(field.ToString());
            field.Clear();
            if (record.Count > 1 || record[0].Length > 0) records.Add(record);
            record = new List<string>();
        }
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else quoted = false;
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { record.Add(field.ToString()); field.Clear(); }
            else if (c == '\r') { if (i + 1 < text.Length && text[i + 1] == '\n') i++; EndRecord(); }
            else if (c == '\n') EndRecord();
            else field.Append(c);
        }
        if (field.Length > 0 || record.Count > 0) EndRecord();
        return records;
    }
}
