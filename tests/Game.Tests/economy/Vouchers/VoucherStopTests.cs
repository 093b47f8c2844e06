using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.economy;

/// <summary>An accepted voucher's rewards land exactly once whatever write the process dies at.</summary>
public class VoucherStopTests
{
    private const string TransactionKey = "TestVoucherTransaction";

    [Fact]
    public void A_voucher_backed_up_and_claimed_pays_once_at_any_write()
    {
        GlobalState.ResetAll();
        AppIdentity.Apply();
        Game.Tests.shell.RewardScene? scene = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // A restart: a new world over the stores as the disk holds them.
                Engine.Reset();
                scene = Game.Tests.shell.RewardScene.Open(0m);
            },
            grant: () =>
            {
                var transaction = Stores.SaveFile.Load(TransactionKey, "");
                if (transaction.Length == 0)
                {
                    // The reply: its rewards backed up whole before anything shows.
                    var rewards = VoucherManager.RewardsOf(VoucherManager.ParseRewardString("Coin:500|Hammer:2|Coin:700"));
                    string? backed = null;
                    // The test's note of which transaction is the voucher's lands with the backup itself.
                    if (!Stores.Unit(() =>
                        {
                            backed = VoucherManager.Back(rewards);
                            if (backed != null) Stores.SaveFile.Save(TransactionKey, backed);
                        }) || backed == null) return;
                    transaction = backed;
                    VoucherManager.Offer(transaction, rewards);
                }
                else if (ShopBackup.Holds(transaction))
                {
                    // What the next start re-offers of a voucher cut short.
                    if (!ShopBackupManager.Offer()) return;
                }
                else return;
                scene!.Popups.Rewards.Claim();
                Run(0.5f);
            },
            read: () => Holding(Wallet.Gold) + 1000m * Wallet.Hammer.Balance,
            granted: 2700m);
        Assert.Contains(0m, stored);
        Assert.Contains(2700m, stored);
    }
}
