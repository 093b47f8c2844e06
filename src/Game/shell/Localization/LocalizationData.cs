namespace Ostrel.Distribution;

/// <summary>The authored translations: one or more sheets, one of them selected for the game.</summary>
public sealed class LocalizationData
{
    /// <summary>Where the authoring tools send missing keys; the game never reads it.</summary>
    public string postURL = "";

    /// <summary>Which sheet the game uses; −1 uses none.</summary>
    public int selectedSheetIndex = -1;

    public List<LocalizationSheet> sheetVersions = new();

    /// <summary>None when no sheet is selected; an index past the end takes the last sheet.</summary>
    public LocalizationSheet? SelectedSheet =>
        selectedSheetIndex < 0 || sheetVersions.Count == 0 ? null : sheetVersions[Math.Min(selectedSheetIndex, sheetVersions.Count - 1)];
}
