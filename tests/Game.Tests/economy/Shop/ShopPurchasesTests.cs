/*
 * Drives the shop's grant, its stored backup and the re-offer pop-up, and compares the wallet with
 * what each store transaction should have paid. Simple cases call Grant directly and read
 * balances. The disk cases make the database refuse a chosen write, close it, open the same path
 * again and look at what was kept; the last ones go through the headless store, from payment to
 * delivery to the claimed re-offer. Stores, wallet, catalogue and store state are static, so Start
 * has to run again after each change of store, and a file is closed before it is reopened or
 * deleted.
 */
using Ambrel;
using Game.Tests.core;
using MorvaneGames;
using LiveShop = Tessary.Shop.ShopManager;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Game.Tests.economy;

/// <summary>
/// The shop pays every store transaction exactly once: whoever receives the answer, however often it
/// comes, and whatever write the process dies at.
/// </summary>
public class ShopPurchasesTests : IDisposable
{
    private const string CoinPack = "com.test.coins_500";
    private const string Bundle = "com.test.bundle";
    private const string Hearts = "com.test.hearts";

    /// <summary>
    /// The bundle comes first, so it is ShopProducts[0], and it holds two coin lines, 300 and 200,
    /// with other lines between them to exercise the adding up. Products in the bundles section
    /// count as bought; the pack in the coins section does not.
    /// </summary>
    private const string ShopJson = """
    {
      "sections": [
        { "id": "bundles", "purchasable": [
          { "id": "b", "name": "Bundle", "reward": { "items": [ { "id": "coin", "name": "Coin", "quantity": 300 }, { "id": "hammer", "name": "Hammer", "quantity": 2 }, { "id": "select", "name": "Select", "quantity": 1 }, { "id": "coin2", "name": "Coin", "quantity": 200 } ] },
            "price": { "type": "IAP", "appleProductId": "com.test.bundle", "androidProductId": "com.test.bundle" } },
          { "id": "h", "name": "Hearts", "reward": { "items": [ { "id": "lives", "name": "InfinityLives", "quantity": 30 }, { "id": "shuffle", "name": "Refresh", "quantity": 1 } ] },
            "price": { "type": "IAP", "appleProductId": "com.test.hearts", "androidProductId": "com.test.hearts" } } ] },
        { "id": "coins", "purchasable": [
          { "id": "c", "name": "Coins", "reward": { "items": [ { "id": "coin", "name": "Coin", "quantity": 500 } ] },
            "price": { "type": "IAP", "appleProductId": "com.test.coins_500", "androidProductId": "com.test.coins_500" } } ] }
      ]
    }
    """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps fixed file names
    /// such as probe.db apart between the cases of one theory.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-shop-" + Guid.NewGuid().ToString("N"));

    public ShopPurchasesTests() => Start();

    public void Dispose()
    {
        GlobalState.ResetAll();
        // Tests that never open a disk store leave no folder behind. The
        // DirectoryNotFoundException that follows is an IOException, so it is swallowed here too.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>One start of the game on whatever stores are in place: wallet, shop catalogue, multiplier 2.</summary>
    private static void Start()
    {
        AppIdentity.Apply();
        Wallet.Initialize();
        // Doubles coins only: the bundle's 300 + 200 becomes 1000, as does the coin pack's 500,
        // while its hammers stay at 2. The built-in kits ignore it.
        MorvaneGames.Game.Economy.Multiplicator = 2;
        ShopCatalogue.Use(LiveShop.Parse(ShopJson));
    }

    /// <summary>
    /// Drops the static state and starts again at the same clock time, so a loop can begin each
    /// round from equal holdings whatever the real date is.
    /// </summary>
    private static void Fresh()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        Start();
    }

    /// <summary>
    /// Paid coins land in the pot first and a later start folds them into the balance. The sum does
    /// not change when that happens, so amounts can be compared across restarts.
    /// </summary>
    private static decimal Gold => Wallet.Gold.Balance + Wallet.Gold.InternalBalance;

