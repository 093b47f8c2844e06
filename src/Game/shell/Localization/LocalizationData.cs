namespace Ostrel.Distribution;

/// <summary>The authored translations: one or more sheets, one of them selected for the game.</summary>
public sealed class LocalizationData
{
    /// <summary>Where the authoring tools send missing keys; the game never reads it.</summary>
    public string postURL = "";

    /// <summary>Which sheet the game uses; −1 uses none.</summary>
    public int selectedSheetIndex = -1;

    public List<LocalizationSheet> sheetVersions = new();

    /// <summary>The authoring tools' switch for collecting keys the sheet lacks; the game does not consult it.</summary>
    public bool RecordMissingKeys;

    /// <summary>Keys the authoring tools met that the sheet lacks, with the texts and the labels they were met on.</summary>
    public List<MissingTextPair> missingKeys = new();

    /// <summary>None when no sheet is selected; an index past the end takes the last sheet.</summary>
    public LocalizationSheet? SelectedSheet =>
        selectedSheetIndex < 0 || sheetVersions.Count == 0 ? null : sheetVersions[Math.Min(selectedSheetIndex, sheetVersions.Count - 1)];

    /// <summary>Adds <paramref name="currentString"/> and the label's place in its scene to the record of <paramref name="key"/>, opening one for a new key.</summary>
    public void AddMissingKey(string key, string currentString, Translator? translator)
    {
        var pair = missingKeys.Find(p => p.key == key);
        if (pair == null)
        {
            pair = new MissingTextPair { key = key };
            missingKeys.Add(pair);
        }
        pair.values.Add(currentString ?? "");
        pair.objectPosition.Add(MissingTextPair.PathOf(translator));
    }
}

/// <summary>One key the sheet lacks: every text it was met with and where.</summary>
public sealed class MissingTextPair
{
    public string key = "";
    public List<string> values = new();

    /// <summary>Scene paths of the labels, object names from the root joined by "/".</summary>
    public List<string> objectPosition = new();

    public const string NoPath = "No Path";

    public string GetFirstNonEmpty()
    {
        foreach (var value in values)
            if (!string.IsNullOrEmpty(value)) return value;
        return "";
    }

    public static string PathOf(Translator? translator)
    {
        if (translator == null) return NoPath;
        var path = translator.gameObject.name;
        for (var t = translator.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }
}

/// <summary>What the authoring tools send to <see cref="LocalizationData.postURL"/>: keys and their texts, side by side.</summary>
public sealed class PostDataExporterClass
{
    public List<string> keys = new();
    public List<string> values = new();
}
