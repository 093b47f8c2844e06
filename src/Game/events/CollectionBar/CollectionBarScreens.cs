using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

// STAND-IN: replaced by the collection-bar menu screens (the track screen, the info pop-up, the main
// slider and the jigsaw reveal). Only what the season controller calls on them, so that it runs whole
// before the screens land; each one is an empty object of the menu's canvas.

/// <summary>The track screen: every step of the season with its claim, and the jigsaw pages.</summary>
public class CollectionBarUI : Behaviour
{
    public readonly List<int> claimedPositions = new();
    public readonly List<(int Step, int Piece)> animatedPieces = new();
    public int shown;

    public static CollectionBarUI Create(Transform parent)
    {
        var screen = Widgets.Rect("Collection Bar Screen", parent, default);
        return screen.gameObject.AddComponent<CollectionBarUI>();
    }

    public void Init() => CollectionBarSystem.Instance?.LoadCollectedStepsIfNeeded();

    public void Show()
    {
        shown++;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void RewardCollected(int position) => claimedPositions.Add(position);

    public void AnimatePuzzlePiece(int stepIndex, int puzzlePartIndex) => animatedPieces.Add((stepIndex, puzzlePartIndex));

    public void MoveToNextPuzzle(int completedPuzzleIndex) { }
}

/// <summary>The info pop-up of the season.</summary>
public class CollectionBarInfoPopUp : Behaviour
{
    public static CollectionBarInfoPopUp Create(Transform parent) =>
        Widgets.Rect("Collection Bar Info", parent, default).gameObject.AddComponent<CollectionBarInfoPopUp>();

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);
}

/// <summary>The menu's progress slider of the step being filled.</summary>
public class CollectionBarSliderUI : Behaviour
{
    public int finished;

    public void AnimateSingleItemProgression() => StartRoutine(AnimateSingleItemProgressionInternal());

    public IEnumerator AnimateSingleItemProgressionInternal()
    {
        CollectionBarSystem.Instance?.PlaceKey();
        yield break;
    }

    public void OnItemProgressionFinished() => finished++;
}

/// <summary>The pop-up that shows a finished jigsaw picture.</summary>
public class CollectionBarPuzzleRevealPopUp : Behaviour
{
    private Action? _onCloseCallback;

    public static CollectionBarPuzzleRevealPopUp? Create(Transform parent) =>
        Widgets.Rect("Collection Bar Puzzle Reveal", parent, default).gameObject.AddComponent<CollectionBarPuzzleRevealPopUp>();

    public void Init(int puzzleIndex, Action? onCloseCallback) => _onCloseCallback = onCloseCallback;

    public void Show() => gameObject.SetActive(true);

    public void Close()
    {
        _onCloseCallback?.Invoke();
        gameObject.SetActive(false);
    }
}
