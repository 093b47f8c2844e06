using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// One page of the jigsaw area: a finished picture under nine covers. A claimed step of the track opens one cover;
/// when the last one opens the page asks the season for the picture's reveal.
/// </summary>
public class CollectionBarPuzzleUI : Behaviour
{
    /// <summary>Real seconds between the last piece opening and the reveal of the finished picture.</summary>
    public const float RevealDelay = 1f;

    public List<CollectionBarUI.JigSawPiece> _jigSawPieces = new();
    public readonly Dictionary<CollectionBarUI.JigSawPiece, bool> _openedPieces = new();
    public int _puzzleIndex;

    protected override void Awake()
    {
        foreach (var piece in _jigSawPieces)
            if (!_openedPieces.TryAdd(piece, false))
                Log.Warning($"[BattlepassSystem]  Puzzle page '{name}' lists piece {piece.Index} twice; the copy is left out");
    }

    public void Init(int puzzleIndex) => _puzzleIndex = puzzleIndex;

    /// <summary>True once the page has pieces and every one of them is open.</summary>
    public bool IsPuzzleCompleted
    {
        get
        {
            if (_openedPieces.Count == 0) return false;
            foreach (var opened in _openedPieces.Values)
                if (!opened) return false;
            return true;
        }
    }

    /// <summary>Whether the piece with this number is open (false for a number the page lacks).</summary>
    public bool IsPieceOpened(int index) => Find(index) is { } piece && _openedPieces.TryGetValue(piece, out var opened) && opened;

    /// <summary>Opens a piece without its effect, as the page is set up from the stored claims.</summary>
    public void OpenPuzzlePiece(int index)
    {
        if (Find(index) is not { } piece)
        {
            Log.Warning($"[BattlepassSystem]  Puzzle page {_puzzleIndex} has no piece {index}");
            return;
        }
        piece.Particle?.SetActive(true);
        piece.Image?.gameObject.SetActive(false);
        _openedPieces[piece] = true;
    }

    /// <summary>Opens a piece as a claim does: the cover goes, the effect plays, and a finished page asks for its reveal.</summary>
    public void AnimatePuzzlePiece(int index)
    {
        if (Find(index) is not { } piece)
        {
            Log.Warning($"[BattlepassSystem]  Puzzle page {_puzzleIndex} has no piece {index}");
            return;
        }
        OpenPuzzlePiece(index);
        piece.Particle?.GetComponent<CollectionBarSparkle>()?.Play();
        CheckPieces();
    }

    public void CheckPieces()
    {
        foreach (var opened in _openedPieces.Values)
            if (!opened) return;
        StartRoutine(RevealAfterDelay());
    }

    private IEnumerator RevealAfterDelay()
    {
        yield return new WaitRealSeconds(RevealDelay);
        var puzzle = _puzzleIndex;
        CollectionBarSystem.Instance?.ShowPuzzleRevealPopUp(puzzle, () => CollectionBarSystem.Instance?.MoveToNextPuzzlePiece(puzzle));
    }

    private CollectionBarUI.JigSawPiece? Find(int index)
    {
        foreach (var piece in _jigSawPieces)
            if (piece.Index == index) return piece;
        return null;
    }
}
