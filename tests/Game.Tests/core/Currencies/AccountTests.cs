/*
 * Pins down how an Account changes its balance, which events it raises and in what order, and what
 * it stores. Coins can sit in two places: Balance, which can be spent, and the pot
 * InternalBalance, which AddFromPot moves over in pieces and Save folds in whole. Amounts that are
 * negative or do not fit a decimal are refused with a logged error, before any event is raised.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.core;

public class AccountTests : FoundationTest
{
    private readonly List<string> _heard = new();

    /// <summary>
    /// The balance is set before the handlers are attached, so the setup is not heard. Most entries
    /// note the balance at the time of the event, which shows whether it came before or after the
    /// change.
    /// </summary>
    private Account Listened(decimal balance)
    {
        var account = new Account(Currency.Gold);
        account.Balance = balance;
        account.OnAdded += a => _heard.Add($"added {a} at {account.Balance}");
        account.OnWithdrawal += a => _heard.Add($"withdrawal {a} at {account.Balance}");
        account.OnChanged += () => _heard.Add($"changed {account.Balance}");
        account.OnPostAdded += a => _heard.Add($"post {a}");
        return account;
    }

    [Fact]
    public void Adding_tells_before_and_after_the_change_in_order()
    {
        var account = Listened(2);
        account.Add(3m);
        // The float overload with its flag set must raise the same sequence as the decimal one
        // above.
        account.Add(4f, true);
        Assert.Equal(new[]
        {
            "added 3 at 2", "changed 5", "post 3",
            "added 4 at 5", "changed 9", "post 4",
        }, _heard);
    }

    [Fact]
    public void Adding_without_the_delegate_skips_only_the_added_notice()
    {
        var account = Listened(0);
        account.Add(10f, false);
        Assert.Equal(new[] { "changed 10", "post 10" }, _heard);
        Assert.Equal(10m, account.Balance);
    }

    [Fact]
    public void A_withdrawal_that_succeeds_is_told_then_changes_the_balance()
    {
        var account = Listened(3);
        // Withdrawing the whole balance is allowed; the limit is inclusive.
        Assert.True(account.Withdraw(3f));
        Assert.Equal(new[] { "withdrawal 3 at 3", "changed 0" }, _heard);
        Assert.Equal(0m, account.Balance);
        Assert.Equal(3m, account.Spent);
    }

    [Fact]
    public void A_withdrawal_beyond_the_balance_is_told_but_changes_nothing()
    {
        var account = Listened(3);
        Assert.False(account.Withdraw(5m));
        // OnWithdrawal is raised before the balance is checked, so a listener cannot take it as
        // proof that coins were spent. Only the return value and OnChanged tell that.
        Assert.Equal(new[] { "withdrawal 5 at 3" }, _heard);
        Assert.Equal(3m, account.Balance);
        Assert.Equal(0m, account.Spent);
    }

    /// <summary>
    /// NaN and the infinities have no decimal value, and 1e30 lies above the decimal maximum of
    /// about 7.9e28, so a plain cast would throw. Minus one converts, but is refused for its sign.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f)]
    [InlineData(1e30f)]
    public void Amounts_that_are_no_number_of_coins_are_refused_with_a_log(float amount)
    {
        var account = Listened(10);
        _heard.Clear();
        using var log = new LogCapture();

        account.Add(amount, true);
        Assert.False(account.Withdraw(amount));

        Assert.Empty(_heard);
        Assert.Equal(10m, account.Balance);
        Assert.Equal(0m, account.Spent);
        // One error from Add and one from Withdraw.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("[Wallet]")));
    }

    [Fact]
    public void Negative_and_overflowing_decimal_amounts_are_refused()
    {
        var account = Listened(10);
        _heard.Clear();
        using var log = new LogCapture();

        account.Add(-2m);
        Assert.False(account.Withdraw(-2m));
        // The amount itself is a valid decimal, but 10 plus the maximum overflows. The add must be
        // refused, not throw.
        account.Add(decimal.MaxValue);

        Assert.Empty(_heard);
        Assert.Equal(10m, account.Balance);
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void A_float_amount_becomes_a_decimal_of_seven_digits()
    {
        var account = new Account(Currency.Gold);
        account.Add(0.1f, false);
        account.Add(0.2f, false);
        // Converting a float to decimal rounds to about seven significant digits, so 0.1f and 0.2f
        // become exactly 0.1 and 0.2 and no binary remainder reaches the balance.
        Assert.Equal(0.3m, account.Balance);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 3.5, false)]
    [InlineData(0, 0, true)]
    public void Afford_compares_as_decimals(double balance, double amount, bool expected)
    {
        var account = new Account(Currency.Gold) { Balance = (decimal)balance };
        Assert.Equal(expected, account.Afford((float)amount));
        Assert.Equal(expected, account.Afford((decimal)amount));
        // NaN cannot be afforded at any balance, and asking must not throw.
        Assert.False(account.Afford(float.NaN));
    }

    [Fact]
    public void Saving_folds_the_pot_and_stores_the_sum()
    {
        var account = new Account(Currency.Gold) { Balance = 2, InternalBalance = 7 };
        account.Withdraw(1m);
        account.Save();

        // 2 less the withdrawn 1, plus 7 from the pot, gives 8. Saving also sets Spent back from 1
        // to 0.
        Assert.Equal(8m, account.Balance);
        Assert.Equal(0m, account.InternalBalance);
        Assert.Equal(0m, account.Spent);
        Assert.Equal(8m, Stores.SaveFile.Load("Gold", 0m));
    }

    [Fact]
    public void A_save_during_a_landing_flight_never_credits_the_same_coins_twice()
    {
        var account = new Account(Currency.Gold) { Balance = 20 };
        var seen = new List<decimal>();
        // Sums balance and pot at each change. The total must already be 30 when listeners run, so
        // a coin may not be missing from both places or counted in both.
        account.OnChanged += () => seen.Add(account.Balance + account.InternalBalance);

        account.InternalBalance += 10;
        // Three landings bring the balance to 23 and leave 7 in the pot. The save folds those 7,
        // so the remaining seven landings find the pot empty and return 0.
        for (var i = 0; i < 3; i++) Assert.Equal(1m, account.AddFromPot(1));
        account.Save();
        for (var i = 0; i < 7; i++) Assert.Equal(0m, account.AddFromPot(1));

        Assert.Equal(30m, account.Balance);
        Assert.Equal(0m, account.InternalBalance);
        Assert.All(seen, total => Assert.Equal(30m, total));
        Assert.Equal(30m, Stores.SaveFile.Load("Gold", 0m));
    }

    [Fact]
    public void The_last_landing_takes_only_what_is_left_in_the_pot()
    {
        var account = new Account(Currency.Gold);
        account.InternalBalance = 5;
        Assert.Equal(2m, account.AddFromPot(2));
        // The first call left 3 in the pot, so a request for 10 is cut to 3, and the return value
        // tells how much really moved.
        Assert.Equal(3m, account.AddFromPot(10));
        Assert.Equal(5m, account.Balance);
        Assert.Equal(0m, account.InternalBalance);
    }
}
