namespace Ostrel.Distribution;

/// <summary>One key of a sheet and its text in each of the sheet's languages, in column order.</summary>
public sealed class LocalizationRow
{
    public string key = "";
    public string[] translations = Array.Empty<string>();
}
