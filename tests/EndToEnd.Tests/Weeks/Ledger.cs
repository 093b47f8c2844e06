using System.Text;
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Storage;

namespace EndToEnd.Tests.Weeks;

/// <summary>
/// The player's books, kept from what the game reports: every item transaction of the analytics
/// adds to or takes from its item, so at any quiet moment the wallet must hold exactly what the
/// records say was granted less what was spent. The few movements the game does not report (the
/// starting gold, a refill of lives bought with coins) are booked by the player who made them, each
/// under its own name, so a failed balance shows where the difference came from.
/// </summary>
internal sealed class Ledger
{
    /// <summary>One movement of an item: what the game said, or what the player booked.</summary>
    public readonly record struct Entry(string Item, decimal Units, string Placement, string Source, int Day);

    private readonly List<Entry> entries = new();
    private readonly Dictionary<string, decimal> totals = new(StringComparer.Ordinal);

    /// <summary>The day of play entries are booked under, for the messages.</summary>
    public int Day;

    /// <summary>While false a record is not heard: the process that wrote it is dead.</summary>
    public Func<bool> Alive = () => true;

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Movements of dying frames that the next launch showed had not reached the save.</summary>
    public int DroppedInDoubt { get; private set; }

    /// <summary>The records heard so far whose placement begins with <paramref name="placement"/>, for the checks that the weeks reached it.</summary>
    public int Count(string placement)
    {
        var n = 0;
        foreach (var e in entries)
            if (e.Placement.StartsWith(placement, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Hears one analytics line; only item transactions move the books.</summary>
    public void Hear(string line)
    {
        if (!Alive() || !line.Contains("\"item_transaction\"", StringComparison.Ordinal)) return;
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        var item = root.GetProperty("itemName").GetString() ?? "";
        var units = root.GetProperty("nbUnits").GetDecimal();
        var sign = root.GetProperty("transactionType").GetString() == "Out" ? -1m : 1m;
        var placement = root.TryGetProperty("placement", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
        Add(new Entry(item, sign * units, placement, "reported", Day));
    }

    // Where the frame being stepped began in the books, and what a process that died in it had booked:
    // each of those movements either reached the save before the death or did not, never half.
    private int frameStart;
    private readonly List<Entry> inDoubt = new();

    /// <summary>A frame (or a tap) begins: what it books is in doubt should the process die in it.</summary>
    public void FrameStarts() => frameStart = entries.Count;

    /// <summary>The process died in the current frame: its movements are held apart until the next launch shows which were kept.</summary>
    public void Died()
    {
        for (var i = frameStart; i < entries.Count; i++)
        {
            inDoubt.Add(entries[i]);
            totals[entries[i].Item] -= entries[i].Units;
        }
        entries.RemoveRange(frameStart, entries.Count - frameStart);
        frameStart = entries.Count;
    }

    /// <summary>
    /// After a launch, takes back of the movements in doubt exactly those the wallet (or, for what no wallet
    /// holds, the save) shows were kept, item by item; false (all taken back, for the check to show) when no
    /// choice of them explains what is held.
    /// </summary>
    public bool Resolve(Func<string, decimal> held)
    {
        if (inDoubt.Count == 0) return true;
        var whole = true;
        foreach (var item in inDoubt.Select(e => e.Item).Distinct().ToList())
        {
            var candidates = inDoubt.Where(e => e.Item == item).ToList();
            var wanted = held(item) - Total(item);
            var chosen = -1;
            for (var mask = 0; mask < 1 << Math.Min(candidates.Count, 16) && chosen < 0; mask++)
            {
                var sum = 0m;
                for (var i = 0; i < candidates.Count; i++)
                    if ((mask & (1 << i)) != 0) sum += candidates[i].Units;
                if (sum == wanted) chosen = mask;
            }
            whole &= chosen >= 0;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (chosen < 0 || (chosen & (1 << i)) != 0) Add(candidates[i] with { Source = candidates[i].Source + ", kept through a kill" });
                else DroppedInDoubt++;
            }
        }
        inDoubt.Clear();
        return whole;
    }

    /// <summary>Books a movement the game does not report.</summary>
    public void Book(string item, decimal units, string what) => Add(new Entry(item, units, what, "booked", Day));

    public decimal Total(string item) => totals.GetValueOrDefault(item);

    /// <summary>What the books hold of <paramref name="item"/> from records of one placement.</summary>
    public decimal Total(string item, string placement)
    {
        var sum = 0m;
        foreach (var e in entries)
            if (e.Item == item && e.Placement == placement) sum += e.Units;
        return sum;
    }

    private void Add(Entry entry)
    {
        entries.Add(entry);
        totals[entry.Item] = totals.GetValueOrDefault(entry.Item) + entry.Units;
    }

    /// <summary>The item names the books keep for the wallet's countable currencies.</summary>
    public static readonly (string Item, Currency Currency)[] Counted =
    [
        ("coins", Currency.Gold),
        (PowerupGameManager.ItemOf(Currency.Hammer).ToString(), Currency.Hammer),
        (PowerupGameManager.ItemOf(Currency.Shuffle).ToString(), Currency.Shuffle),
        (PowerupGameManager.ItemOf(Currency.Select).ToString(), Currency.Select),
        (PowerupGameManager.ItemOf(Currency.Extend).ToString(), Currency.Extend),
        (PowerupGameManager.ItemOf(Currency.Snipe).ToString(), Currency.Snipe),
        (PowerupGameManager.ItemOf(Currency.FreezeTimer).ToString(), Currency.FreezeTimer),
    ];

    /// <summary>
    /// Where the wallet and the books part, one line per item: the books' total against the balance
    /// held (in memory, in flight included) and the balance stored; empty when they agree.
    /// </summary>
    public string Differences()
    {
        var text = new StringBuilder();
        foreach (var (item, currency) in Counted)
        {
            var held = Held(currency);
            var stored = Stores.SaveFile.Load(currency.ToString(), 0m);
            if (currency == Currency.Gold) stored += Stores.SaveFile.Load(Currency.GoldInternal.ToString(), 0m);
            var books = Total(item);
            if (held != books || stored != books) text.Append($"\n  {item}: the records say {books}, the wallet holds {held}, the save holds {stored}");
        }
        if (text.Length == 0) return "";
        text.Append("\n  the last movements:");
        for (var i = Math.Max(0, entries.Count - 12); i < entries.Count; i++)
        {
            var e = entries[i];
            text.Append($"\n    day {e.Day}: {e.Item} {e.Units:+0;-0} at {e.Placement} ({e.Source})");
        }
        return text.ToString();
    }

    /// <summary>What the player holds of a currency: its balance, its pot, and for coins the level's coins parked for the menu.</summary>
    public static decimal Held(Currency currency)
    {
        var account = Wallet.Accounts[currency];
        var held = account.Balance + account.InternalBalance;
        if (currency == Currency.Gold) held += Wallet.GoldInternal.Balance + Wallet.GoldInternal.InternalBalance;
        return held;
    }
}
