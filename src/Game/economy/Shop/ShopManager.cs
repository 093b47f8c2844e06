using Ambrel;

namespace MorvaneGames;

/// <summary>The scene's shop windows.</summary>
public class ShopManager : Singleton<ShopManager>
{
    /// <summary>The coin shop; in the level scene a pop-up.</summary>
    public Shop coinsShop = new();
}
