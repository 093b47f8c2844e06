namespace Zandrop.Platform.Sdk;

/// <summary>
/// The presenter when nothing is drawn (tests, headless runs). An ad or a purchase resolves as the
/// script says (queued results, or a command on the one in progress); unscripted, an ad completes
/// and a purchase is accepted after a few seconds of engine real time, as a player who waits would.
/// </summary>
public sealed class HeadlessSdkPresenter : ISdkPresenter
{
    private readonly SdkSettings _settings;
    private readonly Queue<AdResult> _adScript = new();
    private readonly Queue<PurchaseAnswer> _purchaseScript = new();
    private Action<AdResult>? _ad;
    private Action<PurchaseAnswer>? _purchase;
    private double _adStarted = double.NaN, _purchaseStarted = double.NaN, _now;

    public HeadlessSdkPresenter(SdkSettings settings) => _settings = settings;

    public bool RewardedAvailable = true;
    public bool InterstitialAvailable = true;

    /// <summary>When set, unscripted ads and purchases wait for a command instead of resolving by themselves.</summary>
    public bool HoldUnscripted;

    public string? CurrentPlacement { get; private set; }
    public StoreProduct? CurrentProduct { get; private set; }
    public int PrivacyShown { get; private set; }
    public IReadOnlyList<CustomDebugger.Screen> DebugScreens { get; private set; } = Array.Empty<CustomDebugger.Screen>();
    public bool DebugScreenOpen { get; private set; }

    public void ScriptAd(AdResult result) => _adScript.Enqueue(result);
    public void ScriptPurchase(bool accepted) => ScriptPurchase(accepted ? PurchaseAnswer.Accepted : PurchaseAnswer.Cancelled);
    public void ScriptPurchase(PurchaseAnswer answer) => _purchaseScript.Enqueue(answer);

    /// <summary>Every product a purchase was asked for, in order.</summary>
    public IReadOnlyList<string> PurchasesAsked => _asked;

    private readonly List<string> _asked = new();

    public bool IsAdAvailable(AdKind kind) => kind == AdKind.Rewarded ? RewardedAvailable : InterstitialAvailable;

    public void ShowAd(string placement, AdKind kind, Action<AdResult> onResult)
    {
        CurrentPlacement = placement;
        _ad = onResult;
        _adStarted = _now;
    }

    public void ConfirmPurchase(StoreProduct product, Action<PurchaseAnswer> onResult)
    {
        _asked.Add(product.Id);
        CurrentProduct = product;
        _purchase = onResult;
        _purchaseStarted = _now;
    }

    public void CompleteAd() => ResolveAd(AdResult.Completed);
    public void SkipAd() => ResolveAd(AdResult.Skipped);
    public void FailAd() => ResolveAd(AdResult.Failed);
    public void AcceptPurchase() => ResolvePurchase(PurchaseAnswer.Accepted);
    public void RefusePurchase() => ResolvePurchase(PurchaseAnswer.Cancelled);
    public void DeclinePayment() => ResolvePurchase(PurchaseAnswer.Declined);

    public void ShowPrivacy() => PrivacyShown++;

    public void ShowDebugScreen(IReadOnlyList<CustomDebugger> pages)
    {
        var screens = new List<CustomDebugger.Screen>();
        foreach (var page in pages) screens.Add(CustomDebugger.Screen.For(page));
        DebugScreens = screens;
        DebugScreenOpen = true;
    }

    public void CloseDebugScreen()
    {
        DebugScreenOpen = false;
        DebugScreens = Array.Empty<CustomDebugger.Screen>();
    }

    public void Update(double realSeconds)
    {
        _now = realSeconds;
        if (_ad != null)
        {
            if (_adScript.Count > 0) ResolveAd(_adScript.Dequeue());
            else if (!HoldUnscripted && _now - _adStarted >= _settings.AdSeconds) ResolveAd(AdResult.Completed);
        }
        if (_purchase != null)
        {
            if (_purchaseScript.Count > 0) ResolvePurchase(_purchaseScript.Dequeue());
            else if (!HoldUnscripted && _now - _purchaseStarted >= _settings.PurchaseSeconds) ResolvePurchase(PurchaseAnswer.Accepted);
        }
    }

    private void ResolveAd(AdResult result)
    {
        var callback = _ad;
        _ad = null;
        CurrentPlacement = null;
        callback?.Invoke(result);
    }

    private void ResolvePurchase(PurchaseAnswer answer)
    {
        var callback = _purchase;
        _purchase = null;
        CurrentProduct = null;
        callback?.Invoke(answer);
    }
}
