using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The settings' language drop-down: every language of the sheet under its own name.</summary>
public sealed class LanguageDropdown : Behaviour
{
    public Dropdown? languageDropDown;
    private bool listening;

    protected override void Start() => InitializeLocalDropDown();

    // The picker may change the language while the drop-down is open on the screen; it must not go on
    // showing the old one, or choosing that one again would change nothing.
    protected override void OnEnable() => Localization.languageChanged += ShowCurrent;

    protected override void OnDisable() => Localization.languageChanged -= ShowCurrent;

    private void ShowCurrent()
    {
        if (languageDropDown == null) return;
        var codes = Localization.LanguageCodes ?? Array.Empty<string>();
        var index = Array.IndexOf(codes, Localization.LanguageCode);
        languageDropDown.SetValueWithoutNotify(index < 0 ? 0 : index);
    }

    /// <summary>
    /// Fills the options and selects the current language. Called again (a reopened window), it adds no
    /// second listener: each one would have set and stored the language once more per choice.
    /// </summary>
    public void InitializeLocalDropDown()
    {
        if (languageDropDown == null) return;
        var codes = Localization.LanguageCodes ?? Array.Empty<string>();
        var names = new List<string>(codes.Length);
        var selected = 0;
        for (var i = 0; i < codes.Length; i++)
        {
            names.Add(Localization.GetTranslation(LocalizationKeys.LangName, codes[i], true, ""));
            if (codes[i] == Localization.LanguageCode) selected = i;
        }
        languageDropDown.ClearOptions();
        languageDropDown.AddOptions(names);
        languageDropDown.SetValueWithoutNotify(selected);
        if (listening) return;
        languageDropDown.onValueChanged.AddListener(LocaleSelected);
        listening = true;
    }

    public void LocaleSelected(int localeIndex)
    {
        var codes = Localization.LanguageCodes;
        if (codes == null || localeIndex < 0 || localeIndex >= codes.Length) return;
        LanguageChoice.Choose(codes[localeIndex], forced: false);
    }
}
