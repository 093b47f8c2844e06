/*
 * Checks Wallet as a whole: where the balances come from at start, how pots and saves work across
 * accounts, and how currencies translate to live-ops names and back. The balance tests set the
 * start balances in Assets.General.Settings before calling Wallet.Initialize, which prefers a
 * value already in Stores.SaveFile. The name tests need no wallet set up. An unknown name falls
 * back to Gold, a currency without a name to "Unknown", and both are logged.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.core;

public class WalletTests : FoundationTest
{
    /// <summary>
    /// Gives each currency an entry, zero unless the caller names it, so that Initialize finds none
    /// missing and has no cause to warn.
    /// </summary>
    private static void StartBalances(params (Currency Currency, float Balance)[] balances)
    {
        var settings = new GeneralSettings();
        foreach (var currency in Enum.GetValues<Currency>())
        {
            var balance = 0f;
            foreach (var b in balances) if (b.Currency == currency) balance = b.Balance;
            settings.startBalances.Add(new GeneralSettings.StartBalance { Currency = currency, Balance = balance });
        }
        Assets.General.Settings = settings;
    }

    [Fact]
    public void An_empty_store_gives_every_account_its_start_balance()
    {
        StartBalances((Currency.Gold, 150f), (Currency.Life, 5f), (Currency.Hammer, 2f));
        Wallet.Initialize();

        // One account for each Currency value; adding a currency means raising this count.
        Assert.Equal(16, Wallet.Accounts.Count);
        foreach (var currency in Enum.GetValues<Currency>()) Assert.Equal(currency, Wallet.Accounts[currency].key);
        Assert.Equal(150m, Wallet.Gold.Balance);
        Assert.Equal(5m, Wallet.Life.Balance);
        Assert.Equal(2m, Wallet.Hammer.Balance);
        Assert.Equal(0m, Wallet.FreezeTimer.Balance);
        // The property and the dictionary entry must be one object, or a change made through one
        // would be lost to the other.
        Assert.Same(Wallet.Snipe, Wallet.Accounts[Currency.Snipe]);
    }

    [Fact]
    public void Saved_balances_are_reloaded_over_the_start_balances()
    {
        StartBalances((Currency.Gold, 150f), (Currency.Life, 5f));
        Wallet.Initialize();
        Wallet.Gold.Add(35m);
        Wallet.Life.Withdraw(5m);
        // Left in the pot on purpose: Hammer starts at 0, so the 4 read back below shows that
        // Wallet.Save folds pots first.
        Wallet.Hammer.InternalBalance = 4;
        Wallet.Save();

        // Acts as the next launch. Gold comes back as 150 + 35 = 185, and Life as the saved 0 and
        // not its start balance of 5, so a stored zero is told apart from a missing key.
        Wallet.Initialize();

        Assert.Equal(185m, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.Life.Balance);
        Assert.Equal(4m, Wallet.Hammer.Balance);
        foreach (var currency in Enum.GetValues<Currency>()) Assert.True(Stores.SaveFile.KeyExists(currency.ToString()));
    }

    [Fact]
    public void A_currency_missing_from_the_start_balances_starts_at_zero_with_a_warning()
    {
        Assets.General.Settings = new GeneralSettings();
        using var log = new LogCapture();
        Wallet.Initialize();
        Assert.Equal(0m, Wallet.Gold.Balance);
        Assert.True(log.Contains("No start balance for Gold"));
    }

    [Fact]
    public void Folding_every_pot_credits_each_account_once()
    {
        StartBalances();
        Wallet.Initialize();
        Wallet.Gold.InternalBalance = 12;
        Wallet.Select.InternalBalance = 1;

        Wallet.RefreshInternalBalance();
        // The second call finds the pots empty; if the first had not cleared them, Gold would
        // reach 24.
        Wallet.RefreshInternalBalance();

        Assert.Equal(12m, Wallet.Gold.Balance);
        Assert.Equal(1m, Wallet.Select.Balance);
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
    }

    [Theory]
    [InlineData("Coin", Currency.Gold)]
    [InlineData("Hammer", Currency.Hammer)]
    [InlineData("Refresh", Currency.Shuffle)]
    [InlineData("Select", Currency.Select)]
    [InlineData("InfinityLives", Currency.EndlessLives)]
    [InlineData("DoubleCoins", Currency.DoubleCoins)]
    [InlineData("ReviveTicket", Currency.ReviveTicket)]
    [InlineData("NoAds", Currency.NoAds)]
    [InlineData("Dock6", Currency.Dock6)]
    [InlineData("Extend", Currency.Extend)]
    [InlineData("Sniper", Currency.Snipe)]
    [InlineData("Freeze", Currency.FreezeTimer)]
    public void Live_ops_names_map_to_currencies(string name, Currency expected) =>
        Assert.Equal(expected, Wallet.GetCurrencyByTYName(name));

    /// <summary>
    /// The lookup is case-sensitive and takes the live-ops name, not the enum's own: "Sniper" is
    /// known, "Snipe" is not.
    /// </summary>
    [Theory]
    [InlineData("coin")]
    [InlineData("Snipe")]
    [InlineData("")]
    public void Unknown_live_ops_names_log_and_give_gold(string name)
    {
        using var log = new LogCapture();
        // A caller cannot tell this Gold from the one for "Coin"; only the log shows the
        // difference.
        Assert.Equal(Currency.Gold, Wallet.GetCurrencyByTYName(name));
        Assert.True(log.Contains("Unknown currency name:" + name));
    }

    [Theory]
    [InlineData(Currency.Gold, "Coin")]
    [InlineData(Currency.Shuffle, "Refresh")]
    [InlineData(Currency.EndlessLives, "InfinityLives")]
    [InlineData(Currency.Snipe, "Sniper")]
    [InlineData(Currency.FreezeTimer, "Freeze")]
    [InlineData(Currency.NoAds, "NoAds")]
    public void Currencies_map_back_to_live_ops_names(Currency currency, string expected) =>
        Assert.Equal(expected, Wallet.GetTYNameByCurrency(currency));

    [Fact]
    public void Every_currency_with_a_live_ops_name_reads_back_as_itself()
    {
        var named = 0;
        foreach (var currency in Enum.GetValues<Currency>())
        {
            using var log = new LogCapture();
            var name = Wallet.GetTYNameByCurrency(currency);
            if (name == "Unknown") continue;
            named++;
            Assert.Equal(currency, Wallet.GetCurrencyByTYName(name));
            // Needed for Gold above all: a failed lookup also returns Gold, so the comparison
            // alone would pass.
            Assert.False(log.Contains("Unknown currency name:"));
        }
        // Sixteen currencies less the four without a live-ops name, which the next test lists.
        Assert.Equal(12, named);
    }

    [Theory]
    [InlineData(Currency.Life)]
    [InlineData(Currency.GoldInternal)]
    [InlineData(Currency.GameSpeedTrial)]
    [InlineData(Currency.DoubleJigsaw)]
    public void Currencies_without_a_live_ops_name_log_and_give_unknown(Currency currency)
    {
        using var log = new LogCapture();
        Assert.Equal("Unknown", Wallet.GetTYNameByCurrency(currency));
        Assert.True(log.Contains("Unknown currency: " + currency));
    }

    [Fact]
    public void The_shop_map_holds_only_the_names_it_sells()
    {
        // The twelve live-ops names less ReviveTicket and NoAds.
        Assert.Equal(10, Shop.CurrencyByTyName.Count);
        Assert.False(Shop.CurrencyByTyName.ContainsKey("ReviveTicket"));
        Assert.False(Shop.CurrencyByTyName.ContainsKey("NoAds"));
        // The shop keeps a map of its own, so each name in it must mean the same currency as in
        // the wallet.
        foreach (var (name, currency) in Shop.CurrencyByTyName) Assert.Equal(currency, Wallet.GetCurrencyByTYName(name));
    }
}
