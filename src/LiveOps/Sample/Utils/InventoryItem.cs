namespace Tessary.Sample.Utils;

/// <summary>The sample's two currencies.</summary>
public enum InventoryItem
{
    COIN = 0,
    TICKET = 1,
}
