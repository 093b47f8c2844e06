using System.Globalization;
using System.Text;

namespace Tessary.Offers;

/// <summary>What a purchase or a spin gives: reward lines, and the id analytics and spin weights know it by.</summary>
public class Reward
{
    public string? hashId;
    public ItemToQuantity[] items = Array.Empty<ItemToQuantity>();

    /// <summary>Points each line at the first item with its id, or at none.</summary>
    public void SetupItems(Item[]? fullItems)
    {
        foreach (var line in items)
        {
            line.item = null;
            if (fullItems == null) continue;
            foreach (var item in fullItems)
            {
                if (item != null && string.Equals(item.id, line.itemId, StringComparison.Ordinal))
                {
                    line.item = item;
                    break;
                }
            }
        }
    }

    /// <summary>Lines as name-quantity joined by "_"; a line whose item was not found shows its item id instead.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < items.Length; i++)
        {
            var line = items[i];
            if (i > 0) text.Append('_');
            text.Append(line.item?.name ?? line.itemId);
            if (line.quantity > 0) text.Append('-').Append(line.quantity.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
