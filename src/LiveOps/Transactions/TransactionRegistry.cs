using System.Text.Json;
using Tessary.Offers;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Tessary;

/// <summary>
/// The record of every offer purchase in "tessary_local_transactions.json": opened when a feature
/// starts a purchase, rewarded through the game's callback once paid, then archived as rewarded or
/// failed. A credit and the ledger entry saying so are one unit of the stores, and the start after a
/// kill settles the file by the ledger, so no reward is lost or given twice. Store purchases are paid
/// by the store's own delivery (this registry is one of its receivers): a result delivered again
/// after a restart is matched to its open transaction by product id, and to the ledger by the
/// store's purchase id.
/// </summary>
public class TransactionRegistry : IPurchaseDelegateWithInfo
{
    public const string FileName = "tessary_local_transactions.json";
    public const string CorruptSuffix = ".corrupt";

    private readonly CacheSystem _cache;
    private IFeatureClient? _client;
    private TransactionCollection _transactions = new();
    private readonly Func<Transaction, bool>? rewardingMethod;

    // Store payments heard by the store delivery while the feature still waits for its "PurchasePaid":
    // that announcement follows at once and pays with this purchase id.
    private readonly Dictionary<string, string> _storePayments = new(StringComparer.Ordinal);

    // The purchase each feature opened last in this run: its own payment or failure settles that one,
    // not an older one a killed run left open, which stays for the store's delivery of its own payment.
    private readonly Dictionary<string, Transaction> _opened = new(StringComparer.Ordinal);

    public TransactionRegistry(Func<Transaction, bool>? rewardingMethod)
    {
        _cache = new CacheSystem(FileName);
        this.rewardingMethod = rewardingMethod;
        Load();
        Settle();
    }

    /// <summary>The record as it stands; tests and the debug screen read it.</summary>
    public TransactionCollection Transactions => _transactions;

    public string FilePath => _cache.FilePath;

    public void Initialize(IFeatureClient client)
    {
        _client = client;
        foreach (var feature in client.GetActiveFeatures()) feature.statusChanged += OnStatusChanged;
        // After the features: a result the store delivers at once may need the offers' items.
        Quarrow.RegisterPurchaseDelegate(this);
    }

    public void OnStatusChanged(string status, IFeature feature)
    {
        var failed = status == nameof(FeatureStatus.PurchaseFailed);
        if (!feature.IsPurchaseStarting && !feature.IsPurchaseCompleting && status != nameof(FeatureStatus.PurchaseRewarded) && !failed) return;
        if (feature.IsPurchaseStarting && feature.ToTransaction() is { } opened)
        {
            opened.SetStatus(TransactionStatus.Pending);
            opened.lastUpdate = UniqueOpening(opened);
            opened.openedAt = opened.lastUpdate;
            _transactions.Add(opened);
            if (feature.id != null) _opened[feature.id] = opened;
            Save();
        }
        var transaction = SettledBy(feature.id);
        if (transaction == null) return;
        if (feature.IsPurchaseCompleting)
        {
            if (!IsStorePaid(feature))
            {
                transaction.SetStatus(TransactionStatus.Paid);
                RewardTransaction(transaction);
            }
            else if (feature.id != null && _storePayments.Remove(feature.id, out var storeTransactionId))
            {
                transaction.SetStatus(TransactionStatus.Paid);
                Reward(transaction, storeTransactionId);
            }
            // Otherwise the store has not delivered this payment to the registry: its delivery pays it.
        }
        if (failed) PurchaseFailed(transaction);
    }

    /// <summary>Grants a paid transaction once; a refusal archives it as failed.</summary>
    public void RewardTransaction(Transaction? transaction) => Reward(transaction, null);

    private void Reward(Transaction? transaction, string? storeTransactionId)
    {
        if (transaction == null || rewardingMethod == null || transaction.status == TransactionStatus.Rewarded) return;
        var granted = false;
        var kept = Stores.Unit(() =>
        {
            try
            {
                granted = rewardingMethod(transaction);
            }
            catch (Exception ex)
            {
                Log.Error($"Tessary: rewarding the purchase of '{transaction.featureId}' failed: {ex.GetType().Name}: {ex.Message}");
                granted = false;
            }
            if (!granted) return;
            transaction.SetStatus(TransactionStatus.Rewarded);
            CreditLedger.Add(transaction, storeTransactionId);
        });
        if (granted && !kept)
        {
            // The disk refused the credit: nothing of it is kept, so the purchase stays open and unpaid.
            Log.Error($"Tessary: the reward of the purchase of '{transaction.featureId}' could not be saved; it stays open");
            transaction.status = TransactionStatus.Paid;
            Save();
            return;
        }
        if (granted) _transactions.Archive(transaction);
        else
        {
            transaction.SetStatus(TransactionStatus.Failed);
            _transactions.Archive(transaction);
        }
        Save();
    }

