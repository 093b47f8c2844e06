using System.Collections;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The level scene's booster controller: runs at most one booster at a time (enter, execute, leave), owns the
/// claim and buy pop-up, and builds the booster panel when the scene starts.
/// </summary>
public partial class PowerupGameManager : Singleton<PowerupGameManager>
{
    /// <summary>Real seconds from leaving a booster to the panel coming back.</summary>
    public const float PanelReturnDelay = 0.15f;

    /// <summary>Real seconds the select booster stays running after its pick, while the shooter walks to the dock.</summary>
    public const float SelectTail = 0.25f;

    /// <summary>Game seconds the freeze booster stays running after it froze the timer.</summary>
    public const float FreezeTail = 1f;

    /// <summary>One booster's instruction overlay, the icon inside it and the camera that frames it.</summary>
    public sealed class PowerupOnboarding
    {
        public Currency Value;
        public GameObject? Onboarding;
        public PowerupIconRenderer? IconRenderer;
        public VirtualCamera? Camera;
    }

    public List<Text> popupPrices = new();
    public List<Text> claimPopupNames = new();
    public Text? claimPopupDescription;
    public CustomLayoutItem? popupItem;
    public Transform? previewContent;
    public GameObject? claimButton, buyButton, closeButton;
    public FeedbackSequence? openClaimPopupFeedback, closeClaimPopupFeedback;
    public FeedbackSequence? enterExecutionFeedback, exitExecutionFeedback;
    public FeedbackSequence? showPowerupPanelFeedback;
    public List<PowerupOnboarding> onboardings = new();

    public CurrencyItem? currentExecutionItem;
    public bool showPowerupPanel;
    public CurrencyItem? currentPopupItem;
    public GameObject? lastAnimator;
    public GameObject? freezeCanvas;
    public readonly Dictionary<Currency, PowerupButtonController> buttons = new();

    // Set once the running pick booster has executed, so a second pick during its tail cannot spend again.
    private bool executed;
    private Action? exitPowerupExecution;
    private Action? playPanelReturn;

    private static Board? CurrentBoard => LevelManager.Get?.CurrentBoard;
    private static Deck? CurrentDeck => LevelManager.Get?.CurrentDeck;
    private static StackManager? CurrentStack => LevelManager.Get?.CurrentStack;

    /// <summary>True while a booster runs; further boosters are refused until it has left.</summary>
    public bool IsRunning => currentExecutionItem != null;

    protected override void Start() => StartRoutine(BuildPanel());

    /// <summary>Starts the booster; false when the press is ignored (a booster running, input locked, nothing to shuffle).</summary>
    public bool EnterPowerupExecution(CurrencyItem item)
    {
        if (currentExecutionItem != null) return false;
        // Input is locked only while a booster runs or the level moves to its next stage.
        if (LevelData.LockInput || LevelManager.Get is { InStageChange: true }) return false;
        var currency = item.CurrencyValue;
        if (currency == Currency.Shuffle && CurrentBoard?.CanShuffle() != true) return false;
        if (!IsBooster(currency)) return false;

        currentExecutionItem = item;
        executed = false;
        if (currency != Currency.FreezeTimer)
        {
            foreach (var entry in onboardings)
                if (entry.Value == currency) entry.Onboarding?.SetActive(true);
            enterExecutionFeedback?.Play();
        }
        LevelData.LockInput = true;
        showPowerupPanel = true;

        switch (currency)
        {
            case Currency.Hammer:
                EnterPickMode();
                CurrentStack?.HighlightGroups(true);
                break;
            case Currency.Shuffle:
                ExecuteShuffle();
                break;
            case Currency.Select:
                EnterPickMode();
                CurrentBoard?.EnterSelectionPowerup();
                break;
            case Currency.Extend:
                ExecuteExtend();
                break;
            case Currency.Snipe:
                EnterPickMode();
                CurrentDeck?.EnterSnipePowerup();
                break;
            case Currency.FreezeTimer:
                ExecuteFreeze();
                break;
        }
        return true;
    }

    private void EnterPickMode()
    {
        foreach (var entry in onboardings) entry.IconRenderer?.Initialize(currentExecutionItem!);
    }

    public void ExitPowerupExecution()
    {
        var item = currentExecutionItem;
        if (item == null) return;
        var currency = item.CurrencyValue;
        if (showPowerupPanel && currency != Currency.FreezeTimer)
        {
            playPanelReturn ??= ShowPowerupPanel;
            Tweens.DelayedCall(PanelReturnDelay, playPanelReturn, unscaled: true).SetOwner(gameObject);
        }
        LevelData.LockInput = false;
        if (currency != Currency.FreezeTimer)
        {
            exitExecutionFeedback?.Play();
            foreach (var entry in onboardings) entry.Onboarding?.SetActive(false);
        }
        switch (currency)
        {
            case Currency.Snipe: CurrentDeck?.ExitSnipePowerup(); break;
            case Currency.Select: CurrentBoard?.ExitSelectionPowerup(); break;
            case Currency.Hammer: CurrentStack?.StopHighlightGroups(); break;
        }
        currentExecutionItem = null;
    }

    /// <summary>Lets every shooter shoot again and disarms pick-any mode; the booster itself keeps running.</summary>
    public void CancelPowerupExecution()
    {
        LevelData.GlobalCanShoot = true;
        LevelData.SelectAny = false;
    }

    /// <summary>The overlay's close control: the pick booster is given up unspent and left.</summary>
    public void CancelAndExitPowerupExecution()
    {
        if (currentExecutionItem == null || executed) return;
        CancelPowerupExecution();
        ExitPowerupExecution();
    }

    public void ShowPowerupPanel() => showPowerupPanelFeedback?.Play();

    public void HideFreezeUI()
    {
        PlayFreezeOverlay(enter: false);
        if (buttons.TryGetValue(Currency.FreezeTimer, out var button)) button.EnableButton();
    }

    private void PlayFreezeOverlay(bool enter)
    {
        var overlay = freezeCanvas?.GetComponent<FreezeTimeUIController>();
        if (overlay == null) return;
        var sequence = enter ? overlay.enterFeedback : overlay.exitFeedback;
        sequence?.Play();
    }

    private void LeaveLater(float seconds, bool realTime)
    {
        exitPowerupExecution ??= ExitPowerupExecution;
        if (realTime) Tweens.DelayedCall(seconds, exitPowerupExecution, unscaled: true).SetOwner(gameObject);
        else StartRoutine(LeaveAfter(seconds));
    }

    private IEnumerator LeaveAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        ExitPowerupExecution();
    }

    public void EnterPowerupCamera()
    {
        var running = currentExecutionItem?.CurrencyValue;
        foreach (var entry in onboardings)
            if (entry.Value == running && entry.Camera != null) entry.Camera.priority = 10;
        SetBoardCamera(0);
    }

    public void ExitPowerupCamera()
    {
        SetEntryCameras(0);
        SetBoardCamera(10);
    }

    public void EnterTransitionCamera()
    {
        SetBoardCamera(0);
        foreach (var entry in onboardings)
            if (entry.Value == Currency.Hammer && entry.Camera != null) entry.Camera.priority = 10;
    }

    public void ExitTransitionCamera()
    {
        SetBoardCamera(10);
        SetEntryCameras(0);
    }

    private void SetEntryCameras(int priority)
    {
        foreach (var entry in onboardings)
            if (entry.Camera != null) entry.Camera.priority = priority;
    }

    private static void SetBoardCamera(int priority)
    {
        if (CameraManager.Get?.boardCamera is { } camera) camera.priority = priority;
    }
}
