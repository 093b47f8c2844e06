using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Ostrel.Distribution;

/// <summary>The language a process starts in: the player's stored choice, else the device's, else English.</summary>
public static class LocalizationLanguageCode
{
    /// <summary>The preference the settings drop-down stores the player's language under.</summary>
    public const string LanguagePreference = "Language";

    public static string GetLanguageCode(LocalizationSet set)
    {
        // Stored before codes were upper case everywhere, a choice may read "fr"; it still names French.
        var stored = Stores.Preferences.GetString(LanguagePreference, "").Trim().ToUpperInvariant();
        if (stored.Length > 0 && set.Registry(stored) != null) return stored;
        var device = SystemLanguageToLanguageCode();
        if (set.Registry(device) != null) return device;
        Log.Error($"[Localization] {device} is not defined in the localization registry. Switching to English as default.");
        return "EN";
    }

    /// <summary>The code of the device's language (its English name, as the device reports it).</summary>
    public static string SystemLanguageToLanguageCode() => CodeOf(DeviceInfo.systemLanguage);

    public static string CodeOf(string systemLanguage) => systemLanguage switch
    {
        "Arabic" => "AR",
        "Chinese" or "ChineseSimplified" => "ZH-CN",
        "ChineseTraditional" => "ZH-TW",
        "French" => "FR",
        "German" => "DE",
        "Hebrew" => "HE",
        "Indonesian" => "ID",
        "Italian" => "IT",
        "Japanese" => "JA",
        "Korean" => "KO",
        "Portuguese" => "PT",
        "Russian" => "RU",
        "Spanish" => "ES",
        "Thai" => "TH",
        // Turkish ships with the game, so a Turkish device starts in it rather than in English.
        "Turkish" => "TR",
        _ => "EN",
    };
}
