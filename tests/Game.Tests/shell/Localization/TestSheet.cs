using Ostrel.Distribution;

namespace Game.Tests.shell;

/// <summary>Puts a sheet written as CSV lines in place of the shipped one; the store starts on it at once.</summary>
public static class TestSheet
{
    public static void Use(params string[] lines)
    {
        var sheet = LocalizationSheet.FromCsv("Test", string.Join("\n", lines));
        var data = new LocalizationData { selectedSheetIndex = 0 };
        if (sheet != null) data.sheetVersions.Add(sheet);
        LocalizationIO.Use(data);
        Localization.Mount();
        _ = Localization.LanguageCode;
    }
}
