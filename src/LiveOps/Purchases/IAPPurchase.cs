using Zandrop.Platform.Sdk;

namespace Tessary;

/// <summary>Paid by a store purchase; open until the store reports on its own product.</summary>
public class IAPPurchase : Purchasable
{
    public RealCurrencyPrice price { get; }

    /// <summary>Starts the store purchase of a product id.</summary>
    public event Action<string>? purchaseIAP;

    private readonly Action<ProductReceivedInfo> _onRewarded;
    private readonly Action<ProductReceivedInfo> _onFailed;
    private bool _waiting;

    public IAPPurchase(RealCurrencyPrice price, Action<string>? purchaseMethod)
    {
        this.price = price;
        purchaseIAP += purchaseMethod;
        _onRewarded = OnRewarded;
        _onFailed = OnFailed;
    }

    public bool IsWaiting => _waiting;

    public override bool CanAfford() => true;

    public override void Purchase()
    {
        // One store purchase at a time: the store refuses a second one under the same product id, and
        // that refusal would end the open purchase while the player may still pay for it.
        if (_waiting) return;
        Subscribe();
        RaiseStarted();
        purchaseIAP?.Invoke(ProductId);
    }

    // A price the document left without a product asks the store for "", and the store's refusal
    // names that id: matched against it, the purchase fails instead of waiting for ever.
    private string ProductId => price.productId ?? "";

    // The store's notifications are about any product: another product's result (a shop bundle, a
    // refused second purchase) must neither pay nor fail this one.
    private bool IsMine(ProductReceivedInfo? info) => info != null && string.Equals(info.ProductId, ProductId, StringComparison.Ordinal);

    private void OnRewarded(ProductReceivedInfo info)
    {
        if (!IsMine(info)) return;
        Unsubscribe();
        RaisePaid();
    }

    private void OnFailed(ProductReceivedInfo info)
    {
        if (!IsMine(info)) return;
        Unsubscribe();
        RaiseFailed();
    }

    private void Subscribe()
    {
        AnalyticsManager.OnPurchaseRewarded += _onRewarded;
        AnalyticsManager.OnPurchaseFailed += _onFailed;
        _waiting = true;
    }

    private void Unsubscribe()
    {
        AnalyticsManager.OnPurchaseRewarded -= _onRewarded;
        AnalyticsManager.OnPurchaseFailed -= _onFailed;
        _waiting = false;
    }
}
