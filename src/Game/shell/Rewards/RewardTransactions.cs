using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>The item-transaction records of rewards received in the gift and promotion windows.</summary>
public static class RewardTransactions
{
    static RewardTransactions() => GlobalState.Join(typeof(RewardTransactions));

    // Once per process: a later start-up in the same process finds the lines of claims still on screen.
    private static bool owedReported;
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

    /// <summary>The records of rewards credited and not yet reported, one line each, kept with the credits.</summary>
    public const string OwedKey = "RewardReportsOwed";

    /// <summary>
    /// Stores the record of a reward just credited, to be written in the credit's own unit: the record
    /// itself waits for the reveal, and a process killed before then reports it at the next start
    /// (<see cref="ReportOwed"/>). Returns the line's token for <see cref="Settle"/>.
    /// </summary>
    public static string Owe(Currency currency, int units, double balance, PlacementType placement)
    {
        var token = Guid.NewGuid().ToString("N");
        var line = string.Join('|', token, ((int)currency).ToString(CultureInfo.InvariantCulture), units.ToString(CultureInfo.InvariantCulture),
            balance.ToString("R", CultureInfo.InvariantCulture), ((int)placement).ToString(CultureInfo.InvariantCulture), Game.Level.ToString(CultureInfo.InvariantCulture));
        var owed = Stores.Preferences.GetString(OwedKey);
        Stores.Preferences.SetString(OwedKey, owed.Length == 0 ? line : owed + "\n" + line);
        return token;
    }

    /// <summary>The owed record of <paramref name="token"/> is about to be reported: it is no longer owed.</summary>
    public static void Settle(string? token)
    {
        if (token == null) return;
        var owed = Stores.Preferences.GetString(OwedKey);
        if (owed.Length == 0) return;
        var kept = new List<string>();
        foreach (var line in owed.Split('\n'))
            if (!line.StartsWith(token + "|", StringComparison.Ordinal)) kept.Add(line);
        if (kept.Count == 0) Stores.Preferences.DeleteKey(OwedKey);
        else Stores.Preferences.SetString(OwedKey, string.Join('\n', kept));
    }

    /// <summary>At the start: reports what a process that ended before its reveals still owed; a damaged line is dropped with a warning.</summary>
    public static void ReportOwed()
    {
        if (owedReported) return;
        owedReported = true;
        var owed = Stores.Preferences.GetString(OwedKey);
        if (owed.Length == 0) return;
        // Forgotten before reporting: a kill in between may lose a record, never write one twice.
        Stores.Preferences.DeleteKey(OwedKey);
        foreach (var line in owed.Split('\n'))
        {
            var parts = line.Split('|');
            if (parts.Length == 6
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var currency) && Enum.IsDefined((Currency)currency)
                && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var units)
                && double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var balance)
                && int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var placement) && Enum.IsDefined((PlacementType)placement)
                && int.TryParse(parts[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                Report((Currency)currency, units, balance, (PlacementType)placement, level);
            else
                Log.Warning($"[Rewards] An owed reward record could not be read and is dropped: '{line}'");
        }
    }

    /// <summary>One record of <paramref name="units"/> received (coins as paid, after the economy multiplier); nothing for a currency without an item.</summary>
    public static void Report(Currency currency, int units, double balance, PlacementType placement) => Report(currency, units, balance, placement, Game.Level);

    private static void Report(Currency currency, int units, double balance, PlacementType placement, int level)
    {
        if (ReportOf(currency) is not { } report) return;
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(report.Item, report.Type),
            transactionType = TransactionType.In,
            nbUnits = units,
            level = level.ToString(CultureInfo.InvariantCulture),
            unitCost = 0.0,
            currencyUsed = report.Used,
            balance = balance,
            placement = placement,
        });
    }
}
