/*
 * Holds one dot's selected look and passes a click to its RevivePopup, which must have been given
 * through Initialize, along with the index, for clicks to have any effect.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>One page dot of the revive pop-up's offer carousel.</summary>
public class RadioButton : Behaviour
{
    public GameObject? selectedObject;
    public FeedbackSequence? selectFeedback;
    public bool isSelected;
    public int index;
    public RevivePopup? owner;

    public bool IsSelected => isSelected;

    public void Initialize(int index, RevivePopup owner)
    {
        this.index = index;
        this.owner = owner;
    }

    public void Select()
    {
        isSelected = true;
        selectedObject?.SetActive(true);
        selectFeedback?.Play();
    }

    public void Deselect()
    {
        isSelected = false;
        selectedObject?.SetActive(false);
    }

    /// <summary>
    /// Leaves the dot unchanged: it lights up when the snap ends and the carousel's callback
    /// selects it.
    /// </summary>
    public void Click()
    {
        if (!isSelected) owner?.SelectCarrouselItemFromButton(index);
    }
}
