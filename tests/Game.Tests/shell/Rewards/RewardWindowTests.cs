/*
 * Drives the gift and promotion windows through whole claims and checks balances, queues, reported
 * events and callbacks. A test builds a world with Start, queues claims, moves time on in fixed
 * frames with Run, and then reads the wallet, the stores or the item_transaction events. A gift
 * claim is credited inside ClaimReward, reported as its items pop out, and has its gold moved from
 * InternalBalance to Balance after Close, so the point at which a test looks decides what it
 * should see. The restart tests close and reopen the stores on one database path, or rebuild the
 * scene over stores that were kept. A last class measures the memory allocated while items
 * animate.
 */
using MorvaneGames;
using G = MorvaneGames.Game;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.shell.RewardScene;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.shell;

/// <summary>The gift and promotion windows: one claim on screen at a time, credited whole when claimed, flown on Close.</summary>
public class RewardWindowTests
{
    private static bool Showing(RewardScene scene) => scene.Gift.popup!.gameObject.activeSelf;

    [Fact]
    public void A_second_gift_waits_and_opens_one_point_one_unscaled_seconds_after_the_first_closes()
    {
        var scene = Start();
        // At double speed a pause counted in scaled time would end after 0.55 s of frames, and the
        // empty check further down would fail.
        Time.timeScale = 2f;
        var order = new List<string>();
        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 10)), scene.Caller, null, () => order.Add("first"));
        scene.Gift.ClaimReward(PlacementType.daily_quest_2, Gifts((Currency.Hammer, 1)), scene.Caller, null, () => order.Add("second"));
        Run(2f);
        // Both claims are in the queue from the start; the one on screen is simply its first
        // entry, not a copy taken out of it.
        Assert.Same(scene.Gift.rewardQueue[0], scene.Gift.Head);
        Assert.Equal(PlacementType.daily_quest_1, scene.Gift.Head!.Placement);

        Press(scene.Popups.GiftClose);
        // Run turns 1.05 s into 63 frames, just short of the 1.1 s pause; the six frames that
        // follow reach 1.15 s and pass it.
        Run(1.05f);
        Assert.Empty(order);
        // A closed claim keeps its place until the pause is over, so its callback and its removal
        // from the queue come together.
        Assert.Equal(2, scene.Gift.rewardQueue.Count);

        Run(0.1f);
        Assert.Equal(["first"], order);
        Assert.Equal(PlacementType.daily_quest_2, Assert.Single(scene.Gift.rewardQueue).Placement);
        Assert.True(Showing(scene));
    }

    [Fact]
    public void A_promotion_arriving_while_one_is_shown_opens_half_a_second_after_the_close()
    {
        var scene = Start();
        // A raised game speed does not hurry the pause.
        Time.timeScale = 2f;
        var from = new LeaderboardLeagueSO { Icon = IconShape.Star };
        var to = new LeaderboardLeagueSO { Icon = IconShape.Trophy };
        var calls = 0;
        // Raised through the event rather than on the window, so the test also needs the promotion
        // window to have subscribed when the scene was built.
        LeaderboardEvents.ShowLeaguePromotedPopUp!(Gifts((Currency.Gold, 5)), from, to, scene.Caller, () => calls++);
        LeaderboardEvents.ShowLeaguePromotedPopUp!(Gifts((Currency.Gold, 7)), from, to, scene.Caller, () => calls++);
        Run(2f);
        Assert.Same(IconShape.Trophy, scene.Popups.Promotion.leagueToIcon!.sprite);

        scene.Popups.Promotion.Close();
        // 27 frames stay below the half second and six more bring the total to 33, or 0.55 s. A
        // scaled pause would have ended after 0.25 s.
        Run(0.45f);
        Assert.Equal(0, calls);
        Run(0.1f);
        Assert.Equal(1, calls);
        // The two claims differ only in their gold, so the count of 7 shows that the second one is
        // left.
        Assert.Equal(7, Assert.Single(scene.Popups.Promotion.rewardQueue).Rewards[0].Count);
    }

    /// <summary>
    /// Gold starts at 100, so 50 at multiplier 2 gives 100 units and a balance of 200. Boosters
    /// start at 3 and ignore the multiplier: four shuffles at multiplier 3 are still 4 units and
    /// leave 7. The timed rewards report their minutes as both units and balance.
    /// </summary>
    public static TheoryData<Currency, int, int, bool, Currency, string, string, double, double> Payments() => new()
    {
        // given, count, multiplier, given booster's default flag on: paid as, item name, currency used, units, balance reported
        { Currency.Gold, 50, 2, true, Currency.Gold, "coins", "coins", 100, 200 },
        { Currency.Select, 2, 1, false, Currency.Extend, "booster_extend", "booster", 2, 5 },
        { Currency.Select, 2, 1, true, Currency.Select, "booster_select", "booster", 2, 5 },
        { Currency.Hammer, 1, 1, true, Currency.Hammer, "booster_hammer", "booster", 1, 4 },
        { Currency.Hammer, 1, 1, false, Currency.Snipe, "booster_snipe", "booster", 1, 4 },
        { Currency.Shuffle, 4, 3, true, Currency.Shuffle, "booster_shuffle", "booster", 4, 7 },
        { Currency.EndlessLives, 30, 1, true, Currency.EndlessLives, "infinity_lives", "time", 30, 30 },
        { Currency.DoubleCoins, 15, 1, true, Currency.DoubleCoins, "double_coins", "time", 15, 15 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_gift_is_reported_as_it_pops_out_and_paid_once_at_the_claim(
        Currency given, int count, int multiplier, bool givenIsDefault, Currency paid, string item, string used, double units, double balance)
    {
        var scene = Start();
        G.Economy.Multiplicator = multiplier;
        G.Economy.BoosterSelectIsDefault = givenIsDefault;
        // Partners get opposite flags, so one of each pair is on. With givenIsDefault false,
        // Select is off and Extend on, and a given Select must be paid as Extend.
        G.Economy.BoosterExtendIsDefault = !givenIsDefault;
        G.Economy.BoosterHammerIsDefault = givenIsDefault;
        G.Economy.BoosterSnipeIsDefault = !givenIsDefault;
        // An equal, non-zero start for every booster makes a swap visible on both sides: the paid
        // one rises from 3 while the given one stays at 3.
        foreach (var booster in new[] { Currency.Select, Currency.Extend, Currency.Hammer, Currency.Snipe, Currency.Shuffle }) Wallet.Accounts[booster].Balance = 3;
        var group = new RewardGroup { Placement = PlacementType.weekly_quest_1_2, Rewards = Gifts((given, count)) };

        scene.Gift.ClaimReward(group.Placement, group.Rewards, scene.Caller, null, null);
        // Credited before anything shows: the gold waits in the pot, every other reward is in its balance.
        Assert.Equal(paid, group.Rewards[0].Type);
        // Checked before any frame has run, so the minutes can only come from the claim itself.
        if (paid == Currency.EndlessLives) Assert.Equal(count, L.GetRemainingEndlessMinutes());
        if (paid == Currency.DoubleCoins) Assert.Equal(count, DoubleCoins.GetRemainingEndlessMinutes());
        // Credit and report are separate steps: the money is already in, but the event waits for
        // the item to pop out.
        Assert.Empty(Transactions());
        Run(2f);
        var record = Assert.Single(Transactions());
        Assert.Equal(item, record.GetProperty("itemName").GetString());
        Assert.Equal(used, record.GetProperty("currencyUsed").GetString());
        Assert.Equal(units, record.GetProperty("nbUnits").GetDouble());
        Assert.Equal(balance, record.GetProperty("balance").GetDouble());
        Assert.Equal("weekly_quest_1_2", record.GetProperty("placement").GetString());
        Assert.Equal("In", record.GetProperty("transactionType").GetString());
        Assert.Equal("42", record.GetProperty("level").GetString());

        Press(scene.Popups.GiftClose);
        Run(3f);
        // Still the single event from the pop-out; closing and flying the reward must not report
        // it again.
        Assert.Single(Transactions());
        switch (paid)
        {
            case Currency.Gold:
                // The 100 at the start plus 50 doubled; an empty pot beside it shows that the gold
                // was moved and not copied.
                Assert.Equal(200m, Wallet.Gold.Balance);
                Assert.Equal(0m, Wallet.Gold.InternalBalance);
                break;
            case Currency.EndlessLives:
                // Started once: the few seconds since have not yet taken a whole minute off twice over.
                Assert.InRange(L.GetRemainingEndlessMinutes(), count - 1, count);
                break;
            case Currency.DoubleCoins:
                Assert.InRange(DoubleCoins.GetRemainingEndlessMinutes(), count - 1, count);
                break;
            default:
                // The plain count is added here, without the multiplier, even in the shuffle row
                // that sets it to 3.
                Assert.Equal(3m + count, Wallet.Accounts[paid].Balance);
                if (paid != given) Assert.Equal(3m, Wallet.Accounts[given].Balance);
                break;
        }
    }

    /// <summary>
    /// A swap needs both conditions: the given booster's flag off and its partner's on. Select with
    /// select off and extend on becomes Extend, but with both off it stays Select. Select pairs
    /// with Extend and Hammer with Snipe; Shuffle and Gold have no partner and pass through under
    /// any flags listed here.
    /// </summary>
    public static TheoryData<Currency, bool, bool, bool, bool, Currency> Swaps() => new()
    {
        // given, select, extend, hammer, snipe default: becomes
        { Currency.Select, false, true, true, true, Currency.Extend },
        { Currency.Select, true, true, true, true, Currency.Select },
        { Currency.Select, false, false, true, true, Currency.Select },
        { Currency.Extend, true, false, true, true, Currency.Select },
        { Currency.Extend, true, true, true, true, Currency.Extend },
        { Currency.Extend, false, true, true, true, Currency.Extend },
        { Currency.Hammer, true, true, false, true, Currency.Snipe },
        { Currency.Hammer, true, true, true, true, Currency.Hammer },
        { Currency.Snipe, true, true, true, false, Currency.Hammer },
        { Currency.Snipe, true, true, false, false, Currency.Snipe },
        { Currency.Shuffle, false, true, false, true, Currency.Shuffle },
        { Currency.Gold, true, false, true, false, Currency.Gold },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_booster_whose_default_flag_is_off_becomes_its_partner_whose_flag_is_on(Currency given, bool select, bool extend, bool hammer, bool snipe, Currency becomes)
    {
        // Substitute is static and is called directly, so the four flags are the only set-up and
        // no scene is built.
        GlobalState.ResetAll();
        G.Economy.BoosterSelectIsDefault = select;
        G.Economy.BoosterExtendIsDefault = extend;
        G.Economy.BoosterHammerIsDefault = hammer;
        G.Economy.BoosterSnipeIsDefault = snipe;
        var reward = new RewardItem(given, 2);
        // The item is changed in place: its type may be replaced, while its count of 2 must
        // survive.
        RewardWindow.Substitute(reward);
        Assert.Equal((becomes, 2), (reward.Type, reward.Count));
    }

    [Fact]
    public void Rewards_of_one_currency_in_one_claim_report_the_balance_before_the_claim_and_lives_report_nothing()
    {
        var scene = Start();
        Wallet.Hammer.Balance = 3;
        scene.Gift.ClaimReward(PlacementType.level_chest, Gifts((Currency.Hammer, 1), (Currency.Life, 1), (Currency.Hammer, 2)), scene.Caller, null, null);
        Run(2f);
        // Each report adds only its own count to the 3 held before the claim: 3 + 1 = 4 and 3 + 2
        // = 5, not 6. The life between them leaves no event.
        Assert.Equal([4d, 5d], Transactions().Select(t => t.GetProperty("balance").GetDouble()));
        // The wallet does hold the sum, 3 + 1 + 2, although neither report shows it.
        Assert.Equal(6m, Wallet.Hammer.Balance);
        // A life waits in the pot as gold does, whereas the hammers went straight to their
        // balance.
        Assert.Equal(1m, Wallet.Life.InternalBalance);
    }

    [Fact]
    public void A_claim_is_reported_and_flown_as_it_was_credited_when_the_multiplier_changes_before_the_close()
    {
        var scene = Start();
        G.Economy.Multiplicator = 2;
        scene.Gift.ClaimReward(PlacementType.daily_quest_5, Gifts((Currency.Gold, 50)), scene.Caller, null, null);
        Assert.Equal(100m, Wallet.Gold.InternalBalance);
        // Lowered after the credit but before the pop-out, so working the amount out afresh at
        // either later step would give 50 instead of 100.
        G.Economy.Multiplicator = 1;
        Run(2f);
        Assert.Equal(100d, Assert.Single(Transactions()).GetProperty("nbUnits").GetDouble());

        scene.Gift.Close();
        Run(3f);
        // The flight moves what the pot holds for this claim: all of it, and no coin of anyone else's.
        Assert.Equal((200m, 0m), (Wallet.Gold.Balance, Wallet.Gold.InternalBalance));
    }

    [Fact]
    public void A_second_close_while_the_first_waits_neither_delays_the_callback_nor_pops_anything_again()
    {
        var scene = Start();
        var calls = 0;
        scene.Gift.ClaimReward(PlacementType.daily_quest_6, Gifts((Currency.Hammer, 1)), scene.Caller, null, () => calls++);
        Run(2f);
        scene.Gift.Close();
        Run(0.5f);
        scene.Gift.Close();
        // A stray second start of the pop-out once the window has closed brings nothing back.
        scene.Gift.SpawnRewards();
        // With the 0.5 s before, this makes 1.15 s since the first Close, just past the 1.1 s
        // pause. Had the second Close restarted the pause, it would run until 1.6 s and the
        // callback would still be missing.
        Run(0.65f);
        Assert.Equal(1, calls);
        Assert.Empty(scene.Gift.rewardQueue);
        // No live pooled item remains, so the late SpawnRewards call took nothing out of the pool.
        Assert.Equal(0, Pool.LiveCount("Gift Reward Item"));
    }

    [Fact]
    public void The_pop_out_runs_once_per_claim_however_often_it_is_started()
    {
        var scene = Start();
        scene.Gift.ClaimReward(PlacementType.daily_quest_7, Gifts((Currency.Gold, 5), (Currency.Hammer, 1)), scene.Caller, null, null);
        Run(2f);
        // The claim is still open and both of its items are out; a second run would bring the
        // items and the events to four.
        scene.Gift.SpawnRewards();
        Run(2f);
        Assert.Equal(2, scene.Gift.rewardItems.Count);
        Assert.Equal(2, Transactions().Count);
    }

    [Fact]
    public void A_promotion_pays_the_late_boosters_without_reporting_or_swapping_them()
    {
        var scene = Start();
        // Flags under which the gift window would turn the extend into a select.
        G.Economy.BoosterSelectIsDefault = true;
        G.Economy.BoosterExtendIsDefault = false;
        // Starting from nothing, the 2 found later can only be the promotion's payment.
        Wallet.Extend.Balance = 0;
        var league = new LeaderboardLeagueSO();
        scene.Popups.Promotion.ClaimReward(Gifts((Currency.Extend, 2), (Currency.Gold, 10)), league, league, scene.Caller, null);
        Run(2f);
        // Two rewards but one event: the gold is reported, while the extend is paid silently.
        var record = Assert.Single(Transactions());
        Assert.Equal("coins", record.GetProperty("itemName").GetString());
        Assert.Equal("leagues", record.GetProperty("placement").GetString());
        Assert.Equal(2m, Wallet.Extend.Balance);
        // The claim has not been closed, so it is still at the head of the queue and its reward
        // can be read there; the gift window would have made it a Select.
        Assert.Equal(Currency.Extend, scene.Popups.Promotion.rewardQueue[0].Rewards[0].Type);
    }

    /// <summary>
    /// The number of presses is followed by one direct Close, so even the first row closes once
    /// more than its figure says.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]   // during the gift's growth: nothing has popped out
    [InlineData(0.6f, 2)]    // while the rewards pop out
    [InlineData(3f, 2)]      // after, and the close control pressed twice
    public void Close_during_the_pop_out_or_twice_pays_and_reports_every_reward_once(float before, int presses)
    {
        var scene = Start();
        Wallet.Hammer.Balance = 0;
        var calls = 0;
        scene.Gift.ClaimReward(PlacementType.level_chest, Gifts((Currency.Gold, 40), (Currency.Hammer, 2), (Currency.Shuffle, 1)), scene.Caller, null, () => calls++);
        // At 0.05 s only three frames have run, so the first case closes a window whose rewards
        // are all still to come out.
        Run(before);
        for (var i = 0; i < presses; i++) Press(scene.Popups.GiftClose);
        scene.Gift.Close();
        Run(4f);

        Assert.Equal(140m, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
        Assert.Equal(2m, Wallet.Hammer.Balance);
        Assert.Equal(1m, Wallet.Shuffle.Balance);
        // One event per reward even when Close came before the pop-out: cutting the show short
        // must not lose a report.
        Assert.Equal(3, Transactions().Count);
        Assert.Equal(1, calls);
        Assert.Empty(scene.Gift.rewardQueue);
        Assert.Equal(0, Pool.LiveCount("Gift Reward Item"));
    }

    [Fact]
    public void A_gift_with_no_rewards_opens_closes_and_still_calls_back()
    {
        var scene = Start();
        var calls = 0;
        // An empty list gives nothing to credit or pop out, yet the claim must still take its
        // turn, or its callback would never run and the queue would stay blocked.
        scene.Gift.ClaimReward(PlacementType.daily_quest_3, [], scene.Caller, null, () => calls++);
        Run(1f);
        scene.Gift.Close();
        Run(1.2f);
        Assert.Equal(1, calls);
        Assert.Equal(100m, Wallet.Gold.Balance);
    }

    [Fact]
    public void A_reused_reward_item_hides_the_description_of_the_reward_it_carried_before()
    {
        var scene = Start();
        scene.Gift.ClaimReward(PlacementType.daily_quest_1, [new RewardItem(Currency.Gold, 5, "Bonus")], scene.Caller, null, null);
        Run(2f);
        var first = Assert.Single(scene.Gift.rewardItems);
        Assert.True(first.descritption!.gameObject.activeSelf);
        Assert.Equal("Bonus", first.descritption.text);
        scene.Gift.Close();
        // Longer than the 1.1 s closing pause, so the item is back in the pool before the next
        // claim asks for one.
        Run(1.2f);

        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 6)), scene.Caller, null, null);
        Run(2f);
        var second = Assert.Single(scene.Gift.rewardItems);
        // Proves that the pool handed back the same object; with a new one, the hidden description
        // below would say nothing about reuse.
        Assert.Same(first, second);
        Assert.False(second.descritption!.gameObject.activeSelf);
    }

    [Fact]
    public void A_kill_between_the_claim_and_the_flight_keeps_the_whole_reward()
    {
        OnDisk(path =>
        {
            var scene = Start(path);
            Wallet.Hammer.Balance = 0;
            // Puts the zero on disk, so the two hammers read after the restart must come from the
            // claim.
            Wallet.Store();
            scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 300), (Currency.Hammer, 2)), scene.Caller, null, null);
            // A second claim waits behind the first; both are in the stores already.
            scene.Gift.ClaimReward(PlacementType.daily_quest_2, Gifts((Currency.Gold, 50)), scene.Caller, null, null);
            // 300 from the claim on screen and 50 from the one behind it: waiting in the queue
            // does not delay the credit.
            Assert.Equal(350m, Wallet.Gold.InternalBalance);
            Run(0.5f);
            // Closing and reopening the same database stands for the kill. The window was never
            // closed, so no gold has flown yet.
            Stores.Close();

            Stores.UseDisk(path);
            Wallet.Initialize();
            // Initialize folds the pot into the balance: 100 + 350 = 450.
            Assert.Equal(450m, Wallet.Gold.Balance);
            Assert.Equal(2m, Wallet.Hammer.Balance);
        });
    }

    [Fact]
    public void A_kill_before_a_queued_claim_is_shown_leaves_its_record_for_the_next_start_to_report_once()
    {
        OnDisk(path =>
        {
            var scene = Start(path);
            // The level at the claim is 7 and at the restart 9, which tells apart a level kept in
            // the record from one read when reporting.
            G.Level = 7;
            scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 20)), scene.Caller, null, null);
            scene.Gift.ClaimReward(PlacementType.daily_quest_2, Gifts((Currency.Gold, 30), (Currency.Life, 1)), scene.Caller, null, null);
            Run(2f);
            // The first has popped out and reported; the second, credited with it, waits behind it.
            Assert.Equal(["daily_quest_1"], Transactions().Select(t => t.GetProperty("placement").GetString()));
            Stores.Close();

            // Clears what the first run left in memory, so the single event found below comes from
            // the owed record on disk.
            GlobalState.ResetAll();
            Stores.UseDisk(path);
            G.Level = 9;
            RewardTransactions.ReportOwed();
            var record = Assert.Single(Transactions());
            Assert.Equal("daily_quest_2", record.GetProperty("placement").GetString());
            Assert.Equal(30d, record.GetProperty("nbUnits").GetDouble());
            // 100 + 20 + 30: the first claim had been credited when the second was made, so it
            // counts in the second's reported balance. The life in that claim owes no report.
            Assert.Equal(130d, record.GetProperty("balance").GetDouble());
            Assert.Equal("7", record.GetProperty("level").GetString());
            // The key is removed once the debt is reported; if it stayed, each later start would
            // report it again.
            Assert.False(Stores.Preferences.HasKey(RewardTransactions.OwedKey));

            // Reported once: neither a second start-up in this process nor the next launch reports it again.
            RewardTransactions.ReportOwed();
            Stores.Close();
            GlobalState.ResetAll();
            Stores.UseDisk(path);
            RewardTransactions.ReportOwed();
            Assert.Empty(Transactions());
        });
    }

    [Theory]
    [InlineData("")]
    [InlineData("damaged")]
    [InlineData("a|1|2|3|4")]
    [InlineData("a|9999|20|120|33|7")]
    [InlineData("a|0|twenty|120|33|7")]
    public void A_damaged_owed_record_is_dropped_with_a_warning(string line)
    {
        GlobalState.ResetAll();
        // The key holds one record per line, with fields split by a bar. A sound record follows
        // the damaged one to show that a bad line is skipped without giving up the rest; the 20
        // expected below is its third field.
        Stores.Preferences.SetString(RewardTransactions.OwedKey, line + "\n" + "b|0|20|120|33|7");
        RewardTransactions.ReportOwed();
        Assert.Equal(20d, Assert.Single(Transactions()).GetProperty("nbUnits").GetDouble());
        Assert.False(Stores.Preferences.HasKey(RewardTransactions.OwedKey));
    }

    [Fact]
    public void A_claim_shown_to_the_end_owes_nothing()
    {
        var scene = Start();
        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 20), (Currency.Hammer, 1)), scene.Caller, null, null);
        // The debt is written during the claim, before any frame runs, so a kill at any later
        // moment finds it.
        Assert.True(Stores.Preferences.HasKey(RewardTransactions.OwedKey));
        Run(2f);
        Press(scene.Popups.GiftClose);
        Run(2f);
        Assert.Equal(2, Transactions().Count);
        Assert.False(Stores.Preferences.HasKey(RewardTransactions.OwedKey));
    }

    // A database in a folder of its own, gone after the test; the stores go back to memory.
    private static void OnDisk(Action<string> test)
    {
        // A new Guid for each call keeps tests from opening one another's database.
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-gift-" + Guid.NewGuid().ToString("N"));
        try
        {
            test(Path.Combine(folder, "gift.db"));
        }
        finally
        {
            // The stores must let go of the file before the folder is deleted, since a file in use
            // can block that on some systems. Being in finally, this also runs when the test
            // fails.
            Stores.UseMemory();
            // A folder that cannot be removed must not fail the test or hide its real error.
            // DirectoryNotFoundException is an IOException too, so a folder that was never made is
            // also accepted.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Claims_still_queued_when_the_scene_unloads_are_neither_lost_nor_paid_twice()
    {
        var scene = Start();
        SceneManager.Register("Next", 1, _ => { });
        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 30)), scene.Caller, null, null);
        scene.Gift.ClaimReward(PlacementType.daily_quest_2, Gifts((Currency.Gold, 20), (Currency.Life, 1)), scene.Caller, null, null);
        Run(1f);
        scene.Gift.Close();
        // Only 0.2 s into the closing pause, so the scene is unloaded with the first claim half
        // finished and the second not yet shown.
        Run(0.2f);

        SceneManager.LoadScene("Next");
        Run(1f);
        // The promotion window went with its scene and hears no promotion after it.
        Assert.Null(LeaderboardEvents.ShowLeaguePromotedPopUp);
        // The next scene folds the pots in as every scene start does.
        Wallet.RefreshInternalBalance();
        Wallet.Store();
        // Gives a routine that outlived its scene time to pay again; the total must stay at 100 +
        // 30 + 20 = 150.
        Run(3f);
        Assert.Equal(150m, Wallet.Gold.Balance);
        Assert.Equal(150m, Stored(Currency.Gold));
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
    }

    [Fact]
    public void A_gift_claim_dying_at_any_write_is_paid_whole_or_not_at_all()
    {
        GlobalState.ResetAll();
        RewardScene? scene = null;
        var group = new RewardGroup { ID = "quest-gift", Placement = PlacementType.daily_quest_4 };
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // Seeded only when the key is missing. On a restart, writing the zero again would
                // wipe out a hammer already paid.
                if (!Stores.SaveFile.KeyExists("Hammer")) Stores.SaveFile.Save("Hammer", 0m);
                // A restart: a new world over the stores as the disk holds them.
                Engine.Reset();
                scene = Open(0m);
            },
            // The quest's own claimed flag goes in the same unit as the payout.
            grant: () => Stores.Unit(() =>
            {
                // If the earlier attempt was stored whole, the flag came with it and the grant
                // stops here; otherwise it is paid from the beginning.
                if (group.HasBeenClaimed()) return;
                group.Rewards = Gifts((Currency.Gold, 250), (Currency.Hammer, 1));
                scene!.Gift.ClaimReward(group.Placement, group.Rewards, scene.Caller, null, null);
                group.ClaimReward();
            }),
            read: () => Holding(Wallet.Gold) + 1000m * Holding(Wallet.Hammer),
            granted: 1250m);
        // Hammers are weighted by 1000 so that one number shows both rewards: 250 + 1000 is the
        // whole claim. Gold alone would give 250, the hammer alone 1000, and a double payment
        // 2500, none of which is allowed.
        Assert.Equal(new HashSet<decimal> { 0m, 1250m }, stored);
    }

    [Fact]
    public void A_promotion_dying_at_any_write_is_paid_whole_or_not_at_all()
    {
        GlobalState.ResetAll();
        RewardScene? scene = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("Snipe")) Stores.SaveFile.Save("Snipe", 0m);
                Engine.Reset();
                scene = Open(0m);
            },
            // The leaderboard's record of the paid promotion stands in as a stored flag in the same unit.
            grant: () => Stores.Unit(() =>
            {
                // Returning inside the unit leaves everything as stored, so a grant repeated after
                // a complete one adds nothing.
                if (Stores.Preferences.GetInt("promotion-paid", 0) == 1) return;
                var league = new LeaderboardLeagueSO();
                scene!.Popups.Promotion.ClaimReward(Gifts((Currency.Gold, 40), (Currency.Snipe, 2)), league, league, scene.Caller, null);
                Stores.Preferences.SetInt("promotion-paid", 1);
            }),
            read: () => Holding(Wallet.Gold) + 1000m * Holding(Wallet.Snipe),
            granted: 2040m);
        // 40 gold plus two snipes at 1000 each. A lost snipe payment would show as 40 and lost
        // gold as 2000.
        Assert.Equal(new HashSet<decimal> { 0m, 2040m }, stored);
    }
}

