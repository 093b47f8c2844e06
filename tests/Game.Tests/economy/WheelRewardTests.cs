/*
 * Runs the Tessary wheel and offer windows over the game's TessaryBridge and compares the amounts
 * shown with the coins credited. StartOnStores plays one game start on whichever stores are in
 * use, and the tests then press the windows' real buttons. The two tests about dying hand that
 * start and a repeatable purchase to WriteStops.AtEveryWrite, and then check which coin totals
 * were ever stored. Tessary, the cache and the stores are static, so each test resets them first
 * and Dispose cleans up afterwards.
 */
using MorvaneGames;
using Tessary;
using Tessary.Offers;
using Tessary.Sample.Offers.UI;
using Tessary.Sample.Offers;
using Tessary.Sample.Spin;
using Tessary.Utils;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.economy;

/// <summary>The wheel of fortune and the offer window pay what they show through the game's bridge, exactly once.</summary>
public class WheelRewardTests : IDisposable
{
    // A spin-first wheel that always draws its second reward, 40 coins; its spin and its reroll are free.
    private const string Document = """
    {
      "items": [ { "id": "coin", "name": "Coin" }, { "id": "hammer", "name": "Hammer" } ],
      "offers": [
        { "type": "SPIN", "id": "wheel", "name": "Wheel", "triggers": [ "menu_open" ], "spinType": 0, "rerollLimit": 2,
          "probabilities": [ 0, 1, 0 ],
          "rewards": [ { "hashId": "a", "items": [ { "itemId": "hammer", "quantity": 1 } ] }, { "hashId": "b", "items": [ { "itemId": "coin", "quantity": 40 } ] }, { "hashId": "c", "items": [ { "itemId": "hammer", "quantity": 3 } ] } ],
          "spinPrice": { "type": "FREE" }, "rerollPrice": { "type": "FREE" } },
        { "type": "1PO", "id": "pack", "name": "Pack", "triggers": [ "shop_open" ],
          "reward": { "hashId": "p", "items": [ { "itemId": "coin", "quantity": 100 }, { "itemId": "hammer", "quantity": 2 } ] }, "price": { "type": "FREE" } }
      ]
    }
    """;

    /// <summary>
    /// Two and not one, so a display or payout that skips the multiplier gives a different number:
    /// 40 coins must become 80. Hammers are not multiplied.
    /// </summary>
    private const int Multiplier = 2;

    /// <summary>
    /// Adds both parts of the wallet's gold, so a credit counts in whichever of them it sits.
    /// </summary>
    private static decimal Coins => Wallet.Gold.Balance + Wallet.Gold.InternalBalance;

    private static Spin Wheel() => (Spin)Tessary.Tessary.FeatureClient.GetActiveFeatures().Single(f => f.id == "wheel");

    /// <summary>One start of the game on the stores in use: the wallet, then the live-ops start with the game's bridge.</summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-wheel-" + Guid.NewGuid().ToString("N"));

    private void StartOnStores()
    {
        // Several starts run in one process, so the static state of the previous one has to go
        // before the next begins.
        Tessary.Tessary.Reset();
        AppIdentity.Apply();
        // The live-ops files of each installation live beside its database; in memory, in a folder of the test's own.
        var database = Stores.Database?.Path;
        // The folder name comes from the database's name: game.db gives game-files beside it. A
        // restart on the same database therefore finds the files its predecessor wrote.
        CacheSystem.Folder = database != null
            ? Path.Combine(Path.GetDirectoryName(database)!, Path.GetFileNameWithoutExtension(database) + "-files")
            : _folder;
        Directory.CreateDirectory(CacheSystem.Folder);
        CacheSystem.StepHook = (_, _) =>
        {
            // Extends the kill to the cache files: once the database has reached the write it must
            // stop at, file steps throw as well, so the files cannot get ahead of a dead database.
            if (Stores.Database?.StopAtWrite is { } at && Stores.Database.Writes >= at) throw new IOException("the process was killed");
        };
        Wallet.Initialize();
        MorvaneGames.Game.Economy.Multiplicator = Multiplier;
        TessarySettings.Use(new TessarySettings { isOfferEnabled = true, _offersConfig = new OffersConfigSO { offersConfig = Document } });
        Tessary.Tessary.Initialize(new TessaryBridge()).GetAwaiter().GetResult();
    }

    /// <summary>The player's road: open the wheel, spin it when it has not been spun, take the drawn reward.</summary>
    private static WheelOfFortune SpinAndTake()
    {
        // Fetched anew on each call, because a restart builds new feature objects. The same
        // instance is used below to pick out its window.
        var spin = Wheel();
        FeatureUIFactory.ShowFeature(spin);
        // The windows of an earlier "process" of the test are still in the scene.
        var wheel = GameObject.FindObjectsOfType<WheelOfFortune>(includeInactive: true).Single(w => w._feature == spin);
        // With no duration the spin needs no frames, and the reward can be taken straight after
        // the press.
        wheel.spinDuration = 0f;
        // The spin button is hidden when a run that was cut short had already spun. The drawn
        // reward is then taken without a second spin.
        if (wheel.spinBtn!.gameObject.activeSelf) wheel.spinBtn.onClick.Invoke();
        wheel.purchaseBtn!._purchaseBtn!.onClick.Invoke();
        return wheel;
    }

