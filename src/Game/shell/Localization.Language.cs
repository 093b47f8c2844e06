namespace Ostrel.Distribution;

public static partial class Localization
{
    static Localization() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Localization));

    /// <summary>The language the player chose, or null when the game follows the system's language.</summary>
    public static string? ForcedLanguageCode;

    /// <summary>The language texts are shown in; null until one is chosen.</summary>
    public static string? CurrentLanguageCode;

    /// <summary>Makes the player's chosen language the current one.</summary>
    public static void SetForcedLanguageCode(string code)
    {
        ForcedLanguageCode = code;
        CurrentLanguageCode = code;
    }
}
