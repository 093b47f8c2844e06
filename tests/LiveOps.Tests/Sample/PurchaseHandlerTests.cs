/*
 * Follows a shop purchase through PurchaseHandler: Initialize gives it the products, GiveContext
 * notes the pending product id in memory and in the preferences, and the store's answer then pays
 * or drops it. OnPurchaseComplete returns false for an answer that isn't the handler's to pay,
 * which leaves it to other receivers. Because the pending id is stored, a purchase can also be
 * finished by a new handler after a restart, which the last test proves by stopping the database
 * at successive writes.
 */
using Tessary.Sample.Purchasing;
using Tessary.Sample.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Sample;

public class PurchaseHandlerTests : LiveOpsTest
{
    private readonly List<bool> _completed = new();
    private readonly PurchaseHandler _handler = new();

    /// <summary>
    /// The transaction id is derived from the product id, so two answers for one product look like
    /// the same payment delivered twice.
    /// </summary>
    private static ProductReceivedInfo Answer(string storeId) => new() { ProductId = storeId, TransactionId = "t-" + storeId };

    private List<Tessary.Shop.Data.Product> Start()
    {
        // The handler gets the very list that is returned, so a test can listen to
        // OnPurchaseCompleted on the product objects the handler works with.
        var products = SampleShop.Products();
        _handler.Initialize(new RewardsManager(), null, products);
        PurchaseHandler.PurchaseCompleted += _completed.Add;
        return products;
    }

    [Fact]
    public void The_pending_product_is_stored_and_read_back_at_the_next_start()
    {
        Start();
        _handler.GiveContext("pack");
        Assert.Equal("pack", Stores.Preferences.GetString(PurchaseHandler.PurchaseIdKey));

        // A second handler over the same preferences plays the next start: it learns the id from
        // Initialize alone, with no call to GiveContext.
        var next = new PurchaseHandler();
        next.Initialize(new RewardsManager(), null, SampleShop.Products());
        Assert.Equal("pack", next.PendingId);
    }

    [Fact]
    public void A_completed_shop_purchase_pays_its_items_and_forgets_the_pending_id()
    {
        var products = Start();
        var ended = new List<bool>();
        products.Single(p => p.id == "pack").OnPurchaseCompleted += ended.Add;
        _handler.GiveContext("pack");

        Assert.True(_handler.OnPurchaseComplete(Answer(SampleShop.Pack), new PurchaseValidation()));

        Assert.Equal((300, 2), (InventorySystem.GetCoins(), InventorySystem.GetTickets()));
        Assert.Equal("", Stores.Preferences.GetString(PurchaseHandler.PurchaseIdKey, "absent"));
        Assert.Equal("", _handler.PendingId);
        Assert.Equal(new[] { true }, ended);
        Assert.Equal(new[] { true }, _completed);

        // The same answer delivered again finds nothing waiting.
        Assert.False(_handler.OnPurchaseComplete(Answer(SampleShop.Pack), new PurchaseValidation()));
        Assert.Equal(300, InventorySystem.GetCoins());
    }

    [Fact]
    public void An_answer_while_nothing_is_pending_is_left_to_the_other_receivers()
    {
        Start();
        Assert.False(_handler.OnPurchaseComplete(Answer(SampleShop.Pile), new PurchaseValidation()));
        Assert.Equal(0, InventorySystem.GetCoins());
        Assert.Empty(_completed);
    }

    [Fact]
    public void Another_products_answer_pays_nothing_and_leaves_the_shop_purchase_waiting()
    {
        Start();
        _handler.GiveContext("pile");

        Assert.False(_handler.OnPurchaseComplete(Answer("com.morvane.zandrop.deal"), new PurchaseValidation()));
        // A failure is matched by product id just like a success: the refusal of Pack must not end
        // the waiting "pile", which still pays its 100 coins below.
        _handler.OnPurchaseFailure(PurchaseFailureReason.ExistingPurchasePending, Answer(SampleShop.Pack), "busy");

        Assert.Equal(0, InventorySystem.GetCoins());
        Assert.Equal("pile", _handler.PendingId);
        Assert.Empty(_completed);
        Assert.True(_handler.OnPurchaseComplete(Answer(SampleShop.Pile), new PurchaseValidation()));
        Assert.Equal(100, InventorySystem.GetCoins());
    }

