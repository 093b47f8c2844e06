namespace MorvaneGames;

#pragma warning disable IDE1006 // the analytics' own names
/// <summary>What paid for an item transaction; sent by member name.</summary>
public enum CurrencyUsed
{
    coins = 0,
    iAP = 1,
    booster = 2,
    time = 3,
}
#pragma warning restore IDE1006
