using Zandrop.Platform.Engine;

namespace Ostrel.Distribution;

/// <summary>Loads the authored translations "LocData" (assets/LocData.csv, one sheet) through the asset layer.</summary>
public static class LocalizationIO
{
    static LocalizationIO() => GlobalState.Join(typeof(LocalizationIO));

    public const string AssetName = "LocData";

    private static LocalizationData? _data;

    /// <summary>Raised when another sheet is selected.</summary>
    public static event Action? sheetChanged;

    /// <summary>The loaded data; read while none is loaded, it tries the asset again.</summary>
    public static LocalizationData? Data
    {
        get
        {
            if (_data == null) Initialize();
            return _data;
        }
    }

    public static bool HasData => Data is { sheetVersions.Count: > 0 };

    public static LocalizationSheet? Sheet => Data?.SelectedSheet;

    public static void Initialize() => _data = Load();

    /// <summary>Puts data of the caller's in place of the asset (tools, tests); null forgets it.</summary>
    public static void Use(LocalizationData? data) => _data = data;

    public static void Dispose() => _data = null;

    private static LocalizationData? Load()
    {
        var text = Resources.LoadText(AssetName + ".csv");
        if (text == null) return null;
        var sheet = LocalizationSheet.FromCsv(AssetName, text);
        if (sheet == null) return null;
        var data = new LocalizationData { selectedSheetIndex = 0 };
        data.sheetVersions.Add(sheet);
        return data;
    }

    /// <summary>The selected sheet's codes, keys and run-time set; all three null without data.</summary>
    public static void SetupSheet(out string[]? languageCodes, out string[]? translationKeys, out LocalizationSet? set)
    {
        var sheet = HasData ? Sheet : null;
        if (sheet == null)
        {
            languageCodes = null;
            translationKeys = null;
            set = null;
            return;
        }
        languageCodes = sheet.languageCodes;
        translationKeys = new string[sheet.translationRows.Length];
        for (var i = 0; i < translationKeys.Length; i++) translationKeys[i] = sheet.translationRows[i].key;
        set = sheet.GetLocalizationSet();
    }

    public static int SheetIndexOf(string name)
    {
        var sheets = Data?.sheetVersions;
        if (sheets == null) return -1;
        for (var i = 0; i < sheets.Count; i++)
            if (sheets[i].name == name) return i;
        return -1;
    }

    public static void SelectSheet(int index)
    {
        var data = Data;
        if (data == null || index < 0 || index >= data.sheetVersions.Count) return;
        data.selectedSheetIndex = index;
        sheetChanged?.Invoke();
    }

    public static string[]? GetSheetNames()
    {
        var sheets = Data?.sheetVersions;
        if (sheets == null || sheets.Count == 0) return null;
        var names = new string[sheets.Count];
        for (var i = 0; i < names.Length; i++) names[i] = sheets[i].name;
        return names;
    }
}
