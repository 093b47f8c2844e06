using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Writes the level number into its labels when it starts.</summary>
public class LevelText : Behaviour
{
    private const string FallbackFormat = "Level {0}";

    public Text? canvasLevelLabel;
    public Text? worldLevelText;
    public string prefix = "Level ";
    public int offset;

    protected override void Start() => Show();

    // The number is written by code, not by a translator, so a language change must write it again.
    protected override void OnEnable() => Localization.languageChanged += Show;

    protected override void OnDisable() => Localization.languageChanged -= Show;

    private void Show()
    {
        var text = Compose(Localization.GetTranslation(LocalizationKeys.LevelNumber, logError: false), Game.Level + offset);
        // A level of another set is named with its set, so it is not taken for the standard level of that number.
        if (Assets.VisitedSet is { } set) text = set + " " + text;
        if (canvasLevelLabel != null) canvasLevelLabel.text = text;
        if (worldLevelText != null) worldLevelText.text = text;
    }

    /// <summary>The level number in the translated format; a missing or broken format falls back to the plain one.</summary>
    public static string Compose(string? format, int level)
    {
        if (!string.IsNullOrEmpty(format) && format.Contains("{0", StringComparison.Ordinal))
        {
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, level);
            }
            catch (FormatException)
            {
                Log.Warning($"[LevelText] The text of \"LevelNumber\" is not a format: '{format}'");
            }
        }
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, FallbackFormat, level);
    }
}
