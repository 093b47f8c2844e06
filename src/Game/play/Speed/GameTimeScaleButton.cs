/*
 * Drives the level's speed button: a tap goes to PlayerSpeed.ButtonTrigger, or opens the pop-up
 * when there is neither a purchase nor trial time. PlayerSpeed owns the switch and the time scale
 * and answers through its static OnPlay and OnStop, which lead to HandleTimer; that restarts or
 * stops the countdown and redraws panels and icons. While the speed-up runs, Countdown spends the
 * trial balance in Wallet and flips the switch back once it is used up.
 */
using Ambrel;
using System.Collections;
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The level's speed-up toggle, with the trial's countdown or the product's price.</summary>
public class GameTimeScaleButton : Behaviour
{
    public GameObject? iconPlay, iconSpeed;
    public GameObject? panelTimer;
    public Text? timerText;
    public GameObject? panelPrice;
    public Text? priceText;
    public List<Image> backgrounds = new();
    public Color playColor = Color.white, speedColor = Color.white;
    public string productID = PlayerSpeed.productID;
    public string productPrice = "";

    private Routine? countdown;
    private Routine? pricePolling;

    private static decimal Trial => Wallet.GameSpeedTrial.Balance;

    protected override void OnEnable()
    {
        if (!Game.Speed.Active)
        {
            gameObject.SetActive(false);
            return;
        }
        // These events are static, so OnDisable must take the handlers off again or they would
        // keep this button referenced and called. Removing one that was never added, as after the
        // early return, does nothing.
        PlayerSpeed.OnPlay += HandleTimer;
        PlayerSpeed.OnStop += HandleTimer;
        PlayerSpeed.OnPurchase += OnPurchase;
    }

    protected override void OnDisable()
    {
        PlayerSpeed.OnPlay -= HandleTimer;
        PlayerSpeed.OnStop -= HandleTimer;
        PlayerSpeed.OnPurchase -= OnPurchase;
    }

    protected override void Start()
    {
        if (Trial > 0) ShowRemaining();
        HandleIcons();
        HandlePanels();
    }

    public void OnSelect()
    {
        OnboardingManager.Get?.Tap();
        if (!PlayerSpeed.Bought && Trial <= 0)
        {
            GameTimeScalePopup.Get?.popup?.Open();
            return;
        }
        PlayerSpeed.ButtonTrigger();
    }

    public void HandleTimer()
    {
        // Stopping the old routine before starting another keeps two from spending the same
        // balance. At a balance of 0 the block is skipped, so a call from inside Countdown lets
        // that routine finish by itself.
        if (Trial > 0)
        {
            StopRoutine(countdown);
            countdown = PlayerSpeed.Active ? StartRoutine(Countdown()) : null;
        }
        HandlePanels();
        HandleIcons();
    }

    public void OnPurchase()
    {
        // Hidden directly, since PlayerSpeed.Purchase raises this event before it sets Bought and
        // HandlePanels would still see an unbought product.
        panelTimer?.SetActive(false);
        panelPrice?.SetActive(false);
    }

    public void HandlePanels()
    {
        if (Trial > 0)
        {
            panelTimer?.SetActive(true);
            panelPrice?.SetActive(false);
            return;
        }
        panelTimer?.SetActive(false);
        if (PlayerSpeed.Bought)
        {
            panelPrice?.SetActive(false);
            return;
        }
        panelPrice?.SetActive(true);
        if (!Core.NetworkIsAvailable())
        {
            if (priceText != null) priceText.text = ProductPrice.NoNetwork;
            return;
        }
        // HandlePanels can run repeatedly; without this stop, unfinished polls would pile up.
        StopRoutine(pricePolling);
        pricePolling = StartRoutine(ProductPrice.Poll(productID, ShowPrice, p => productPrice = p));
    }

    public void HandleIcons()
    {
        var speed = PlayerSpeed.Active;
        iconSpeed?.SetActive(speed);
        iconPlay?.SetActive(!speed);
        foreach (var image in backgrounds)
            if (image != null) image.color = speed ? speedColor : playColor;
    }

    /// <summary>The trial left as "1h 02m", "2m 05s" or "07s".</summary>
    public static string FormatRemaining(decimal seconds)
    {
        var span = TimeSpan.FromSeconds((double)Math.Max(seconds, 0m));
        var c = CultureInfo.InvariantCulture;
        // Counts total hours, so 90000 seconds reads "25h 00m" instead of starting again after a
        // day.
        if (span.TotalHours >= 1) return string.Format(c, "{0}h {1:D2}m", (int)span.TotalHours, span.Minutes);
        if (span.TotalMinutes >= 1) return string.Format(c, "{0}m {1:D2}s", span.Minutes, span.Seconds);
        return string.Format(c, "{0:D2}s", span.Seconds);
    }

    // One trial second per real second: the wait is in game time, so it lasts as many game seconds as the scale.
    private IEnumerator Countdown()
    {
        while (Trial > 0)
        {
            yield return new WaitSeconds(Time.timeScale);
            Wallet.GameSpeedTrial.Withdraw(1m);
            if (Trial <= 0)
            {
                // Must precede the trigger: its OnStop re-enters HandleTimer at once, which picks
                // the panel by this balance.
                Wallet.GameSpeedTrial.Balance = 0;
                PlayerSpeed.ButtonTrigger();
            }
            ShowRemaining();
        }
        countdown = null;
    }

    private void ShowRemaining()
    {
        if (timerText != null) timerText.text = FormatRemaining(Trial);
    }

    private void ShowPrice(string text)
    {
        if (priceText != null) priceText.text = text;
    }
}
