using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// Which store products the shop grants, and what: the live-ops shop's coin packs and bundles, and the
/// built-in items. Products of other sellers (offers, the game speed) are not the shop's.
/// </summary>
public static class ShopCatalogue
{
    static ShopCatalogue() => GlobalState.Join(typeof(ShopCatalogue));

    public const string NoAdsId = "com.morvane.zandrop.noads";
    public const string HappyHourKitId = "com.morvane.zandrop.happyhour_kit";
    public const string HardLevelKitId = "com.morvane.zandrop.hardlevel_kit";
    public const string HappyHourPayerKitId = "com.morvane.zandrop.happyhour_kit_payer";
    public const string HardLevelPayerKitId = "com.morvane.zandrop.hardlevel_kit_payer";

    /// <summary>The built-in items; their reward groups are shared by every tile that shows them.</summary>
    public static readonly List<BuiltInItem> BuiltIns = new()
    {
        new BuiltInItem { id = NoAdsId, maxBoughtTimes = 1, rewardGroup = new RewardGroup { Placement = PlacementType.menu_shop } },
        new BuiltInItem
        {
            id = HappyHourKitId,
            rewardGroup = new RewardGroup
            {
                Placement = PlacementType.happy_hour_non_payer,
                Rewards = { new RewardItem(Currency.Gold, 1000), new RewardItem(Currency.Hammer, 2), new RewardItem(Currency.Shuffle, 2), new RewardItem(Currency.Select, 2) },
            },
        },
        new BuiltInItem
        {
            id = HardLevelKitId,
            rewardGroup = new RewardGroup
            {
                Placement = PlacementType.hard_level_offer_non_payer,
                Rewards = { new RewardItem(Currency.Gold, 500), new RewardItem(Currency.Hammer, 1), new RewardItem(Currency.Select, 1) },
            },
        },
        // The offers' kits for players who have paid before: a larger kit at a larger price.
        new BuiltInItem
        {
            id = HappyHourPayerKitId,
            rewardGroup = new RewardGroup
            {
                Placement = PlacementType.happy_hour_payer,
                Rewards = { new RewardItem(Currency.Gold, 3000), new RewardItem(Currency.Hammer, 3), new RewardItem(Currency.Shuffle, 3), new RewardItem(Currency.Select, 3) },
            },
        },
        new BuiltInItem
        {
            id = HardLevelPayerKitId,
            rewardGroup = new RewardGroup
            {
                Placement = PlacementType.hard_level_offer_payer,
                Rewards = { new RewardItem(Currency.Gold, 1500), new RewardItem(Currency.Hammer, 2), new RewardItem(Currency.Select, 2), new RewardItem(Currency.Shuffle, 1) },
            },
        },
    };

    private static Tessary.Shop.Data.GameShop? _shop;

    /// <summary>Sells from this configuration instead of the live-ops one (tests, demo scenes).</summary>
    public static void Use(Tessary.Shop.Data.GameShop? shop) => _shop = shop;

    /// <summary>The live-ops shop the windows show and the receiver sells from; null while the shop is switched off.</summary>
    public static Tessary.Shop.Data.GameShop? Shop()
    {
        if (_shop != null) return _shop;
        return Tessary.Tessary.Settings.isShopEnabled ? Tessary.Tessary.ShopManager.GameShop : null;
    }

    public static BuiltInItem? BuiltIn(string productId)
    {
        foreach (var item in BuiltIns)
            if (item.id == productId) return item;
        return null;
    }

    /// <summary>The order of a shop product, or null when the product is not the shop's (or cannot be sold).</summary>
    public static ShopOrder? OrderOf(string productId)
    {
        if (BuiltIn(productId) is { } builtIn) return ShopOrder.Of(builtIn);
        var shop = Shop();
        if (shop == null) return null;
        foreach (var product in shop.ShopProducts)
            if (string.Equals(product.price?.GetProductIAPId(), productId, StringComparison.Ordinal)) return ShopOrder.Of(product);
        return null;
    }
}
