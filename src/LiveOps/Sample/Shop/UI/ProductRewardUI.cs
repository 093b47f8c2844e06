/*
 * Fills one cell of a bundle tile with its amount, for example "x5" for a quantity of 5, and the
 * picture found under the item's name.
 */
using System.Globalization;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>One item of a bundle: its icon and amount.</summary>
public class ProductRewardUI : Behaviour
{
    public Image? icon;
    public Text? amountTxt;

    public void Init(string itemName, int quantity, SpriteDictionarySO? dictionary)
    {
        if (amountTxt != null) amountTxt.text = string.Format(CultureInfo.CurrentCulture, "x{0}", quantity);
        if (icon == null) return;
        // Without a dictionary the sprite becomes null.
        icon.sprite = dictionary?.GetSpriteById(itemName);
        icon.preserveAspect = true;
    }
}
