/*
 * Checks the record that offer purchases leave, both in memory and as the exact text of its file.
 * A test starts the store and the package with StartAsync, buys by offer id, answers a store
 * purchase through the presenter and steps the loop until the answer has arrived. FileText waits
 * for the cache to go idle before it reads, so the text includes the saves already asked for.
 * Expected text comes from Archived, whose date is the fixed letter T, and WithoutDates brings the
 * real text to that form. A file that the start should find has to be written before StartAsync.
 */
using System.Text.RegularExpressions;
using Tessary;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Transactions;

public partial class TransactionFileTests : OffersServerTest
{
    /// <summary>
    /// Group 1 is the bare date between the quotes, which WithoutDates checks before it replaces
    /// the whole property.
    /// </summary>
    [GeneratedRegex("\"lastUpdate\":\"([^\"]*)\"")]
    private static partial Regex LastUpdate();

    /// <summary>
    /// The fraction is optional, has at most seven digits and may not end in zero: ".5" passes,
    /// ".50" does not. The offset must be numeric, so a closing "Z" is refused too.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d(\.\d{0,6}[1-9])?[+-]\d\d:\d\d$")]
    private static partial Regex IsoWithOffset();

    private const string Coin10 = """[{"itemId":"coin","quantity":10,"item":{"id":"coin","name":"Coin","sprite":null}}]""";
    /// <summary>
    /// The served document lists no item "gem", so the reward is stored with a null item beside its
    /// id.
    /// </summary>
    private const string Gem1 = """[{"itemId":"gem","quantity":1,"item":null}]""";
    private const string Coin500 = """[{"itemId":"coin","quantity":500,"item":{"id":"coin","name":"Coin","sprite":null}}]""";

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double ones insert a value. A free
    /// offer has no product, which must be written as a bare null and not as a quoted word.
    /// </summary>
    private static string Archived(string? product, string id, string name, string rewards, int status) =>
        $$"""{"productId":{{(product == null ? "null" : "\"" + product + "\"")}},"featureId":"{{id}}","featureName":"{{name}}","featureType":"1PO","rewards":{{rewards}},"lastUpdate":"T","status":{{status}}}""";

    // Every date must be the writer's ISO form with its offset; then the rest is compared as text.
    private static string WithoutDates(string text) => LastUpdate().Replace(text, match =>
    {
        Assert.Matches(IsoWithOffset(), match.Groups[1].Value);
        return "\"lastUpdate\":\"T\"";
    });

    [Fact]
    public async Task The_file_read_back_after_a_free_an_unknown_item_and_a_refused_store_purchase()
    {
        await StartAsync();
        Buy("gift");
        Buy("ghost");
        Buy("deal");
        // The free offers settle inside Buy, but the deal is held for the presenter's answer, so
        // its open entry is already saved with status 1.
        Assert.Contains("\"status\":1", await FileText());
        Presenter.RefusePurchase();
        RunUntil(() => Tessary.Tessary.TransactionRegistry!.Transactions.transactions.Count == 0, 120);

        // Entries stand in the order they were settled. Status 3 is the rewarded gift; 4 is given
        // both to the ghost, whose callback returned false for the unknown item, and to the
        // refused deal.
        var expected = "{\"transactions\":[],\"archivedTransactions\":[" + string.Join(",",
            Archived(null, "gift", "Gift", Coin10, 3),
            Archived(null, "ghost", "Ghost", Gem1, 4),
            Archived(DealProduct, "deal", "Deal", Coin500, 4)) + "]}";
        Assert.Equal(expected, WithoutDates(await FileText()));
        // The refused store purchase never reached the rewarding callback.
        Assert.Equal(new[] { "gift", "ghost" }, Rewarded.Select(t => t.featureId));
    }

    [Fact]
    public async Task A_paid_store_purchase_is_rewarded_once_and_archived()
    {
        await StartAsync();
        Buy("deal");
        Presenter.AcceptPurchase();
        RunUntil(() => Rewarded.Count > 0, 120);
        Assert.Equal("{\"transactions\":[],\"archivedTransactions\":[" + Archived(DealProduct, "deal", "Deal", Coin500, 3) + "]}", WithoutDates(await FileText()));
        Assert.Single(Rewarded);
        // Nothing is left pending in the store, so the purchase was also closed there and not just
        // rewarded by the package.
        Assert.Empty(Zandrop.Platform.Sdk.Quarrow.PendingPurchases);
    }

