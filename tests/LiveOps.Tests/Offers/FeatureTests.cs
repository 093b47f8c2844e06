/*
 * Pins how one feature behaves without a server or a queue. Features are built from text by
 * OffersDocuments, driven through TryTrigger, SetStatus or their price, and observed through
 * statusChanged. Statuses are announced strictly one after another, even when a listener sets a
 * new one, and several tests depend on that order. The others cover matching of trigger names,
 * conditions and their error message, validity by kind, and the transaction made from an offer.
 */
using Tessary;
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers;

public class FeatureTests : LiveOpsTest
{
    /// <summary>
    /// The extra text is inserted just before the "triggers" key, so it has to be a whole JSON
    /// property with its trailing comma, or the document no longer parses.
    /// </summary>
    private static Offer Plain(string extra = "") =>
        (Offer)OffersDocuments.Features(OffersDocuments.With(OffersDocuments.PlainOffer.Replace("\"triggers\"", extra + "\"triggers\"")))[0];

    /// <summary>
    /// The returned list keeps growing as statuses are announced, and holds nothing from before the
    /// subscription.
    /// </summary>
    private static List<string> Heard(IFeature feature)
    {
        var heard = new List<string>();
        feature.statusChanged += (status, _) => heard.Add(status);
        return heard;
    }

    [Fact]
    public void A_trigger_announces_the_try_then_the_result()
    {
        var offer = Plain();
        var heard = Heard(offer);
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal("menu_open", offer.LastTrigger);
        // A name the offer does not list still announces the try, and the refusal then takes the
        // status from Triggered back to Idle.
        Assert.False(offer.TryTrigger("level_won", false));
        Assert.Equal(new[] { "TryTrigger", "Triggered", "TryTrigger", "Idle" }, heard);
        Assert.Equal("Idle", offer.Status);
    }

    [Fact]
    public void An_empty_status_or_the_current_one_is_dropped()
    {
        var offer = Plain();
        var heard = Heard(offer);
        offer.SetStatus("Shown");
        // Only the first call changes anything: the second repeats the current status, and the
        // empty and null ones are ignored without an exception.
        offer.SetStatus("Shown");
        offer.SetStatus("");
        offer.SetStatus(null);
        Assert.Equal(new[] { "Shown" }, heard);
    }

    [Fact]
    public void A_status_set_inside_a_handler_is_announced_after_the_current_one_reached_every_listener()
    {
        var offer = Plain();
        // The three listeners write to one list, so their prefixes show who heard which status
        // first. The middle one plays the part of a queue that reacts to Triggered.
        var heard = new List<string>();
        offer.statusChanged += (status, _) => heard.Add("first:" + status);
        offer.statusChanged += (status, feature) =>
        {
            heard.Add("queue:" + status);
            if (status == "Triggered")
            {
                feature.SetStatus("Shown");
                feature.SetStatus("Closed");
                // Both new statuses are only noted at this point. The current one stays Triggered
                // until "last" has heard it, then Shown and Closed go round in the order they were
                // set.
                Assert.Equal("Triggered", feature.Status);
            }
        };
        offer.statusChanged += (status, _) => heard.Add("last:" + status);
        offer.TryTrigger("menu_open", false);
        Assert.Equal(new[]
        {
            "first:TryTrigger", "queue:TryTrigger", "last:TryTrigger",
            "first:Triggered", "queue:Triggered", "last:Triggered",
            "first:Shown", "queue:Shown", "last:Shown",
            "first:Closed", "queue:Closed", "last:Closed",
        }, heard);
    }

