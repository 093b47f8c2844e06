/*
 * Extends the common tile with a row of reward lines, made by rewardTemplate and filled from the
 * product's items in order.
 */
using Tessary.Shop.Data;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>The tile of a product of several items: one reward line per item.</summary>
public class ProductBundleUI : ProductUI
{
    public Transform? rewardsContainer;
    public Func<Transform, ProductRewardUI>? rewardTemplate;
    public readonly List<ProductRewardUI> rewards = new();

    public override void Init(GameShop shop, Product product, ScrollRect? scrollView, SpriteDictionarySO? sprites, Action? loading)
    {
        base.Init(shop, product, scrollView, sprites, loading);
        if (rewardTemplate == null) return;
        // Null items are skipped, and a product without a reward gives no lines. Lines are added
        // to those already there, so Init expects to run once per tile.
        foreach (var item in product.reward?.items ?? new List<RewardItem>())
        {
            if (item == null) continue;
            var line = rewardTemplate(rewardsContainer ?? transform);
            line.Init(item.name ?? "", item.quantity, sprites);
            rewards.Add(line);
        }
    }
}
