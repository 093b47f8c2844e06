using MorvaneGames;
using Ostrel.Distribution;
using G = MorvaneGames.Game;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.shell;

/// <summary>The reward pop-up: one list under its mock-up, paid unchanged with the caller's record, lists asked for while open wait.</summary>
public class RewardPopupTests
{
    [Fact]
    public void Claiming_pays_each_line_as_it_stands_and_no_ads_once()
    {
        var scene = Start();
        G.Economy.Multiplicator = 2;
        Wallet.NoAds.Balance = 0;
        Wallet.Hammer.Balance = 0;
        var called = 0;
        scene.Popups.Rewards.Open(
        [
            new RewardPopup.Reward(Currency.Gold, 50), new RewardPopup.Reward(Currency.NoAds, 7),
            new RewardPopup.Reward(Currency.Hammer, 3), new RewardPopup.Reward(Currency.DoubleCoins, 20),
        ], RewardPopup.Type.Voucher, () => called++);
        Engine.Tick(Frame);
        // The cell shows what is paid: no multiplier on a list's coins.
        Assert.Equal("50", scene.Popups.Rewards.rewards[0].Item!.countLabel!.text);
        // The ad-free line reads as what it gives, not as an amount it does not pay.
        var noAds = scene.Popups.Rewards.rewards[1].Item!;
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.RewardNoAds), noAds.countLabel!.text);
        Assert.Same(RewardIcons.NoAds, noAds.icon!.sprite);
        Assert.True(scene.Popups.Rewards.confetti!.activeSelf);
        // The mock-up's texts are keys of the sheet, shown in the player's language.
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.RewardPopupVoucherTitle), scene.Popups.Rewards.headerLabels[0].text);
        Assert.NotEqual(LocalizationKeys.RewardPopupVoucherTitle, scene.Popups.Rewards.headerLabels[0].text);

        Press(scene.Popups.RewardsClaim);
        Assert.Equal(20, DoubleCoins.GetRemainingEndlessMinutes());
        Press(scene.Popups.RewardsClaim);
        Run(3f);

        Assert.Equal(150m, Wallet.Gold.Balance);
        Assert.Equal(1m, Wallet.NoAds.Balance);
        Assert.True(Quarrow.IsPremium());
        Assert.Equal(3m, Wallet.Hammer.Balance);
        Assert.InRange(DoubleCoins.GetRemainingEndlessMinutes(), 19, 20);
        Assert.Equal(1, called);
        Assert.False(scene.Popups.Rewards.isOpened);
    }

    [Fact]
    public void A_list_asked_for_while_one_is_open_waits_and_shows_after_it()
    {
        var scene = Start();
        var shown = new List<string>();
        scene.Popups.Rewards.Open([new RewardPopup.Reward(Currency.Gold, 10)], RewardPopup.Type.ShopBackup, null, () => shown.Add("backup"));
        scene.Popups.Rewards.Open([new RewardPopup.Reward(Currency.Gold, 20)], RewardPopup.Type.Voucher, null, () => shown.Add("voucher"));
        Engine.Tick(Frame);
        Assert.Equal(["backup"], shown);
        Assert.Equal(1, scene.Popups.Rewards.WaitingCount);

        scene.Popups.Rewards.Claim();
        Run(1f);
        Assert.Equal(["backup", "voucher"], shown);
        Assert.Equal(20, scene.Popups.Rewards.rewards[0].Amount);
        scene.Popups.Rewards.Claim();
        Run(2f);
        Assert.Equal(130m, Wallet.Gold.Balance);
    }

    [Fact]
    public void A_new_list_replaces_the_cells_of_the_last_at_once_and_lays_out_only_its_own()
    {
        var scene = Start();
        var popup = scene.Popups.Rewards;
        popup.Open([new RewardPopup.Reward(Currency.Gold, 10), new RewardPopup.Reward(Currency.Hammer, 1), new RewardPopup.Reward(Currency.Shuffle, 2)],
            RewardPopup.Type.DefaultReward, null);
        Run(0.5f);
        popup.Claim();
        Run(1f);
        // The claimed list's cells stay in the layout until the next list.
        Assert.Equal(3, popup.layout!.childCount);

        popup.Open([new RewardPopup.Reward(Currency.Gold, 5)], RewardPopup.Type.DefaultReward, null);
        Assert.Equal(1, popup.layout.childCount);
        Engine.Tick(Frame);
        // Centred alone, not placed after three cells that are gone.
        Assert.Equal(popup.layout.position.X, popup.layout.GetChild(0).position.X, 0.5f);
    }

    [Fact]
    public void A_backup_claim_dying_at_any_write_pays_once_and_empties_the_backup_with_it()
    {
        GlobalState.ResetAll();
        RewardScene? scene = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("Backup")) Stores.SaveFile.Save("Backup", true);
                // A restart: a new world over the stores as the disk holds them.
                Engine.Reset();
                scene = Open(0m);
            },
            grant: () =>
            {
                if (!Stores.SaveFile.Load("Backup", false)) return;
                scene!.Popups.Rewards.Open([new RewardPopup.Reward(Currency.Gold, 500), new RewardPopup.Reward(Currency.NoAds, 1)], RewardPopup.Type.ShopBackup,
                    () => Stores.SaveFile.Save("Backup", false));
                scene.Popups.Rewards.Claim();
                Run(0.5f);
            },
            read: () => Holding(Wallet.Gold) + 1000m * Wallet.NoAds.Balance,
            granted: 1500m);
        Assert.Equal(new HashSet<decimal> { 0m, 1500m }, stored);
    }
}
