using System.Globalization;
using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Tessary;

/// <summary>
/// What was credited, kept in the save file beside the balances. The transactions file is plain JSON
/// and the accounts are in the database, so a kill between the two writes can leave the file behind
/// the accounts; the ledger is written in the same unit as the credit and is what the next start
/// believes. Each entry names the opened transaction, the store purchase that paid it (if any) and
/// the transaction as rewarded. A start that finds the file holding a credit lets go of its entry,
/// unless the store may still deliver its payment again.
/// </summary>
public static class CreditLedger
{
    static CreditLedger() => Zandrop.Platform.Engine.GlobalState.Join(typeof(CreditLedger));

    public const string Key = "tessary_credited_transactions";

    public sealed class Entry
    {
        public string? opened;
        public string? storeTransactionId;
        public string? transaction;
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The opened transaction's mark: its feature and the instant it was opened.</summary>
    public static string MarkOf(Transaction transaction) => MarkOf(transaction.featureId, transaction.openedAt);

    public static string MarkOf(string? featureId, DateTime openedAt) =>
        (featureId ?? "") + "|" + openedAt.ToString("O", CultureInfo.InvariantCulture);

    public static List<Entry> Read()
    {
        if (!Stores.SaveFile.KeyExists(Key)) return new List<Entry>();
        var text = Stores.SaveFile.Load(Key, "");
        try
        {
            return JsonSerializer.Deserialize<List<Entry>>(text, Options) ?? new List<Entry>();
        }
        catch (JsonException ex)
        {
            // Never dropped: without it a store purchase delivered again would be paid twice.
            Log.Error($"Tessary: the credit ledger does not read ({ex.Message}); it is kept as {Key}.unreadable");
            Stores.SaveFile.Save(Key + ".unreadable", text);
            return new List<Entry>();
        }
    }

    /// <summary>Adds the entry of a credited transaction; call it inside the credit's unit.</summary>
    public static void Add(Transaction transaction, string? storeTransactionId)
    {
        var entries = Read();
        entries.Add(new Entry { opened = MarkOf(transaction), storeTransactionId = storeTransactionId, transaction = TransactionJson.Write(transaction) });
        Replace(entries);
    }

    /// <summary>Keeps only these entries; the registry lets go of the credits the transactions file holds.</summary>
    public static void Replace(List<Entry> entries) => Stores.SaveFile.Save(Key, JsonSerializer.Serialize(entries, Options));

    public static bool HasStorePurchase(List<Entry> entries, string? storeTransactionId)
    {
        if (string.IsNullOrEmpty(storeTransactionId)) return false;
        foreach (var entry in entries)
            if (entry.storeTransactionId == storeTransactionId) return true;
        return false;
    }

    /// <summary>The first entry of this mark that is not among <paramref name="taken"/>.</summary>
    public static Entry? ByMark(List<Entry> entries, string mark, HashSet<Entry>? taken)
    {
        foreach (var entry in entries)
            if (entry.opened == mark && (taken == null || !taken.Contains(entry))) return entry;
        return null;
    }
}
