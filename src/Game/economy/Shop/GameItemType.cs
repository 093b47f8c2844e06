namespace MorvaneGames;

#pragma warning disable IDE1006 // the analytics' own item names
/// <summary>The item of an item transaction, as analytics names it; sent by member name.</summary>
public enum GameItemType
{
    revive = 0,
    booster_select = 1,
    booster_shuffle = 2,
    booster_hammer = 3,
    coins = 4,
    soft_currency = 5,
    infinity_lives = 6,
    double_coins = 7,
    dock6 = 8,
    booster_extend = 9,
    booster_snipe = 10,
    booster_freeze = 11,
    double_jigsaw_pieces = 12,
}
#pragma warning restore IDE1006
