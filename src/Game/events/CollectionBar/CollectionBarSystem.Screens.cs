using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using EventType = MorvaneGames.GenericLiveopsEventSender.LiveOpsEventType;

namespace MorvaneGames;

// The menu side: the screens the bar builds under the menu's canvas, the menu's start, the key flight into
// the menu's slider, and the debug keys.
public partial class CollectionBarSystem
{
    private CollectionBarUI? _barScreen;
    private CollectionBarInfoPopUp? _infoPopUp;
    private bool _uiPending;

    /// <summary>The track screen built under the menu's canvas; none until the menu has one.</summary>
    public CollectionBarUI? BarScreen => _barScreen != null && _barScreen.IsAlive ? _barScreen : null;

    public CollectionBarInfoPopUp? InfoPopUp => _infoPopUp != null && _infoPopUp.IsAlive ? _infoPopUp : null;

    /// <summary>One key placed into the step being filled, as the slider's routine shows it.</summary>
    public readonly record struct KeyPlacement(bool Placed, int Step, int KeysBefore, int Cost, bool FilledStep);

    private void CheckUI()
    {
        if (BarScreen != null && InfoPopUp != null) return;
        Log.Warning(Tag + " UI is not initialized, re-initializing.");
        if (_uiPending || !IsAlive || !gameObject.activeInHierarchy) return;
        _uiPending = true;
        StartRoutine(InitUIAfterTwoFrames());
    }

    private IEnumerator InitUIAfterTwoFrames()
    {
        yield return new WaitEndOfFrame();
        yield return new WaitEndOfFrame();
        _uiPending = false;
        InitUI();
    }

    private void InitUI()
    {
        var canvas = MenuManager.Get?.GetMainCanvas();
        if (canvas == null)
        {
            Log.Error(Tag + " Canvas transform not found, please ensure there is a Canvas in the scene.");
            return;
        }
        if (BarScreen == null)
        {
            _barScreen = CollectionBarUI.Create(canvas.transform);
            _barScreen.Init();
        }
        if (InfoPopUp == null)
        {
            _infoPopUp = CollectionBarInfoPopUp.Create(canvas.transform);
            _infoPopUp.Hide();
        }
    }

    private void DestroyScreens()
    {
        if (BarScreen != null) GameObject.Destroy(_barScreen!.gameObject);
        if (InfoPopUp != null) GameObject.Destroy(_infoPopUp!.gameObject);
        _barScreen = null;
        _infoPopUp = null;
    }

    public void OnMainMenuOpened()
    {
        if (_init)
        {
            CheckUI();
            CheckExpired();
            if (MenuManager.Get is { } menu)
            {
                menu.NormalLevelRaceUI?.SetActive(false);
                menu.AlternativeLevelRaceUI?.SetActive(true);
            }
        }
        if (!Stores.SaveFile.KeyExists(UnlockedKey)) MenuManager.Get?.CollectionBaeOnboardingWindow?.SetActive(true);
    }

    /// <summary>Opens or hides the track screen; an ended season is closed first and nothing opens now.</summary>
    public void Show(bool show)
    {
        if (!show)
        {
            BarScreen?.Hide();
            return;
        }
        if (Expired)
        {
            EndSeason();
            return;
        }
        if (BarScreen is not { } screen) return;
        screen.Show();
        if (Stores.SaveFile.KeyExists(UnlockedKey)) return;
        ShowInfoPopup();
        SendEventJoined();
        Stores.SaveFile.Save(UnlockedKey, true);
    }

    public void ShowInfoPopup() => InfoPopUp?.Show();

    private static void SendEventJoined()
    {
        if (Stores.SaveFile.Load(JoinedKey, false)) return;
        GenericLiveopsEventSender.QR_LiveOpsEventJoined(EventType.CollectionBar, 0);
        Stores.SaveFile.Save(JoinedKey, true);
    }

    /// <summary>One key of the menu's flight lands: the menu's slider places it and shows it; without a slider it is not placed.</summary>
    public void AnimateSingleItemProgression()
    {
        if (MenuManager.Get?.GetCollectionBarMainSlider() is not { } slider)
        {
            Log.Warning(Tag + " Main slider is not set, cannot animate progression.");
            return;
        }
        slider.AnimateSingleItemProgression();
    }

