/*
 * Checks the economy commands of the debug page against both the live balances and the values in
 * the save file. The constructor prepares the wallet and the SDK for each test, which then sets
 * its balances, opens the page and presses buttons. Stored values are read with a default that
 * differs from the expected one wherever a missing key could otherwise pass for a correct result.
 */
using MorvaneGames;
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>The economy group: balances changed by a tester are checked, and stored like any other grant.</summary>
public class DebugEconomyTests : DebugPageTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each of them. The
    /// identity comes first because it sets the store names that the wallet's accounts are then
    /// loaded under.
    /// </summary>
    public DebugEconomyTests()
    {
        MorvaneGames.AppIdentity.Apply();
        Wallet.Initialize();
        StartSdk();
    }

    [Theory]
    [InlineData("100", 100)]
    [InlineData(" 25 ", 25)]
    [InlineData("1", 1)]
    public void Add_Coins_adds_a_whole_number_and_stores_it(string typed, int added)
    {
        var before = Wallet.Gold.Balance;
        OpenMain().Press("Add Coins", typed);
        Assert.Equal(before + added, Wallet.Gold.Balance);
        Assert.Equal(before + added, Stores.SaveFile.Load("Gold", 0m));
    }

    [Theory]
    [InlineData("abc", "Add Coins: \"abc\" is not a whole number")]
    [InlineData("2.5", "Add Coins: \"2.5\" is not a whole number")]
    [InlineData("0", "Add Coins: 0 is not between 1 and {room}")]
    [InlineData("-50", "Add Coins: -50 is not between 1 and {room}")]
    [InlineData("{overflow}", "Add Coins: {overflow} is not between 1 and {room}")]
    public void Coins_that_are_not_a_whole_number_the_account_can_take_are_refused_with_a_message(string typed, string message)
    {
        // The account is nearly full: 1000 below decimal.MaxValue, with 10 more in
        // InternalBalance. The room is therefore 1000 - 10 = 990, and the overflow case types
        // 1000, which would fit the balance alone but not both amounts together.
        Wallet.Gold.Balance = decimal.MaxValue - 1000m;
        Wallet.Gold.InternalBalance = 10m;
        var room = DebugInput.Show(decimal.MaxValue - Wallet.Gold.Balance - 10m);
        var overflow = DebugInput.Show(decimal.MaxValue - Wallet.Gold.Balance);
        var screen = OpenMain();

        screen.Press("Add Coins", typed.Replace("{overflow}", overflow));

        Assert.Equal(decimal.MaxValue - 1000m, Wallet.Gold.Balance);
        Assert.Contains(message.Replace("{room}", room).Replace("{overflow}", overflow), Labels(screen));
    }

    /// <summary>
    /// AtEveryWrite repeats the grant with a stop at the writes it makes and collects the balances
    /// read afterwards. The set must hold exactly 0 and 100: a partial or doubled amount would add
    /// a third value, and both outcomes have to occur.
    /// </summary>
    [Fact]
    public void A_process_dying_at_any_write_of_Add_Coins_keeps_the_coins_whole_or_not_at_all()
    {
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () => Wallet.Initialize(),
            // A tester who finds the coins missing after the restart presses again.
            grant: () =>
            {
                // The balance check keeps a repeated grant from paying twice when the first one
                // had already been stored.
                if (Wallet.Gold.Balance < 100m) OpenMain().Press("Add Coins", "100");
                Debugger.Close();
            },
            read: () => Wallet.Gold.Balance,
            granted: 100m);
        Assert.Equal(new HashSet<decimal> { 0m, 100m }, stored);
    }

    [Fact]
    public void The_spend_buttons_empty_and_store_their_balances_and_the_reset_buttons_end_the_boosts()
    {
        // The page offers Spend All Lives only with the lives system on, and the loop below needs
        // that button to be found.
        G.Confioguration.LivesSystem = true;
        // A balance of 7 makes the emptying visible, and 7 is also the default of the later Load,
        // so an account that was not stored reads 7 instead of 0.
        foreach (var account in new[] { Wallet.Gold, Wallet.Life, Wallet.Select, Wallet.Shuffle, Wallet.Hammer, Wallet.Extend, Wallet.Snipe, Wallet.FreezeTimer })
            account.Balance = 7;
        DoubleCoins.Add(TimeSpan.FromHours(1));
        DoubleCollectableItems.Add(TimeSpan.FromHours(1));
        Dock6.Add(TimeSpan.FromHours(1));
        LevelData.EndlessLifes = true;
        LevelData.EndlessLivesEndTime = DateTime.Now.AddHours(1);
        var screen = OpenMain();

        foreach (var button in new[] { "Spend All Coins", "Spend All Lives", "Spend All Boosters", "Reset Double Rewards", "Reset 6 Dock", "Set Last Seconds" })
            Assert.True(screen.Press(button), button);

        foreach (var currency in new[] { "Gold", "Life", "Select", "Shuffle", "Hammer", "Extend", "Snipe", "FreezeTimer" })
        {
            Assert.Equal(0m, Wallet.Accounts[Enum.Parse<Currency>(currency)].Balance);
            Assert.Equal(0m, Stores.SaveFile.Load(currency, 7m));
        }
        // Set Last Seconds leaves a balance of 10 in the store, unlike the spend buttons, which
        // leave 0.
        Assert.Equal(10m, Stores.SaveFile.Load("GameSpeedTrial", 0m));
        Assert.False(LevelData.EndlessLifes);
        Assert.Equal(DateTime.MinValue, LevelData.EndlessLivesEndTime);
        // DateTime.MinValue means that no end time is set. The default is the current time, so a
        // missing key cannot pass for a cleared one.
        Assert.Equal(DateTime.MinValue, Stores.SaveFile.Load("EndlessLifesEnd", DateTime.Now));
        Assert.False(DoubleCoins.IsActive || DoubleCollectableItems.IsActive || Dock6.IsActive);
        foreach (var key in new[] { "DoubleCoinsEnd", "DoubleCollectableItemsEnd", "Dock6End" })
            Assert.Equal(DateTime.MinValue, Stores.SaveFile.Load(key, DateTime.Now));
    }

    [Fact]
    public void Disable_Premium_clears_the_no_ads_purchase_and_makes_the_player_see_interstitials_again()
    {
        // Starts from the full state of a paying player, so each flag and balance has to be turned
        // round by the press.
        Quarrow.EnablePremium();
        Wallet.NoAds.Balance = 1;
        G.IsPayerUser = true;
        G.IsFSUser = false;
        using var reloads = new ReloadWatch();

        OpenMain().Press("Disable Premium");

        Assert.False(Quarrow.IsPremium());
        Assert.Equal((false, true), (G.IsPayerUser, G.IsFSUser));
        Assert.Equal(0m, Stores.SaveFile.Load("NoAds", 1m));
        Assert.Equal(0, Stores.SaveFile.Load(MyCustomDebugger.NoAdsBoughtTimesKey, 1));
        Assert.True(Stores.SaveFile.Load("PXDL:IsFSUser", false));
        Assert.False(Stores.SaveFile.Load("PXDL:IsPayerUser", true));
        Assert.Single(reloads.Requests);
        Assert.False(Debugger.IsOpen);
    }
}
