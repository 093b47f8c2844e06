using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>The purchase steps every shop tile shares: one ask at a time, released by its own answer.</summary>
internal static class TilePurchase
{
    /// <summary>The buy button: nothing for a delivered tile or one still waiting for its answer.</summary>
    public static void Select(string productId, bool delivered, ref bool selected, ShopItemContainer? owner, Transform flightSource)
    {
        Vibration.CustomEmphasis(0.8f, 0.7f);
        if (delivered || selected) return;
        owner?.Loader(true);
        selected = true;
        SoundManager.Get?.Play(Sound.ProduictClick);
        ShopPurchases.Started(flightSource, owner?.Placement);
        Quarrow.Purchase(productId);
    }

    /// <summary>
    /// A confirmed purchase: null when it is not this tile's; else the tile is released and the shop's
    /// receiver has paid it (once per transaction, whichever tile or receiver came first).
    /// </summary>
    public static ShopPurchases.Outcome? Complete(ProductReceivedInfo info, string productId, ref bool selected, ShopItemContainer? owner)
    {
        if (!selected || !string.Equals(info.ProductId, productId, StringComparison.Ordinal)) return null;
        var outcome = ShopPurchases.Grant(info.TransactionId, info.ProductId);
        selected = false;
        owner?.Loader(false);
        if (outcome != ShopPurchases.Outcome.NotGranted) SoundManager.Get?.Play(Sound.PurchaseComplete);
        return outcome;
    }

    /// <summary>A refused purchase of this tile's product releases it; another tile's leaves it waiting for its own answer.</summary>
    public static void Fail(ProductReceivedInfo info, string productId, ref bool selected, ShopItemContainer? owner)
    {
        if (!selected || !string.Equals(info.ProductId, productId, StringComparison.Ordinal)) return;
        selected = false;
        owner?.Loader(false);
        ShopPurchases.Started(null, null);
    }
}
