namespace MorvaneGames;

/// <summary>The state of one level play, and the catalogues kept beside it for the process.</summary>
public static partial class LevelData
{
    /// <summary>The look of each colour in the current level.</summary>
    public static Dictionary<Item.ItemType, Item> Items = new();

    /// <summary>The currency catalogue, filled before the first scene and kept for the process.</summary>
    public static Dictionary<Currency, CurrencyItem> Currencies = new();
}