    [Fact]
    public void The_wheel_shows_the_reward_it_then_credits()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        // StartOnStores blocks on an async start. Without a context its continuations do not wait
        // for the blocked thread.
        SynchronizationContext.SetSynchronizationContext(null);
        Stores.UseMemory();
        StartOnStores();
        var wheel = SpinAndTake();
        Assert.Equal("80 Coin", wheel.rewardDisplay!.text);
        Assert.Equal("You've got 80 Coin!", wheel.rewardTxt!.text);
        Assert.Equal(40m * Multiplier, Coins);
        // Child 1 is the second slice, the one that the probabilities 0, 1, 0 always draw. It must
        // show the multiplied 80 as well, not the 40 of the document.
        Assert.Equal("80", wheel.wheel!.GetChild(1).gameObject.GetComponent<WheelPie>()!.labelTXT!.text);
    }

    [Fact]
    public void The_offer_window_shows_each_line_as_the_bridge_credits_it()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        SynchronizationContext.SetSynchronizationContext(null);
        Stores.UseMemory();
        StartOnStores();
        var pack = Tessary.Tessary.FeatureClient.GetActiveFeatures().Single(f => f.id == "pack");
        FeatureUIFactory.ShowFeature(pack);
        var popup = GameObject.FindObjectOfType<OfferPopupUI>(includeInactive: true)!;
        var amounts = popup._rewardsContainer!.Children.Select(c => c.gameObject.GetComponent<OfferPopupItemUI>()!._amountTxt!.text);
        // 100 coins are doubled to 200, while the 2 hammers stay 2, so the window has to apply the
        // multiplier line by line.
        Assert.Equal(new[] { "200", "2" }, amounts);
        popup._purchaseBtnUI!._purchaseBtn!.onClick.Invoke();
        Assert.Equal(100m * Multiplier, Coins);
    }

    [Fact]
    public void A_spin_dying_at_any_write_is_paid_once()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        SynchronizationContext.SetSynchronizationContext(null);
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: StartOnStores,
            grant: () =>
            {
                // The grant is run again after restarts, so it must do nothing once the wheel's
                // transaction is archived as rewarded. A free wheel could otherwise pay again.
                if (Tessary.Tessary.TransactionRegistry!.Transactions.archivedTransactions.Any(t => t.featureId == "wheel" && t.status == TransactionStatus.Rewarded)) return;
                SpinAndTake();
            },
            read: () => Coins,
            granted: 40m * Multiplier);
        // Set equality allows only two stored totals, 0 and 80. A partial amount, or 160 from a
        // double payout, would add a value and fail.
        Assert.Equal(new HashSet<decimal> { 0m, 40m * Multiplier }, stored);
    }

    [Fact]
    public void An_offer_bought_from_its_window_dying_at_any_write_is_paid_once()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7)));
        SynchronizationContext.SetSynchronizationContext(null);
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: StartOnStores,
            grant: () =>
            {
                if (Tessary.Tessary.TransactionRegistry!.Transactions.archivedTransactions.Any(t => t.featureId == "pack" && t.status == TransactionStatus.Rewarded)) return;
                var pack = Tessary.Tessary.FeatureClient.GetActiveFeatures().Single(f => f.id == "pack");
                FeatureUIFactory.ShowFeature(pack);
                // Windows from earlier starts remain in the scene, so the search needs both this
                // start's feature object and a window that is not closed.
                var popup = GameObject.FindObjectsOfType<OfferPopupUI>(includeInactive: true).Single(w => w._feature == pack && !w.IsClosed);
                // A double tap: the paid purchase closes the window at the first, the second must buy nothing.
                var press = popup._purchaseBtnUI!._purchaseBtn!;
                press.onClick.Invoke();
                press.onClick.Invoke();
            },
            read: () => Coins,
            granted: 100m * Multiplier);
        // The stored totals may only be 0 and 200; 400 would mean that the second tap had bought
        // the pack again.
        Assert.Equal(new HashSet<decimal> { 0m, 100m * Multiplier }, stored);
    }

    public void Dispose()
    {
        // The hook is removed before the outstanding writes are finished, so that it cannot throw
        // during the clean-up. The folder goes last, once nothing is left to write into it.
        CacheSystem.StepHook = null;
        CacheSystem.FinishWrites();
        GlobalState.ResetAll();
        // Tests that ran on disk may never have created this folder. The missing-directory
        // exception is an IOException, so it is ignored here too.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
