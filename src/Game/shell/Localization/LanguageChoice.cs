using Ostrel.Distribution;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The player's language, stored in one place for both language controls. The drop-down and the picker
/// once kept it under two keys, and the start-up forced the picker's over a newer drop-down choice; both
/// keys now take the same code in one unit, so the last control used wins.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The save-file key the start-up forces the language from.</summary>
    public const string SaveKey = "LanguageCode";

    /// <summary>Stores <paramref name="code"/> (already normalised) for the next start.</summary>
    public static void Store(string code) => Stores.Unit(() =>
    {
        Stores.SaveFile.Save(SaveKey, code);
        Stores.Preferences.SetString(LocalizationLanguageCode.LanguagePreference, code);
    });

    /// <summary>The stored code, or null when the player never chose.</summary>
    public static string? Stored => Stores.SaveFile.KeyExists(SaveKey) ? Stores.SaveFile.Load(SaveKey, "") : null;

    /// <summary>Makes <paramref name="code"/> the language, stores it and translates everything; an unknown code changes nothing.</summary>
    public static bool Choose(string code, bool forced)
    {
        var known = Localization.Normalize(code);
        if (known == null) return false;
        Store(known);
        if (forced) Localization.SetForcedLanguageCode(known);
        else Localization.SetLanguage(known);
        return true;
    }
}