    [Fact]
    public async Task A_restored_purchase_pays_no_offer_purchase_that_is_waiting_for_the_store()
    {
        await StartAsync();
        // Restoring concerns products that are owned for good, so the deal is made non-consumable
        // before it is first bought.
        Deal.Consumable = false;
        Buy("deal");
        Presenter.AcceptPurchase();
        RunUntil(() => Rewarded.Count == 1);
        Buy("deal");
        Zandrop.Platform.Sdk.Quarrow.RestorePurchases();
        // The condition cannot hold, so this simply lets ten frames pass, time for a restored
        // purchase to be delivered and wrongly matched to the open one.
        RunUntil(() => false, 10);
        Assert.Single(Rewarded);
        // The purchase under way is paid by its own payment, once.
        Presenter.AcceptPurchase();
        RunUntil(() => Rewarded.Count > 1, 60);
        Assert.Equal(2, Rewarded.Count);
        Assert.Empty(Tessary.Tessary.TransactionRegistry!.Transactions.transactions);
    }

    [Fact]
    public async Task A_file_read_back_gives_the_same_record()
    {
        await StartAsync();
        Buy("gift");
        var text = await FileText();
        var read = TransactionJson.ReadCollection(text);
        // Writing the parsed record must give the same text, so a property lost, reordered or
        // reformatted on the way in or out shows up.
        Assert.Equal(text, TransactionJson.Write(read));
        Assert.Equal(TransactionStatus.Rewarded, read.archivedTransactions[0].status);
        Assert.Equal("Coin", read.archivedTransactions[0].rewards![0].item!.name);
    }

    /// <summary>
    /// Three depths of damage: text that is not JSON, valid JSON with the wrong root, and the right
    /// root with a number where the list belongs.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"transactions\":7}")]
    public async Task A_corrupt_file_is_kept_aside_before_an_empty_record_replaces_it(string damaged)
    {
        File.WriteAllText(TransactionsFile, damaged);
        var logged = new List<string>();
        Log.Sink = (_, message) => logged.Add(message);
        await StartAsync();
        Assert.Equal("{\"transactions\":[],\"archivedTransactions\":[]}", await FileText());
        Assert.Equal(damaged, File.ReadAllText(TransactionsFile + TransactionRegistry.CorruptSuffix));
        Assert.Contains(logged, line => line.Contains(".corrupt") && line.Contains(TransactionRegistry.FileName));
    }

    [Fact]
    public async Task An_empty_or_missing_file_gives_an_empty_record_without_a_save()
    {
        await StartAsync();
        // A save still under way would create the file later, so the check for its absence has to
        // wait for the cache.
        await Tessary.Utils.CacheSystem.WhenIdle();
        Assert.False(File.Exists(TransactionsFile));
        Assert.Empty(Tessary.Tessary.TransactionRegistry!.Transactions.transactions);
    }

    [Fact]
    public async Task A_second_purchase_while_one_is_open_settles_its_own_and_leaves_the_older_open()
    {
        await StartAsync();
        var registry = Tessary.Tessary.TransactionRegistry!;
        var feature = Feature("gift");
        // Setting the status by hand opens two transactions of one offer while neither is settled,
        // with the older at index 0 and the newer at index 1.
        feature.SetStatus("PurchaseStarted");
        feature.SetStatus("Shown");
        feature.SetStatus("PurchaseStarted");
        Assert.Equal(2, registry.Transactions.transactions.Count);
        var (older, newer) = (registry.Transactions.transactions[0], registry.Transactions.transactions[1]);
        // Opened within one tick of the clock, they are still told apart by their opening instant.
        Assert.NotEqual(older.lastUpdate, newer.lastUpdate);
        feature.SetStatus("PurchasePaid");
        // Same compares references: the payment moved the newer entry itself to the archive and
        // left the older object in the open list.
        Assert.Same(newer, registry.Transactions.archivedTransactions.Single());
        Assert.Same(older, registry.Transactions.transactions.Single());
        // "PurchaseRewarded" changes nothing in the record.
        feature.SetStatus("PurchaseRewarded");
        Assert.Single(registry.Transactions.transactions);
    }
}
