using MorvaneGames;
using Zandrop.Platform.Storage;

namespace EndToEnd.Tests;

/// <summary>The whole loop of a session in one process: the menu, Play, a won level, its coins flown home, the next level.</summary>
public class MenuRunTests
{
    /// <summary>The first level whose win goes home to the menu with the shipped settings.</summary>
    private const int FirstLevel = 5;

    private const int Levels = 20;

    [Fact]
    public void Twenty_levels_played_from_the_menu_bring_their_coins_home_shown_as_credited()
    {
        MenuSession.Boot(FirstLevel);

        var player = new AutoPlayer();
        var paidHome = 0m;
        for (var level = FirstLevel; level < FirstLevel + Levels; level++)
        {
            SettleMenu($"before level {level}");
            Assert.Equal(level, MorvaneGames.Game.Level);
            var goldBefore = Wallet.Gold.Balance;

            // What the win window parked for the menu must arrive once, whole.
            var parked = MenuSession.PlayOneLevel(player, level);
            var held = Wallet.Gold.Balance + Wallet.Gold.InternalBalance;
            SettleMenu($"after level {level}");
            Assert.Equal(held + parked, Wallet.Gold.Balance);
            Assert.True(Wallet.Gold.Balance >= goldBefore);
            paidHome += parked;
        }
        Assert.True(paidHome > 0m, "no coins came home");
    }

    // The fade-in has ended and every flight has landed: the counter shows what is credited and stored.
    private static void SettleMenu(string when)
    {
        MenuSession.Settle(when);
        Assert.Equal(CurrencyController.Format(Wallet.Gold.Balance), MenuSession.ShownCoins());
        Assert.Equal(Wallet.Gold.Balance, Stores.SaveFile.Load(Currency.Gold.ToString(), 0m));
    }
}
