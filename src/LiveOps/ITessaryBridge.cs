namespace Tessary;

/// <summary>What the game supplies to the live-ops package: its currencies and its store.</summary>
public interface ITessaryBridge
{
    /// <summary>Whether the player holds <paramref name="amount"/> of the in-game currency named <paramref name="currency"/>.</summary>
    bool CurrencyAvailability(string currency, int amount);

    /// <summary>Takes <paramref name="amount"/> of that currency from the player.</summary>
    void CurrencyDebit(string currency, int amount);

    /// <summary>Starts a store purchase of the product.</summary>
    void PurchaseIAP(string productId);
}
