namespace MorvaneGames;

/// <summary>The piece colour of a collection-bar season; seasons take them in turn.</summary>
public enum CollectionItemType
{
    Yellow = 0,
    Purple = 1,
    Blue = 2,
    Green = 3,
}
