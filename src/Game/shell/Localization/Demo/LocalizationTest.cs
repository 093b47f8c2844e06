using Zandrop.Platform.Engine;

namespace Ostrel.Distribution.Demo;

/// <summary>A sample component for trying languages from a button; no scene of the game carries it.</summary>
public sealed class LocalizationTest : Behaviour
{
    /// <summary>Stores the code as the forced language and translates everything; as the layout tester, it makes the code current too, so the button shows it.</summary>
    public void SwitchLanguage(string languageCode) => Localization.SetForcedLanguageCode(languageCode);
}
