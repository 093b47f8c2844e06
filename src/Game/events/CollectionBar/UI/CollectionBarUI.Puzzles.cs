using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

public partial class CollectionBarUI
{
    /// <summary>The pieces of one picture; a claimed step opens one of them.</summary>
    public const int PiecesPerPuzzle = 9;

    /// <summary>One of the nine parts of a picture: its number, the cover that hides it, the effect of its opening.</summary>
    public readonly record struct JigSawPiece(int Index, Image? Image, GameObject? Particle);

    public List<CollectionBarPuzzleUI> _puzzles = new();
    public ScrollRect? _puzzletScrollRect;
    public ScrollSnapRect? _puzzleScrollSnapRect;

    /// <summary>The page a step's claim opens a piece of: nine steps to a page, the steps past the last page on it.</summary>
    public static int PuzzleOfStep(int step, int puzzleCount) => Math.Clamp(step / PiecesPerPuzzle, 0, Math.Max(0, puzzleCount - 1));

    /// <summary>
    /// The piece a step's claim opens: the first eight steps of a page open pieces 1 to 8 and the ninth, the jigsaw
    /// step, opens piece 0, which finishes the picture.
    /// </summary>
    public static int PieceOfStep(int step) => ((step + 1) % PiecesPerPuzzle + PiecesPerPuzzle) % PiecesPerPuzzle;

    /// <summary>Whether a step is the one of its group of nine that finishes a picture.</summary>
    public static bool IsJigsawStep(int step) => PieceOfStep(step) == 0;

    /// <summary>Opens the pieces of every stored claim without effects and settles on the first unfinished page.</summary>
    public void InitPuzzles()
    {
        for (var i = 0; i < _puzzles.Count; i++) _puzzles[i].Init(i);
        if (_puzzles.Count > 0 && CollectionBarSystem.Instance is { } bar)
            foreach (var step in bar.GetCollectedSteps())
                _puzzles[PuzzleOfStep(step, _puzzles.Count)].OpenPuzzlePiece(PieceOfStep(step));
        StartRoutine(MoveToPuzzleRoutine());
    }

    public IEnumerator MoveToPuzzleRoutine()
    {
        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;
        for (var i = 0; i < _puzzles.Count; i++)
        {
            if (_puzzles[i].IsPuzzleCompleted) continue;
            FocusPuzzle(i, animate: false);
            yield break;
        }
    }

    /// <summary>A claim's piece: the step's page comes into view at once and the piece opens with its effect.</summary>
    public void AnimatePuzzlePiece(int stepIndex, int puzzlePartIndex)
    {
        if (_puzzles.Count == 0) return;
        var page = PuzzleOfStep(stepIndex, _puzzles.Count);
        FocusPuzzle(page, animate: false);
        _puzzles[page].AnimatePuzzlePiece(puzzlePartIndex);
    }

    /// <summary>After a reveal: on to the next page, then the step list back to the step being filled.</summary>
    public void MoveToNextPuzzle(int completedPuzzleIndex)
    {
        if (completedPuzzleIndex >= _puzzles.Count - 1) return;
        FocusPuzzle(completedPuzzleIndex + 1, animate: true);
        StartRoutine(FocusOnCurrentTrackItem());
    }

    /// <summary>The page now in view (or being turned to); -1 without a paging view.</summary>
    public int ShownPuzzle => _puzzleScrollSnapRect is { PageCount: > 0 } snap ? snap.CurrentPage : -1;

    private void FocusPuzzle(int page, bool animate)
    {
        if (_puzzleScrollSnapRect is { PageCount: > 0 } snap)
        {
            if (animate) snap.LerpToPage(page);
            else snap.SetPage(page);
            return;
        }
        // Before its paging has laid the pages out the view can still be moved, and the dot lit.
        if (_puzzletScrollRect != null && page < _puzzles.Count && _puzzles[page].transform is RectTransform rect)
            _puzzletScrollRect.FocusOn(rect, animate);
        _puzzleScrollSnapRect?.SetPageSelection(page);
    }
}
