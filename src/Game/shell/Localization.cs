using Zandrop.Platform.Engine;

namespace Ostrel.Distribution;

/// <summary>The text store: a translation key becomes the current language's text.</summary>
public static partial class Localization
{
    /// <summary>The current language's texts by key.</summary>
    public static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/>, or <paramref name="currentString"/> when the key has none.</summary>
    public static string GetTranslation(string key, string? languageCode = null, bool logError = true, string currentString = "", object? translator = null)
    {
        if (Texts.TryGetValue(key, out var text)) return text;
        if (logError) Log.Warning($"[Localization] No text for key {key}");
        return currentString;
    }
}
