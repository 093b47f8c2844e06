using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;

namespace Ostrel.Distribution;

/// <summary>
/// The development build's layout tester: L steps to the next language (long strings off), O shows the
/// widest translation of every key in every language.
/// </summary>
public sealed class LocalizationDebugger : Behaviour
{
    public string[] codes = Array.Empty<string>();
    public int index = -1;

    public static LocalizationDebugger Create()
    {
        var host = new GameObject("Localization Debugger");
        GameObject.DontDestroyOnLoad(host);
        return host.AddComponent<LocalizationDebugger>();
    }

    protected override void Awake() => codes = Localization.LanguageCodes ?? Array.Empty<string>();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.L) && codes.Length > 0)
        {
            Localization.LongStringMode = false;
            index = (index + 1) % codes.Length;
            // Made current as well as stored, so the key shows the next language rather than only naming it.
            Localization.SetForcedLanguageCode(codes[index]);
        }
        if (Input.GetKeyDown(Key.O))
        {
            Localization.LongStringMode = true;
            Localization.TranslateAll();
        }
    }
}
