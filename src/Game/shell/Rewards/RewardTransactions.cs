using System.Globalization;
using Zandrop.Platform.Sdk;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>The item-transaction records of rewards received in the gift and promotion windows.</summary>
public static class RewardTransactions
{
    /// <summary>Whether a reward of <paramref name="currency"/> is reported; the promotion window leaves out the two late boosters.</summary>
    public static bool Reported(Currency currency, bool withLateBoosters) => currency switch
    {
        Currency.Gold or Currency.Hammer or Currency.Shuffle or Currency.Select or Currency.EndlessLives or Currency.DoubleCoins => true,
        Currency.Extend or Currency.Snipe => withLateBoosters,
        _ => false,
    };

    /// <summary>
    /// The balance a record reports: the stored balance (never the in-flight pot) or the minutes left,
    /// plus what the reward adds. Read before the reward is credited.
    /// </summary>
    public static double BalanceAfter(RewardItem reward) => reward.Type switch
    {
        Currency.EndlessLives => L.GetRemainingEndlessMinutes() + reward.Count,
        Currency.DoubleCoins => DoubleCoins.GetRemainingEndlessMinutes() + reward.Count,
        _ => Wallet.Accounts.TryGetValue(reward.Type, out var account) ? (double)account.Balance + reward.Amount : reward.Amount,
    };

    /// <summary>The analytics item of each currency a reward or purchase pays; the others are not reported.</summary>
    public static (GameItemType Item, ItemType Type, CurrencyUsed Used)? ReportOf(Currency currency) => currency switch
    {
        Currency.Gold => (GameItemType.coins, ItemType.soft_currency, CurrencyUsed.coins),
        // A booster's item name is the one the booster panel reports it by.
        Currency.Hammer or Currency.Shuffle or Currency.Select or Currency.Extend or Currency.Snipe or Currency.FreezeTimer =>
            (PowerupGameManager.ItemOf(currency), ItemType.consumable, CurrencyUsed.booster),
        Currency.EndlessLives => (GameItemType.infinity_lives, ItemType.consumable, CurrencyUsed.time),
        Currency.DoubleCoins => (GameItemType.double_coins, ItemType.consumable, CurrencyUsed.time),
        Currency.Dock6 => (GameItemType.dock6, ItemType.consumable, CurrencyUsed.time),
        _ => null,
    };

    /// <summary>One record of <paramref name="units"/> received (coins as paid, after the economy multiplier); nothing for a currency without an item.</summary>
    public static void Report(Currency currency, int units, double balance, PlacementType placement)
    {
        if (ReportOf(currency) is not { } report) return;
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(report.Item, report.Type),
            transactionType = TransactionType.In,
            nbUnits = units,
            level = Game.Level.ToString(CultureInfo.InvariantCulture),
            unitCost = 0.0,
            currencyUsed = report.Used,
            balance = balance,
            placement = placement,
        });
    }
}
