/*
 * Drives the offers client from a served document to the features it shows. Two of the classes
 * call StartAsync, which fills the static members of Tessary that the tests then read, so nothing
 * on FeatureClient or FeatureQueue is touched before it. A trigger goes in through FeatureClient,
 * moves the matching features through their statuses, and the queue passes them one at a time to
 * FeatureUIFactory, whose Shown list records the order. The pop-up-less class needs no server: it
 * builds features from text and connects a queue of its own.
 */
using LiveOps.Tests.Transactions;
using Tessary;
using Tessary.Offers;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests.Offers;

public class FeatureClientTests : OffersServerTest
{
    [Fact]
    public async Task A_served_document_splits_active_and_invalid_features_and_reports_every_id()
    {
        await StartAsync();
        var client = Tessary.Tessary.FeatureClient;
        // Sequence equality also pins the order. The invalid feature is left out here and kept,
        // with its status, in the other list.
        Assert.Equal(new[] { "gift", "ghost", "deal" }, client.GetActiveFeatures().Select(f => f.id));
        var invalid = Assert.Single(client.GetInvalidFeatures());
        Assert.Equal(("broken", "InvalidData"), (invalid.id, invalid.Status));

        Assert.Equal("cohort-7", Quarrow.Analytics.Context["offer_cohort_id"]);
        Assert.Equal("ab-3", Quarrow.Analytics.Context["offer_ab_test_id"]);

        var status = Assert.Single(CustomEvents(), e => e.Name == "tessary_offer_config_status");
        // The names are compared in order, so adding, renaming or moving a property of the event
        // fails here.
        Assert.Equal(new[] { "time_to_download", "is_timeout", "timeout", "payload_size", "response_code", "error_message", "offer_list" },
            status.Properties.EnumerateObject().Select(p => p.Name));
        // Four ids for three active features: the invalid one is reported too, after the others.
        Assert.Equal("gift,ghost,deal,broken", status.Properties.GetProperty("offer_list").GetString());
        Assert.Equal(200, status.Properties.GetProperty("response_code").GetInt64());
        Assert.False(status.Properties.GetProperty("is_timeout").GetBoolean());
    }

    [Fact]
    public async Task The_shop_reports_its_configuration_status_with_its_id()
    {
        await StartAsync();
        var status = Assert.Single(CustomEvents(), e => e.Name == "tessary_shop_config_status");
        Assert.Equal("served", status.Properties.GetProperty("shop_list").GetString());
        Assert.True(status.Properties.GetProperty("payload_size").GetUInt64() > 0);
    }

    [Theory]
    [InlineData("SHOP_OPEN", "deal")]
    [InlineData("shop_open", "deal")]
    [InlineData("Level_Won", "ghost")]
    public async Task A_trigger_reaches_the_feature_whatever_its_letter_case(string trigger, string expected)
    {
        await StartAsync();
        var fired = new List<string>();
        Tessary.Tessary.FeatureClient.eventFired += fired.Add;
        Tessary.Tessary.FeatureClient.Trigger(trigger);
        // Listeners get the lowered name, so "SHOP_OPEN" is heard as "shop_open", once.
        Assert.Equal(new[] { trigger.ToLowerInvariant() }, fired);
        Assert.Equal("Shown", Feature(expected).Status);
        Assert.All(Tessary.Tessary.FeatureClient.GetActiveFeatures().Where(f => f.id != expected), f => Assert.Equal("Idle", f.Status));
    }

    [Fact]
    public async Task Items_are_found_by_their_exact_id()
    {
        await StartAsync();
        Assert.Equal("Coin", Tessary.Tessary.FeatureClient.GetItemById("coin")!.name);
        // "Coin" is the item's name, not its id. Unlike trigger names, item ids are compared with
        // their case, and a miss gives null instead of throwing.
        Assert.Null(Tessary.Tessary.FeatureClient.GetItemById("Coin"));
        Assert.Null(Tessary.Tessary.FeatureClient.GetItemById("gem"));
    }
}

