using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Tessary.Offers;

/// <summary>
/// The base of every offer feature: common data, the trigger test over its conditions, and a status
/// announced to its listeners one at a time, first in first out.
/// </summary>
public abstract class Feature : IFeature, IConditionnal
{
    public string? id { get; set; }
    public string? name { get; set; }
    public string[]? triggers { get; set; }
    public int multiplier { get; set; } = 1;
    public string? campaign { get; set; }
    public FeatureVisual? visual { get; set; }
    public string? type { get; set; }
    public List<ICondition>? conditions { get; set; }

    private bool _isProcessingStatus;
    private readonly Queue<string> _statusQueue = new();
    private string _status = nameof(FeatureStatus.Idle);
    private string? _errorMessage;

    /// <summary>The trigger text of the last attempt.</summary>
    public string? LastTrigger { get; private set; }

    // Replaced whole on every subscription change, so an announcement walks the listeners it began
    // with (one may unsubscribe itself as it hears "Closed") without copying them each time.
    private Action<string, IFeature>[] _listeners = Array.Empty<Action<string, IFeature>>();

    public event Action<string, IFeature>? statusChanged
    {
        add
        {
            if (value == null) return;
            var grown = new Action<string, IFeature>[_listeners.Length + 1];
            _listeners.CopyTo(grown, 0);
            grown[^1] = value;
            _listeners = grown;
        }
        remove
        {
            var at = Array.LastIndexOf(_listeners, value);
            if (at < 0) return;
            var shrunk = new Action<string, IFeature>[_listeners.Length - 1];
            Array.Copy(_listeners, 0, shrunk, 0, at);
            Array.Copy(_listeners, at + 1, shrunk, at, _listeners.Length - at - 1);
            _listeners = shrunk;
        }
    }

    private readonly Action _onStarted, _onFailed, _onPaid, _onRewarded;

    protected Feature()
    {
        _onStarted = () => SetStatus(nameof(FeatureStatus.PurchaseStarted));
        _onFailed = () => SetStatus(nameof(FeatureStatus.PurchaseFailed));
        _onPaid = () => SetStatus(nameof(FeatureStatus.PurchasePaid));
        _onRewarded = () => SetStatus(nameof(FeatureStatus.PurchaseRewarded));
    }

    public string Status => _status;

    public string? errorMessage => _errorMessage;

    public virtual bool IsDataValid => triggers is { Length: > 0 };

    public virtual bool ShouldDisplayBadges
    {
        get
        {
            if (visual is not { displayMenuBadge: true }) return false;
            // The badge is the forced way in, so tries and caps do not hide it.
            return AllAllow(skipFrequency: true);
        }
    }

    public virtual bool IsPurchaseStarting => _status == nameof(FeatureStatus.PurchaseStarted);

    public virtual bool IsPurchaseCompleting => _status == nameof(FeatureStatus.PurchasePaid);

    /// <summary>
    /// Queues a status. One set while an announcement runs (from a listener) waits until every
    /// listener has heard the current one. An empty status, or the current one, is dropped.
    /// </summary>
    public virtual void SetStatus(string? status)
    {
        if (string.IsNullOrEmpty(status) || status == _status) return;
        _statusQueue.Enqueue(status);
        if (!_isProcessingStatus) ProcessStatusQueue();
    }

    private void ProcessStatusQueue()
    {
        _isProcessingStatus = true;
        try
        {
            while (_statusQueue.Count > 0)
            {
                var status = _statusQueue.Dequeue();
                _status = status;
                Announce(status);
            }
        }
        finally
        {
            // A listener that throws must not leave every later status waiting behind the mark.
            _isProcessingStatus = false;
        }
    }

