/*
 * Steps through a list of languages and applies each step at once. FillFromSheet builds the list,
 * OnEnable points currentIndex at the language in use, and Next and Back move it through Step,
 * which shows the name and hands the code to LanguageChoice. FillFromSheet leaves currentIndex and
 * the label alone, so a fill made while the picker is enabled shows only at the next step or
 * enable.
 */
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The language picker: its arrows step through the authored languages, wrapping at both ends.</summary>
public sealed class LanguageSelector : Behaviour
{
    public sealed class LanguageCode
    {
        public string Code = "";
        public string Name = "";
    }

    public Text? languageNameText;
    public GameObject? buttonBack;
    public GameObject? buttonNext;
    public readonly List<LanguageCode> codes = new();
    public int currentIndex;
    private readonly Dictionary<string, string> langDictionary = new(StringComparer.Ordinal);

    /// <summary>Code to name; a repeated code keeps its first name.</summary>
    public Dictionary<string, string> langs
    {
        // Built at the first read and kept until FillFromSheet clears it; entries added to codes
        // directly after that do not reach it.
        get
        {
            if (langDictionary.Count == 0)
                foreach (var entry in codes)
                    if (!langDictionary.TryAdd(entry.Code, entry.Name))
                        Log.Error($"[Localization] The language picker lists {entry.Code} twice");
            return langDictionary;
        }
    }

    /// <summary>One entry per language of the sheet, each named in its own language.</summary>
    public void FillFromSheet()
    {
        codes.Clear();
        langDictionary.Clear();
        foreach (var code in Localization.LanguageCodes ?? Array.Empty<string>())
            codes.Add(new LanguageCode { Code = code, Name = Localization.GetTranslation(LocalizationKeys.LangName, code, true, code) });
    }

    protected override void OnEnable()
    {
        currentIndex = 0;
        var current = Localization.LanguageCode;
        for (var i = 0; i < codes.Count; i++)
        {
            if (codes[i].Code != current) continue;
            currentIndex = i;
            break;
        }
        ShowName();
    }

    public void Next() => Step(1);

    /// <summary>
    /// Count - 1 steps forward land one back without a negative remainder: with 5 languages at
    /// index 0, (0 + 4) % 5 is 4.
    /// </summary>
    public void Back() => Step(codes.Count - 1);

    private void Step(int by)
    {
        // Keeps the remainder from dividing by zero; Back on an empty list arrives here with -1.
        if (codes.Count == 0) return;
        currentIndex = (currentIndex + by) % codes.Count;
        ShowName();
        SetLanguage();
    }

    private void ShowName()
    {
        if (languageNameText != null && currentIndex < codes.Count) languageNameText.text = codes[currentIndex].Name;
    }

    public void SetLanguage()
    {
        if (currentIndex < codes.Count) LanguageChoice.Choose(codes[currentIndex].Code, forced: true);
    }
}
