using MorvaneGames;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

/// <summary>The level's own grants, each dying at every write of its unit: the booster bought with coins, and the win's double reward.</summary>
public class GrantStopTests
{
    [Fact]
    public void A_booster_bought_in_a_level_dying_at_any_write_keeps_the_coins_and_the_boosters_together()
    {
        var scene = new BoosterScene();
        BoosterScene.SetEconomy(BoosterScene.All, price: 120, minCount: 3);
        scene.Build();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("Gold"))
                {
                    Stores.SaveFile.Save("Gold", 1000m);
                    Stores.SaveFile.Save("Hammer", 0m);
                }
                Wallet.Initialize();
            },
            // The player buys until the hammers are there: once when the first purchase was kept, twice when it was lost.
            grant: () =>
            {
                if (Wallet.Hammer.Balance > 0) return;
                scene.Press(Currency.Hammer);
                BoosterScene.Press(scene.Manager.buyButton!);
            },
            read: () =>
            {
                var hammers = Wallet.Hammer.Balance;
                Assert.Equal(1000m - 120m * (hammers / 3m), Wallet.Gold.Balance);
                return hammers;
            },
            granted: 3m);
        Assert.Equal(new HashSet<decimal> { 0m, 3m }, stored);
    }

    [Fact]
    public void A_booster_claimed_on_its_unlock_level_dying_at_any_write_is_given_once_and_marked_claimed_with_it()
    {
        var scene = new BoosterScene();
        scene.Build();
        var item = LevelData.Currencies[Currency.Select];
        var seed = PowerupGameManager.GetSeed(item);
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("Select")) Stores.SaveFile.Save("Select", 0m);
                Wallet.Initialize();
            },
            // The claim comes again exactly while it is not marked, as at every level start.
            grant: () =>
            {
                if (Stores.SaveFile.Load(PowerupButtonController.ClaimKey(Currency.Select), false)) return;
                scene.Manager.ShowClaimPopup(item);
                scene.Manager.ClaimPowerupButton();
            },
            read: () => Wallet.Select.Balance,
            granted: seed);
        Assert.Equal(new HashSet<decimal> { 0m, seed }, stored);
    }

    [Fact]
    public void A_double_reward_dying_at_any_write_is_kept_whole_or_not_at_all()
    {
        var scene = new FlowScene(level: 6);
        MorvaneGames.Game.Economy.WinRewardDoubleRVFactor = 3;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("Gold")) Stores.SaveFile.Save("Gold", 100m);
                Wallet.Initialize();
            },
            // The window offers the reward again only while it is not paid, as after a restart it is not offered at all.
            grant: () =>
            {
                if (Wallet.Gold.Balance + Wallet.Gold.InternalBalance == 100m) scene.Manager.OnDoubleRVComplete(true);
            },
            read: () => Wallet.Gold.Balance + Wallet.Gold.InternalBalance - 100m,
            granted: 80m);
        Assert.Equal(new HashSet<decimal> { 0m, 80m }, stored);
    }
}
