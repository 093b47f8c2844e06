using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>What holds shop tiles: the shop windows and the offers; its busy indicator shows while a purchase runs.</summary>
public class ShopItemContainer : Behaviour
{
    public GameObject? loader;
    public ShopItemContainer? shopItemContainer;
    public PlacementType placement = PlacementType.menu_shop;

    public PlacementType Placement => placement;

    /// <summary>After a tile of this container was bought.</summary>
    public virtual void InvokePurchaseEvent() { }

    public virtual void Show() { }

    public virtual bool Available() => false;

    /// <summary>Shows or hides the busy indicator of the nearest container up the chain that has one.</summary>
    public void Loader(bool state)
    {
        for (var container = this; container != null; container = container.shopItemContainer)
        {
            if (container.loader == null) continue;
            container.loader.SetActive(state);
            return;
        }
    }
}
