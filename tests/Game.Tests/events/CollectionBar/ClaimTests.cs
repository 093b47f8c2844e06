/*
 * Exercises how completed steps of the season's track are claimed, paid and remembered, and how a
 * season end pays what was left unclaimed. Most tests start through Running, which sets the clock,
 * launches a bar and marks the steps below a given one as completed; then they claim and compare
 * the wallet or a boost with the stored claims. The later tests hand a start, a grant and a read
 * function to WriteStops, which interrupts or refuses disk writes. Their read function packs the
 * mark (or the ended-season count) and the payout into one number, so that a half-finished claim
 * gives a value of its own.
 */
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarFixture;

namespace Game.Tests.events;

/// <summary>The claim of a completed step and the season end's payout of steps never claimed.</summary>
public class ClaimTests : BarTest
{
    public ClaimTests()
    {
        Quarrow.Reset();
        AppIdentity.Apply();
    }

    private static List<JsonElement> Transactions() => Game.Tests.play.FlowScene.Events("item_transaction");

    /// <summary>
    /// Completes steps 0 to step - 1 by writing CurrentStep directly, so no key has to be placed.
    /// The claims are loaded last because the bar reports no step as waiting until that has
    /// happened.
    /// </summary>
    private static CollectionBarSystem Running(int step, CollectionBarConfigSO? data = null)
    {
        At(Monday);
        var bar = Launch(data);
        bar.CurrentStep = step;
        bar.LoadCollectedStepsIfNeeded();
        return bar;
    }

    [Fact]
    public void Claims_of_steps_0_then_1_of_ten_are_stored_as_9_then_8_and_read_back_in_step_order()
    {
        var bar = Running(step: 2);

        Assert.True(bar.RewardCollected(0));
        Assert.True(bar.RewardCollected(1));

        // Claims are stored counted from the end of the track: in a track of ten, step 0 is kept
        // as 9 - 0 = 9 and step 1 as 9 - 1 = 8. GetCollectedSteps turns them back into steps in
        // ascending order.
        Assert.Equal("9,8", Stores.SaveFile.Load(CollectionBarSystem.CollectedRewardsKey, ""));
        Assert.Equal([0, 1], bar.GetCollectedSteps());
        Assert.True(bar.IsStepCollected(1));
        Assert.False(bar.IsStepCollected(2));
        // 10 then 20 coins.
        Assert.Equal(30m, Wallet.Gold.Balance);
    }

