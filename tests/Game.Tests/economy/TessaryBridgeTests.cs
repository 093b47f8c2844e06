using MorvaneGames;
using Tessary;
using Tessary.Offers;
using Tessary.Sample.Offers.UI;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Game.Tests.economy;

/// <summary>
/// The game's bridge credits a paid offer into the accounts, and a store purchase of an offer ends
/// credited exactly once whatever moment the process dies at and however often it starts again.
/// </summary>
public class TessaryBridgeTests : IDisposable
{
    private const string Deal = "com.morvane.zandrop.deal";
    private const int DealCoins = 500;

    private const string Document = """
    {
      "items": [ { "id": "coin", "name": "Coin" }, { "id": "hammer", "name": "Hammer" }, { "id": "rock", "name": "Rock" } ],
      "offers": [
        { "type": "1PO", "id": "deal", "name": "Deal", "triggers": [ "shop_open" ], "reward": { "hashId": "d", "items": [ { "itemId": "coin", "quantity": 500 }, { "itemId": "hammer", "quantity": 2 } ] }, "price": { "type": "IAP", "productId": "com.morvane.zandrop.deal" } },
        { "type": "1PO", "id": "gift", "name": "Gift", "triggers": [ "menu_open" ], "reward": { "hashId": "g", "items": [ { "itemId": "coin", "quantity": 10 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "ghost", "name": "Ghost", "triggers": [ "menu_open" ], "reward": { "hashId": "h", "items": [ { "itemId": "coin", "quantity": 10 }, { "itemId": "gem", "quantity": 1 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "stone", "name": "Stone", "triggers": [ "menu_open" ], "reward": { "hashId": "s", "items": [ { "itemId": "coin", "quantity": 10 }, { "itemId": "rock", "quantity": 1 } ] }, "price": { "type": "FREE" } }
      ]
    }
    """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-bridge-" + Guid.NewGuid().ToString("N"));
    private readonly Zandrop.LiveOpsServer.LiveOpsServer _server;
    private HeadlessSdkPresenter _presenter = null!;
    private bool _killed;

    private string Database => Path.Combine(_folder, "zandrop.db");

    /// <summary>The offers document is served by our live-ops server; the build has no copy of it.</summary>
    public TessaryBridgeTests()
    {
        var documents = _folder + "-documents";
        Directory.CreateDirectory(documents);
        File.WriteAllText(Path.Combine(documents, "Offers.json"), Document);
        // Off the test's context: blocking on it while the start resumes there would never end.
        _server = Task.Run(() => Zandrop.LiveOpsServer.LiveOpsServer.StartAsync(documents)).GetAwaiter().GetResult();
    }

