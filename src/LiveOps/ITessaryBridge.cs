namespace Tessary;

/// <summary>What the game supplies to the live-ops package: its currencies, its store and its accounts.</summary>
public interface ITessaryBridge
{
    /// <summary>Whether the player holds <paramref name="amount"/> of the in-game currency named <paramref name="currency"/>.</summary>
    bool CurrencyAvailability(string currency, int amount);

    /// <summary>Takes <paramref name="amount"/> of that currency from the player.</summary>
    void CurrencyDebit(string currency, int amount);

    /// <summary>Starts a store purchase of the product.</summary>
    void PurchaseIAP(string productId);

    /// <summary>
    /// Credits the rewards of a paid offer purchase; true once they are in the accounts. It runs inside
    /// the registry's unit of the stores, with the ledger entry that records the credit.
    /// </summary>
    bool RewardingMethod(Transaction transaction);

    /// <summary>
    /// How much of the item named <paramref name="itemName"/> a reward line of <paramref name="quantity"/>
    /// really credits, so the windows show what the player will get.
    /// </summary>
    int RewardQuantity(string itemName, int quantity) => quantity;
}
