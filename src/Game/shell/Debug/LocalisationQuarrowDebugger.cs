/*
 * Builds a debug page that lists the sheet's language codes, takes a typed code and switches the
 * translation options. SetupScreen lays out the controls and keeps the screen's refresh;
 * OnChooseLanguage checks the typed code against Localization.LanguageCodes, either forces it or
 * records a refusal in error, then calls that refresh. The refusal is shown by the label
 * SetupScreen adds while error is set.
 */
using System.Text;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames.DebugEngine;

/// <summary>The localisation page of the SDK's debug screen: the sheet's languages, a forced language, and the translation switches.</summary>
public class LocalisationQuarrowDebugger : CustomDebugger
{
    public const string Title = "Localisation";
    public const string ChooseLanguage = "Choose Language";

    /// <summary>Why the last typed language was refused; null once one is accepted.</summary>
    public string? error;

    /// <summary>
    /// Null until SetupScreen has run, which is why OnChooseLanguage calls it with ?. and also
    /// works before a screen was built.
    /// </summary>
    private Action? screenRefresh;

    public override string GetTitle() => Title;

    public override int GetOrderIndex() => 0;

    public override void SetupScreen(Screen screen)
    {
        var codes = new StringBuilder("Available Language Codes: ");
        foreach (var code in Localization.LanguageCodes ?? Array.Empty<string>()) codes.Append(code).Append(", ");
        screen.Label(codes.ToString());
        screen.ButtonWithInput(ChooseLanguage, "en", OnChooseLanguage, () => Localization.LanguageCode);
        if (error != null) screen.Label(error);
        screen.Button("Translate All", Localization.TranslateAll);
        screen.CreateRadioGroup();
        screen.RadioButton("Enable Translations", on => Localization.IsTranslationEnabled = on).SetValue(Localization.IsTranslationEnabled);
        screen.CloseRadioGroup();
        screen.CreateRadioGroup();
        screen.RadioButton("Force Long Strings", on => Localization.ForcedLongStrings = on).SetValue(Localization.ForcedLongStrings);
        screen.CloseRadioGroup();
        screenRefresh = screen.RefreshWidgets;
    }

    public void OnChooseLanguage(string text)
    {
        // Null counts as empty text, and spaces around a code are dropped, so " EN " is compared
        // as "EN" and matches a listed "en".
        var typed = (text ?? "").Trim();
        var known = Array.Exists(Localization.LanguageCodes ?? Array.Empty<string>(), c => string.Equals(c, typed, StringComparison.OrdinalIgnoreCase));
        if (!known)
        {
            error = $"{ChooseLanguage}: \"{DebugInput.Shorten(typed)}\" is not a language of the sheet";
            Log.Warning($"[Debug] {error}");
        }
        else
        {
            error = null;
            Localization.SetForcedLanguageCode(typed);
        }
        screenRefresh?.Invoke();
    }
}
