using System.Text.Json;
using Tessary;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests.Transactions;

/// <summary>
/// The package started against our live-ops server serving an offers document of the test, with the
/// SDK's store on the headless presenter (purchases wait for the test's answer).
/// </summary>
public abstract class OffersServerTest : ServerTest
{
    protected const string DealProduct = "com.morvane.zandrop.deal";
    protected HeadlessSdkPresenter Presenter = null!;

    /// <summary>The store's product of the deal; a test may change it before it buys.</summary>
    protected readonly StoreProduct Deal = new() { Id = DealProduct, Price = 4.99m };

    /// <summary>The transactions the rewarding callback was asked to grant, in order.</summary>
    protected readonly List<Transaction> Rewarded = new();

    /// <summary>A free offer of 10 coins, a free one whose reward names a missing item, a store deal of 500 coins.</summary>
    protected const string Document = """
    {
      "items": [ { "id": "coin", "name": "Coin" } ],
      "offers": [
        { "type": "1PO", "id": "gift", "name": "Gift", "triggers": [ "menu_open" ], "reward": { "hashId": "g", "items": [ { "itemId": "coin", "quantity": 10 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "ghost", "name": "Ghost", "triggers": [ "level_won" ], "reward": { "hashId": "h", "items": [ { "itemId": "gem", "quantity": 1 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "deal", "name": "Deal", "triggers": [ "Shop_Open" ], "reward": { "hashId": "d", "items": [ { "itemId": "coin", "quantity": 500 } ] }, "price": { "type": "IAP", "productId": "com.morvane.zandrop.deal" } },
        { "type": "1PO", "id": "broken", "name": "Broken", "reward": { "hashId": "b", "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } }
      ],
      "config": { "CohortIds": "cohort-7", "AbTestIds": "ab-3" }
    }
    """;

    protected OffersServerTest(string document = Document)
    {
        File.WriteAllText(Path.Combine(Documents, "Offers.json"), document);
    }

    /// <summary>Starts the store, then the package, with the sample bridge's rule: rewarded when every item is known.</summary>
    protected async Task StartAsync()
    {
        var settings = SdkSettings.Load();
        settings.InitSeconds = 0.1f;
        settings.StoreAnswerSeconds = 0.1f;
        settings.Products.Add(Deal);
        Presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Reset();
        Quarrow.Initialize(Presenter, settings);
        Assert.True(RunUntil(() => Quarrow.IsStoreReady, 600));
        await Tessary.Tessary.Initialize((_, _) => false, (_, _) => { }, id => Quarrow.Purchase(id), transaction =>
        {
            Rewarded.Add(transaction);
            return transaction.rewards?.All(r => Tessary.Tessary.FeatureClient.GetItemById(r.itemId) != null) ?? true;
        });
        Assert.True(Tessary.Tessary.IsInitialized);
    }

    /// <summary>Steps the loop until the condition holds, then leaves the test's awaits off the loop's context again.</summary>
    protected static bool RunUntil(Func<bool> condition, int frames = 120)
    {
        var held = Engine.RunUntil(condition, frames);
        SynchronizationContext.SetSynchronizationContext(null);
        return held;
    }

    protected static IFeature Feature(string id) => Tessary.Tessary.FeatureClient.GetActiveFeatures().Single(f => f.id == id);

    protected static void Buy(string id) => ((Offer)Feature(id)).Price!.Purchase();

    protected string TransactionsFile => PathOf(TransactionRegistry.FileName);

    protected async Task<string> FileText()
    {
        await Tessary.Utils.CacheSystem.WhenIdle();
        return File.ReadAllText(TransactionsFile);
    }

    /// <summary>The custom events sent so far, each as its name and its properties.</summary>
    protected static List<(string Name, JsonElement Properties)> CustomEvents()
    {
        var events = new List<(string, JsonElement)>();
        foreach (var line in Quarrow.Analytics.RecentLines)
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() != "custom_event") continue;
            events.Add((json.RootElement.GetProperty("name").GetString()!, json.RootElement.GetProperty("properties").Clone()));
        }
        return events;
    }
}