    [Fact]
    public void A_pending_id_the_shop_does_not_know_is_forgotten_and_reported_as_completed()
    {
        Start();
        // GiveContext takes an id without checking it against the shop. The mismatch shows only
        // when an answer arrives: nothing is paid and the answer isn't claimed, but the id is
        // dropped so that it can't block later purchases.
        _handler.GiveContext("retired");
        Assert.False(_handler.OnPurchaseComplete(Answer(SampleShop.Pile), new PurchaseValidation()));
        Assert.Equal(new[] { true }, _completed);
        Assert.Equal("", Stores.Preferences.GetString(PurchaseHandler.PurchaseIdKey, "absent"));
        Assert.Equal(0, InventorySystem.GetCoins());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_stops_the_purchase_and_forgets_it_once(bool withInfo)
    {
        var products = Start();
        var ended = new List<bool>();
        products.Single(p => p.id == "pile").OnPurchaseCompleted += ended.Add;
        _handler.GiveContext("pile");

        // A failure without product info can't be compared with the pending id, yet it still ends
        // the purchase. PurchaseCompleted reports false either way, while the product's own event
        // is raised only when the info is there.
        _handler.OnPurchaseFailure(PurchaseFailureReason.UserCancelled, withInfo ? Answer(SampleShop.Pile) : null!, "declined");

        Assert.Equal(new[] { false }, _completed);
        Assert.Equal(withInfo ? new[] { false } : Array.Empty<bool>(), ended);
        Assert.Equal("", Stores.Preferences.GetString(PurchaseHandler.PurchaseIdKey, "absent"));
        Assert.Equal(0, InventorySystem.GetCoins());
    }

    /// <summary>
    /// The process dies at each write of a bought pile in turn, from the store's answer on; the next
    /// start delivers what the store still owes. The coins are paid exactly once, or not at all when
    /// the store had not yet kept the payment.
    /// </summary>
    [Fact]
    public void A_purchase_cut_short_at_any_write_is_paid_once_after_the_restart()
    {
        var seen = new HashSet<int>();
        for (var stop = 1; ; stop++)
        {
            // Each round has its own database file, so coins or payments from an earlier round
            // can't count in this one.
            var path = PathOf($"stop-{stop}.db");
            var presenter = Restart(path);
            var handler = new PurchaseHandler();
            handler.Initialize(new RewardsManager(), null, SampleShop.Products());
            handler.GiveContext("pile");
            Quarrow.Purchase(SampleShop.Pile);
            var database = Stores.Database!;
            // Read after GiveContext and Quarrow.Purchase, so only writes made from the store's
            // answer on are counted.
            var before = database.Writes;
            database.StopAtWrite = before + stop;
            presenter.AcceptPurchase();
            // True once the answer needed fewer writes than the limit. If it takes 4 writes,
            // rounds 1 to 4 are cut short, and round 5 sees 4 < 5, runs to its end and closes the
            // loop.
            var finished = database.Writes - before < stop;

            Restart(path);
            handler = new PurchaseHandler();
            handler.Initialize(new RewardsManager(), null, SampleShop.Products());
            var coins = InventorySystem.GetCoins();
            var owed = Quarrow.PendingPurchases.Any(p => p.Success && p.ProductId == SampleShop.Pile);
            Stores.Close();
            // Either the 100 coins are there, or there are none and the store owes nothing. A
            // double payment of 200 fails, and so does a kept payment that was never turned into
            // coins.
            Assert.True(coins == 100 || (coins == 0 && !owed), $"dying at write {stop} left {coins} coins, a payment owed: {owed}");
            seen.Add(coins);
            if (finished) break;
            Assert.True(stop < 50, "the purchase never stopped writing");
        }
        // Rounds that all ended with 0 coins and nothing owed would pass the check above, so at
        // least one has to have paid.
        Assert.Contains(100, seen);
    }

    /// <summary>A new process on the database at this path, its store answered.</summary>
    private HeadlessSdkPresenter Restart(string path)
    {
        // The old database is closed before its path is opened again, and static state is reset so
        // that the new start knows only what the file holds. The store is initialized last, over
        // the reopened file.
        Stores.Close();
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        SynchronizationContext.SetSynchronizationContext(null);
        Stores.UseDisk(path);
        var settings = new SdkSettings { InitSeconds = 0f, StoreAnswerSeconds = 0f };
        settings.Products.Add(new StoreProduct { Id = SampleShop.Pile, Price = 0.99m });
        var presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(presenter, settings);
        Assert.True(Engine.RunUntil(() => Quarrow.IsStoreReady, 60));
        // Cleared again because the engine has run since the first time; the caller then goes on
        // without a synchronization context.
        SynchronizationContext.SetSynchronizationContext(null);
        return presenter;
    }

    public override void Dispose()
    {
        // The restart test leaves storage on a disk file, so it is closed and replaced by memory
        // before the base class cleans up.
        Stores.Close();
        Stores.UseMemory();
        base.Dispose();
    }
}
