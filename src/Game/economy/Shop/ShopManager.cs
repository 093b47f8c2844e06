using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The scene's shop windows: the menu's SHOP page and the pop-up of a level.</summary>
public class ShopManager : Singleton<ShopManager>
{
    /// <summary>The menu's shop page; the menu scene puts its own here.</summary>
    public Shop? mainShop;

    /// <summary>The coin shop; in the level scene a pop-up.</summary>
    public Shop coinsShop = null!;

    public Shop? Shop => mainShop;

    public Shop CoinsShop => coinsShop;

    protected override void Awake()
    {
        base.Awake();
        // A scene that sets none up still has a window to open: a bare one, built from the catalogue.
        coinsShop ??= new GameObject("Coins Shop").AddComponent<Shop>();
    }
}
