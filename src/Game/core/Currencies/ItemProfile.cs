namespace MorvaneGames;

/// <summary>The authored colour catalogue.</summary>
public class ItemProfile
{
    public List<Item> Units = new();
}