    [Fact]
    public void A_status_set_inside_a_handler_is_compared_with_the_current_status_only()
    {
        var offer = Plain();
        var heard = new List<string>();
        offer.statusChanged += (status, feature) =>
        {
            heard.Add(status);
            if (status != "Triggered") return;
            // Dropped, as it equals the current status. The two Shown calls below are both kept,
            // because Triggered is still current when each is compared, so Shown is heard twice in
            // a row.
            feature.SetStatus("Triggered");
            feature.SetStatus("Shown");
            feature.SetStatus("Shown");
        };
        offer.TryTrigger("menu_open", false);
        Assert.Equal(new[] { "TryTrigger", "Triggered", "Shown", "Shown" }, heard);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_neither_the_other_listeners_nor_later_statuses_are_lost()
    {
        var offer = Plain();
        // Subscribed ahead of the recording listener, so the exception is thrown before the
        // recorder's turn and the test shows that the recorder is still reached.
        offer.statusChanged += (status, _) => { if (status == "Triggered") throw new InvalidOperationException("pop-up gone"); };
        var heard = Heard(offer);
        using var log = new LogCapture();
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.True(log.Contains("pop-up gone"));
        // The later statuses show that a failed announcement does not leave the feature stuck in
        // the middle of announcing.
        offer.SetStatus("Shown");
        offer.SetStatus("Closed");
        Assert.Equal(new[] { "TryTrigger", "Triggered", "Shown", "Closed" }, heard);
    }

    /// <summary>
    /// Only the configured name is folded to lower case; the sent one is taken as it is. So
    /// "Menu_Open" answers "menu_open", while "menu_open" does not answer "Menu_Open". The whole
    /// name has to match, not just its start, and accented letters are folded as well.
    /// </summary>
    [Theory]
    [InlineData("Menu_Open", "menu_open", true)]
    [InlineData("MENU_OPEN", "menu_open", true)]
    [InlineData("menu_open", "menu_open", true)]
    [InlineData("menu_open", "Menu_Open", false)]
    [InlineData("menu_open", "menu", false)]
    [InlineData("menu_open", "", false)]
    [InlineData("Menu_Open_2", "menu_open", false)]
    [InlineData("ÉTÉ_Offre", "été_offre", true)]
    [InlineData("été_offre", "ÉTÉ_OFFRE", false)]
    public void Trigger_names_of_the_configuration_match_in_any_case_against_the_lowered_trigger(string configured, string sent, bool answers)
    {
        var offer = Plain();
        offer.triggers = new[] { "other", configured };
        Assert.Equal(answers, offer.HasTrigger(sent));
        // The same pair with 300 more letters on both sides has to give the same answer, so the
        // rule does not depend on the length of the name.
        offer.triggers = new[] { configured + new string('X', 300) };
        Assert.Equal(answers, offer.HasTrigger(sent + new string('x', 300)));
    }

    [Fact]
    public void Asking_for_a_trigger_makes_no_garbage_whatever_the_case_of_the_names()
    {
        var offer = Plain();
        offer.triggers = new[] { "Level_Won", "SHOP_OPEN", "Menu_Open" };
        // A first call outside the measurement, so that one-time costs of running the method are
        // not counted.
        offer.HasTrigger("menu_open");
        // The counter belongs to this thread, so allocations of tests running on others do not
        // disturb it. The asserts in the loop are measured too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The match is the last of the three names and "daily_reward" matches none, so both
            // calls go through the whole list.
            Assert.True(offer.HasTrigger("menu_open"));
            Assert.False(offer.HasTrigger("daily_reward"));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_forced_trigger_opens_a_feature_capped_outside_its_dates_and_cooling_down()
    {
        ((ManualClock)Engine.Clock).SetUtc(new DateTime(2026, 3, 2, 10, 0, 0));
        // With a cap of one, the first trigger on 2 March uses up the offer. On 5 March the end
        // date has passed as well, and 72 hours lie between the purchase and the second try.
        var offer = Plain("""
            "offerConditions": { "capping": 1, "cooldownAfterPurchaseInHours": 48, "startDate": "2026-03-01T00:00:00", "endDate": "2026-03-03T00:00:00" },
            """);
        Assert.True(offer.TryTrigger("menu_open", false));
        offer.Price!.Purchase();
        ((ManualClock)Engine.Clock).SetUtc(new DateTime(2026, 3, 5, 10, 0, 0));
        Assert.False(offer.TryTrigger("menu_open", false));
        // The cap and the end date both refuse here, and the cap is the one reported.
        Assert.Equal(FrequencyConditions.CappingReached, offer.errorMessage);
        // Forcing skips the conditions and the name check alike: an empty name opens the offer and
        // is stored as the last trigger.
        Assert.True(offer.TryTrigger("", true));
        Assert.Equal("Triggered", offer.Status);
        Assert.Equal("", offer.LastTrigger);
    }

    [Fact]
    public void The_conditions_are_asked_before_the_trigger_name_even_for_a_name_the_feature_does_not_know()
    {
        var offer = Plain("""
            "offerConditions": { "capping": 1 },
            """);
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Null(offer.errorMessage);
        // The offer does not list "level_won", yet the message speaks of the cap. Conditions
        // therefore run first, and a refused try can change errorMessage even for a foreign name.
        Assert.False(offer.TryTrigger("level_won", false));
        Assert.Equal(FrequencyConditions.CappingReached, offer.errorMessage);
    }

    /// <summary>What the listeners hear of each notification of the price, and what the offer then says of it.</summary>
    [Theory]
    [InlineData("started", "PurchaseStarted", true, false)]
    [InlineData("failed", "PurchaseFailed", false, false)]
    [InlineData("paid", "PurchasePaid", false, true)]
    [InlineData("rewarded", "PurchaseRewarded", false, false)]
    public void Each_notification_of_the_price_becomes_its_status(string notification, string status, bool starting, bool completing)
    {
        var offer = Plain();
        // A price raised by hand, so one notification can be sent alone without the rest of a
        // purchase. Assigning it to the offer is what makes the offer listen.
        var price = new LiveOps.Tests.Purchases.HandPrice();
        offer.Price = price;
        var heard = new List<(string, bool, bool)>();
        // The two flags are read inside the listener, which shows that they already agree with the
        // status being announced. Starting holds only for PurchaseStarted, completing only for
        // PurchasePaid.
        offer.statusChanged += (said, feature) => heard.Add((said, feature.IsPurchaseStarting, feature.IsPurchaseCompleting));
        price.Raise(notification);
        Assert.Equal(new[] { (status, starting, completing) }, heard);
        // This status ends in "PurchaseStarted" but is another one, so the flag must compare the
        // whole text.
        offer.SetStatus("RerollPurchaseStarted");
        Assert.False(offer.IsPurchaseStarting);
    }

    [Fact]
    public void An_offer_without_conditions_answers_any_of_its_triggers_and_shows_its_badge()
    {
        var offer = Plain("\"displayMenuBadge\": true, ");
        offer.triggers = new[] { "menu_open", "level_won" };
        // A record without "offerConditions" leaves this null, and CanUse has to treat that as no
        // restriction.
        Assert.Null(offer.conditions);
        Assert.True(offer.CanUse());
        Assert.True(offer.TryTrigger("level_won", false));
        Assert.True(offer.ShouldDisplayBadges);
        Assert.False(Plain().ShouldDisplayBadges);
    }

    /// <summary>
    /// A single offer needs a trigger, a price and at least one reward line, though the item of
    /// that line may be unknown. An NPO passes without inner features. A spin needs a spin price
    /// and as many probabilities as rewards: one for one passes, two for one fails, and a reward
    /// without items is allowed.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "1PO", "triggers": [ "t" ], "reward": { "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } }""", true)]
    [InlineData("""{ "type": "1PO", "triggers": [], "reward": { "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } }""", false)]
    [InlineData("""{ "type": "1PO", "triggers": [ "t" ], "reward": { "items": [] }, "price": { "type": "FREE" } }""", false)]
    [InlineData("""{ "type": "1PO", "triggers": [ "t" ], "reward": { "items": [ { "itemId": "ghost", "quantity": 1 } ] }, "price": { "type": "FREE" } }""", true)]
    [InlineData("""{ "type": "1PO", "triggers": [ "t" ], "reward": { "items": [ { "itemId": "coin", "quantity": 1 } ] } }""", false)]
    [InlineData("""{ "type": "NPO", "triggers": [ "t" ] }""", true)]
    [InlineData("""{ "type": "SPIN_SET" }""", false)]
    [InlineData("""{ "type": "SPIN", "triggers": [ "t" ], "probabilities": [ 1 ], "rewards": [ { "items": [] } ], "spinPrice": { "type": "FREE" } }""", true)]
    [InlineData("""{ "type": "SPIN", "triggers": [ "t" ], "probabilities": [ 1, 2 ], "rewards": [ { "items": [] } ], "spinPrice": { "type": "FREE" } }""", false)]
    [InlineData("""{ "type": "SPIN", "triggers": [ "t" ], "probabilities": [ 1 ], "rewards": [ { "items": [] } ] }""", false)]
    public void Data_validity_follows_the_feature_kind(string record, bool valid)
    {
        Assert.Equal(valid, OffersDocuments.Features(OffersDocuments.With(record))[0].IsDataValid);
    }

    [Theory]
    [InlineData("""{ "type": "IAP", "productId": "com.morvane.zandrop.deal" }""", "com.morvane.zandrop.deal")]
    [InlineData("""{ "type": "REWARD_VIDEO", "amount": 2 }""", null)]
    [InlineData("""{ "type": "VIRTUAL_CURRENCY", "currencyType": "Gold", "amount": 5 }""", null)]
    [InlineData("""{ "type": "FREE" }""", null)]
    public void An_offer_transaction_carries_its_reward_lines_and_only_a_store_product_id(string price, string? productId)
    {
        // The price is swapped by replacing its exact text in the plain offer. Only the store
        // price has a product id to pass on; the other three give null.
        var offer = (Offer)OffersDocuments.Features(OffersDocuments.With(OffersDocuments.PlainOffer.Replace("""{ "type": "FREE" }""", price)))[0];
        var transaction = offer.ToTransaction()!;
        Assert.Equal(("plain", "1PO", productId), (transaction.featureId, transaction.featureType, transaction.productId));
        // The transaction refers to the offer's own reward list, so a change to one is seen in the
        // other.
        Assert.Same(offer.reward!.items, transaction.rewards);
    }

    [Fact]
    public void A_price_announces_its_purchase_statuses_and_a_replaced_price_is_no_longer_heard()
    {
        var offer = Plain();
        var heard = Heard(offer);
        // Kept so the old price can still be bought after the offer has let go of it.
        var old = offer.Price!;
        old.Purchase();
        Assert.Equal(new[] { "PurchaseStarted", "PurchasePaid" }, heard);
        Assert.True(offer.IsPurchaseCompleting);

        offer.Price = new FreePurchase();
        // The replaced price still runs its purchase, but the count stays at two because assigning
        // Price ended the offer's subscription to it.
        old.Purchase();
        Assert.Equal(2, heard.Count);
        offer.SetStatus("Closed");
        offer.Price.Purchase();
        Assert.Equal(new[] { "PurchaseStarted", "PurchasePaid", "Closed", "PurchaseStarted", "PurchasePaid" }, heard);
    }

    [Fact]
    public void Condition_checks_stop_at_the_first_refusal()
    {
        var offer = Plain();
        var asked = new List<string>();
        // The three conditions share one list, which records who was asked and in which order. "a"
        // allows, "b" refuses, and "c" must not be asked at all.
        offer.AddCondition(new Scripted("a", true, asked));
        offer.AddCondition(new Scripted2("b", false, asked));
        offer.AddCondition(new Scripted3("c", false, asked));
        Assert.False(offer.CanUse());
        Assert.Equal(new[] { "a", "b" }, asked);
        // The message comes from the condition that refused, not from the last one added.
        Assert.Equal("b", offer.errorMessage);
        // Conditions are looked up by type, and a type that was not added gives null.
        Assert.Null(offer.GetCondition<PurchaseConditions>());
        Assert.IsType<Scripted2>(offer.GetCondition<Scripted2>());
    }

    /// <summary>
    /// Gives a fixed answer and notes its name whenever it is asked. Its message is that same name,
    /// which lets a test tell whose refusal was reported.
    /// </summary>
    private class Scripted(string name, bool allow, List<string> asked) : ICondition
    {
        public string? ErrorMessage => name;
        public bool CanUse() { asked.Add(name); return allow; }
        public void LinkToFeature(string id) { }
        public void Reset() { }
        public void OnFeatureStatusChanged(string status, IFeature feature) { }
    }

    /// <summary>
    /// A type of its own, because GetCondition finds a condition by its type and could not tell two
    /// plain Scripted ones apart.
    /// </summary>
    private sealed class Scripted2(string name, bool allow, List<string> asked) : Scripted(name, allow, asked);

    private sealed class Scripted3(string name, bool allow, List<string> asked) : Scripted(name, allow, asked);
}
