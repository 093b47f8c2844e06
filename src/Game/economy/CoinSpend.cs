using System.Globalization;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>The analytics record of coins spent during play, one shape for every place that spends them.</summary>
public static class CoinSpend
{
    public static void Report(double coins, PlacementType placement) =>
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(GameItemType.coins, ItemType.soft_currency),
            transactionType = TransactionType.Out,
            nbUnits = coins,
            level = Game.Level.ToString(CultureInfo.InvariantCulture),
            unitCost = 1.0,
            currencyUsed = CurrencyUsed.coins,
            balance = (double)Wallet.Gold.Balance,
            placement = placement,
        });
}
