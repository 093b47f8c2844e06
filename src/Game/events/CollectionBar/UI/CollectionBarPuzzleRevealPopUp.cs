using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The finished picture of a completed puzzle, over the menu; closing it turns the jigsaw area to the next page.</summary>
public class CollectionBarPuzzleRevealPopUp : Behaviour
{
    public Image? _puzzleImage;
    public Action? _onCloseCallback;

    public static CollectionBarPuzzleRevealPopUp? Create(Transform parent) => CollectionBarView.RevealPopUp(parent);

    public void Init(int puzzleIndex, Action? onCloseCallback)
    {
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled())
        {
            gameObject.SetActive(false);
            return;
        }
        _onCloseCallback = onCloseCallback;
        var picture = bar.GetPuzzleSprite(puzzleIndex);
        if (picture == null)
        {
            Log.Warning($"CollectionBarPuzzleRevealPopUp: No sprite found for puzzle index {puzzleIndex}.");
            return;
        }
        if (_puzzleImage != null) _puzzleImage.sprite = picture;
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>The close control: the stored step first, then the pop-up goes.</summary>
    public void Close()
    {
        _onCloseCallback?.Invoke();
        Hide();
    }
}
