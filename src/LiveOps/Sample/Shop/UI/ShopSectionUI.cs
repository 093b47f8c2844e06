/*
 * Fills one shop section: Init turns each product into a tile made by one of two factory
 * functions, initialises it and keeps it in products, where GameShopUI finds the tiles to attach
 * its purchase callback.
 */
using Tessary.Shop.Data;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>One section of the sample shop: its name and a tile per product, single or bundle by the product's size.</summary>
public class ShopSectionUI : Behaviour
{
    public Text? nameTxt;
    public Transform? productsContainer;
    public Func<Transform, ProductSingleUI>? singleTemplate;
    public Func<Transform, ProductBundleUI>? bundleTemplate;
    public readonly List<ProductUI> products = new();

    public void Init(ShopSections section, Action? loading, GameShop shop, ScrollRect? scrollView, SpriteDictionarySO? sprites)
    {
        if (nameTxt != null) nameTxt.text = section.name ?? "";
        foreach (var product in section.purchasable ?? new List<Product>())
        {
            if (product == null) continue;
            // Only SMALL takes the single tile; every other size gets the bundle one. A template
            // left unset gives null, and the product is skipped.
            ProductUI? tile = product.size == Product.Size.SMALL
                ? singleTemplate?.Invoke(productsContainer ?? transform)
                : bundleTemplate?.Invoke(productsContainer ?? transform);
            if (tile == null) continue;
            tile.Init(shop, product, scrollView, sprites, loading);
            products.Add(tile);
        }
    }
}
