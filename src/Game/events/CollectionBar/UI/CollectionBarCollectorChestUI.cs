using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Marks the chest of the bar's pictures; it has no behaviour of its own.</summary>
public class CollectionBarCollectorChestUI : Behaviour
{
}
