/*
 * Checks how ShopBackupManager offers backed-up rewards again after a start. Each test writes
 * transactions with ShopBackup.Add, lets the manager offer them, claims in the reward pop-up, and
 * then expects the wallet to hold the sum and the backup to be empty. The product name stored with
 * a transaction decides whether the pop-up looks like a voucher or a purchase.
 */
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.economy;

/// <summary>What a start offers again of a voucher cut short looks like a voucher, not a purchase.</summary>
public class VoucherReofferTests
{
    [Theory]
    [InlineData(new[] { VoucherManager.BackupProduct }, RewardPopup.Type.Voucher)]
    [InlineData(new[] { VoucherManager.BackupProduct, VoucherManager.BackupProduct }, RewardPopup.Type.Voucher)]
    [InlineData(new[] { "com.zandrop.coins500" }, RewardPopup.Type.ShopBackup)]
    // One pop-up pays both; a purchase among them keeps the purchase's look.
    [InlineData(new[] { VoucherManager.BackupProduct, "com.zandrop.coins500" }, RewardPopup.Type.ShopBackup)]
    public void The_re_offer_takes_the_voucher_look_only_when_all_it_owes_is_vouchers(string[] products, RewardPopup.Type look)
    {
        var scene = Start(gold: 0m);
        Stores.Unit(() =>
        {
            for (var i = 0; i < products.Length; i++)
                ShopBackup.Add("transaction-" + i, products[i], [(Currency.Gold, 100)]);
        });
        Assert.True(ShopBackupManager.Offer());
        var title = look == RewardPopup.Type.Voucher ? LocalizationKeys.RewardPopupVoucherTitle : LocalizationKeys.RewardPopupBackupTitle;
        Assert.Equal(Localization.GetTranslation(title), scene.Popups.Rewards.headerLabels[0].text);
        // Compares the sum and not the lines, since equal currencies may be merged: two products
        // give 200 gold in total, however many lines show it.
        Assert.Equal(100 * products.Length, scene.Popups.Rewards.rewards.Sum(r => r.Amount));
        scene.Popups.Rewards.Claim();
        Run(3f);
        Assert.Equal(100m * products.Length, Holding(Wallet.Gold));
        Assert.Empty(ShopBackup.Get());
    }

    [Fact]
    public void Two_vouchers_too_large_to_add_up_are_offered_as_two_lines_and_both_paid()
    {
        var scene = Start(gold: 0m);
        Stores.Unit(() =>
        {
            // Together the gold would be 4,000,000,000, above the int limit of 2,147,483,647, so
            // the second amount gets a line of its own. The hammers fit and merge into the first
            // line as 1 + 2 = 3.
            ShopBackup.Add("first", VoucherManager.BackupProduct, [(Currency.Gold, 2_000_000_000), (Currency.Hammer, 1)]);
            ShopBackup.Add("second", VoucherManager.BackupProduct, [(Currency.Gold, 2_000_000_000), (Currency.Hammer, 2)]);
        });
        Assert.True(ShopBackupManager.Offer());
        Assert.Equal("Gold=2000000000,Hammer=3,Gold=2000000000", string.Join(",", scene.Popups.Rewards.rewards.Select(r => $"{r.Currency}={r.Amount}")));
        scene.Popups.Rewards.Claim();
        Run(3f);
        Assert.Equal(4_000_000_000m, Holding(Wallet.Gold));
        Assert.Equal(3m, Wallet.Hammer.Balance);
        Assert.Empty(ShopBackup.Get());
    }

    [Fact]
    public void A_voucher_queued_behind_the_list_a_start_waited_for_is_paid_once()
    {
        var scene = Start(gold: 0m);
        var popup = scene.Popups.Rewards;
        Stores.Unit(() => ShopBackup.Add("purchase", "com.zandrop.coins100", [(Currency.Gold, 100)]));
        // The start finds a purchase owed while another list is showing, and waits for it.
        popup.Open([new RewardPopup.Reward(Currency.Gold, 1)], RewardPopup.Type.DefaultReward, null);
        new GameObject("Shop Backup").AddComponent<ShopBackupManager>();
        Run(0.1f);
        // A voucher accepted meanwhile queues its own list behind the open one.
        var voucher = VoucherManager.RewardsOf(VoucherManager.ParseRewardString("Coin:500"));
        // Back stores the rewards and returns their transaction, which Offer needs so that the
        // claim can end that backup. The order matches a real reply: stored first, then shown.
        VoucherManager.Offer(VoucherManager.Back(voucher)!, voucher);
        // Only the voucher's list is queued; the purchase is not in the queue yet, because its
        // manager is still waiting for the pop-up.
        Assert.Equal(1, popup.WaitingCount);

        // Three lists are due, so five rounds leave two spare in which a list offered twice would
        // be claimed too and raise the total.
        for (var shown = 0; shown < 5; shown++)
        {
            if (popup.isOpened) popup.Claim();
            Run(1f);
        }
        Assert.False(popup.isOpened);
        // 1 from the open list, 500 from the voucher and 100 from the purchase. If the re-offer
        // had also picked up the voucher, it would be 1101.
        Assert.Equal(601m, Holding(Wallet.Gold));
        Assert.Empty(ShopBackup.Get());
    }
}
