using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the in-level piece counter the level windows need until the collection bar is built.
public class CollectionBarCounterUI : Behaviour
{
}
