namespace Zandrop.Platform.Sdk;

public enum PurchaseFailureReason { PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled, PaymentDeclined, DuplicateTransaction, Unknown }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum InitializationState { NotInitialized, Initializing, Initialized, Failed }

/// <summary>What the store said about one purchase.</summary>
public sealed class ProductReceivedInfo
{
    public string ProductId = "";
    public string TransactionId = "";
    public bool Restored;
}

/// <summary>The validation of a purchase; the stand-in store validates everything it sells.</summary>
public sealed class PurchaseValidation
{
    public bool IsValid = true;
}

/// <summary>A store status update.</summary>
public sealed class IAPStatus
{
    public InitializationState State;
}

/// <summary>What the SDK's init-finished event passes; nothing in the game reads it.</summary>
public sealed class QuarrowInitCallbackResult
{
    public bool Success = true;
}

/// <summary>Receives the result of every store purchase while registered.</summary>
public interface IPurchaseDelegateWithInfo
{
    /// <summary>True when this receiver granted the purchase.</summary>
    bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation);

    void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description);

    void OnInitializeSuccess();

    void OnInitializeFailure(InitializationFailureReason reason);
}

/// <summary>The SDK's static purchase notifications: a purchase of any product completed or failed.</summary>
public static class AnalyticsManager
{
    static AnalyticsManager() => Zandrop.Platform.Engine.GlobalState.Join(typeof(AnalyticsManager));

    public static event Action<ProductReceivedInfo>? OnPurchaseRewarded;
    public static event Action<ProductReceivedInfo>? OnPurchaseFailed;

    internal static void RaiseRewarded(ProductReceivedInfo info) => OnPurchaseRewarded?.Invoke(info);
    internal static void RaiseFailed(ProductReceivedInfo info) => OnPurchaseFailed?.Invoke(info);

    internal static void Reset()
    {
        OnPurchaseRewarded = null;
        OnPurchaseFailed = null;
    }
}

/// <summary>A purchase result kept in the save file until it has been delivered (and, for a success, granted).</summary>
public sealed class PurchaseRecord
{
    public string TransactionId = "";
    public string ProductId = "";
    public bool Success;
    public PurchaseFailureReason Reason;
    public string Description = "";
    public bool Restored;

    /// <summary>The purchase notification has gone out; it never goes out twice.</summary>
    public bool Announced;
}
