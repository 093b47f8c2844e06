/*
 * Checks the analytics events and context values that offers, spins and the shop produce. The
 * server-based tests start a session, drive a feature, a spin or a tracker method, and read the
 * sent events back through CustomEvents. They compare event names, the order of property keys and
 * selected values. Because starting can send events too, several tests note the event count first
 * and look just at what came later. The spin probability test needs no server and builds its wheel
 * from JSON directly.
 */
using LiveOps.Tests.Offers;
using LiveOps.Tests.Transactions;
using Tessary.Analytics;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests.Analytics;

public class OfferAnalyticsTests : OffersServerTest
{
    /// <summary>
    /// Expected property names by event. They are compared as a sequence, so their order here
    /// matters as much as their spelling.
    /// </summary>
    private static readonly Dictionary<string, string[]> Keys = new()
    {
        ["offer_try_to_show"] = new[] { "offer_id", "offer_name", "offer_open_source", "trigger_source", "offer_type" },
        ["offer_in_queue"] = new[] { "offer_id", "offer_name", "offer_open_source", "trigger_source" },
        ["offer_shown"] = new[] { "offer_id", "offer_name", "feature_id_list", "offer_type", "offer_campaign_name", "offer_open_source", "trigger_source" },
        ["offer_product_clicked"] = new[] { "offer_id", "offer_name", "offer_type", "feature_id", "feature_type" },
    };

