using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>
/// What one store purchase of the shop pays, worked out from the catalogue alone (never from a tile's
/// cells), so a purchase the store confirms after a restart, or restores, pays what a tile would have.
/// </summary>
public sealed class ShopOrder
{
    public string ProductId = "";
    public List<(Currency Currency, int Amount)> Rewards = new();

    /// <summary>Counted under the product's bought-times key (bundles and built-in items; coin packs are not).</summary>
    public bool Counted;

    public PlacementType Placement = PlacementType.menu_shop;

    /// <summary>The placement is the item's own (a built-in item's reward group), whichever window sold it.</summary>
    public bool FixedPlacement;

    public static string BoughtTimesKey(string productId) => "shop:item:" + productId + ":boughtTimes";

    /// <summary>
    /// A live-ops product: coins times the economy multiplier, the other items as they stand; a bundle
    /// that carries the ad-free line (see <see cref="IsNoAdsBundle"/>) adds it. Null when a coin amount
    /// would not fit.
    /// </summary>
    public static ShopOrder? Of(Product product, int reviveTickets = 0)
    {
        var id = product.price?.GetProductIAPId() ?? "";
        var order = new ShopOrder { ProductId = id };
        var items = product.reward?.items;
        if (items == null) return order;
        foreach (var item in items)
        {
            if (item == null) continue;
            var currency = Wallet.GetCurrencyByTYName(item.name ?? "");
            var amount = (long)item.quantity * (currency == Currency.Gold ? Game.Economy.Multiplicator : 1);
            if (amount < 0 || amount > int.MaxValue)
            {
                Log.Error($"[Shop] {item.quantity} {item.name} of {id} does not fit once multiplied; the product is not sold");
                return null;
            }
            order.Rewards.Add((currency, (int)amount));
        }
        if (reviveTickets > 0) order.Rewards.Add((Currency.ReviveTicket, reviveTickets));
        order.Counted = items.Count > 1;
        if (order.Counted && IsNoAdsBundle(id)) order.Rewards.Add((Currency.NoAds, 1));
        return order;
    }

    /// <summary>A built-in item: its reward group as authored (coins without the multiplier), the ad-free item only its line.</summary>
    public static ShopOrder Of(BuiltInItem item)
    {
        var order = new ShopOrder { ProductId = item.id, Counted = true, Placement = item.rewardGroup.Placement, FixedPlacement = true };
        if (item.IsNoAds)
        {
            order.Rewards.Add((Currency.NoAds, 1));
            return order;
        }
        foreach (var reward in item.rewardGroup.Rewards)
            if (reward.Count > 0) order.Rewards.Add((reward.Type, reward.Count));
        return order;
    }

    /// <summary>
    /// Whether a bundle also takes the ads away: every bundle of the shop has the row that shows it, so
    /// only the player's state and the product decide.
    /// </summary>
    public static bool IsNoAdsBundle(string storeId) =>
        !Quarrow.IsPremium() && !storeId.Contains("pack1", StringComparison.Ordinal) && !storeId.Contains("offer", StringComparison.Ordinal) && Game.ShowNoAdsiAP;
}
