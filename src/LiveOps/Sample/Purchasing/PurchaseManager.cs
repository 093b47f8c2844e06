using Tessary;
using Zandrop.Platform.Sdk;

/// <summary>
/// The store's answer for offer purchases: a payment of an offer's product pays its open transaction
/// through the registry.
/// </summary>
public class PurchaseManager : IPurchaseDelegateWithInfo
{
    public PurchaseManager() => Quarrow.RegisterPurchaseDelegate(this);

    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        // A restored purchase was paid for long ago: it pays no open offer purchase now.
        if (info == null || info.Restored) return false;
        var registry = Tessary.Tessary.TransactionRegistry;
        var transaction = registry?.GetTransactionBySKU(info.ProductId);
        if (transaction == null) return false;
        registry!.RewardTransaction(transaction);
        return transaction.status == TransactionStatus.Rewarded;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) { }

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }
}
