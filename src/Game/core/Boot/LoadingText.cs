using System.Collections;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The boot screen's "Loading" label: the translated text followed by one, two, three, then no dots.</summary>
public sealed class LoadingText : Behaviour
{
    public const string baseTextTranslationKey = LocalizationKeys.Loading;

    public Text? label;

    /// <summary>Seconds between two steps.</summary>
    public float interval = 0.5f;

    /// <summary>Dots shown now, 0 to 3.</summary>
    public int dotCount;

    // The four texts are made once per language, so the loop that shows them allocates nothing.
    private readonly string[] texts = new string[4];

    protected override void Start()
    {
        MakeTexts();
        StartRoutine(Animate());
    }

    protected override void OnEnable() => Localization.languageChanged += MakeTexts;

    protected override void OnDisable() => Localization.languageChanged -= MakeTexts;

    private void MakeTexts()
    {
        var translation = Localization.GetTranslation(baseTextTranslationKey, null, true, "");
        for (var i = 0; i < texts.Length; i++) texts[i] = translation + new string('.', i);
    }

    private IEnumerator Animate()
    {
        var wait = new WaitSeconds(interval);
        while (true)
        {
            dotCount = (dotCount + 1) % 4;
            if (label != null) label.text = texts[dotCount];
            yield return wait;
        }
    }
}
