namespace Tessary.Shop.Data;

/// <summary>One reward line of a live-ops shop product.</summary>
public class RewardItem
{
    public string? id;

    /// <summary>The live-ops item name ("Coin", "Hammer", ...).</summary>
    public string? name;

    public int quantity;
}
