using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A button that opens the bar screen.</summary>
public class CollectionBarButton : Behaviour
{
    public void Clicked() => CollectionBarSystem.Instance?.Show(true);
}