    private void PurchaseFailed(Transaction transaction)
    {
        transaction.SetStatus(TransactionStatus.Failed);
        _transactions.Archive(transaction);
        Save();
    }

    public Transaction? GetTransactionBySKU(string? productId)
    {
        foreach (var transaction in _transactions.transactions)
            if (string.Equals(transaction.productId, productId, StringComparison.Ordinal)) return transaction;
        return null;
    }

    private Transaction? OpenOf(string? featureId)
    {
        foreach (var transaction in _transactions.transactions)
            if (transaction.featureId == featureId) return transaction;
        return null;
    }

    // The open purchase a feature's own payment or failure settles: the one it opened last in this
    // run while that is open, else the oldest open one of the feature.
    private Transaction? SettledBy(string? featureId)
    {
        if (featureId != null && _opened.TryGetValue(featureId, out var own))
        {
            if (_transactions.transactions.Contains(own)) return own;
            _opened.Remove(featureId);
        }
        return OpenOf(featureId);
    }

    /// <summary>
    /// The opening instant of a new purchase, told apart from every open purchase and every credit of
    /// the ledger: the file keeps only the feature and that instant to tie an open purchase to its
    /// credit, and two purchases of one feature within one tick of the clock (or a clock set back)
    /// would otherwise take each other's credit. Moved on by a tick at a time, which the file keeps.
    /// </summary>
    private DateTime UniqueOpening(Transaction opened)
    {
        var ledger = CreditLedger.Read();
        var at = opened.lastUpdate;
        while (MarkTaken(opened.featureId, at, ledger)) at = at.AddTicks(1);
        return at;
    }

    private bool MarkTaken(string? featureId, DateTime at, List<CreditLedger.Entry> ledger)
    {
        foreach (var open in _transactions.transactions)
            if (open.featureId == featureId && open.openedAt == at) return true;
        return CreditLedger.ByMark(ledger, CreditLedger.MarkOf(featureId, at), null) != null;
    }

    // The payment that just completed was the store's: an offer's price, or the spin's price in play.
    private static bool IsStorePaid(IFeature feature) => feature switch
    {
        Offer offer => offer.Price is IAPPurchase,
        Spin spin => (spin.Status == nameof(SpinStatus.RerollPurchasePaid) ? spin.RerollPrice : spin.SpinPrice) is IAPPurchase,
        _ => false,
    };

    private static bool WaitsOnStore(IFeature? feature) => feature switch
    {
        Offer offer => offer.Price is IAPPurchase { IsWaiting: true },
        Spin spin => spin.SpinPrice is IAPPurchase { IsWaiting: true } || spin.RerollPrice is IAPPurchase { IsWaiting: true },
        _ => false,
    };

    /// <summary>
    /// The open purchase a store payment of this product pays: the one a feature of this run is
    /// waiting on (its "PurchasePaid" follows and pays it), else the oldest open one of the product,
    /// a purchase a killed run left open.
    /// </summary>
    private Transaction? StorePurchaseOf(string? productId, out IFeature? waiting)
    {
        waiting = null;
        if (_client != null)
        {
            foreach (var feature in _client.GetActiveFeatures())
            {
                if (!WaitsOnStore(feature) || SettledBy(feature.id) is not { } own) continue;
                if (!string.Equals(own.productId, productId, StringComparison.Ordinal)) continue;
                waiting = feature;
                return own;
            }
        }
        return GetTransactionBySKU(productId);
    }

