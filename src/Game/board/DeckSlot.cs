using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The look of one dock slot: its plain view is shown only while the slot is not consumable.</summary>
public class DeckSlot : Behaviour
{
    public GameObject? defaultView;
    public GameObject? consumableView;

    public void HandleView(bool isConsumable) => defaultView?.SetActive(!isConsumable);
}
