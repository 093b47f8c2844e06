namespace Tessary.Offers;

/// <summary>One reward line: an item id, its quantity and, after set-up, the item itself.</summary>
public class ItemToQuantity
{
    public string? itemId;
    public int quantity;
    public Item? item;
}