    /// <summary>
    /// A store purchase delivered (now, or again after a restart): true once it is credited, so the
    /// store forgets it. One the ledger already holds is not credited again; one without an open
    /// transaction of its product is not an offer's (a shop bundle) and is left to the others, as is
    /// a restored one.
    /// </summary>
    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        // A restored purchase is one paid and credited before: it pays no offer purchase again.
        if (info == null || info.Restored) return false;
        if (CreditLedger.HasStorePurchase(CreditLedger.Read(), info.TransactionId)) return true;
        var transaction = StorePurchaseOf(info.ProductId, out var waiting);
        if (transaction == null) return false;
        if (waiting?.id != null)
        {
            _storePayments[waiting.id] = info.TransactionId;
            return true;
        }
        transaction.SetStatus(TransactionStatus.Paid);
        Reward(transaction, info.TransactionId);
        return transaction.status == TransactionStatus.Rewarded;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) { }

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }

    private void Load()
    {
        string text;
        try
        {
            text = _cache.ReadCache();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Tessary: the transactions file {_cache.FilePath} could not be read: {ex.Message}");
            return;
        }
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            _transactions = TransactionJson.ReadCollection(text);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(ex.ToString());
            Quarrow.LogException(ex);
            KeepAside();
            _transactions = new TransactionCollection();
            Save();
            return;
        }
        foreach (var transaction in _transactions.transactions) transaction.openedAt = transaction.lastUpdate;
    }

    private void KeepAside()
    {
        var aside = _cache.FilePath + CorruptSuffix;
        try
        {
            File.Copy(_cache.FilePath, aside, true);
            Log.Warning($"Tessary: the transactions file {_cache.FilePath} does not read; it is kept as {aside} and an empty record replaces it");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Tessary: the unreadable transactions file {_cache.FilePath} could not be kept as {aside}: {ex.Message}");
        }
    }

    /// <summary>
    /// Brings the file level with the ledger after a kill: an open transaction the ledger credited is
    /// archived as rewarded, a credited one the file never heard of is archived too, and an open one
    /// that is no store purchase can no longer be paid (its payment ran within the call that died)
    /// and is archived as failed. Open store purchases stay open for the store's delivery.
    /// </summary>
    private void Settle()
    {
        var ledger = CreditLedger.Read();
        var changed = false;
        var matched = new HashSet<CreditLedger.Entry>();
        // Every credit not open in the file is in its archive once. Two credits can read alike to the
        // letter (one offer bought twice within a tick), so the archive's copies are counted.
        var copies = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var done in _transactions.archivedTransactions)
        {
            var text = TransactionJson.Write(done);
            copies[text] = copies.GetValueOrDefault(text) + 1;
        }
        foreach (var transaction in _transactions.transactions.ToArray())
        {
            // Opening instants are told apart, so the mark names one purchase; an entry credits one.
            var entry = CreditLedger.ByMark(ledger, CreditLedger.MarkOf(transaction), matched);
            if (entry != null && Credited(entry) is { } credited)
            {
                matched.Add(entry);
                _transactions.transactions[_transactions.transactions.IndexOf(transaction)] = credited;
                _transactions.Archive(credited);
                changed = true;
            }
            else if (string.IsNullOrEmpty(transaction.productId))
            {
                transaction.SetStatus(TransactionStatus.Failed);
                _transactions.Archive(transaction);
                changed = true;
            }
        }
        foreach (var entry in ledger)
        {
            if (matched.Contains(entry) || entry.transaction == null) continue;
            if (copies.TryGetValue(entry.transaction, out var left) && left > 0)
            {
                copies[entry.transaction] = left - 1;
                continue;
            }
            if (Credited(entry) is not { } credited) continue;
            _transactions.archivedTransactions.Add(credited);
            changed = true;
        }
        if (changed) Log.Info("Tessary: the transactions file was settled against the credits of the last run");
        if (!changed || Save()) Prune(ledger);
    }

    /// <summary>
    /// Once the file holds every credit, the ledger is needed only for the store payments the store
    /// may still deliver (their results are still pending with it); the rest is let go, so the ledger
    /// does not grow with every purchase ever made.
    /// </summary>
    private static void Prune(List<CreditLedger.Entry> ledger)
    {
        if (ledger.Count == 0) return;
        var owed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in Quarrow.PendingPurchases)
            if (record.Success) owed.Add(record.TransactionId);
        var kept = new List<CreditLedger.Entry>();
        foreach (var entry in ledger)
            if (entry.storeTransactionId != null && owed.Contains(entry.storeTransactionId)) kept.Add(entry);
        if (kept.Count < ledger.Count) CreditLedger.Replace(kept);
    }

    private static Transaction? Credited(CreditLedger.Entry entry)
    {
        try
        {
            return TransactionJson.ReadTransaction(entry.transaction ?? "null");
        }
        catch (JsonException ex)
        {
            Log.Error($"Tessary: a credit of the ledger does not read ({ex.Message}); the file is settled without it");
            return null;
        }
    }

    // Waited for (a small file, written at a purchase only): the record then never runs behind the
    // store's and the accounts' writes that follow it, and a purchase opened is on disk before the
    // store is asked. A failed write is logged by the cache; the ledger still holds every credit.
    // True once the file holds the record.
    private bool Save()
    {
        try
        {
            return _cache.UpdateCacheIfNeeded(TransactionJson.Write(_transactions)).Wait(SaveWait);
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    private static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(2);
}
