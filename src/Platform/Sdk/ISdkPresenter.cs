namespace Zandrop.Platform.Sdk;

public enum AdKind { Rewarded, Interstitial }

public enum AdResult { Completed, Skipped, Failed }

/// <summary>
/// What draws the SDK's full-screen overlays: ads, the purchase confirmation, the privacy screen and
/// the debug screen. The SDK calls each result callback once; a presenter may call it from any frame.
/// </summary>
public interface ISdkPresenter
{
    /// <summary>Whether an ad of this kind could be shown now (filled).</summary>
    bool IsAdAvailable(AdKind kind);

    void ShowAd(string placement, AdKind kind, Action<AdResult> onResult);

    /// <summary>Asks the player to confirm buying a product; true when accepted.</summary>
    void ConfirmPurchase(StoreProduct product, Action<bool> onResult);

    void ShowPrivacy();

    void ShowDebugScreen(IReadOnlyList<CustomDebugger> pages);

    void CloseDebugScreen();

    /// <summary>Runs once a frame on the main thread with the engine's real time.</summary>
    void Update(double realSeconds);
}
