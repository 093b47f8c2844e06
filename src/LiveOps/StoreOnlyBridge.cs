using Zandrop.Platform.Sdk;

namespace Tessary;

/// <summary>
/// A bridge whose offers are paid through the store only: no live-ops price in game currency can be
/// afforded, nothing is debited, a store price goes to the SDK. What a paid offer credits is the
/// bridge's own.
/// </summary>
public abstract class StoreOnlyBridge : ITessaryBridge
{
    public bool CurrencyAvailability(string currency, int amount) => false;

    public void CurrencyDebit(string currency, int amount) { }

    public void PurchaseIAP(string productId) => Quarrow.Purchase(productId);

    public abstract bool RewardingMethod(Transaction transaction);

    // Declared here, not left to the interface's default: a derived bridge's own method of this name
    // would otherwise never be the one the interface calls.
    public virtual int RewardQuantity(string itemName, int quantity) => quantity;
}
