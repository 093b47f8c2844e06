/*
 * Shows one avatar look in a picker cell and passes a click on to the owning page, which saves the
 * choice.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One cell of the avatar picker.</summary>
public class AvatarItem : Behaviour
{
    public Image? icon;
    public GameObject? selectedBorder;
    public AvatarReader? reader;
    public int index;
    public PlayerProfilePopup? owner;

    public void Initialize(Avatar avatar, int index)
    {
        reader?.Set(avatar);
        this.index = index;
    }

    /// <summary>
    /// Marks nothing itself: the page calls SetSelected or SetDeselected on each of its cells in
    /// reply.
    /// </summary>
    public void Select() => (owner ?? PlayerProfilePopup.Get)?.Select(this);

    public void SetSelected() => Mark(true);

    public void SetDeselected() => Mark(false);

    private void Mark(bool selected)
    {
        if (icon != null) icon.color = selected ? Color.white : Color.white.WithAlpha(0.85f);
        selectedBorder?.SetActive(selected);
    }
}