/// <summary>Kinds without a pop-up close as they are shown, so the offer behind them is shown at once.</summary>
public class PopupLessKindsTests : LiveOpsTest
{
    [Theory]
    [InlineData("NPO", "1PO")]
    [InlineData("2PO", "1PO")]
    [InlineData("3PO", "1PO")]
    [InlineData("SPIN_SET", "SPIN")]
    public void A_kind_without_a_pop_up_does_not_stall_the_queue(string kind, string inner)
    {
        // A spin set holds spins and the other kinds hold single offers, so the inner record
        // follows the kind under test.
        var member = inner == "SPIN"
            ? """{ "type": "SPIN", "id": "m", "triggers": [ "t" ], "probabilities": [ 1 ], "rewards": [ { "hashId": "x", "items": [] } ], "spinPrice": { "type": "FREE" } }"""
            : """{ "type": "1PO", "id": "m", "triggers": [ "t" ], "reward": { "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } }""";
        var features = OffersDocuments.Features($$"""
        { "items": [ { "id": "coin", "name": "Coin" } ], "offers": [
          { "type": "{{kind}}", "id": "set", "triggers": [ "menu_open" ], "Features": [ {{member}} ] },
          {{OffersDocuments.PlainOffer}} ] }
        """);
        var queue = new FeatureQueue();
        // Connected before the first trigger, because the queue acts on the status changes of
        // these features.
        queue.Initialize(features);
        foreach (var feature in features) feature.TryTrigger("menu_open", false);
        // Shown lists what was handed to the factory, with or without a window. "set" closes
        // during that call, which frees the place for "plain" without any further step.
        Assert.Equal(new[] { "set", "plain" }, FeatureUIFactory.Shown.Select(f => f.id));
        Assert.Equal("Shown", features[1].Status);
        Assert.True(queue.HasFeatureDisplayed);
        // The displayed feature no longer counts as waiting.
        Assert.Equal(0, queue.Waiting);
    }
}

public class FeatureQueueTests : OffersServerTest
{
    /// <summary>
    /// All four offers answer the same trigger, so one call fills the queue in document order:
    /// bundle, a, b, c.
    /// </summary>
    private const string Three = """
    {
      "items": [ { "id": "coin", "name": "Coin" } ],
      "offers": [
        { "type": "NPO", "id": "bundle", "triggers": [ "menu_open" ], "Features": [ { "type": "1PO", "id": "bundle_a", "triggers": [ "x" ], "reward": { "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } } ] },
        { "type": "1PO", "id": "a", "triggers": [ "menu_open" ], "reward": { "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "b", "triggers": [ "menu_open" ], "reward": { "items": [ { "itemId": "coin", "quantity": 2 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "c", "triggers": [ "menu_open" ], "reward": { "items": [ { "itemId": "coin", "quantity": 3 } ] }, "price": { "type": "FREE" } }
      ]
    }
    """;

    public FeatureQueueTests() : base(Three) { }

    /// <summary>
    /// Copies the ids at the time of the call, so a later showing does not alter a list already
    /// taken.
    /// </summary>
    private static string[] Shown() => FeatureUIFactory.Shown.Select(f => f.id!).ToArray();

    [Fact]
    public async Task The_queue_shows_one_feature_at_a_time_in_order_and_skips_one_closed_while_queued()
    {
        await StartAsync();
        Tessary.Tessary.FeatureClient.Trigger("menu_open");
        // The multi-purchase offer has no pop-up: it closes at once and the next one is shown.
        Assert.Equal(new[] { "bundle", "a" }, Shown());
        Assert.Equal(("Shown", "InQueue", "InQueue"), (Feature("a").Status, Feature("b").Status, Feature("c").Status));

        // Closing a waiting feature shows nothing new, since "a" still holds the display. Its
        // place is only passed over when "a" closes, which brings up "c".
        Feature("b").SetStatus("Closed");
        Assert.Equal(new[] { "bundle", "a" }, Shown());
        Assert.True(Tessary.Tessary.FeatureQueue.HasFeatureDisplayed);

        Feature("a").SetStatus("Closed");
        Assert.Equal(new[] { "bundle", "a", "c" }, Shown());
        Assert.Equal("Shown", Feature("c").Status);
        Feature("c").SetStatus("Closed");
        Assert.False(Tessary.Tessary.FeatureQueue.HasFeatureDisplayed);
        Assert.Equal(0, Tessary.Tessary.FeatureQueue.Waiting);
    }

    [Fact]
    public async Task A_feature_triggered_again_while_shown_is_shown_once_more_after_it_closes()
    {
        await StartAsync();
        Tessary.Tessary.FeatureClient.Trigger("menu_open");
        // Closing in this order empties the queue: "a" brings up "b", and "b" brings up "c". The
        // bundle has closed by itself. Clearing Shown then leaves only the second round to
        // compare.
        foreach (var id in new[] { "a", "b", "c" }) Feature(id).SetStatus("Closed");
        FeatureUIFactory.Shown.Clear();
        Tessary.Tessary.FeatureClient.Trigger("menu_open");
        // Forced, because "again" is not among the triggers of "a". Closing "a" then brings up
        // "b", which was already waiting.
        Feature("a").TryTrigger("again", true);
        Feature("a").SetStatus("Closed");
        Assert.Equal(new[] { "bundle", "a", "b" }, Shown());
    }
}
