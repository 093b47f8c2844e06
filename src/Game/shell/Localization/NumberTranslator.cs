using System.Globalization;

namespace Ostrel.Distribution;

/// <summary>A label whose translation takes one number as its {0}, such as an unlock level; it follows language changes.</summary>
public sealed class NumberTranslator : Translator
{
    public int value;

    /// <summary>Points the label's number translator (added when missing) at <paramref name="key"/> with <paramref name="number"/> and shows it.</summary>
    public static NumberTranslator Show(Zandrop.Platform.UI.Text label, string key, int number)
    {
        var translator = label.GetComponent<NumberTranslator>() ?? label.gameObject.AddComponent<NumberTranslator>();
        translator._textMesh = label;
        translator.key = key;
        translator.value = number;
        translator.Translate(null);
        return translator;
    }

    // A format that does not take the number (a damaged sheet) still shows the number rather than nothing.
    public override void Translate(string? language)
    {
        var label = Label;
        if (label == null || key.Length == 0) return;
        var format = Localization.GetTranslation(key, language, false, "", this);
        try
        {
            label.text = format.Length == 0 ? value.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.CurrentCulture, format, value);
        }
        catch (FormatException)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