    private static int Bought(string id) => Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(id), 0);

    [Fact]
    public void A_coin_pack_at_multiplier_two_pays_double_into_the_pot_and_counts_nothing()
    {
        var before = Gold;
        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("t1", CoinPack));

        Assert.Equal(before + 1000, Gold);
        Assert.Empty(ShopBackup.Get());
        // Stricter than the empty list above: an empty list left stored under the key would pass
        // that check and fail this one.
        Assert.False(Stores.SaveFile.KeyExists(ShopBackup.KEY));
        Assert.Equal(0, Bought(CoinPack));
        var report = Assert.Single(Quarrow.Analytics.RecentLines, l => l.Contains("item_transaction"));
        Assert.Contains("\"nbUnits\":1000", report);
        // The reported balance is the one after the payment and includes the pot, so it equals the
        // Gold sum and not the visible balance alone.
        Assert.Contains($"\"balance\":{before + 1000}", report);
    }

    [Fact]
    public void A_bundle_adds_same_currency_lines_up_and_counts_one_purchase()
    {
        // The lines go into the backup by hand because a completed grant removes its own, which
        // leaves nothing to read afterwards.
        var begun = ShopOrder.Of(LiveShop.Parse(ShopJson).ShopProducts[0])!;
        Stores.Unit(() => ShopBackup.Add("t", Bundle, begun.Rewards));
        var lines = ShopBackup.Of("t");
        // The second coin line joins the first one's place instead of following Select: (300 +
        // 200) x 2 = 1000 gold, then 2 hammers, then 1 select.
        Assert.Equal(new[] { (Currency.Gold, 1000), (Currency.Hammer, 2), (Currency.Select, 1) }, lines.Select(l => (l.Currency, l.Amount)));

        // Clears the backup still owed for "t", so the counts below come from "t2" alone.
        Fresh();
        var hammers = Wallet.Hammer.Balance;
        ShopPurchases.Grant("t2", Bundle);
        Assert.Equal(hammers + 2, Wallet.Hammer.Balance);
        Assert.Equal(1, Bought(Bundle));
    }

    [Fact]
    public void A_store_answer_that_comes_twice_pays_once()
    {
        var before = Gold;
        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("t1", Bundle));
        // The transaction id decides, not the product: "t1" is already marked as granted, so
        // neither the wallet nor the purchase count moves.
        Assert.Equal(ShopPurchases.Outcome.AlreadyGranted, ShopPurchases.Grant("t1", Bundle));
        Assert.Equal(before + 1000, Gold);
        Assert.Equal(1, Bought(Bundle));
        // A second purchase of the same product is a new transaction and pays again.
        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("t2", Bundle));
        Assert.Equal(before + 2000, Gold);
    }

    /// <summary>
    /// An unknown product must leave no trace. If "t1" were backed up or marked as granted here,
    /// the transaction would look settled before its own seller had paid it.
    /// </summary>
    [Fact]
    public void A_product_that_is_not_the_shops_is_left_to_its_seller()
    {
        Assert.Equal(ShopPurchases.Outcome.NotGranted, ShopPurchases.Grant("t1", "com.test.offer_pack"));
        Assert.False(Stores.SaveFile.KeyExists(ShopBackup.KEY));
        Assert.False(ShopBackup.IsGranted("t1"));
    }

    [Fact]
    public void A_built_in_kit_pays_its_reward_group_without_the_multiplier_and_counts()
    {
        var kit = ShopCatalogue.BuiltIn(ShopCatalogue.HardLevelKitId)!;
        var before = Gold;
        var hammers = Wallet.Hammer.Balance;
        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("k1", kit.id));
        // The group's gold count is added as it stands, where a product from the shop's JSON would
        // be doubled. Single also fails the test if the group ever lists gold twice.
        Assert.Equal(before + kit.rewardGroup.Rewards.Single(r => r.Type == Currency.Gold).Count, Gold);
        Assert.Equal(hammers + 1, Wallet.Hammer.Balance);
        Assert.Equal(1, Bought(kit.id));
    }

    /// <summary>
    /// Being ad-free is a state, not a quantity: a second transaction "n2" is accepted as Granted,
    /// so the store can be answered, yet the balance stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_free_item_bought_or_restored_turns_ads_off_once_and_reports_nothing(bool restoredTwice)
    {
        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("n1", ShopCatalogue.NoAdsId));
        if (restoredTwice) Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("n2", ShopCatalogue.NoAdsId));
        Assert.True(Quarrow.IsPremium());
        Assert.Equal(1m, Wallet.NoAds.Balance);
        Assert.DoesNotContain(Quarrow.Analytics.RecentLines, l => l.Contains("item_transaction"));
    }

    [Fact]
    public void Timed_rewards_start_their_minutes()
    {
        ShopPurchases.Grant("h1", Hearts);
        // The product pays 30 minutes; accepting 29 leaves room for a remainder that is rounded
        // down just after the grant.
        Assert.True(MorvaneGames.Lives.Lives.GetRemainingEndlessMinutes() >= 29);
    }

    /// <summary>
    /// A grant removes only the lines of its own transaction. If it cleared the whole list, the
    /// older purchase "old" would be lost without having been paid.
    /// </summary>
    [Fact]
    public void A_backup_the_player_closed_survives_the_next_purchase()
    {
        Stores.Unit(() => ShopBackup.Add("old", CoinPack, new[] { (Currency.Gold, 1000) }));
        ShopPurchases.Grant("new", Bundle);
        var kept = Assert.Single(ShopBackup.Get());
        Assert.Equal("old", kept.TransactionId);
    }

    [Fact]
    public void A_list_stored_without_transactions_still_loads_as_one_owed_purchase()
    {
        // These entries carry neither a transaction id nor a credited mark. They must load as
        // unpaid lines that share one transaction, so a single claim settles both.
        Stores.SaveFile.Save(ShopBackup.KEY, new[] { new { Currency = "Gold", Amount = 500 }, new { Currency = "Hammer", Amount = 2 } });
        var lines = ShopBackup.Get();
        Assert.Equal(new[] { (Currency.Gold, 500, ""), (Currency.Hammer, 2, "") }, lines.Select(l => (l.Currency, l.Amount, l.TransactionId)));
        Assert.DoesNotContain(lines, l => l.Credited);

        // Offered again and claimed like any other, then gone.
        var popup = new GameObject("Rewards").AddComponent<RewardPopup>();
        var gold = Gold;
        var hammers = Wallet.Hammer.Balance;
        Assert.True(ShopBackupManager.Offer());
        popup.Claim();
        // Backup lines hold final amounts, so the claim adds exactly 500 coins; applying the
        // multiplier again would give 1000.
        Assert.Equal((gold + 500, hammers + 2), (Gold, Wallet.Hammer.Balance));
        Assert.False(Stores.SaveFile.KeyExists(ShopBackup.KEY));
    }

    /// <summary>
    /// Text stored where a list is expected must not throw, since the backup is read at the start.
    /// The value moves to a second key instead of being overwritten, so what was owed can still be
    /// looked up.
    /// </summary>
    [Fact]
    public void An_unreadable_backup_is_set_aside_and_reads_as_empty()
    {
        Stores.SaveFile.Save(ShopBackup.KEY, "{not a list");
        Assert.Empty(ShopBackup.Get());
        Assert.True(Stores.SaveFile.KeyExists(ShopBackup.KEY + ".unreadable"));
    }

    [Fact]
    public void The_re_offer_lists_only_what_was_not_paid_and_its_claim_ends_the_transaction()
    {
        Stores.Unit(() => ShopBackup.Add("t", Bundle, new[] { (Currency.Gold, 1000), (Currency.Hammer, 2) }));
        // Imitates a grant that stopped between two lines. The credit and its mark share one unit,
        // because a credit stored without its mark would be paid again by the re-offer.
        Stores.Unit(() =>
        {
            AttractorManager.Credit(Currency.Gold, 1000, true);
            ShopBackup.MarkCredited("t", Currency.Gold);
        });
        var popup = new GameObject("Rewards").AddComponent<RewardPopup>();

        Assert.True(ShopBackupManager.Offer());
        var owed = Assert.Single(popup.rewards);
        Assert.Equal((Currency.Hammer, 2), (owed.Currency, owed.Amount));

        // A redelivery while the re-offer is open pays nothing of it.
        var gold = Gold;
        // Backed means the transaction is still owed through the backup: the grant neither pays it
        // nor reports it as done, and the open list stays the one way to collect it.
        Assert.Equal(ShopPurchases.Outcome.Backed, ShopPurchases.Grant("t", Bundle));
        Assert.Equal(gold, Gold);

        // Offered again while its list is open, it is not queued behind itself.
        Assert.False(ShopBackupManager.Offer());
        Assert.Equal(0, popup.WaitingCount);
        popup.Close();
        // Closing is not claiming: the transaction stays in the backup, and the next Offer shows
        // it again.
        Assert.Single(ShopBackup.Transactions());
        Assert.True(ShopBackupManager.Offer());
        var hammers = Wallet.Hammer.Balance;
        popup.Claim();
        Assert.Equal(hammers + 2, Wallet.Hammer.Balance);
        Assert.Empty(ShopBackup.Get());
        // The claim finishes what the grant began: it empties the backup, marks "t" as granted so
        // a later redelivery pays nothing, and counts the purchase once.
        Assert.True(ShopBackup.IsGranted("t"));
        Assert.Equal(1, Bought(Bundle));
        Assert.False(ShopBackupManager.Offer());
    }

    [Fact]
    public void A_re_offered_ad_free_line_pays_nothing_to_a_player_already_ad_free()
    {
        Stores.Unit(() => ShopBackup.Add("t", ShopCatalogue.NoAdsId, new[] { (Currency.NoAds, 1) }));
        var popup = new GameObject("Rewards").AddComponent<RewardPopup>();
        Assert.True(ShopBackupManager.Offer());
        // A restore lands while the re-offer is on screen.
        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("restored", ShopCatalogue.NoAdsId));

        // The restore has already raised the balance to 1, so this claim must add nothing while
        // still removing the line; otherwise it would be offered at every start.
        popup.Claim();
        Assert.Equal(1m, Wallet.NoAds.Balance);
        Assert.True(Quarrow.IsPremium());
        Assert.Empty(ShopBackup.Get());
    }

    /// <summary>Coins with the pot, the three boosters a test product pays, and endless-lives minutes.</summary>
    private static string Holdings() =>
        $"gold {Gold}, hammer {Wallet.Hammer.Balance}, select {Wallet.Select.Balance}, shuffle {Wallet.Shuffle.Balance}, endless {MorvaneGames.Lives.Lives.GetRemainingEndlessMinutes()}";

    [Theory]
    [InlineData(CoinPack)]
    [InlineData(Bundle)]
    [InlineData(Hearts)]
    [InlineData(ShopCatalogue.HappyHourKitId)]
    public void Whatever_write_the_disk_refuses_the_game_holds_only_what_the_file_keeps(string product)
    {
        // Refuses the first write of the grant, then the second, and so on. The loop needs no
        // known count: a grant of N writes gives N + 1 rounds, and the last round meets no
        // refusal.
        for (var stop = 1; ; stop++)
        {
            var path = Path.Combine(_folder, $"refused-{stop}.db");
            Fresh();
            Stores.UseDisk(path);
            // Fresh already ran Start, but on the store that was in place before UseDisk. The
            // wallet has to be loaded again from the new file, and so do the lives, which Start
            // leaves out.
            Start();
            MorvaneGames.Lives.Lives.Initialize();
            var database = Stores.Database!;
            var before = database.Writes;
            database.StopAtWrite = before + stop;
            ShopPurchases.Grant("t", product);
            // True when the grant ended before reaching the refused write, so this round was a
            // complete one. It is still checked below before the loop ends.
            var finished = database.Writes - before < stop;
            // A refused line is still owed by the backup: held in memory too, the next save of its
            // account would store it and the re-offer would pay it again.
            var held = Holdings();
            Stores.Close();

            Stores.UseDisk(path);
            Start();
            MorvaneGames.Lives.Lives.Initialize();
            Assert.True(held == Holdings(), $"refusing write {stop}: held {held}, the file keeps {Holdings()}");
            Stores.Close();
            if (finished) break;
        }
    }

    [Fact]
    public void A_re_offer_claim_the_disk_refuses_pays_nothing_and_stays_owed()
    {
        var path = Path.Combine(_folder, "claim.db");
        Stores.UseDisk(path);
        Start();
        MorvaneGames.Lives.Lives.Initialize();
        Stores.Unit(() => ShopBackup.Add("t", Hearts, new[] { (Currency.Gold, 1000), (Currency.Hammer, 2), (Currency.EndlessLives, 30) }));
        var popup = new GameObject("Rewards").AddComponent<RewardPopup>();
        var nothing = Holdings();
        Assert.True(ShopBackupManager.Offer());
        var database = Stores.Database!;
        // Refuses the very next write, the first one of the claim. The backup was stored before
        // this point, so it is what must survive.
        database.StopAtWrite = database.Writes + 1;
        popup.Claim();
        Assert.False(popup.isOpened);
        Assert.Equal(nothing, Holdings());
        Stores.Close();

        Stores.UseDisk(path);
        Start();
        MorvaneGames.Lives.Lives.Initialize();
        Assert.Equal(nothing, Holdings());
        // All three lines are still there, so none was dropped or half settled by the refused
        // claim, although the pop-up itself has closed.
        Assert.Equal(3, ShopBackup.Of("t").Count);
    }

    /// <summary>
    /// Brings up the headless store with short delays and waits until it is ready. The products
    /// bought in the store tests are listed here, and the ad-free one is not consumable. The shop
    /// is not listening yet: callers run ShopPurchases.Start when they want deliveries.
    /// </summary>
    private static HeadlessSdkPresenter StartStore()
    {
        var settings = new SdkSettings { InitSeconds = 0.1f, StoreAnswerSeconds = 0.1f, Products =
        {
            new StoreProduct { Id = Bundle, Price = 4.99m },
            new StoreProduct { Id = CoinPack, Price = 1.99m },
            new StoreProduct { Id = Hearts, Price = 3.99m },
            new StoreProduct { Id = ShopCatalogue.HappyHourKitId, Price = 5.99m },
            new StoreProduct { Id = ShopCatalogue.HardLevelKitId, Price = 2.49m },
            new StoreProduct { Id = ShopCatalogue.NoAdsId, Price = 2.99m, Consumable = false },
        } };
        var presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(presenter, settings);
        Engine.RunUntil(() => Quarrow.IsStoreReady, 120);
        return presenter;
    }

    [Fact]
    public void A_store_confirmed_purchase_no_receiver_took_is_granted_once_at_the_next_start()
    {
        Stores.UseDisk(Path.Combine(_folder, "late.db"));
        Start();
        var presenter = StartStore();
        presenter.ScriptPurchase(true);
        var before = Gold;
        // Bought while the shop was not listening yet (the run then ends).
        Quarrow.Purchase(Bundle);
        Engine.RunUntil(() => Quarrow.PendingPurchases.Count > 0, 120);
        Assert.Equal(before, Gold);
        Stores.Close();

        // Two starts on the same file: the first receives the owed purchase and pays 1000, the
        // second must find nothing pending and leave both the coins and the count of 1 as they
        // were.
        for (var start = 0; start < 2; start++)
        {
            GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
            Stores.UseDisk(Path.Combine(_folder, "late.db"));
            Start();
            StartStore();
            ShopPurchases.Start();
            Assert.Equal(before + 1000, Gold);
            Assert.Empty(Quarrow.PendingPurchases);
            Assert.Equal(1, Bought(Bundle));
            Stores.Close();
        }
    }

    [Fact]
    public void A_restored_ad_free_purchase_is_granted()
    {
        StartStore();
        // The receiver is registered before the restore, so the answer goes straight to a grant
        // and nothing is left pending at the end.
        ShopPurchases.Start();
        Stores.SaveFile.Save("Quarrow.OwnedProducts", new List<string> { ShopCatalogue.NoAdsId });
        Quarrow.RestorePurchases();
        Engine.RunUntil(() => Quarrow.IsPremium(), 60);
        Assert.True(Quarrow.IsPremium());
        Assert.Equal(1m, Wallet.NoAds.Balance);
        Assert.Empty(Quarrow.PendingPurchases);
    }

    // ---- crash injection ----

    /// <summary>Coins, hammers and select boosters held, or still owed by the backup, as one number.</summary>
    private static decimal HeldOrOwed()
    {
        var gold = Gold;
        var hammers = Wallet.Hammer.Balance;
        var selects = Wallet.Select.Balance;
        var noAds = Wallet.NoAds.Balance;
        foreach (var line in ShopBackup.Get())
        {
            // A credited line is already in the wallet, so adding it here would count it twice.
            if (line.Credited) continue;
            switch (line.Currency)
            {
                case Currency.Gold: gold += line.Amount; break;
                case Currency.Hammer: hammers += line.Amount; break;
                case Currency.Select: selects += line.Amount; break;
                case Currency.NoAds: noAds += line.Amount; break;
            }
        }
        // Gives each currency its own digits, so one comparison checks them all. The bundle at
        // multiplier two is 1000 + 2 x 1,000,000 + 1 x 1,000,000,000 = 1,002,001,000. This stays
        // readable while coins are below a million and hammers and selects below a thousand; other
        // currencies do not enter the number.
        return gold + hammers * 1_000_000m + selects * 1_000_000_000m + noAds * 1_000_000_000_000m;
    }

    /// <summary>What a start does with the transaction: the store's redelivery, then the re-offer claimed.</summary>
    private static void GrantAndClaim(string transaction, string product)
    {
        ShopPurchases.Grant(transaction, product);
        ClaimReOffer();
    }

    /// <summary>The start's re-offer of anything a grant left owed, claimed by the player.</summary>
    private static void ClaimReOffer()
    {
        var popup = RewardPopup.Get ?? new GameObject("Rewards").AddComponent<RewardPopup>();
        // Offer returns false when nothing is owed, and then there is no list to claim.
        if (ShopBackupManager.Offer()) popup.Claim();
    }

    [Theory]
    [InlineData(CoinPack)]
    [InlineData(Bundle)]
    [InlineData(ShopCatalogue.HappyHourKitId)]
    [InlineData(ShopCatalogue.HappyHourPayerKitId)]
    [InlineData(ShopCatalogue.HardLevelPayerKitId)]
    [InlineData(ShopCatalogue.NoAdsId)]
    public void A_purchase_killed_at_any_write_is_paid_exactly_once_after_the_restart(string product)
    {
        decimal baseline = 0;
        // An undisturbed run measures what the product is worth, so no amounts are written into
        // the test. Its baseline also serves the killed runs, which begin from an equally new
        // store.
        Stores.UseDisk(Path.Combine(_folder, "probe.db"));
        Start();
        baseline = HeldOrOwed();
        GrantAndClaim("probe", product);
        var granted = HeldOrOwed() - baseline;
        Stores.Close();

        var stored = WriteStops.AtEveryWrite(Start, () => GrantAndClaim("t", product), () => HeldOrOwed() - baseline, granted);
        // Both ends must occur: 0 from a kill before anything was stored, and the full amount from
        // a later one. Without this the test could pass with kills on one side only.
        Assert.Contains(0m, stored);
        Assert.Contains(granted, stored);
    }

    [Fact]
    public void A_kill_after_the_backup_is_written_re_offers_it_and_a_kill_after_the_grant_does_not()
    {
        // What the next start finds, kill by kill: nothing yet, then the re-offer, then the purchase paid.
        var phases = new List<string>();
        for (var stop = 1; ; stop++)
        {
            var path = Path.Combine(_folder, $"phase-{stop}.db");
            Stores.UseDisk(path);
            Start();
            var gold = Gold;
            var database = Stores.Database!;
            var before = database.Writes;
            database.StopAtWrite = before + stop;
            ShopPurchases.Grant("t", CoinPack);
            var finished = database.Writes - before < stop;
            Stores.Close();

            Stores.UseDisk(path);
            Start();
            var popup = RewardPopup.Get ?? new GameObject("Rewards").AddComponent<RewardPopup>();
            var offered = ShopBackupManager.Offer();
            // Coins that match neither end are reported as "partly" with the difference, which
            // cannot fit the expected list and so names the amount in the failure.
            var phase = offered ? "offered" : Gold == gold + 1000 ? "paid" : Gold == gold ? "nothing" : "partly " + (Gold - gold);
            // Neighbouring kills with the same result collapse into one entry. A later kill that
            // fell back to an earlier phase would add a fourth entry and fail.
            if (phases.Count == 0 || phases[^1] != phase) phases.Add(phase);
            // The pop-up is reused in the next round, and a list left open would make Offer return
            // false there.
            if (offered) popup.Close();
            Stores.Close();
            if (finished) break;
        }
        Assert.Equal(new[] { "nothing", "offered", "paid" }, phases);
    }

    /// <summary>
    /// One start of the game on the disk store at <paramref name="path"/>, its stand-in store answering:
    /// a new process, with nothing of the run before but what the file kept.
    /// </summary>
    private static HeadlessSdkPresenter Restart(string path)
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        Stores.UseDisk(path);
        Start();
        return StartStore();
    }

    /// <summary>The player pays for <paramref name="product"/> while the shop is not listening: the store holds the purchase owed.</summary>
    private static void PayAtTheStore(HeadlessSdkPresenter presenter, string product)
    {
        presenter.ScriptPurchase(true);
        // Counted beforehand because the store may already owe something; the wait is for one more
        // entry, and the newest is taken from the end of the list.
        var owed = Quarrow.PendingPurchases.Count;
        Quarrow.Purchase(product);
        Engine.RunUntil(() => Quarrow.PendingPurchases.Count > owed, 120);
        Assert.Equal(owed + 1, Quarrow.PendingPurchases.Count);
        Assert.True(Quarrow.PendingPurchases[^1] is { Success: true } paid && paid.ProductId == product, $"the store did not sell {product}");
    }

    /// <summary>The shop starts listening: the store delivers what it owes, then the re-offer of anything left is claimed.</summary>
    private static void ReceiveAndClaim()
    {
        ShopPurchases.Start();
        ClaimReOffer();
    }

    [Theory]
    [InlineData(CoinPack)]
    [InlineData(Bundle)]
    [InlineData(ShopCatalogue.HardLevelKitId)]
    [InlineData(ShopCatalogue.NoAdsId)]
    public void A_store_delivery_killed_at_any_write_is_paid_exactly_once_after_the_restart(string product)
    {
        // The store took the payment once, before the road under test: its delivery to the shop's receiver,
        // the grant, the store's own record of it, and the re-offer's claim.
        const string paidKey = "test.paid";
        Stores.UseDisk(Path.Combine(_folder, "probe.db"));
        var baseline = HeldOrOwed();
        Stores.Close();
        void StartAndPayOnce()
        {
            // Uses the path of whichever store is open, so the same function serves the probe file
            // and the files of the killed runs.
            var presenter = Restart(Stores.Database!.Path);
            // The mark lives in the same file as the purchase, so the start after a kill finds it
            // and does not pay again. A second payment would be a new transaction and hide a lost
            // one.
            if (Stores.SaveFile.KeyExists(paidKey)) return;
            Stores.SaveFile.Save(paidKey, true);
            PayAtTheStore(presenter, product);
        }
        decimal granted;
        {
            Stores.UseDisk(Path.Combine(_folder, "probe.db"));
            StartAndPayOnce();
            ReceiveAndClaim();
            granted = HeldOrOwed() - baseline;
            // With a worth of 0, the two checks at the end would ask for the same value and prove
            // nothing.
            Assert.NotEqual(0m, granted);
            Assert.Empty(Quarrow.PendingPurchases);
            Stores.Close();
        }

        var stored = WriteStops.AtEveryWrite(StartAndPayOnce, ReceiveAndClaim, () => HeldOrOwed() - baseline, granted);
        Assert.Contains(0m, stored);
        Assert.Contains(granted, stored);
    }

    [Fact]
    public void A_thousand_random_kills_over_store_purchases_never_pay_twice_nor_lose_a_purchase()
    {
        // The fixed seed repeats the same products and kill points, so a failing run number can be
        // reproduced.
        var random = new Random(4242);
        string[] products = [CoinPack, Bundle, ShopCatalogue.HappyHourKitId, ShopCatalogue.HardLevelKitId, ShopCatalogue.NoAdsId];
        Directory.CreateDirectory(_folder);
        // What each purchase pays, and how many writes its road takes from the store's delivery to the claim.
        var worth = new Dictionary<string, decimal>();
        var writes = new Dictionary<string, int>();
        foreach (var product in products)
        {
            var path = Path.Combine(_folder, "worth.db");
            PayAtTheStore(Restart(path), product);
            var before = HeldOrOwed();
            var database = Stores.Database!;
            // Read after the payment, so only the writes from delivery to claim are counted, and
            // the kills below fall in that stretch.
            var written = database.Writes;
            ReceiveAndClaim();
            worth[product] = HeldOrOwed() - before;
            Assert.NotEqual(0m, worth[product]);
            writes[product] = database.Writes - written;
            Stores.Close();
            File.Delete(path);
        }

        var killedAfterTheGrant = 0;
        for (var run = 0; run < 1000; run++)
        {
            var product = products[random.Next(products.Length)];
            var path = Path.Combine(_folder, $"run-{run}.db");
            var presenter = Restart(path);
            var baseline = HeldOrOwed();
            // The purchase before the one killed, paid in full: neither a re-offer nor a redelivery pays it again.
            var earlier = random.Next(2) == 0;
            if (earlier)
            {
                PayAtTheStore(presenter, product);
                ReceiveAndClaim();
                // The purchase under test starts in a new process, so the earlier one is known
                // only through the file.
                presenter = Restart(path);
            }
            var afterEarlier = HeldOrOwed();
            PayAtTheStore(presenter, product);
            // Any write of the road, or none of it (a kill after its last write).
            var database = Stores.Database!;
            // Next gives 0 to the write count, so stop runs from 1 to one past it. With 6 writes
            // it is 1 to 7, and 7 refuses nothing.
            var stop = 1 + random.Next(writes[product] + 1);
            if (stop > writes[product]) killedAfterTheGrant++;
            database.StopAtWrite = database.Writes + stop;
            ReceiveAndClaim();
            Stores.Close();

            Restart(path);
            var kept = HeldOrOwed() - afterEarlier;
            // The saved file may hold none of the purchase or all of it, held or owed; a value in
            // between is a partly lost one.
            Assert.True(kept == 0 || kept == worth[product], $"run {run} ({product}, write {stop}) kept {kept}");
            // The store delivers again what it was never told was granted; the start after that changes nothing.
            ReceiveAndClaim();
            var held = Gold;
            Stores.Close();
            Restart(path);
            // The coins the counter shows once the start has folded the pot are the ones the grant held.
            Assert.Equal(held, Gold);
            // Everything is settled by now, so this second round of delivery and claim must leave
            // the total as it is.
            ReceiveAndClaim();
            // Ads are off or on: a second ad-free purchase adds nothing.
            var times = earlier && product != ShopCatalogue.NoAdsId ? 2 : 1;
            // Measured from before the earlier purchase: two bundles must come to 2 x
            // 1,002,001,000 = 2,004,002,000, and one ad-free item or two to the same single
            // amount.
            Assert.True(worth[product] * times == HeldOrOwed() - baseline, $"run {run} ({product}, write {stop}) ended with {HeldOrOwed() - baseline}");
            Assert.Empty(ShopBackup.Get());
            Assert.Empty(Quarrow.PendingPurchases);
            Stores.Close();
            File.Delete(path);
        }
        // Ensures that the random stops produced both kinds of run, at least one past the last
        // write and at least one within the road.
        Assert.InRange(killedAfterTheGrant, 1, 999);
    }
}
