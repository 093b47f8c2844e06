using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace Tessary.Sample.Offers;

/// <summary>
/// Base of the offer windows: it listens to its feature while it is open, keeps the loading screen
/// up exactly while a purchase it can see is under way, and closes its feature once.
/// </summary>
public abstract class FeaturePopup : Behaviour, IFeaturePopup
{
    /// <summary>
    /// How long the loading screen waits for a store answer. Past it the window is usable again (to
    /// close or to look); a late answer is still settled by the transaction registry.
    /// </summary>
    public const float LoadingTimeoutSeconds = 30f;

    public IFeature? _feature;

    private bool _closed;
    private GameObject? _raisedLoading;
    private float _loadingSince;
    private Action<string, IFeature>? _listener;

    /// <summary>The loading screen of this window, if it has one.</summary>
    protected abstract GameObject? PurchaseLoadingScreen { get; }

    /// <summary>Whether the window has closed its feature; it then answers no status and starts no purchase.</summary>
    public bool IsClosed => _closed;

    public void Initialize(IFeature feature)
    {
        _feature = feature;
        _listener ??= OnFeatureStatus;
        feature.statusChanged += _listener;
    }

    public abstract void Show();

    /// <summary>Sets the feature to Closed, once, then stops listening to it.</summary>
    public virtual void Hide()
    {
        if (_closed) return;
        _closed = true;
        LowerLoading();
        _feature?.SetStatus(nameof(FeatureStatus.Closed));
        if (_feature != null && _listener != null) _feature.statusChanged -= _listener;
    }

    /// <summary>Buys the price when the player can pay it; nothing while a purchase of the feature is still open.</summary>
    public virtual void Purchase(IPurchasable? purchasable)
    {
        if (_closed || purchasable == null) return;
        // A second press while the store has not answered would open a second purchase of one offer.
        if (_feature is { IsPurchaseStarting: true }) return;
        if (!purchasable.CanAfford()) return;
        purchasable.Purchase();
    }

    public abstract void OnStatusChanged(string status, IFeature feature);

    private void OnFeatureStatus(string status, IFeature feature)
    {
        if (_closed) return;
        // Raised by the purchase's own start, not by the press: a press that starts nothing (a price
        // that cannot be paid, a store purchase already waiting) leaves the window as it was.
        switch (status)
        {
            case nameof(FeatureStatus.PurchaseStarted):
            case nameof(SpinStatus.RerollPurchaseStarted):
                RaiseLoading();
                break;
            case nameof(FeatureStatus.PurchasePaid):
            case nameof(FeatureStatus.PurchaseFailed):
            case nameof(FeatureStatus.PurchaseRewarded):
            case nameof(SpinStatus.RerollPurchasePaid):
            case nameof(SpinStatus.RerollPurchaseFailed):
            case nameof(SpinStatus.RerollPurchaseSucceed):
                LowerLoading();
                break;
        }
        OnStatusChanged(status, feature);
    }

    /// <summary>Whether the loading screen is up.</summary>
    public bool IsLoading => _raisedLoading != null && _raisedLoading.activeSelf;

    private void RaiseLoading()
    {
        var screen = PurchaseLoadingScreen;
        if (screen == null) return;
        screen.SetActive(true);
        _raisedLoading = screen;
        _loadingSince = Time.realtimeSinceStartup;
    }

    protected void LowerLoading()
    {
        _raisedLoading?.SetActive(false);
        _raisedLoading = null;
    }

    // A window torn down with its scene stops listening, so its feature does not keep it alive.
    protected override void OnDestroy()
    {
        if (_feature != null && _listener != null) _feature.statusChanged -= _listener;
    }

    protected override void Update()
    {
        if (_raisedLoading != null && Time.realtimeSinceStartup - _loadingSince >= LoadingTimeoutSeconds)
        {
            Log.Warning("Tessary: no answer to the purchase of " + _feature?.id + " in time; the window is usable again");
            LowerLoading();
        }
    }
}
