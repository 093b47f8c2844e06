using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>The lives counter's text: "Full", the time to the next life, or the time left of endless lives.</summary>
public class LivesTimerController : Behaviour
{
    public Text? timerLabel;
    public GameObject? infinityIcon, valueLabel;
    public TimeSpan livesInterval;

    // The text changes once a second, and then only to a text made before (see CountdownTexts).
    private long shownSeconds = long.MinValue;

    protected override void Start() => livesInterval = MorvaneGames.Lives.LivesManager.Interval();

    // The text is written only when it changes; a new language changes it without the lives or the second changing.
    protected override void OnEnable() => Localization.languageChanged += Rewrite;

    protected override void OnDisable() => Localization.languageChanged -= Rewrite;

    private void Rewrite() => shownSeconds = long.MinValue;

    protected override void Update()
    {
        if (LevelData.EndlessLifes)
        {
            if (infinityIcon != null && !infinityIcon.activeSelf)
            {
                infinityIcon.SetActive(true);
                valueLabel?.SetActive(false);
            }
            var end = LevelData.EndlessLivesEndTime;
            if (end != DateTime.MinValue && end > L.Now) Show(end - L.Now);
            return;
        }
        if (infinityIcon != null && infinityIcon.activeSelf)
        {
            infinityIcon.SetActive(false);
            valueLabel?.SetActive(true);
        }
        var life = Wallet.Life;
        if (life == null) return;
        if (life.Balance >= L.Max)
        {
            shownSeconds = long.MinValue;
            // Looked up every frame (the sheet hands back its own text), so a language chosen meanwhile shows at once.
            if (timerLabel != null) timerLabel.text = Localization.GetTranslation(LocalizationKeys.Full, currentString: LocalizationKeys.Full);
            return;
        }
        if (!L.ClockRuns) return;
        var elapsed = L.Now - LevelData.LastLifeSpentTime;
        // A clock set back puts the start ahead of now; the wait shown is never more than one interval.
        if (elapsed < TimeSpan.Zero) elapsed = TimeSpan.Zero;
        if (elapsed < livesInterval) Show(livesInterval - elapsed);
    }

    private void Show(TimeSpan left)
    {
        // Rounded up, so the last second reads 1 rather than 0 while a life is still on its way.
        var seconds = (left.Ticks + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (timerLabel != null) timerLabel.text = CountdownTexts.For(seconds);
    }

    /// <summary>A time left as the text sheet words it, or as minutes and seconds when the sheet has no words for it.</summary>
    public static string Countdown(TimeSpan left) => CountdownTexts.Format(left);
}
