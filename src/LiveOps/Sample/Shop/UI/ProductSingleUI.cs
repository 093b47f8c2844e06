/*
 * Adds the first item's picture, name and amount to the common tile that the base Init fills.
 */
using System.Globalization;
using Tessary.Shop.Data;
using Tessary.Utils;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>The tile of a one-item product: that item's picture, name and amount.</summary>
public class ProductSingleUI : ProductUI
{
    public Image? itemImage;
    public Text? itemNameTxt;
    public Text? amountTxt;

    public override void Init(GameShop shop, Product product, ScrollRect? scrollView, SpriteDictionarySO? sprites, Action? loading)
    {
        base.Init(shop, product, scrollView, sprites, loading);
        // A missing reward, an empty list or a null first item leaves the item parts as they were
        // built; items after the first are not shown.
        if (product.reward?.items is not { Count: > 0 } items || items[0] is not { } item) return;
        if (itemImage != null) itemImage.sprite = sprites?.GetSpriteById(item.name);
        if (itemNameTxt != null) itemNameTxt.text = item.name ?? "";
        if (amountTxt != null) amountTxt.text = string.Format(CultureInfo.CurrentCulture, "x{0}", item.quantity);
    }
}
