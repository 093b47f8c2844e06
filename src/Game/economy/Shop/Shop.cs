namespace MorvaneGames;

/// <summary>The coin shop.</summary>
public partial class Shop
{
    static Shop() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Shop));

    /// <summary>The currency of each live-ops item name the shop sells; no other name is held.</summary>
    public static readonly Dictionary<string, Currency> CurrencyByTyName = new(StringComparer.Ordinal)
    {
        ["Coin"] = Currency.Gold,
        ["Select"] = Currency.Select,
        ["Refresh"] = Currency.Shuffle,
        ["Hammer"] = Currency.Hammer,
        ["InfinityLives"] = Currency.EndlessLives,
        ["DoubleCoins"] = Currency.DoubleCoins,
        ["Dock6"] = Currency.Dock6,
        ["Extend"] = Currency.Extend,
        ["Sniper"] = Currency.Snipe,
        ["Freeze"] = Currency.FreezeTimer,
    };
}