    private void Announce(string status)
    {
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            try
            {
                listener(status, this);
            }
            catch (Exception ex)
            {
                // One failing listener (a pop-up, analytics) must not keep the status from the others.
                Log.Error($"Tessary: a listener of the feature '{id}' failed on the status {status}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public virtual bool HasTrigger(string? trigger)
    {
        if (triggers == null || trigger == null) return false;
        foreach (var name in triggers)
            if (name != null && LowersTo(name, trigger)) return true;
        return false;
    }

    // Lowered on the stack: every trigger asks every feature, and a lower-case copy of each configured
    // name on each ask would be garbage every time. Lowering keeps the length, so a length differing
    // already answers.
    private static bool LowersTo(string name, string lowered)
    {
        if (name.Length != lowered.Length) return false;
        if (name.Length > 256) return name.ToLowerInvariant() == lowered;
        Span<char> buffer = stackalloc char[name.Length];
        name.AsSpan().ToLowerInvariant(buffer);
        return buffer.SequenceEqual(lowered);
    }

    /// <summary>
    /// A trigger attempt. Its writes (the try, the counted trigger, the activation stamp) go to the
    /// stores as one unit: one transaction on disk instead of one per counter, and never half of them.
    /// </summary>
    public virtual bool TryTrigger(string? trigger, bool forceTrigger)
    {
        // Held in fields, not a closure, so an attempt makes nothing; a nested attempt puts them back.
        var (outerTrigger, outerForce) = (_attemptTrigger, _attemptForce);
        (_attemptTrigger, _attemptForce) = (trigger, forceTrigger);
        Stores.Unit(_attempt ??= Attempt);
        (_attemptTrigger, _attemptForce) = (outerTrigger, outerForce);
        return _attemptResult;
    }

    private string? _attemptTrigger;
    private bool _attemptForce, _attemptResult;
    private Action? _attempt;

    private void Attempt()
    {
        var (trigger, forceTrigger) = (_attemptTrigger, _attemptForce);
        LastTrigger = trigger;
        SetStatus(nameof(FeatureStatus.TryTrigger));
        // Conditions first, the trigger name only when they allow: conditions count tries as they are asked.
        if (forceTrigger || (CanUse() && HasTrigger(trigger)))
        {
            SetStatus(nameof(FeatureStatus.Triggered));
            _attemptResult = true;
            return;
        }
        SetStatus(nameof(FeatureStatus.Idle));
        _attemptResult = false;
    }

    public virtual bool CanUse() => AllAllow(skipFrequency: false);

    // Stops at the first refusal: a condition may change its state when asked.
    private bool AllAllow(bool skipFrequency)
    {
        if (conditions == null) return true;
        foreach (var condition in conditions)
        {
            if (skipFrequency && condition is FrequencyConditions) continue;
            if (condition.CanUse()) continue;
            _errorMessage = condition.ErrorMessage;
            return false;
        }
        return true;
    }

    public virtual void AddCondition(ICondition condition)
    {
        conditions ??= new List<ICondition>();
        foreach (var held in conditions)
            if (held.GetType() == condition.GetType()) return;
        condition.LinkToFeature(id ?? "");
        statusChanged += condition.OnFeatureStatusChanged;
        conditions.Add(condition);
    }

    public virtual T? GetCondition<T>() where T : class, ICondition
    {
        if (conditions == null) return null;
        foreach (var condition in conditions)
            if (condition is T found) return found;
        return null;
    }

    public abstract void SetupItems(Item[]? items);

    public abstract Reward? GetReward();

    public abstract Transaction? ToTransaction();

    public void SubscribePurchasable(IPurchasable? purchase)
    {
        if (purchase == null) return;
        purchase.purchaseStarted += _onStarted;
        purchase.purchaseFailed += _onFailed;
        purchase.purchasePaid += _onPaid;
        purchase.purchaseRewarded += _onRewarded;
    }

    public void UnsubscribePurchasable(IPurchasable? purchase)
    {
        if (purchase == null) return;
        purchase.purchaseStarted -= _onStarted;
        purchase.purchaseFailed -= _onFailed;
        purchase.purchasePaid -= _onPaid;
        purchase.purchaseRewarded -= _onRewarded;
    }

    /// <summary>The store product id of a price that is a store purchase, else none.</summary>
    protected static string? ProductIdOf(IPurchasable? price) => (price as IAPPurchase)?.price.productId;
}
