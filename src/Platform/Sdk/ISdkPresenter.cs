namespace Zandrop.Platform.Sdk;

public enum AdKind { Rewarded, Interstitial }

public enum AdResult { Completed, Skipped, Failed }

/// <summary>How a purchase confirmation ends: paid, given up by the player, or refused by the payment.</summary>
public enum PurchaseAnswer { Accepted, Cancelled, Declined }

/// <summary>
/// What draws the SDK's full-screen overlays: ads, the purchase confirmation, the privacy screen and
/// the debug screen. The SDK calls each result callback once; a presenter may call it from any frame.
/// </summary>
public interface ISdkPresenter
{
    /// <summary>Whether an ad of this kind could be shown now (filled).</summary>
    bool IsAdAvailable(AdKind kind);

    void ShowAd(string placement, AdKind kind, Action<AdResult> onResult);

    /// <summary>Asks the player to confirm buying a product, and the payment to go through.</summary>
    void ConfirmPurchase(StoreProduct product, Action<PurchaseAnswer> onResult);

    void ShowPrivacy();

    void ShowDebugScreen(IReadOnlyList<CustomDebugger> pages);

    void CloseDebugScreen();

    /// <summary>Runs once a frame on the main thread with the engine's real time.</summary>
    void Update(double realSeconds);
}
