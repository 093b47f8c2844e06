using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Ostrel.Distribution;

/// <summary>Keeps a label in the current language: translated when its scene starts and on every language change.</summary>
public class Translator : Behaviour
{
    public string key = "";

    /// <summary>Translate when the scene starts.</summary>
    public bool _atStart = true;

    /// <summary>Translate whenever the label is enabled.</summary>
    public bool _onEnable;

    public Text? _textMesh;

    protected Text? Label => _textMesh ??= GetComponent<Text>();

    /// <summary>Puts a translator for <paramref name="key"/> on a label and translates it at once, so it is measured in its own language.</summary>
    public static Translator On(Text label, string key)
    {
        var translator = label.gameObject.AddComponent<Translator>();
        translator._textMesh = label;
        translator.key = key;
        translator.Translate(null);
        return translator;
    }

    /// <summary>
    /// Points the label's translator (added when missing) at <paramref name="key"/> and shows its text, so
    /// a label whose key is chosen at run time follows later language changes too. A key the sheet lacks
    /// (or none) leaves <paramref name="fallback"/> standing.
    /// </summary>
    public static void Show(Text? label, string key, string fallback)
    {
        if (label == null) return;
        var translator = label.GetComponent<Translator>() ?? label.gameObject.AddComponent<Translator>();
        translator._textMesh = label;
        translator.key = key;
        label.text = fallback;
        translator.Translate(null);
    }

    public virtual void Translate(string? language)
    {
        var label = Label;
        if (label == null) return;
        label.text = Localization.GetTranslation(key, language, false, label.text, this);
    }

    /// <summary>Right-aligns the label and turns right-to-left on in a right-to-left language, and back.</summary>
    public void UpdateRightToLeft()
    {
        var label = Label;
        if (label == null) return;
        // The row of the anchor stays; only its side follows the reading direction.
        var row = (int)label.alignment / 3 * 3;
        label.alignment = (TextAnchor)(row + (Localization.IsRightToLeftLanguage ? 2 : 0));
    }

    // Known from the moment it is added: a label built inside a hidden window wakes only when the window
    // first shows, and a language change before that must still reach it.
    public Translator() => Register();

    protected override void Start()
    {
        if (_atStart) Translate(null);
    }

    protected override void OnEnable()
    {
        if (_onEnable) Translate(null);
    }

    protected override void OnDestroy() => Unregister();

    protected virtual void Register() => Localization.Track(Localization.translators, this);

    protected virtual void Unregister() => Localization.translators.Remove(this);
}
