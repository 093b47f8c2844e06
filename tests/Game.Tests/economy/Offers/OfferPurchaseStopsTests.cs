using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using LiveShop = Tessary.Shop.ShopManager;
using static Game.Tests.economy.OfferFixture;

namespace Game.Tests.economy;

/// <summary>An offer's product bought and the process killed at any write: the restart pays it exactly once.</summary>
public class OfferPurchaseStopsTests : IDisposable
{
    public OfferPurchaseStopsTests() => GlobalState.ResetAll(new ManualClock(Start));

    public void Dispose() => GlobalState.ResetAll();

    private static void Boot()
    {
        AppIdentity.Apply();
        Wallet.Initialize();
        MorvaneGames.Game.Economy.Multiplicator = 2;
        ShopCatalogue.Use(LiveShop.Parse(ShopJson));
    }

    /// <summary>Coins and hammers held, or still owed by the backup, as one number.</summary>
    private static decimal HeldOrOwed()
    {
        var gold = Wallet.Gold.Balance + Wallet.Gold.InternalBalance;
        var hammers = Wallet.Hammer.Balance;
        foreach (var line in ShopBackup.Get())
        {
            if (line.Credited) continue;
            if (line.Currency == Currency.Gold) gold += line.Amount;
            if (line.Currency == Currency.Hammer) hammers += line.Amount;
        }
        return gold + hammers * 1_000_000m;
    }

    // A start: the store hands the transaction in again, and a backup left behind is claimed from the re-offer.
    private static void GrantAndClaim(string transaction)
    {
        ShopPurchases.Grant(transaction, OfferStoreId);
        var popup = RewardPopup.Get ?? new GameObject("Rewards").AddComponent<RewardPopup>();
        if (ShopBackupManager.Offer()) popup.Claim();
    }

    [Fact]
    public void An_offer_purchase_killed_at_any_write_is_paid_exactly_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-offer-" + Guid.NewGuid().ToString("N"));
        try
        {
            Stores.UseDisk(Path.Combine(folder, "probe.db"));
            Boot();
            var baseline = HeldOrOwed();
            GrantAndClaim("probe");
            var granted = HeldOrOwed() - baseline;
            Assert.Equal(600m + 2_000_000m, granted);
            Stores.Close();

            var stored = Game.Tests.core.WriteStops.AtEveryWrite(Boot, () => GrantAndClaim("t"), () => HeldOrOwed() - baseline, granted);
            Assert.Contains(0m, stored);
            Assert.Contains(granted, stored);
        }
        finally
        {
            Stores.UseMemory();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The revive ticket of a purchase reaction, with its caller's record in the same unit.</summary>
    [Fact]
    public void A_free_revive_killed_at_any_write_is_given_once()
    {
        SpecialOffer? offer = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                Boot();
                offer ??= Offer();
            },
            grant: () => Stores.Unit(() =>
            {
                if (Stores.SaveFile.Load("ReviveGiven", false)) return;
                offer!.AddFreeRevive();
                Stores.SaveFile.Save("ReviveGiven", true);
            }),
            read: () => Stores.SaveFile.Load(nameof(Currency.ReviveTicket), 0m),
            granted: 1m);
        Assert.Contains(0m, stored);
    }
}