    /// <summary>One start of the game: its stores on disk, the wallet, the store answering, then the live-ops start.</summary>
    private void Start()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        SynchronizationContext.SetSynchronizationContext(null);
        AppIdentity.Apply();
        Directory.CreateDirectory(_folder);
        Stores.UseDisk(Database);
        CacheSystem.Folder = _folder;
        _killed = false;
        Wallet.Initialize();
        var settings = new SdkSettings { InitSeconds = 0.1f, StoreAnswerSeconds = 0.1f, Products = { new StoreProduct { Id = Deal, Price = 4.99m } } };
        settings.Servers = settings.Servers.At(_server.Address);
        _presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(_presenter, settings);
        RunUntil(() => Quarrow.IsStoreReady);
        TessarySettings.Use(new TessarySettings { isOfferEnabled = true, _offersConfig = new OffersConfigSO { offersConfig = "" } });
        Tessary.Tessary.Initialize(new TessaryBridge()).GetAwaiter().GetResult();
        Assert.True(Tessary.Tessary.IsInitialized);
        Assert.Equal(ConfigFallback.Source.Download, Tessary.Tessary.FeatureClient.Source);
    }

    private static void RunUntil(Func<bool> condition, int frames = 120)
    {
        Engine.RunUntil(condition, frames);
        SynchronizationContext.SetSynchronizationContext(null);
    }

    private static Offer Offer(string id) => (Offer)Tessary.Tessary.FeatureClient.GetActiveFeatures().Single(f => f.id == id);

    private void BuyDeal()
    {
        Offer("deal").Price!.Purchase();
        _presenter.AcceptPurchase();
        RunUntil(() => false, 10);
    }

    private static decimal Coins => Wallet.Gold.Balance + Wallet.Gold.InternalBalance;

    private static TransactionCollection Record() => Tessary.Tessary.TransactionRegistry!.Transactions;

    [Fact]
    public void A_paid_offer_is_credited_into_the_accounts_before_it_is_recorded_rewarded()
    {
        Start();
        BuyDeal();
        Assert.Equal(DealCoins, Coins);
        Assert.Equal(2, Wallet.Hammer.Balance);
        var archived = Assert.Single(Record().archivedTransactions);
        Assert.Equal(TransactionStatus.Rewarded, archived.status);

        // Started again, the store's record and the ledger are settled: nothing more is given.
        Stores.Close();
        Start();
        Assert.Equal(DealCoins, Coins);
        Assert.Empty(Quarrow.PendingPurchases);
        Assert.Single(Record().archivedTransactions);
        // The file holds the credit and the store owes nothing more: the ledger lets go of it.
        Assert.Empty(CreditLedger.Read());
    }

    /// <summary>Coins are multiplied as every coin payout of the game is; a product beyond the counter's range pays nothing at all.</summary>
    [Theory]
    [InlineData(1, 500, 2, TransactionStatus.Rewarded)]
    [InlineData(3, 1500, 2, TransactionStatus.Rewarded)]
    [InlineData(int.MaxValue, 0, 0, TransactionStatus.Failed)]
    public void A_paid_offer_pays_its_coins_times_the_economy_multiplier(int multiplier, int coins, int hammers, TransactionStatus status)
    {
        Start();
        MorvaneGames.Game.Economy.Multiplicator = multiplier;
        BuyDeal();
        Assert.Equal(coins, Coins);
        Assert.Equal(hammers, Wallet.Hammer.Balance);
        Assert.Equal(status, Assert.Single(Record().archivedTransactions).status);
        Assert.Empty(Quarrow.PendingPurchases);
    }

    [Theory]
    [InlineData("ghost")]
    [InlineData("stone")]
    public void An_offer_with_a_reward_the_game_cannot_pay_credits_nothing_and_fails(string id)
    {
        Start();
        Offer(id).Price!.Purchase();
        Assert.Equal(0m, Coins);
        Assert.Equal(TransactionStatus.Failed, Assert.Single(Record().archivedTransactions).status);
    }

    [Fact]
    public void The_bridge_answers_true_for_no_rewards_and_false_for_no_transaction()
    {
        Start();
        var bridge = new TessaryBridge();
        Assert.True(bridge.RewardingMethod(new Transaction()));
        Assert.False(bridge.RewardingMethod(null!));
        Assert.False(bridge.CurrencyAvailability("Coin", 1));
    }

    /// <summary>
    /// A store purchase of an offer, killed at every write it makes: before the store's answer is kept,
    /// after it, inside and after the credit, and at each step of each write of the transactions file.
    /// After the restart the reward is there at most once; a payment the store kept is credited without
    /// buying again; a purchase that never reached the store is bought again and credited once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    // Bought once before, in a run whose clock read the same: each start of the test runs the same frames.
    [InlineData(1)]
    public void A_store_purchase_killed_at_any_step_is_credited_exactly_once_after_restart(int boughtBefore)
    {
        try
        {
            var kills = new List<Action<StoreDatabase>>();
            // Every write of the database, one by one.
            for (var stop = 1; stop <= 40; stop++)
            {
                var at = stop;
                kills.Add(database => database.StopAtWrite = database.Writes + at);
            }
            // Every step of every write of the transactions file (the process dies there, the database with it).
            for (var write = 1; write <= 3; write++)
                foreach (var step in Enum.GetValues<CacheWriteStep>())
                {
                    var (w, s) = (write, step);
                    kills.Add(database => KillAtFileWrite(database, w, s));
                }

            var outcomes = new HashSet<string>();
            var before = boughtBefore * DealCoins;
            var paid = before + DealCoins;
            foreach (var kill in kills)
            {
                if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
                for (var i = 0; i < boughtBefore; i++)
                {
                    Start();
                    BuyDeal();
                    Stores.Close();
                }
                Start();
                var database = Stores.Database!;
                CacheSystem.StepHook ??= (path, step) =>
                {
                    if (_killed || (Stores.Database?.StopAtWrite is { } at && Stores.Database.Writes >= at)) throw new IOException("the process was killed");
                };
                kill(database);
                BuyDeal();
                CacheSystem.StepHook = null;
                Stores.Close();

                // The next start, as the player opens the game again.
                var storeKept = PendingSuccessOnDisk();
                Start();
                var kept = Coins;
                Assert.True(kept == before || kept == paid, $"a kill left {kept} coins");
                if (storeKept) Assert.Equal(paid, kept);
                if (kept == before)
                {
                    BuyDeal();
                    Assert.Equal(paid, Coins);
                }
                Assert.Empty(Quarrow.PendingPurchases);
                Assert.Equal(boughtBefore + 1, Record().archivedTransactions.Count(t => t.featureId == "deal" && t.status == TransactionStatus.Rewarded));
                outcomes.Add(kept == before ? "bought again" : storeKept ? "delivered again" : "credited before the kill");

                // And once more: a further start gives nothing more, and the record says what was paid.
                Stores.Close();
                Start();
                Assert.Equal(paid, Coins);
                Assert.Equal(boughtBefore + 1, Record().archivedTransactions.Count(t => t.featureId == "deal" && t.status == TransactionStatus.Rewarded));
                Assert.Empty(CreditLedger.Read());
                Stores.Close();
            }
            Assert.Equal(new HashSet<string> { "bought again", "delivered again", "credited before the kill" }, outcomes);
        }
        finally
        {
            CacheSystem.StepHook = null;
        }
    }

    /// <summary>
    /// A free offer taken while the process dies at each write: its credit and the ledger entry are
    /// one unit, so after the restart the coins are there once or not at all, and a gift the settling
    /// start found unpaid can be taken again.
    /// </summary>
    [Fact]
    public void A_free_offer_dying_at_any_write_is_given_once()
    {
        try
        {
            var stored = Game.Tests.core.WriteStops.AtEveryWrite(
                start: () =>
                {
                    Tessary.Tessary.Reset();
                    AppIdentity.Apply();
                    // The live-ops files of each installation live beside its database.
                    var database = Stores.Database!.Path;
                    CacheSystem.Folder = Path.Combine(Path.GetDirectoryName(database)!, Path.GetFileNameWithoutExtension(database) + "-files");
                    CacheSystem.StepHook = (_, _) =>
                    {
                        if (Stores.Database?.StopAtWrite is { } at && Stores.Database.Writes >= at) throw new IOException("the process was killed");
                    };
                    Wallet.Initialize();
                    TessarySettings.Use(new TessarySettings { isOfferEnabled = true, _offersConfig = new OffersConfigSO { offersConfig = Document } });
                    Tessary.Tessary.Initialize(new TessaryBridge()).GetAwaiter().GetResult();
                },
                grant: () =>
                {
                    if (Record().archivedTransactions.Any(t => t.featureId == "gift" && t.status == TransactionStatus.Rewarded)) return;
                    Offer("gift").Price!.Purchase();
                },
                read: () => Coins,
                granted: 10m);
            Assert.Equal(new HashSet<decimal> { 0m, 10m }, stored);
        }
        finally
        {
            CacheSystem.StepHook = null;
        }
    }

    private void KillAtFileWrite(StoreDatabase database, int write, CacheWriteStep step)
    {
        var seen = 0;
        CacheSystem.StepHook = (path, at) =>
        {
            if (_killed) throw new IOException("the process was killed");
            if (Path.GetFileName(path) != TransactionRegistry.FileName) return;
            if (at == CacheWriteStep.TemporaryOpened) seen++;
            if (seen != write || at != step) return;
            _killed = true;
            database.StopAtWrite = database.Writes + 1;
            // A kill after the rename leaves the new file in place; before it, the old one.
            if (step != CacheWriteStep.Replaced) throw new IOException("the process was killed");
        };
    }

    private bool PendingSuccessOnDisk()
    {
        GlobalState.ResetAll();
        Stores.UseDisk(Database);
        var kept = Quarrow.PendingPurchases.Any(p => p.Success && p.ProductId == Deal);
        Stores.Close();
        return kept;
    }

    public void Dispose()
    {
        CacheSystem.StepHook = null;
        CacheSystem.FinishWrites();
        GlobalState.ResetAll();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        Task.Run(() => _server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try { Directory.Delete(_folder + "-documents", true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
