namespace Utils;

/// <summary>The splitters of remote-configuration lists: groups by "==", the JSON items of a group by "++".</summary>
public static class StringSplitUtils
{
    public static string[] SplitByDoubleEqual(string? input) => Split(input, "==");

    public static string[] SplitByDoublePlus(string? input) => Split(input, "++");

    // Empty parts are dropped but nothing is trimmed: blanks inside a part belong to it.
    private static string[] Split(string? input, string separator) =>
        string.IsNullOrEmpty(input) ? Array.Empty<string>() : input.Split(separator, StringSplitOptions.RemoveEmptyEntries);
}
