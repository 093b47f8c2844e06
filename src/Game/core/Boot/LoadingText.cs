using System.Collections;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The boot screen's "Loading" label: the translated text followed by one, two, three, then no dots.</summary>
public sealed class LoadingText : Behaviour
{
    public const string baseTextTranslationKey = "Loading";

    public Text? label;

    /// <summary>Seconds between two steps.</summary>
    public float interval = 0.5f;

    /// <summary>Dots shown now, 0 to 3.</summary>
    public int dotCount;

    protected override void Start() => StartRoutine(Animate());

    private IEnumerator Animate()
    {
        var translation = Localization.GetTranslation(baseTextTranslationKey, null, true, "");
        // The four texts are made once, so the loop that shows them allocates nothing.
        var texts = new string[4];
        for (var i = 0; i < texts.Length; i++) texts[i] = translation + new string('.', i);
        var wait = new WaitSeconds(interval);
        while (true)
        {
            dotCount = (dotCount + 1) % 4;
            if (label != null) label.text = texts[dotCount];
            yield return wait;
        }
    }
}
