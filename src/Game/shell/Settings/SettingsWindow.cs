using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The settings window of the menu or of a level: its switches, the language drop-down, the privacy
/// screen, the voucher button and, in a level, the home button that may cost a life.
/// </summary>
public class SettingsWindow : Singleton<SettingsWindow>
{
    public GameObject? homeButton;
    public GameObject? homeButtonSpace;
    public GameObject? restartButton;
    public GameObject? redeemButtonContent;
    public FeedbackSequence? showLivesPopupFeedback;
    public FeedbackSequence? closeLivesPopupFeedback;
    public LayoutController? layoutController;
    public LanguageDropdown? languageDropDown;
    public PopupController? popup;
    public bool isMenu;
    public bool isOpened;

    /// <summary>Set once the player chose to leave: a second press or confirmation must not cost a second life.</summary>
    public bool IsLeaving { get; private set; }

    // The level's clock this window stopped, to start again on closing; one paused by something else stays as it is.
    private LevelTimerController? heldTimer;

    protected override void Start()
    {
        redeemButtonContent?.SetActive(Game.Confioguration.Voucher);
        layoutController?.Rebuild();
        if (!isMenu) homeButton?.SetActive(Game.Level > 1);
    }

    public void Open()
    {
        if (isOpened) return;
        isOpened = true;
        HoldLevelTimer();
        popup?.Open();
    }

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        popup?.Close();
        ReleaseLevelTimer();
    }

    // The window is a level's pause: reading the settings must not use up a timed level's seconds.
    private void HoldLevelTimer()
    {
        if (isMenu) return;
        var timer = LevelTimerController.Get;
        if (timer is not { isPlaying: true, isPaused: false }) return;
        timer.isPaused = true;
        heldTimer = timer;
    }

    private void ReleaseLevelTimer()
    {
        if (heldTimer != null && heldTimer.IsAlive) heldTimer.isPaused = false;
        heldTimer = null;
    }

    public void InitializeLocalDropDown() => languageDropDown?.InitializeLocalDropDown();

    public void LocaleSelected(int localeIndex) => languageDropDown?.LocaleSelected(localeIndex);

    public void HomeButtonPressed()
    {
        if (IsLeaving) return;
        if (!Game.Confioguration.LivesSystem || LevelData.endlessLifes)
        {
            Leave();
            return;
        }
        showLivesPopupFeedback?.Play();
    }

    /// <summary>Bound to the confirmation only: the life is taken here, after the player agreed, and once.</summary>
    public void ConfirmExitAndWithdrawLife()
    {
        if (IsLeaving) return;
        closeLivesPopupFeedback?.Play();
        // An empty account refuses the withdrawal; the level is left all the same.
        Wallet.Life?.Withdraw(1m);
        Leave();
    }

    /// <summary>Bound to the confirmation's "stay" choice.</summary>
    public void CancelExit() => closeLivesPopupFeedback?.Play();

    public void ShowGDPRSettings() => Quarrow.ShowGDPRSettings();

    private void Leave()
    {
        IsLeaving = true;
        var game = GameManager.Get;
        if (game != null) game.GoToMenu();
        else Log.Warning("[Settings] No level to leave");
    }
}
