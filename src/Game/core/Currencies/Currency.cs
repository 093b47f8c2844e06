namespace MorvaneGames;

/// <summary>Everything the player owns. The names are also the save keys of the balances.</summary>
public enum Currency
{
    Gold = 0,
    Life = 1,
    Hammer = 2,
    Shuffle = 3,
    Select = 4,
    EndlessLives = 5,
    DoubleCoins = 6,
    ReviveTicket = 7,
    NoAds = 8,
    Dock6 = 9,
    GoldInternal = 10,
    GameSpeedTrial = 11,
    Extend = 12,
    Snipe = 13,
    FreezeTimer = 14,
    DoubleJigsaw = 15,
}