    private static List<(string Name, System.Text.Json.JsonElement Properties)> OfferEvents() =>
        CustomEvents().Where(e => e.Name.StartsWith("offer_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A null expected name means that the status must send no offer event at all.
    /// </summary>
    [Theory]
    [InlineData("Triggered", "offer_try_to_show")]
    [InlineData("InQueue", "offer_in_queue")]
    [InlineData("Shown", "offer_shown")]
    [InlineData("PurchaseStarted", "offer_product_clicked")]
    [InlineData("PurchasePaid", null)]
    [InlineData("PurchaseFailed", null)]
    [InlineData("Closed", null)]
    public async Task Each_status_sends_its_event_with_its_keys_in_order(string status, string? expected)
    {
        await StartAsync();
        var before = OfferEvents().Count;
        Feature("deal").SetStatus(status);
        var sent = OfferEvents().Skip(before).ToList();
        if (expected == null)
        {
            // Leaves here because the list is empty and taking its first entry below would throw.
            Assert.Empty(sent);
            return;
        }
        // A triggered feature is then shown by the queue, which sends its own event after this one.
        var single = sent[0];
        Assert.Equal(expected == "offer_try_to_show" ? 2 : 1, sent.Count);
        Assert.Equal(expected, single.Name);
        Assert.Equal(Keys[expected], single.Properties.EnumerateObject().Select(p => p.Name));
        Assert.Equal("deal", single.Properties.GetProperty("offer_id").GetString());
    }

    /// <summary>
    /// A named trigger is reported as source "trigger" together with its lower-case text. The empty
    /// text passes true as the second argument and is reported as "badge". Both events of the
    /// opening must carry the same source.
    /// </summary>
    [Theory]
    [InlineData("Shop_Open", "trigger", "shop_open")]
    [InlineData("", "badge", "")]
    public async Task The_open_source_says_whether_a_trigger_or_a_badge_opened_the_offer(string trigger, string source, string triggerSource)
    {
        await StartAsync();
        Feature("deal").TryTrigger(trigger.ToLowerInvariant(), trigger.Length == 0);
        var sent = OfferEvents();
        Assert.Equal(new[] { "offer_try_to_show", "offer_shown" }, sent.Select(e => e.Name));
        Assert.All(sent, e =>
        {
            Assert.Equal(source, e.Properties.GetProperty("offer_open_source").GetString());
            Assert.Equal(triggerSource, e.Properties.GetProperty("trigger_source").GetString());
        });
    }

    [Fact]
    public async Task A_purchase_sets_the_offer_context_until_it_is_paid()
    {
        await StartAsync();
        Buy("deal");
        // The same context object is read before and after the payment, so the test relies on it
        // being updated in place.
        var context = Quarrow.Analytics.Context;
        Assert.Equal(new object?[] { "deal", "Deal", "1PO", "Coin-500", "d", "deal", "1PO" }, FeatureListener.ContextKeys.Select(k => context[k]));
        Presenter.AcceptPurchase();
        // Clearing is awaited by running the engine until the offer id is empty; then the
        // remaining keys are checked as well.
        RunUntil(() => (string?)context["offer_id"] == "");
        Assert.All(FeatureListener.ContextKeys, k => Assert.Equal("", context[k]));
    }
}

public class SpinProbabilityTests : LiveOpsTest
{
    /// <summary>
    /// Builds a spin from two JSON fragments, whose entries belong together by position: the first
    /// probability is the weight of the first reward.
    /// </summary>
    private static Spin Wheel(string rewards, string probabilities) =>
        (Spin)OffersDocuments.Features(OffersDocuments.With($$"""
        { "type": "SPIN", "id": "wheel", "triggers": [ "t" ], "probabilities": {{probabilities}}, "rewards": {{rewards}}, "spinPrice": { "type": "FREE" } }
        """))[0];

    /// <summary>
    /// The weights 5, 3, 9 and 1 belong to a, b, a again and a reward without a hash id. The first
    /// a keeps 5, the 9 is dropped with a warning, and the unnamed reward is left out, giving a:5
    /// and b:3.
    /// </summary>
    [Fact]
    public void A_duplicate_hash_id_keeps_the_first_weight_and_warns()
    {
        var logged = new List<string>();
        // Set before the wheel is built, so messages from both parsing and reading the
        // probabilities are caught.
        Log.Sink = (_, message) => logged.Add(message);
        var spin = Wheel("""[ { "hashId": "a", "items": [] }, { "hashId": "b", "items": [] }, { "hashId": "a", "items": [] }, { "items": [] } ]""", "[ 5, 3, 9, 1 ]");
        Assert.Equal("""{"a":5,"b":3}""", AnalyticsTracker.GetProbabilities(spin));
        Assert.Contains("Duplicate hashId found in Spin probabilities: a", logged);
    }
}

/// <summary>A free spin that draws first, with one free reroll, served by the live-ops server.</summary>
public class SpinAnalyticsTests : OffersServerTest
{
    /// <summary>
    /// The weights 0 and 5 leave "big" as the one reward that can be drawn, which makes the random
    /// draw predictable. A reroll limit of 1 means that the first reroll already reaches the limit.
    /// </summary>
    private const string Wheel = """
    {
      "items": [ { "id": "coin", "name": "Coin" } ],
      "offers": [
        { "type": "SPIN", "id": "wheel", "name": "Wheel", "triggers": [ "menu_open" ], "spinType": 0, "rerollLimit": 1,
          "probabilities": [ 0, 5 ],
          "rewards": [ { "hashId": "small", "items": [ { "itemId": "coin", "quantity": 10 } ] }, { "hashId": "big", "items": [ { "itemId": "coin", "quantity": 90 } ] } ],
          "spinPrice": { "type": "FREE" }, "rerollPrice": { "type": "FREE" } }
      ]
    }
    """;

    public SpinAnalyticsTests() : base(Wheel) { }

    private static readonly string[] RollKeys = { "offer_id", "spin_count_since_offer_opened", "feature_id", "spin_probabilities", "reward_id", "reward_name" };

    /// <summary>
    /// Skips entries before filtering, so the argument must be a count of the whole CustomEvents
    /// list. A count of filtered events would start too early.
    /// </summary>
    private static List<(string Name, System.Text.Json.JsonElement Properties)> SpinEvents(int from) =>
        CustomEvents().Skip(from).Where(e => e.Name.StartsWith("offer_", StringComparison.Ordinal) || e.Name.StartsWith("spin_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Requires the exact key order but checks just the values passed in. They are read with
    /// GetString, so even counters and limits must be sent as JSON text: "1", not 1.
    /// </summary>
    private static void AssertEvent((string Name, System.Text.Json.JsonElement Properties) sent, string name, string[] keys, params (string Key, string Value)[] values)
    {
        Assert.Equal(name, sent.Name);
        Assert.Equal(keys, sent.Properties.EnumerateObject().Select(p => p.Name));
        foreach (var (key, value) in values) Assert.Equal(value, sent.Properties.GetProperty(key).GetString());
    }

    /// <summary>
    /// Follows one wheel through draw, reroll and purchase. The count is taken anew before each
    /// step, so that step's events are examined alone.
    /// </summary>
    [Fact]
    public async Task A_first_draw_a_reroll_to_the_limit_and_buying_the_reward_send_the_spin_events_in_order()
    {
        await StartAsync();
        var spin = (Spin)Feature("wheel");
        var start = CustomEvents().Count;

        spin.SpinWheel();
        var first = SpinEvents(start);
        Assert.Equal(2, first.Count);
        AssertEvent(first[0], "offer_product_clicked", new[] { "offer_id", "offer_name", "offer_type", "feature_id", "feature_type" }, ("offer_id", "wheel"), ("feature_type", "SPIN"));
        // The count is "0" for the first draw and becomes "1" after the reroll. The probabilities
        // travel as one string that itself contains JSON.
        AssertEvent(first[1], "spin_roll_result", RollKeys, ("spin_count_since_offer_opened", "0"), ("spin_probabilities", """{"small":0,"big":5}"""), ("reward_id", "big"), ("reward_name", "Coin-90"));

        start = CustomEvents().Count;
        Assert.True(spin.Reroll());
        var reroll = SpinEvents(start);
        // The single allowed reroll uses up the limit, and that event is expected ahead of the
        // reroll and its result.
        Assert.Equal(new[] { "spin_limit_reached", "spin_reroll", "spin_roll_result" }, reroll.Select(e => e.Name));
        AssertEvent(reroll[0], "spin_limit_reached", new[] { "offer_id", "max_spin_threshold" }, ("max_spin_threshold", "1"));
        AssertEvent(reroll[1], "spin_reroll", new[] { "offer_id", "feature_id", "reward_id", "reward_name" }, ("reward_id", "big"));
        AssertEvent(reroll[2], "spin_roll_result", RollKeys, ("spin_count_since_offer_opened", "1"));

        start = CustomEvents().Count;
        // Buying the drawn reward must send a single spin_pay_clicked and no further
        // offer_product_clicked.
        spin.SpinPrice!.Purchase();
        var bought = SpinEvents(start);
        AssertEvent(Assert.Single(bought), "spin_pay_clicked", new[] { "offer_id", "spin_count_since_offer_opened", "feature_id", "reward_id", "reward_name" },
            ("offer_id", "wheel"), ("reward_id", "big"));
        // The drawn reward was bought and rewarded through the registry.
        Assert.Equal(90, Rewarded.Last().rewards![0].quantity);
    }
}

/// <summary>The shop events of the served shop: keys in order, and the empty values where a shop or product is missing.</summary>
public class ShopAnalyticsTests : OffersServerTest
{
    /// <summary>
    /// Shared by the click event, the shown event and the cleared context, so a changed key affects
    /// all three checks.
    /// </summary>
    private static readonly string[] ProductKeys =
    {
        "shop_id", "shop_name", "section_id", "section_name", "section_position", "shop_product_id", "shop_product_name",
        "product_position", "reward_id", "reward_name", "product_id",
    };

    /// <summary>
    /// Takes the latest event of that name. It throws when there is none, so a call also proves
    /// that the event was sent.
    /// </summary>
    private static System.Text.Json.JsonElement Last(string name) => CustomEvents().Last(e => e.Name == name).Properties;

    [Fact]
    public async Task A_product_click_sends_its_place_in_the_shop_then_sets_it_as_context()
    {
        await StartAsync();
        var shop = Tessary.Tessary.ShopManager.GameShop;
        // The second section is used on purpose for the check: its expected position is 1, which
        // shows that positions count from zero.
        var product = shop.sections![1].purchasable![0];
        AnalyticsTracker.TrackShopProductClicked(shop, product);
        var sent = Last("shop_product_clicked");
        Assert.Equal(ProductKeys, sent.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("served", "s1", 1, "p1", "store.p1"), (sent.GetProperty("shop_id").GetString(), sent.GetProperty("section_id").GetString(),
            sent.GetProperty("section_position").GetInt32(), sent.GetProperty("shop_product_id").GetString(), sent.GetProperty("product_id").GetString()));
        // Tracking the click also fills the context, where the position stays a number rather than
        // text.
        Assert.Equal("s1", Quarrow.Analytics.Context["section_id"]);
        Assert.Equal(1, Quarrow.Analytics.Context["section_position"]);

        // Cleared: the texts empty and both positions -1.
        AnalyticsTracker.RemoveIAPContextParameters();
        // The cast to object lets one expression yield either the number -1 or an empty text, each
        // compared with a context value of its own type.
        Assert.All(ProductKeys, key => Assert.Equal(key.EndsWith("_position", StringComparison.Ordinal) ? -1 : (object)"", Quarrow.Analytics.Context[key]));
    }

    [Fact]
    public async Task Shop_screens_and_a_failed_opening_send_the_source_keys()
    {
        await StartAsync();
        var shop = Tessary.Tessary.ShopManager.GameShop;
        // The source has to be set before the opening is tracked, since the event reports it.
        shop.SetSource("menu", "Menu");
        AnalyticsTracker.TrackShopOpened(shop);
        var opened = Last("shop_opened");
        Assert.Equal(new[] { "shop_id", "shop_name", "shop_open_source_id", "shop_open_source_name" }, opened.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("served", "menu"), (opened.GetProperty("shop_id").GetString(), opened.GetProperty("shop_open_source_id").GetString()));

        // Without a shop the event is still sent: the shop id is an empty text, but the source id
        // is a JSON null.
        AnalyticsTracker.TrackShopOpenFailed(null);
        var failed = Last("shop_open_failed");
        Assert.Equal("", failed.GetProperty("shop_id").GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, failed.GetProperty("shop_open_source_id").ValueKind);

        // With neither shop nor product the full key list is still sent, with -1 for both
        // positions and an empty product id.
        AnalyticsTracker.TrackShopProductShown(null, null);
        var shown = Last("shop_product_shown");
        Assert.Equal(ProductKeys, shown.EnumerateObject().Select(p => p.Name));
        Assert.Equal((-1, -1, ""), (shown.GetProperty("section_position").GetInt32(), shown.GetProperty("product_position").GetInt32(), shown.GetProperty("product_id").GetString()));
    }
}