    /// <summary>
    /// One icon of the menu's key flight landed: one key less to fly and that key placed by the slider, in
    /// one unit, so a kill in the flight neither drops a key nor places it twice when it flies again.
    /// </summary>
    public void KeyLanded() => Stores.Unit(() =>
    {
        PendingKeyCount--;
        AnimateSingleItemProgression();
    });

    public void OnItemProgressionFinished()
    {
        if (MenuManager.Get?.GetCollectionBarMainSlider() is not { } slider)
        {
            Log.Warning(Tag + " Main slider is not set, cannot animate progression.");
            return;
        }
        slider.OnItemProgressionFinished();
    }

    /// <summary>
    /// Places one key into the step being filled, at once, in one unit: a key that reaches the step's cost
    /// completes it and the next step starts empty. The last step is never filled; a key arriving there is not placed.
    /// </summary>
    public KeyPlacement PlaceKey()
    {
        var s = CurrentStep;
        var c = CurrentKeys;
        if (Data == null || s >= StepCount - 1) return new KeyPlacement(false, s, c, 0, false);
        var cost = Data.Track[Math.Max(0, s)].StepCost;
        var filled = c + 1 >= cost;
        Stores.Unit(() =>
        {
            CurrentKeys = c + 1;
            if (!filled) return;
            CurrentStep = s + 1;
            CurrentKeys = 0;
        });
        return new KeyPlacement(true, s, c, cost, filled);
    }

    public Sprite? GetCurrentTypeSprite()
    {
        if (Data == null)
        {
            Log.Error(Tag + " Data is not set!");
            return null;
        }
        var sprite = Data.GetTypeSprite(CurrentItemType);
        if (sprite == null) Log.Warning(Tag + $" Type sprite not found for type: {CurrentItemType}");
        return sprite;
    }

    public Sprite? GetPuzzleSprite(int index)
    {
        if (Data == null)
        {
            Log.Error(Tag + " Data is not set!");
            return null;
        }
        var sprite = Data.GetPuzzleSprite(index);
        if (sprite == null) Log.Warning(Tag + $" Puzzle sprite not found for index: {index}");
        return sprite;
    }

    public void ShowPuzzleRevealPopUp(int puzzleIndex, Action? onClose)
    {
        if (BarScreen == null)
        {
            Log.Error(Tag + " CollectionBarUI is not initialized!");
            return;
        }
        var canvas = MenuManager.Get?.GetMainCanvas();
        if (canvas == null || CollectionBarPuzzleRevealPopUp.Create(canvas.transform) is not { } popUp)
        {
            Log.Warning(Tag + " Puzzle reveal pop-up could not be shown, it might not be initialized.");
            return;
        }
        popUp.Init(puzzleIndex, onClose);
        popUp.Show();
    }

    public void MoveToNextPuzzlePiece(int puzzleIndex)
    {
        if (BarScreen is not { } screen)
        {
            Log.Error(Tag + " CollectionBarUI is not initialized!");
            return;
        }
        screen.MoveToNextPuzzle(puzzleIndex);
    }

    public void AnimatePuzzlePiece(int stepIndex, int puzzlePartIndex) => BarScreen?.AnimatePuzzlePiece(stepIndex, puzzlePartIndex);

    protected override void Update()
    {
        if (Data == null || !Data.DebugMode) return;
        if (Input.GetKeyDown(Key.Z)) Keys += 1;
        if (Input.GetKeyDown(Key.A)) Keys += 10;
        if (Input.GetKeyDown(Key.Q)) Keys += 160;
        if (Input.GetKeyDown(Key.S)) SpawnCollectableItem(System.Numerics.Vector3.Zero);
        if (Input.GetKeyDown(Key.B)) CurrentStep += 1;
        if (Input.GetKeyDown(Key.F)) EventEndedCount += 1;
        if (Input.GetKeyDown(Key.Y)) Reset();
        if (Input.GetKeyDown(Key.T)) DebugEndSeason();
        if (Input.GetKeyDown(Key.Space))
        {
            Keys += 3;
            PendingKeyCount = 3;
            MenuManager.Get?.DebugCollectAttractors();
        }
    }
}
