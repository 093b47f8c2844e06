using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The menu's happy-hour button: reopens the offer and counts down to Monday 00:00 for the rest of the
/// weekend, once the offer was shown this launch. It hides when the offer is bought or the weekend ends.
/// </summary>
public class OfferHappyHourOpeButton : Behaviour
{
    public List<Text> remainingTimeTexts = new();
    public bool isActive = true;

    private readonly Action hide;
    private bool listening;
    private long shownSeconds = -1;

    public OfferHappyHourOpeButton() => hide = Hide;

    protected override void OnEnable()
    {
        if (listening) return;
        MenuEvent.OnHappyHourOfferOpenButtonHide += hide;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        MenuEvent.OnHappyHourOfferOpenButtonHide -= hide;
        listening = false;
    }

    public void ButtonPressed() => MenuEvent.OnHappyHourOfferOpenButtonPressed?.Invoke();

    public void Hide()
    {
        isActive = false;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isActive) return;
        var left = CustomOfferPopup.HappyHourLeft(CustomTime.Now);
        if (left > CustomOfferPopup.LongestCountdown)
        {
            Hide();
            return;
        }
        var seconds = (long)left.TotalSeconds;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var text = CustomOfferPopup.CountdownText(left);
        foreach (var label in remainingTimeTexts) label.text = text;
    }
}
