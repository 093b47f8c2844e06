/*
 * Supplies fallback English wording for booster names, descriptions, hints and pop-up labels. One
 * fixed table feeds two paths: a bulk merge into the shared localization texts, and a single
 * lookup that hands its English text to the localization call as the current string. Hint keys are
 * built from the enum member's name, so table keys and enum names must stay in step.
 */
using Ostrel.Distribution;

namespace MorvaneGames;

/// <summary>The English texts of the booster catalogue and its overlays, by translation key.</summary>
public static class PowerupTexts
{
    /// <summary>
    /// Static field initializers run before this body, so the table is already filled when the type
    /// joins.
    /// </summary>
    static PowerupTexts() => Zandrop.Platform.Engine.GlobalState.Join(typeof(PowerupTexts));

    public const string ClaimKey = "Booster_Claim";
    public const string UnlockedKey = "Booster_Unlocked";
    public const string LevelKey = "Booster_Level";

    /// <summary>
    /// Keys match by exact case; a key repeated in this initializer would silently overwrite the
    /// earlier text.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Booster_Select_Name"] = "Select",
        ["Booster_Select_Description"] = "Send any shooter on the board straight to the dock.",
        ["Booster_Select_Hint"] = "Tap a shooter to send it to the dock",
        ["Booster_Shuffle_Name"] = "Shuffle",
        ["Booster_Shuffle_Description"] = "Mix up the shooters on the board.",
        ["Booster_Hammer_Name"] = "Hammer",
        ["Booster_Hammer_Description"] = "Smash every block of one colour within reach.",
        ["Booster_Hammer_Hint"] = "Tap a block to smash its colour",
        ["Booster_Extend_Name"] = "Extend",
        ["Booster_Extend_Description"] = "Add a new column on each side of the field.",
        ["Booster_Snipe_Name"] = "Snipe",
        ["Booster_Snipe_Description"] = "Let a stuck shooter in the dock hit any block.",
        ["Booster_Snipe_Hint"] = "Tap a shooter in the dock to make it a sniper",
        ["Booster_FreezeTimer_Name"] = "Freeze",
        ["Booster_FreezeTimer_Description"] = "Stop the level timer for a few seconds.",
        [ClaimKey] = "Claim",
        [UnlockedKey] = "New booster!",
        [LevelKey] = "Level",
    };

    /// <summary>Adds the English texts the loaded language lacks; a loaded translation is never replaced.</summary>
    public static void AddEnglishDefaults()
    {
        // TryAdd leaves an existing key alone, so a repeated call changes nothing already there.
        foreach (var (key, text) in English) Localization.Texts.TryAdd(key, text);
    }

    /// <summary>
    /// Hammer gives "Booster_Hammer_Hint"; Shuffle, Extend and FreezeTimer give keys that the table
    /// does not hold.
    /// </summary>
    public static string HintKey(Currency booster) => "Booster_" + booster + "_Hint";

    /// <summary>
    /// For a key outside the table, the key itself is passed as the current string.
    /// </summary>
    public static string Get(string key) => Localization.GetTranslation(key, logError: false, currentString: English.TryGetValue(key, out var text) ? text : key);
}
