using Tessary.Offers;
using Tessary.Shop.Data;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Tessary.Sample.Purchasing;

/// <summary>
/// The store's answer for the sample shop's products. The product being bought is remembered under
/// "shop_purchase_id" until its answer comes; only that product's answer is taken, and its items are
/// paid in the same unit of the stores that forgets it, so the answer delivered again after a
/// restart finds nothing waiting and pays nothing.
/// </summary>
public class PurchaseHandler : IPurchaseDelegateWithInfo
{
    static PurchaseHandler() => Zandrop.Platform.Engine.GlobalState.Join(typeof(PurchaseHandler));

    public const string TAG = "PurchaseHandler";
    public const string Module = "IAP";
    public const string PurchaseIdKey = "shop_purchase_id";

    private IRewardsManager? _rewardsManager;
    private List<Product> _shopProducts = new();
    private string _shopPurchaseId = "";

    /// <summary>Raised when a shop purchase ended: true when it completed, false when it failed.</summary>
    public static event Action<bool>? PurchaseCompleted;

    /// <summary>The product id waiting for the store's answer; empty when none is.</summary>
    public string PendingId => _shopPurchaseId;

    public void Initialize(IRewardsManager rewardsManager, List<IFeature>? activeOffers, List<Product>? shopProducts)
    {
        _rewardsManager = rewardsManager;
        _shopProducts = shopProducts ?? new List<Product>();
        _shopPurchaseId = Stores.Preferences.GetString(PurchaseIdKey, "") ?? "";
        Quarrow.SubscribeToOnIAPStatusUpdate(OnIAPStatusUpdate);
        Quarrow.RegisterPurchaseDelegate(this);
    }

    private void OnIAPStatusUpdate(IAPStatus status)
    {
        if (status.State == InitializationState.Initialized) Quarrow.UnsubscribeToOnIAPStatusUpdate(OnIAPStatusUpdate);
    }

    /// <summary>Remembers the product about to be bought, before the store is asked.</summary>
    public void GiveContext(string id)
    {
        _shopPurchaseId = id ?? "";
        Stores.Preferences.SetString(PurchaseIdKey, _shopPurchaseId);
        Stores.Preferences.Save();
    }

    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        if (string.IsNullOrEmpty(_shopPurchaseId)) return false;
        var product = _shopProducts.Find(p => p.id == _shopPurchaseId);
        if (product == null)
        {
            ClearPending();
            OstrelLog.LogDebug(Module, TAG, "No shop item found for product " + info?.ProductId);
            PurchaseCompleted?.Invoke(true);
            return false;
        }
        // Every store answer reaches every receiver: one for another product (an offer's) is not
        // this purchase's, and paying it would pay the wrong thing.
        if (!IsAnswerFor(product, info)) return false;
        OstrelLog.LogDebug(Module, TAG, "Shop item found for product " + _shopPurchaseId);
        var rewards = new Dictionary<string, int>();
        foreach (var item in product.reward?.items ?? new List<RewardItem>())
        {
            if (item?.name == null) continue;
            rewards[item.name] = rewards.TryGetValue(item.name, out var held) ? held + item.quantity : item.quantity;
        }
        var result = false;
        var kept = Stores.Unit(() =>
        {
            ClearPending();
            result = _rewardsManager?.GiveRewards(rewards) ?? false;
        });
        if (!kept)
        {
            // The disk kept neither the payment nor the forgetting: the answer stays owed for the next start.
            _shopPurchaseId = product.id ?? "";
            result = false;
        }
        if (result) product.CompletePurchase();
        OstrelLog.LogDebug(Module, TAG, (result ? "Rewarded" : "Did not reward") + " the shop item " + product.id);
        PurchaseCompleted?.Invoke(result);
        return result;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description)
    {
        if (info == null)
        {
            ClearPending();
            PurchaseCompleted?.Invoke(false);
            return;
        }
        if (string.IsNullOrEmpty(_shopPurchaseId)) return;
        var product = _shopProducts.Find(p => p.id == _shopPurchaseId);
        // Another product's failure (a second purchase refused while this one runs) leaves this one waiting.
        if (product != null && !IsAnswerFor(product, info)) return;
        ClearPending();
        if (product != null)
        {
            OstrelLog.LogDebug(Module, TAG, $"Failed to purchase the offer {product.name}. Reason: {reason} - {description}.");
            product.StopPurchase();
        }
        PurchaseCompleted?.Invoke(false);
    }

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }

    private static bool IsAnswerFor(Product product, ProductReceivedInfo? info) =>
        info != null && string.Equals(product.price?.GetProductIAPId(), info.ProductId, StringComparison.Ordinal);

    private void ClearPending()
    {
        _shopPurchaseId = "";
        Stores.Preferences.SetString(PurchaseIdKey, "");
        Stores.Preferences.Save();
    }
}
