/*
 * Turns a purchase request into a stored record and hands that record to the registered delegates.
 * Purchase asks the presenter, and the answer goes through Fail or straight to Record, which
 * appends to the pending list in the save file and triggers DeliverPending. StoreAnswered, called
 * from Step, opens the store and runs the first delivery; before that, failures bypass the save
 * file and are only announced. The pending and owned lists are reread from the save file at each
 * use, while the delegates, the progress flags and the memory of who was asked last only until
 * Reset or exit.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Zandrop.Platform.Sdk;

/// <summary>
/// In-app purchases. Every result is written to the save file before anyone hears of it, and stays
/// there until it has been delivered: a success until a purchase delegate grants it, a failure until
/// it has been announced. So a result whose delivery a crash or a quit cut short is delivered at the
/// next start, and a granted one is never delivered again.
/// </summary>
public static partial class Quarrow
{
    private static readonly List<IPurchaseDelegateWithInfo> _delegates = new();
    private static readonly List<Action<IAPStatus>> _statusListeners = new();
    /// <summary>
    /// Which delegates were already asked about each transaction. It is not saved, so after a
    /// restart a success still pending is offered to every delegate again.
    /// </summary>
    private static readonly Dictionary<string, HashSet<IPurchaseDelegateWithInfo>> _deliveredTo = new();
    /// <summary>
    /// True from the request until the presenter answers; a second Purchase meanwhile fails with
    /// ExistingPurchasePending.
    /// </summary>
    private static bool _purchaseInProgress;
    private static bool _delivering;

    /// <summary>
    /// Each read loads the list from the save file again, so keep the result when using it more
    /// than once.
    /// </summary>
    public static IReadOnlyList<PurchaseRecord> PendingPurchases => LoadPending();

    public static InitializationState StoreState => IsStoreReady ? InitializationState.Initialized : IsStarted ? InitializationState.Initializing : InitializationState.NotInitialized;

    /// <summary>
    /// A delegate that registers after the store answered catches up inside this call: first
    /// OnInitializeSuccess, then the pending results. It joins the list beforehand because
    /// DeliverPending reaches only listed delegates. Null and repeated registrations are ignored.
    /// </summary>
    public static void RegisterPurchaseDelegate(IPurchaseDelegateWithInfo purchaseDelegate)
    {
        if (purchaseDelegate == null || _delegates.Contains(purchaseDelegate)) return;
        _delegates.Add(purchaseDelegate);
        if (IsStoreReady)
        {
            Guard(purchaseDelegate.OnInitializeSuccess, "purchase delegate");
            DeliverPending();
        }
    }

    public static void UnregisterPurchaseDelegate(IPurchaseDelegateWithInfo purchaseDelegate) => _delegates.Remove(purchaseDelegate);

    /// <summary>
    /// A late subscriber gets the Initialized status at once, since StoreAnswered notifies only
    /// those subscribed when it runs.
    /// </summary>
    public static void SubscribeToOnIAPStatusUpdate(Action<IAPStatus> callback)
    {
        if (callback == null || _statusListeners.Contains(callback)) return;
        _statusListeners.Add(callback);
        if (IsStoreReady) Guard(() => callback(new IAPStatus { State = InitializationState.Initialized }), "store status listener");
    }

    public static void UnsubscribeToOnIAPStatusUpdate(Action<IAPStatus> callback) => _statusListeners.Remove(callback);

    /// <summary>The product's price as display text in the store's currency; empty until the store has answered.</summary>
    public static string GetLocalizedProductPrice(string productId)
    {
        if (!IsStoreReady) return "";
        var product = Settings.FindProduct(productId);
        // An unknown product also gives an empty text.
        return product == null ? "" : FormatPrice(product);
    }

    /// <summary>Starts one purchase; its result arrives later, once, through the delegates and notifications.</summary>
    public static void Purchase(string productId, object? validator = null, object? context = null)
    {
        var product = Settings.FindProduct(productId ?? "");
        // Readiness is tested first, so an unknown id asked for too early reports
        // PurchasingUnavailable, not ProductUnavailable.
        if (!IsStoreReady) { Fail(productId ?? "", PurchaseFailureReason.PurchasingUnavailable, "The store has not answered yet"); return; }
        if (product == null) { Fail(productId ?? "", PurchaseFailureReason.ProductUnavailable, "Unknown product"); return; }
        if (_purchaseInProgress) { Fail(product.Id, PurchaseFailureReason.ExistingPurchasePending, "Another purchase is in progress"); return; }
        // Set before the presenter is called: one that answered within the call would clear the
        // flag first, and setting it afterwards would block every later purchase.
        _purchaseInProgress = true;
        Analytics.Write("purchase_started", w => w.WriteString("productId", product.Id));
        var answered = false;
        Presenter.ConfirmPurchase(product, answer =>
        {
            // A second answer would be recorded under a new transaction id and could be granted
            // again.
            if (answered) return;
            answered = true;
            // Cleared before the result is recorded, because a success is normally delivered on
            // the spot and a delegate may start the next purchase from there.
            _purchaseInProgress = false;
            if (answer == PurchaseAnswer.Cancelled)
            {
                Fail(product.Id, PurchaseFailureReason.UserCancelled, "The player declined");
                return;
            }
            if (answer != PurchaseAnswer.Accepted)
            {
                Fail(product.Id, PurchaseFailureReason.PaymentDeclined, "The payment was declined");
                return;
            }
            if (!product.Consumable) AddOwned(product.Id);
            Record(new PurchaseRecord { TransactionId = NewTransactionId(), ProductId = product.Id, Success = true });
        });
    }

    /// <summary>Asks the store for the non-consumables bought before; they come back as restored purchases.</summary>
    public static void RestorePurchases(Action<bool>? onComplete = null)
    {
        if (!IsStoreReady)
        {
            Later(() => onComplete?.Invoke(false));
            return;
        }
        // Each restore makes new transaction ids, so delegates asked in an earlier restore are
        // asked again.
        foreach (var id in LoadOwned()) Record(new PurchaseRecord { TransactionId = NewTransactionId(), ProductId = id, Success = true, Restored = true });
        // True means the store could be asked, even when nothing was owned.
        Later(() => onComplete?.Invoke(true));
    }

    /// <summary>Delivers every stored result that is still owed; runs when the store answers and when a delegate registers.</summary>
    public static void DeliverPending()
    {
        // A delegate can cause a nested call, for example by registering another one. A nested
        // pass would load records whose Announced flag is not saved yet and announce them twice.
        if (!IsStoreReady || _delivering) return;
        _delivering = true;
        try
        {
            var pending = LoadPending();
            var changed = false;
            for (var i = 0; i < pending.Count; i++)
            {
                var record = pending[i];
                var info = new ProductReceivedInfo { ProductId = record.ProductId, TransactionId = record.TransactionId, Restored = record.Restored };
                if (!_deliveredTo.TryGetValue(record.TransactionId, out var reached)) _deliveredTo[record.TransactionId] = reached = new HashSet<IPurchaseDelegateWithInfo>();
                var granted = false;
                // The copy lets a delegate register or unregister during its own callback. The
                // remaining delegates are still asked after one has granted.
                foreach (var receiver in _delegates.ToArray())
                {
                    // Marked before the call, so a delegate that throws or returns false is not
                    // asked again this session. If A returns false and B registers later, the next
                    // pass skips A and asks only B.
                    if (!reached.Add(receiver)) continue;
                    if (record.Success) Guard(() => granted |= receiver.OnPurchaseComplete(info, new PurchaseValidation()), "purchase delegate");
                    else Guard(() => receiver.OnPurchaseFailure(record.Reason, info, record.Description), "purchase delegate");
                }
                // Announcing does not depend on a grant: an ungranted success is announced once
                // and stays pending with the flag saved.
                if (!record.Announced)
                {
                    record.Announced = true;
                    changed = true;
                    Analytics.Write(record.Success ? "purchase_rewarded" : "purchase_failed", w =>
                    {
                        w.WriteString("productId", record.ProductId);
                        w.WriteString("transactionId", record.TransactionId);
                        if (!record.Success) w.WriteString("reason", record.Reason.ToString());
                    });
                    if (record.Success) Guard(() => AnalyticsManager.RaiseRewarded(info), "purchase notification");
                    else Guard(() => AnalyticsManager.RaiseFailed(info), "purchase notification");
                }
                if (granted || !record.Success)
                {
                    // Stepping back keeps the next record from being skipped: removing index 0 of
                    // two makes i -1, and the loop returns it to 0, where the second record now
                    // is.
                    pending.RemoveAt(i--);
                    _deliveredTo.Remove(record.TransactionId);
                    changed = true;
                }
            }
            // A pass that announces and removes nothing writes nothing.
            if (changed) SavePending(pending);
        }
        finally
        {
            _delivering = false;
        }
    }

    private static void StoreAnswered()
    {
        // Set first: DeliverPending needs it, and a delegate registering during these callbacks,
        // absent from the copied list, then gets its OnInitializeSuccess from
        // RegisterPurchaseDelegate.
        IsStoreReady = true;
        foreach (var receiver in _delegates.ToArray()) Guard(receiver.OnInitializeSuccess, "purchase delegate");
        var status = new IAPStatus { State = InitializationState.Initialized };
        foreach (var listener in _statusListeners.ToArray()) Guard(() => listener(status), "store status listener");
        DeliverPending();
    }

    private static void Fail(string productId, PurchaseFailureReason reason, string description)
    {
        Log.Info($"[Quarrow] Purchase of '{productId}' failed: {reason} ({description})");
        if (!IsStoreReady)
        {
            // Without a store there is nothing to record; the delegates hear of it on the next frame.
            var info = new ProductReceivedInfo { ProductId = productId };
            Later(() =>
            {
                // The list is read when the posted action runs, so a delegate removed in the
                // meantime hears nothing. The info carries no transaction id.
                foreach (var receiver in _delegates.ToArray()) Guard(() => receiver.OnPurchaseFailure(reason, info, description), "purchase delegate");
                AnalyticsManager.RaiseFailed(info);
            });
            return;
        }
        // Delivery is posted because Purchase can fail before it returns, and its caller should
        // not be called back from inside its own request.
        Record(new PurchaseRecord { TransactionId = NewTransactionId(), ProductId = productId, Success = false, Reason = reason, Description = description }, later: true);
    }

    /// <summary>
    /// Saves before delivering, since DeliverPending works from the stored list and not from this
    /// object.
    /// </summary>
    private static void Record(PurchaseRecord record, bool later = false)
    {
        var pending = LoadPending();
        pending.Add(record);
        SavePending(pending);
        if (later) Later(DeliverPending);
        else DeliverPending();
    }

    private static string NewTransactionId() => Guid.NewGuid().ToString("N");

    private static List<PurchaseRecord> LoadPending() => Read<List<PurchaseRecord>>(PendingKey) ?? new List<PurchaseRecord>();

    private static void SavePending(List<PurchaseRecord> pending) => Stores.SaveFile.Save(PendingKey, pending);

    private static List<string> LoadOwned() => Read<List<string>>(OwnedKey) ?? new List<string>();

    private static void AddOwned(string productId)
    {
        var owned = LoadOwned();
        if (owned.Contains(productId)) return;
        owned.Add(productId);
        Stores.SaveFile.Save(OwnedKey, owned);
    }

    /// <summary>
    /// Null means either a missing key, which is normal and silent, or a value that did not load;
    /// callers continue with an empty list in both cases.
    /// </summary>
    private static T? Read<T>(string key) where T : class
    {
        if (!Stores.SaveFile.KeyExists(key)) return null;
        var value = Stores.SaveFile.Load<T?>(key, null);
        if (value != null) return value;
        // Keep the unreadable text under another key before the next save replaces it.
        Stores.SaveFile.Save(key + ".unreadable", Stores.SaveFile.Load(key, ""));
        Log.Warning($"[Quarrow] The stored {key} is unreadable; it was kept as {key}.unreadable");
        return null;
    }

    /// <summary>
    /// Clears memory only. Stored records remain and are offered afresh once the store answers
    /// again and delegates have registered.
    /// </summary>
    private static void ResetPurchases()
    {
        _delegates.Clear();
        _statusListeners.Clear();
        _deliveredTo.Clear();
        _purchaseInProgress = false;
        _delivering = false;
    }
}
