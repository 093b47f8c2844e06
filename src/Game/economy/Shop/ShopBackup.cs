using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The crash-safe record of the shop's purchases being granted: one group of lines per store
/// transaction, each line one currency with whether it has been credited yet. A group is written whole
/// before anything of it is paid, each line is marked in the same unit that credits it, and the group
/// goes only with its own completion, in the unit that stores what completes it. What a killed grant
/// left is offered again at the next start, without the lines already paid.
/// </summary>
public static class ShopBackup
{
    /// <summary>The save-file key of the whole list; absent when nothing is owed.</summary>
    public const string KEY = "ShopBackupList";

    /// <summary>Transactions whose grant has ended, so a store answer that comes again pays nothing.</summary>
    public const string GrantedKey = "ShopGrantedTransactions";

    /// <summary>
    /// One line. Lines stored before transactions were kept carry only a currency and an amount; they
    /// read as one group without a transaction.
    /// </summary>
    public sealed class Backup
    {
        public Currency Currency;
        public int Amount;
        public string TransactionId = "";
        public string ProductId = "";
        public bool Credited;
    }

    /// <summary>The stored lines, in order; an unreadable list is set aside (logged) and reads as empty.</summary>
    public static List<Backup> Get()
    {
        if (!Stores.SaveFile.KeyExists(KEY)) return new List<Backup>();
        var stored = Stores.SaveFile.Load<List<Backup>?>(KEY, null);
        if (stored != null)
        {
            foreach (var line in stored)
            {
                line.TransactionId ??= "";
                line.ProductId ??= "";
            }
            return stored;
        }
        // Kept beside, never overwritten by the next purchase: what it owes can still be looked at by hand.
        Stores.SaveFile.Save(KEY + ".unreadable", Stores.SaveFile.Load(KEY, ""));
        Stores.SaveFile.DeleteKey(KEY);
        Log.Error($"[Shop] The stored {KEY} is unreadable; it was kept as {KEY}.unreadable");
        return new List<Backup>();
    }

    /// <summary>The transactions that still owe something (or only their completion), in order of first line.</summary>
    public static List<string> Transactions()
    {
        var ids = new List<string>();
        foreach (var line in Get())
            if (!ids.Contains(line.TransactionId)) ids.Add(line.TransactionId);
        return ids;
    }

    /// <summary>The lines of one transaction, in order.</summary>
    public static List<Backup> Of(string transactionId)
    {
        var lines = new List<Backup>();
        foreach (var line in Get())
            if (line.TransactionId == transactionId) lines.Add(line);
        return lines;
    }

    public static bool Holds(string transactionId)
    {
        foreach (var line in Get())
            if (line.TransactionId == transactionId) return true;
        return false;
    }

    /// <summary>
    /// Writes a transaction's whole group in one write, never line by line: the amounts of one currency
    /// add up to one line, in order of first appearance. A transaction already held is left as it stands.
    /// </summary>
    public static void Add(string transactionId, string productId, IReadOnlyList<(Currency Currency, int Amount)> rewards)
    {
        var lines = Get();
        foreach (var line in lines)
            if (line.TransactionId == transactionId) return;
        var added = new List<Backup>();
        foreach (var (currency, amount) in rewards)
        {
            var same = added.Find(l => l.Currency == currency);
            if (same != null) same.Amount += amount;
            else added.Add(new Backup { Currency = currency, Amount = amount, TransactionId = transactionId, ProductId = productId });
        }
        lines.AddRange(added);
        Save(lines);
    }

    /// <summary>Marks one line paid; called inside the unit that pays it.</summary>
    public static void MarkCredited(string transactionId, Currency currency)
    {
        var lines = Get();
        foreach (var line in lines)
            if (line.TransactionId == transactionId && line.Currency == currency) line.Credited = true;
        Save(lines);
    }

    /// <summary>
    /// Ends one transaction: its lines go (another's, a re-offer the player closed, stay) and it joins
    /// the granted ones. Called inside the unit that stores the last of what it pays, so neither lands
    /// without the other.
    /// </summary>
    public static void Clear(string transactionId)
    {
        var lines = Get();
        lines.RemoveAll(l => l.TransactionId == transactionId);
        Save(lines);
        if (transactionId.Length == 0) return;
        var granted = Granted();
        if (granted.Contains(transactionId)) return;
        granted.Add(transactionId);
        Stores.SaveFile.Save(GrantedKey, granted);
    }

    /// <summary>Whether this transaction's grant has ended.</summary>
    public static bool IsGranted(string transactionId) => transactionId.Length > 0 && Granted().Contains(transactionId);

    /// <summary>
    /// Keeps only the granted transactions the store may still deliver again; the others can never come
    /// back, and the list would only grow.
    /// </summary>
    public static void Prune(IEnumerable<string> stillPending)
    {
        var granted = Granted();
        var kept = granted.FindAll(id => stillPending.Contains(id));
        if (kept.Count == granted.Count) return;
        if (kept.Count == 0) Stores.SaveFile.DeleteKey(GrantedKey);
        else Stores.SaveFile.Save(GrantedKey, kept);
    }

    private static List<string> Granted() => Stores.SaveFile.Load<List<string>?>(GrantedKey, null) ?? new List<string>();

    private static void Save(List<Backup> lines)
    {
        if (lines.Count == 0) Stores.SaveFile.DeleteKey(KEY);
        else Stores.SaveFile.Save(KEY, lines);
    }
}