    // claimed step → the jigsaw puzzle and the piece in it that the claim opens
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(7, 0, 8)]
    [InlineData(8, 0, 0)]
    [InlineData(9, 1, 1)]
    [InlineData(17, 1, 0)]
    [InlineData(26, 2, 0)]
    public void A_claim_opens_the_piece_after_the_step_in_its_ninth_of_the_track(int step, int puzzle, int piece) =>
        Assert.Equal((puzzle, piece), CollectionBarSystem.PuzzlePieceOf(step));

    // a step already claimed, one not yet completed, one off the track → refused, nothing more paid
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_step_claimed_before_or_not_completed_is_refused_and_pays_nothing(int step)
    {
        // With CurrentStep at 2 and step 0 claimed here, just step 1 is still claimable. The rows
        // cover the repeat (0), the step being filled (2), a later one (5) and both ends outside
        // the track (-1 and 10).
        var bar = Running(step: 2);
        bar.RewardCollected(0);
        // Balance and stored claims are captured together, after the first claim, so a refusal
        // that still paid coins or still wrote a mark would break the comparison.
        var before = (Wallet.Gold.Balance, Stores.SaveFile.Load(CollectionBarSystem.CollectedRewardsKey, ""));

        Assert.False(bar.RewardCollected(step));

        Assert.Equal(before, (Wallet.Gold.Balance, Stores.SaveFile.Load(CollectionBarSystem.CollectedRewardsKey, "")));
    }

    [Fact]
    public void A_claim_survives_a_restart_and_is_refused_there()
    {
        var bar = Running(step: 3);
        bar.RewardCollected(1);

        // A second launch on the same stores stands for the restart. The new bar knows step 1 as
        // claimed from the save alone, and step 2 stays claimable because the current step was
        // stored as 3.
        var again = Launch();
        again.LoadCollectedStepsIfNeeded();

        Assert.Equal([1], again.GetCollectedSteps());
        Assert.False(again.RewardCollected(1));
        Assert.True(again.RewardCollected(2));
    }

    [Fact]
    public void A_gold_reward_is_multiplied_and_reported_as_paid()
    {
        // The multiplier applies to the payout: 50 gold times 2 gives 100. The transaction has to
        // report that paid amount and not the configured 50, and it names the step counted from
        // one, so step 0 becomes milestone_1.
        MorvaneGames.Game.Economy.Multiplicator = 2;
        var data = Track(steps: 3);
        data._track[0].FreeRewards[0].Reward = new RewardItem(Currency.Gold, 50);
        var bar = Running(step: 1, data);

        bar.RewardCollected(0);

        Assert.Equal(100m, Wallet.Gold.Balance);
        var record = Assert.Single(Transactions());
        Assert.Equal(100, record.GetProperty("nbUnits").GetDouble());
        Assert.Equal(100, record.GetProperty("balance").GetDouble());
        Assert.Equal("milestone_1", record.GetProperty("subPlacement").GetString());
    }

    [Fact]
    public void A_double_coins_reward_extends_the_boost_and_reports_the_minutes_it_then_has()
    {
        var data = Track(steps: 3);
        data._track[0].FreeRewards[0].Reward = new RewardItem(Currency.DoubleCoins, 90);
        var bar = Running(step: 1, data);
        // The boost already has 20 minutes when the claim adds 90, so the claim must extend it to
        // 110 and not replace it. The event's balance is the total after the claim.
        DoubleCoins.Add(TimeSpan.FromMinutes(20));

        bar.RewardCollected(0);

        Assert.Equal(110, DoubleCoins.GetRemainingEndlessMinutes());
        Assert.Equal(110, Assert.Single(Transactions()).GetProperty("balance").GetDouble());
    }

    [Fact]
    public void No_step_waits_for_a_claim_before_the_claimed_steps_are_loaded()
    {
        At(Monday);
        // The stored 9 marks step 0 of the ten as claimed, which leaves steps 1 and 2 of the three
        // completed ones open. Before loading, the bar answers false and not "three waiting",
        // since it can't yet tell which were claimed.
        Stored(end: Monday.Date.AddDays(4), keys: 9, step: 3, claims: "9");
        var bar = Launch();
        Assert.False(bar.AnyStepNotCollected());

        bar.LoadCollectedStepsIfNeeded();
        Assert.True(bar.AnyStepNotCollected());
        bar.RewardCollected(1);
        bar.RewardCollected(2);
        Assert.False(bar.HasNotification);
    }

    [Fact]
    public void A_season_end_pays_the_completed_steps_never_claimed_and_nothing_of_those_claimed()
    {
        var bar = Running(step: 3);
        bar.RewardCollected(1);
        // Five minutes past the end date, opening the main menu is what ends the season, with no
        // direct call to EndSeason.
        Clock.SetUtc(bar.EndDate.AddMinutes(5));

        bar.OnMainMenuOpened();

        // 20 coins at the claim of step 1, then 10 and 30 for steps 0 and 2 at the end.
        Assert.Equal(60m, Wallet.Gold.Balance);
        Assert.Equal((1, 0), (bar.EventEndedCount, bar.CurrentStep));
    }

    // A launch of an installation whose season has steps 0 and 1 completed and none claimed.
    private static void StartWithTwoStepsCompleted()
    {
        At(Monday);
        Wallet.Initialize();
        // Seeds the save just when no current step is stored. A start that finds an earlier run's
        // stores therefore keeps the claim written there, instead of putting the unclaimed state
        // back over it.
        if (!Stores.SaveFile.KeyExists(CollectionBarSystem.CurrentStepKey)) Stored(Monday.Date.AddDays(4), keys: 6, step: 2, claims: "");
        Launch().LoadCollectedStepsIfNeeded();
    }

    // The mark of step 1 and the coins held, each in its own decimal place.
    private static decimal ClaimOfStep1() => (CollectionBarSystem.Instance!.IsStepCollected(1) ? 1000m : 0m) + Wallet.Gold.Balance;

    [Fact]
    public void A_claim_dying_at_any_write_is_paid_with_its_mark_exactly_once()
    {
        // Step 1 pays 20 coins, so a whole claim reads 1000 + 20 = 1020 and an untouched one 0. A
        // reading of 1000 would be a mark without its coins, and 20 would be coins that could be
        // claimed a second time.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: StartWithTwoStepsCompleted,
            grant: () => CollectionBarSystem.Instance!.RewardCollected(1),
            read: ClaimOfStep1,
            granted: 1020m);
        Assert.Equal(new HashSet<decimal> { 0m, 1020m }, stored);
    }

    [Fact]
    public void A_claim_the_disk_refuses_pays_nothing_in_memory_and_stays_claimable() =>
        Game.Tests.core.WriteStops.RefusedAtEveryWrite(
            fresh: () => { },
            start: StartWithTwoStepsCompleted,
            grant: () => CollectionBarSystem.Instance!.RewardCollected(1),
            read: ClaimOfStep1);

    [Fact]
    public void A_claim_of_double_pieces_the_disk_refuses_leaves_the_boost_as_it_was_and_stays_claimable()
    {
        var data = Track(steps: 4);
        // Replaces the reward of step 1 with 30 minutes of the double-pieces boost, so the payout
        // under test lives outside the wallet. A completed claim would read 1000 + 30.
        data._track[1].FreeRewards[0].Reward = new RewardItem(Currency.DoubleJigsaw, 30);
        Game.Tests.core.WriteStops.RefusedAtEveryWrite(
            fresh: () => { },
            start: () =>
            {
                At(Monday);
                DoubleCollectableItems.Initialize();
                if (!Stores.SaveFile.KeyExists(CollectionBarSystem.CurrentStepKey)) Stored(Monday.Date.AddDays(4), keys: 6, step: 2, claims: "");
                Launch(data).LoadCollectedStepsIfNeeded();
            },
            grant: () => CollectionBarSystem.Instance!.RewardCollected(1),
            read: () => (CollectionBarSystem.Instance!.IsStepCollected(1) ? 1000m : 0m) + DoubleCollectableItems.GetRemainingEndlessMinutes());
    }

    [Fact]
    public void A_claim_paying_coins_twice_the_disk_refuses_leaves_the_coins_as_they_were()
    {
        var data = Track(steps: 4);
        // A second gold reward on the same step makes one claim change the balance twice. A
        // refusal must therefore take back both amounts, not just the last one.
        data._track[1].FreeRewards.Add(new CollectionBarConfigSO.RewardData { Reward = new RewardItem(Currency.Gold, 5) });
        Game.Tests.core.WriteStops.RefusedAtEveryWrite(
            fresh: () => { },
            start: () =>
            {
                StartWithTwoStepsCompleted();
                // The shared start launches with the default track, so the two-reward track is put
                // in afterwards and is in place before the claim runs.
                CollectionBarSystem.Instance!.Data = data;
            },
            grant: () => CollectionBarSystem.Instance!.RewardCollected(1),
            read: ClaimOfStep1);
    }

    // A launch with steps 0 and 1 completed, step 0 claimed, and the season's end an hour gone.
    private static void StartAfterTheEnd()
    {
        At(Monday);
        Wallet.Initialize();
        // Step 0 is stored as claimed but its coins are not put in the wallet, so the season end
        // owes just the 20 coins of step 1.
        if (!Stores.SaveFile.KeyExists(CollectionBarSystem.EndDateKey)) Stored(Monday.Date.AddDays(4), keys: 6, step: 2, claims: "9");
        Launch();
        // The clock moves after the launch: the bar comes up inside its season and finds it
        // expired later, when the grant looks at Expired.
        Clock.SetUtc(Monday.Date.AddDays(4).AddHours(1));
    }

    [Fact]
    public void A_season_end_the_disk_refuses_pays_nothing_in_memory_and_ends_again_later() =>
        Game.Tests.core.WriteStops.RefusedAtEveryWrite(
            fresh: () => { },
            start: StartAfterTheEnd,
            grant: () =>
            {
                var bar = CollectionBarSystem.Instance!;
                // Ends the season just while it is expired, so running the grant again after a
                // finished end neither pays nor counts a second time.
                if (bar.Expired) bar.EndSeason();
            },
            read: () => Wallet.Gold.Balance);

    [Fact]
    public void A_season_end_dying_at_any_write_wipes_pays_and_counts_it_exactly_once()
    {
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: StartAfterTheEnd,
            grant: () =>
            {
                var bar = CollectionBarSystem.Instance!;
                if (bar.Expired) bar.EndSeason();
            },
            read: () => CollectionBarSystem.Instance!.EventEndedCount * 1000m + Wallet.Gold.Balance,
            granted: 1020m);
        Assert.Equal(new HashSet<decimal> { 0m, 1020m }, stored);
    }
}
