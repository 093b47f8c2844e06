using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of a dock slot's view the board needs until the dock is built: the slot object itself.
public class DeckSlot : Behaviour
{
}
