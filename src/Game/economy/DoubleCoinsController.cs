using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The double-coins panel: shown while the boost runs, with the time it has left.</summary>
public class DoubleCoinsController : Behaviour
{
    public List<Text> timerLabel = new();
    public GameObject? panel;
    public bool isOpened;

    // The text changes once a second, and then only to a text made before (see CountdownTexts).
    private long shownSeconds = long.MinValue;

    protected override void Start()
    {
        if (panel != null) isOpened = panel.activeSelf;
    }

    // The text is written only when its second changes; a new language changes it too.
    protected override void OnEnable() => Localization.languageChanged += Rewrite;

    protected override void OnDisable() => Localization.languageChanged -= Rewrite;

    private void Rewrite() => shownSeconds = long.MinValue;

    protected override void Update()
    {
        if (!DoubleCoins.IsActive)
        {
            if (!isOpened) return;
            isOpened = false;
            panel?.SetActive(false);
            return;
        }
        if (!isOpened)
        {
            isOpened = true;
            panel?.SetActive(true);
        }
        // Measured on the boost's own clock, the one its end is kept on, so a debug offset cannot make the two disagree.
        var end = DoubleCoins.EndTime;
        var now = CustomTime.Now;
        if (end == DateTime.MinValue || end <= now) return;
        var left = end - now;
        var seconds = (left.Ticks + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var text = CountdownTexts.For(seconds);
        foreach (var label in timerLabel) label.text = text;
    }
}