/// <summary>The reward items' own animation, between the moments an item pops out, makes nothing for the collector.</summary>
public class RewardItemAllocationTests
{
    [Fact]
    public void Frames_between_pop_outs_allocate_nothing()
    {
        var scene = Start();
        // 0.4 s is 24 frames between two items, which leaves enough quiet frames to measure.
        scene.Gift.spawnRewardsInterval = 0.4f;
        // A first claim fills the pool and meets every lazy start-up once; it is not measured.
        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 5), (Currency.Hammer, 1), (Currency.Shuffle, 1)), scene.Caller, null, null);
        Run(3f);
        scene.Gift.Close();
        Run(2f);

        scene.Gift.ClaimReward(PlacementType.daily_quest_1, Gifts((Currency.Gold, 5), (Currency.Hammer, 1), (Currency.Shuffle, 1)), scene.Caller, null, null);
        long made = 0;
        var measured = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            var spawned = scene.Gift.SpawnedCount;
            // The counter covers this thread only, so work on other threads does not disturb the
            // figure, and the tick has to run here to be counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Zandrop.Platform.Engine.Engine.Tick(Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frames that start the claim, pop an item out or end the routine are events, not animation.
            if (frame < 3 || scene.Gift.SpawnedCount != spawned || spawned == 0) continue;
            measured++;
            made += bytes;
        }
        // Guards against an empty pass: if the filter skipped nearly every frame, the sum would be
        // zero without proving anything.
        Assert.True(measured > 60, $"only {measured} frames measured");
        Assert.Equal(0, made);
    }
}
