/*
 * Checks the prize wheel: its weighted draw, the order of its statuses around payments, its
 * rerolls with their limit and cooldown, and what it stores. SpinOf builds a wheel from an offers
 * document with a seeded generator, and Heard collects the statuses it announces, so most tests
 * act on the wheel and compare the whole list. Free prices pay within the call, while a HandPrice
 * leaves the payment open until the test ends it. Stored values are keyed by the wheel's id,
 * "wheel" unless a test gives another.
 */
using Tessary;
using Tessary.Offers;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using LiveOps.Tests.Offers;
using LiveOps.Tests.Purchases;

namespace LiveOps.Tests.Spins;

public class SpinTests : LiveOpsTest
{
    /// <summary>
    /// The weights go into the JSON as they are, and their number sets the number of rewards: "0,
    /// 0, 5" gives r0, r1 and r2 with 10, 20 and 30 coins. The extra text is appended inside the
    /// record, so it has to start with a comma.
    /// </summary>
    private static Spin SpinOf(string weights, string extra = "", int seed = 7, string id = "wheel")
    {
        var count = weights.Split(',').Length;
        var rewards = string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "hashId": "r{{i}}", "items": [ { "itemId": "coin", "quantity": {{(i + 1) * 10}} } ] }"""));
        var record = $$"""{ "type": "SPIN", "id": "{{id}}", "triggers": [ "menu_open" ], "probabilities": [ {{weights}} ], "rewards": [ {{rewards}} ], "spinPrice": { "type": "FREE" }, "rerollPrice": { "type": "FREE" }{{extra}} }""";
        var spin = (Spin)OffersDocuments.Features(OffersDocuments.With(record))[0];
        // Created once, outside the factory, so the wheel continues one seeded sequence however
        // often it asks. A generator made inside the lambda would start that sequence again at
        // each request.
        var generator = new RandomGenerator(seed);
        spin.NewGenerator = () => generator;
        return spin;
    }

    /// <summary>
    /// Hears only what is announced after the call, so it has to be attached before the step under
    /// test. The returned list keeps growing as the wheel goes on.
    /// </summary>
    private static List<string> Heard(IFeature feature)
    {
        var heard = new List<string>();
        feature.statusChanged += (status, _) => heard.Add(status);
        return heard;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void Weights_0_0_5_always_draw_index_2(int seed)
    {
        var spin = SpinOf("0, 0, 5", seed: seed);
        // An entry of weight 0 must never be drawn, which leaves index 2 whatever the seed.
        for (var i = 0; i < 200; i++) Assert.Equal(2, spin.GetRandomReward());
    }

    [Fact]
    public void Seeded_draws_repeat_and_follow_the_weights()
    {
        var first = SpinOf("10, 30, 60", seed: 1234);
        var second = SpinOf("10, 30, 60", seed: 1234);
        var counts = new int[3];
        for (var i = 0; i < 10000; i++)
        {
            var drawn = first.GetRandomReward();
            Assert.Equal(drawn, second.GetRandomReward());
            counts[drawn]++;
        }
        // The weights add up to 100, so 10000 draws should give about 1000, 3000 and 6000; the
        // ranges allow 100 or 150 either way. The fixed seed makes the counts the same on each
        // run.
        Assert.InRange(counts[0], 900, 1100);
        Assert.InRange(counts[1], 2850, 3150);
        Assert.InRange(counts[2], 5850, 6150);
    }

    [Fact]
    public void Without_an_injected_generator_draws_still_follow_the_weights()
    {
        var spin = SpinOf("0, 1", seed: 1);
        // A fresh Spin supplies the default factory, which replaces the seeded one that SpinOf put
        // in.
        spin.NewGenerator = new Spin().NewGenerator;
        for (var i = 0; i < 50; i++) Assert.Equal(1, spin.GetRandomReward());
    }

    /// <summary>
    /// The default generator takes its randomness from GameRandom, so seeding that with the same
    /// number has to give the same 40 draws. Each run builds a new wheel and takes the factory
    /// anew, which keeps the runs independent of each other.
    /// </summary>
    [Fact]
    public void Draws_repeat_when_the_game_generator_is_seeded_again()
    {
        List<int> Draws()
        {
            var spin = SpinOf("1, 1, 1, 1, 1, 1, 1, 1");
            spin.NewGenerator = new Spin().NewGenerator;
            return Enumerable.Range(0, 40).Select(_ => spin.GetRandomReward()).ToList();
        }
        GameRandom.InitState(2026);
        var first = Draws();
        GameRandom.InitState(2026);
        Assert.Equal(first, Draws());
        GameRandom.InitState(2027);
        Assert.NotEqual(first, Draws());
        // Guards against a draw that repeats only because it is stuck: 40 draws over eight equal
        // weights must reach at least five different rewards.
        Assert.True(first.Distinct().Count() > 4);
    }

    [Fact]
    public void A_total_weight_of_0_fails_the_draw_and_stores_nothing()
    {
        var spin = SpinOf("0, 0");
        var heard = Heard(spin);
        var error = Assert.Throws<InvalidOperationException>(spin.SpinWheel);
        Assert.Equal("Failed to select a reward. Check the probabilities list.", error.Message);
        // An index of -1 stands for no reward drawn. The draw raises before anything is recorded
        // or announced, so the wheel stays unspun.
        Assert.Equal(-1, spin.RewardIndex);
        Assert.False(spin.SpinUsed);
        Assert.Null(spin.RewardObtained);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_spin_first_wheel_completes_its_free_spin_and_sells_the_drawn_reward()
    {
        // Weights of 0, 1, 0 leave index 1 as the only outcome, so the test needs no particular
        // seed.
        var spin = SpinOf("0, 1, 0");
        var heard = Heard(spin);
        Assert.Null(spin.RewardObtained);
        spin.SpinWheel();
        Assert.Equal(1, spin.RewardIndex);
        Assert.True(spin.SpinUsed);
        Assert.Same(spin.rewards[1], spin.GetReward());
        // In this mode the spin is complete before any payment, and the purchase that follows is
        // for the reward already drawn.
        spin.SpinPrice!.Purchase();
        Assert.Equal(new[] { "SpinCompleted", "PurchaseStarted", "PurchasePaid" }, heard);
        // The preference keys are the value's name followed directly by the wheel's id.
        Assert.Equal(1, Stores.Preferences.GetInt("rewardIndexwheel"));
        Assert.Equal(1, Stores.Preferences.GetInt("spinUsedwheel"));
    }

    [Fact]
    public void A_free_pay_first_wheel_completes_at_once_after_its_payment()
    {
        var spin = SpinOf("1", ", \"spinType\": \"PAY_FIRST\"");
        var heard = Heard(spin);
        // The free price is paid inside this call, so the completion is heard before it returns,
        // but after the payment and not ahead of it as on a spin-first wheel.
        spin.SpinWheel();
        Assert.Equal(new[] { "PurchaseStarted", "PurchasePaid", "SpinCompleted" }, heard);
        Assert.True(spin.SpinUsed);
    }

    [Fact]
    public void A_failed_pay_first_purchase_lets_go_of_its_completion()
    {
        // The spin type is given as a number here, and the wheel behaves as it does for the name
        // PAY_FIRST.
        var spin = SpinOf("0, 5", ", \"spinType\": 1");
        var price = new HandPrice();
        spin.SpinPrice = price;
        var heard = Heard(spin);
        spin.SpinWheel();
        // The reward is drawn when the payment starts, but the spin counts as used only once it is
        // paid.
        Assert.Equal(1, spin.RewardIndex);
        Assert.False(spin.SpinUsed);
        price.Fail();
        // A later payment of the same price (another window's purchase) completes no spin.
        price.Pay();
        Assert.False(spin.SpinUsed);
        Assert.Equal(new[] { "PurchaseStarted", "PurchaseFailed", "PurchasePaid" }, heard);

        spin.SetStatus("Shown");
        // The new spin waits for a payment again. The first Pay completes it and uses up that
        // wait, so the second Pay adds a PurchasePaid but no SpinCompleted.
        spin.SpinWheel();
        price.Pay();
        price.Pay();
        Assert.Equal(new[] { "PurchaseStarted", "PurchaseFailed", "PurchasePaid", "Shown", "PurchaseStarted", "PurchasePaid", "SpinCompleted", "PurchasePaid" }, heard);
        Assert.True(spin.SpinUsed);
    }

    [Fact]
    public void A_second_spin_while_the_pay_first_payment_is_open_keeps_the_draw_its_purchase_recorded()
    {
        // Eight equal weights make it likely that an unwanted redraw would land on another index
        // and be noticed.
        var spin = SpinOf("1, 1, 1, 1, 1, 1, 1, 1", ", \"spinType\": \"PAY_FIRST\"", seed: 5);
        var price = new HandPrice();
        spin.SpinPrice = price;
        var recorded = new List<int>();
        // Notes the index at the moment the purchase starts, which is the reward that purchase is
        // recorded with; it must still be the wheel's index after paying.
        spin.statusChanged += (status, feature) => { if (feature.IsPurchaseStarting) recorded.Add(spin.RewardIndex); };
        var heard = Heard(spin);
        spin.SpinWheel();
        // While the payment is open, further spins must neither draw nor start another purchase.
        for (var i = 0; i < 5; i++) spin.SpinWheel();
        Assert.Equal(1, price.Purchases);
        price.Pay();
        Assert.Equal(new[] { "PurchaseStarted", "PurchasePaid", "SpinCompleted" }, heard);
        Assert.Equal(recorded[0], spin.RewardIndex);

        // Paid and completed, the wheel spins again.
        spin.SetStatus("Shown");
        spin.SpinWheel();
        Assert.Equal(2, price.Purchases);
        price.Fail();
        // A failed payment frees the wheel at once, without a status being set in between.
        spin.SpinWheel();
        Assert.Equal(3, price.Purchases);
    }

    /// <summary>
    /// The count rises with each paid reroll and is compared with the limit before the payment is
    /// announced: 1 says nothing, 2 announces the limit, 3 is past it and says nothing. The limit
    /// does not refuse the third reroll, which still returns true.
    /// </summary>
    [Fact]
    public void Reroll_limit_2_is_announced_before_the_second_paid_reroll_and_never_again()
    {
        var spin = SpinOf("1, 1, 1", ", \"rerollLimit\": 2");
        var heard = Heard(spin);
        spin.SpinWheel();
        for (var i = 0; i < 3; i++) Assert.True(spin.Reroll());
        Assert.Equal(new[]
        {
            "SpinCompleted",
            "RerollPurchaseStarted", "RerollPurchasePaid", "SpinCompleted",
            "RerollPurchaseStarted", "SpinLimitedReached", "RerollPurchasePaid", "SpinCompleted",
            "RerollPurchaseStarted", "RerollPurchasePaid", "SpinCompleted",
        }, heard);
        Assert.Equal(3, spin.RerollCount);
        Assert.Equal(3, Stores.Preferences.GetInt("rerollCountwheel"));
    }

    /// <summary>What the listeners hear first of each notification of either price, and what the feature then says of it.</summary>
    [Theory]
    [InlineData(false, "started", "PurchaseStarted", true, false)]
    [InlineData(false, "failed", "PurchaseFailed", false, false)]
    [InlineData(false, "paid", "PurchasePaid", false, true)]
    [InlineData(false, "rewarded", "PurchaseRewarded", false, false)]
    [InlineData(true, "started", "RerollPurchaseStarted", true, false)]
    [InlineData(true, "failed", "RerollPurchaseFailed", false, false)]
    [InlineData(true, "paid", "RerollPurchasePaid", false, true)]
    [InlineData(true, "rewarded", "RerollPurchaseSucceed", false, false)]
    public void Each_notification_of_the_spin_or_reroll_price_becomes_its_status(bool reroll, string notification, string status, bool starting, bool completing)
    {
        var spin = SpinOf("1");
        var price = new HandPrice();
        if (reroll) spin.RerollPrice = price;
        else spin.SpinPrice = price;
        var heard = new List<(string, bool, bool)>();
        // The flags are read inside the callback because they follow the current status and change
        // with the next one.
        spin.statusChanged += (said, feature) => heard.Add((said, feature.IsPurchaseStarting, feature.IsPurchaseCompleting));
        price.Raise(notification);
        // Only the first entry is compared, so statuses that follow from the same notification do
        // not matter here.
        Assert.Equal((status, starting, completing), heard[0]);
    }

    [Fact]
    public void Listeners_of_a_paid_reroll_still_see_the_reward_drawn_before_it()
    {
        var spin = SpinOf("0, 1");
        // Starts from a reward the weights can't give, so the redraw to index 1 is certain to
        // show.
        spin.RewardIndex = 0;
        var seen = new List<int>();
        spin.statusChanged += (status, _) => seen.Add(spin.RewardIndex);
        Assert.True(spin.Reroll());
        // Started and paid are both heard with the old index 0; the redraw comes after them, and
        // only SpinCompleted sees 1.
        Assert.Equal(new[] { 0, 0, 1 }, seen);
    }

    /// <summary>
    /// The draw is the last step of a paid reroll, so its exception leaves Reroll after the count
    /// has gone to 1 and the limit and payment have been announced. The earlier index stays in
    /// place.
    /// </summary>
    [Fact]
    public void A_reroll_whose_draw_fails_has_counted_and_announced_its_payment_but_completes_nothing()
    {
        var spin = SpinOf("0, 0", ", \"rerollLimit\": 1");
        spin.RewardIndex = 1;
        var heard = Heard(spin);
        var error = Assert.Throws<InvalidOperationException>(() => spin.Reroll());
        Assert.Equal(Spin.NoRewardMessage, error.Message);
        Assert.Equal(new[] { "RerollPurchaseStarted", "SpinLimitedReached", "RerollPurchasePaid" }, heard);
        Assert.Equal((1, 1, false), (spin.RerollCount, spin.RewardIndex, spin.SpinUsed));
    }

    [Fact]
    public void Reroll_limit_0_is_never_announced()
    {
        // The record has no rerollLimit, so no count may match one, however many rerolls are paid.
        var spin = SpinOf("1, 1");
        var heard = Heard(spin);
        spin.SpinWheel();
        for (var i = 0; i < 4; i++) spin.Reroll();
        Assert.DoesNotContain("SpinLimitedReached", heard);
    }

    [Fact]
    public void A_reroll_needs_a_reroll_price_the_player_can_afford()
    {
        var spin = SpinOf("1");
        var price = new HandPrice { Affordable = false };
        spin.RerollPrice = price;
        Assert.False(spin.Reroll());
        Assert.Equal(0, price.Purchases);
        price.Affordable = true;
        // True means the purchase was started, not that it was paid: the HandPrice is still open
        // here. An unaffordable or missing price gives false.
        Assert.True(spin.Reroll());
        price.Fail();
        price.Reward();
        Assert.Equal("RerollPurchaseSucceed", spin.Status);
        spin.RerollPrice = null;
        Assert.False(spin.Reroll());
    }

    [Fact]
    public void Reaching_the_limit_closes_the_spin_for_its_cooldown_then_opens_it_fresh()
    {
        ((ManualClock)Engine.Clock).SetUtc(new DateTime(2026, 3, 2, 12, 0, 0));
        var spin = SpinOf("1, 1", ", \"rerollLimit\": 1, \"rerollCooldown\": \"02:00\"");
        Assert.True(spin.TryTrigger("menu_open", false));
        spin.SpinWheel();
        spin.Reroll();
        // The one allowed reroll reached the limit, so the trigger is refused, while the finished
        // spin's values are kept.
        Assert.False(spin.TryTrigger("menu_open", false));
        Assert.True(spin.SpinUsed);

        ((ManualClock)Engine.Clock).SetUtc(new DateTime(2026, 3, 2, 14, 0, 0));
        // The cooldown of 02:00 began at 12:00 and is over at 14:00. Opening again clears the
        // index, the reroll count and the used flag together.
        Assert.True(spin.TryTrigger("menu_open", false));
        Assert.Equal((-1, 0, false), (spin.RewardIndex, spin.RerollCount, spin.SpinUsed));
    }

    [Fact]
    public void Transactions_carry_the_drawn_reward_or_the_reroll_product()
    {
        var record = """
            { "type": "SPIN", "id": "shop_wheel", "triggers": [ "t" ], "spinType": "PAY_FIRST", "probabilities": [ 0, 1 ],
              "rewards": [ { "hashId": "a", "items": [ { "itemId": "coin", "quantity": 1 } ] }, { "hashId": "b", "items": [ { "itemId": "coin", "quantity": 2 } ] } ],
              "spinPrice": { "type": "IAP", "productId": "wheel.spin" }, "rerollPrice": { "type": "IAP", "productId": "wheel.reroll" } }
            """;
        var spin = (Spin)OffersDocuments.Features(OffersDocuments.With(record))[0];
        Transaction? started = null;
        // Builds the transaction while the purchase is starting, when the wheel's status still
        // tells which of its two prices is being bought.
        spin.statusChanged += (status, feature) => { if (feature.IsPurchaseStarting) started = feature.ToTransaction(); };
        spin.SpinWheel();
        Assert.Equal(("shop_wheel", "SPIN", "wheel.spin"), (started!.featureId, started.featureType, started.productId));
        // Weights of 0 and 1 force the second reward, and the transaction holds that reward's own
        // item list.
        Assert.Same(spin.rewards[1].items, started.rewards);

        spin.SetStatus("Shown");
        spin.RerollPrice!.Purchase();
        Assert.Equal("wheel.reroll", started.productId);
        // A reroll buys another draw, so its transaction names the reroll product and no rewards.
        Assert.Null(started.rewards);
        Assert.True(spin.IsPurchaseStarting);
    }

    [Fact]
    public void A_stored_index_outside_a_later_reward_list_gives_no_reward()
    {
        // The index has to be stored before the wheel is built, as if an earlier session had a
        // longer reward list. It is read back unchanged as 5, and asking for the reward gives null
        // instead of raising.
        Stores.Preferences.SetInt("rewardIndexwheel", 5);
        var spin = SpinOf("1, 1");
        Assert.Equal(5, spin.RewardIndex);
        Assert.Null(spin.RewardObtained);
    }
}
