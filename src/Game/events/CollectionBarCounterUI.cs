using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the in-level piece counter of the live events' collection bar.
// The least of the in-level piece counter the level windows need until the collection bar is built.
public class CollectionBarCounterUI : Behaviour
{
}
