using System.Globalization;
using Zandrop.Platform.Engine;

namespace Ostrel.Distribution;

/// <summary>A label made of a format text and the translations of several keys as its arguments {0}, {1}, ….</summary>
public sealed class FormattedTranslator : Translator
{
    public string _formatedString = "";
    public string[] keys = Array.Empty<string>();

    public void SetFormattedString(string value) => _formatedString = value;

    /// <summary>
    /// A format that does not fit its keys is logged and the label keeps its text: one broken label must
    /// not stop the others from translating.
    /// </summary>
    public override void Translate(string? language)
    {
        var label = Label;
        if (label == null) return;
        var args = new object[keys.Length];
        for (var i = 0; i < keys.Length; i++) args[i] = Localization.GetTranslation(keys[i], language, false, label.text, this);
        try
        {
            label.text = string.Format(CultureInfo.InvariantCulture, _formatedString, args);
        }
        catch (FormatException ex)
        {
            Log.Error($"[Localization] The format '{_formatedString}' of '{name}' does not fit its {keys.Length} keys: {ex.Message}");
        }
    }

    protected override void Register() => Localization.Track(Localization.formattedTranslators, this);

    protected override void Unregister() => Localization.formattedTranslators.Remove(this);
}
