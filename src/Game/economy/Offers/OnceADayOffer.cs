using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// An offer shown any number of times a day until it is bought that day, never on the install day.
/// Its purchase date is on the game clock; a date ahead of the clock (bought before the clock went
/// back) keeps the offer closed until that day has passed too.
/// </summary>
public abstract class OnceADayOffer : ShopItemContainer
{
    public ShopItem? shopItem;
    public string offersSectionTYId = "offers";
    public string bundleTYIdControl = "";
    public string bundleTYIdABCut = "";

    /// <summary>The authored reaction after a purchase of the tile.</summary>
    public Action? OnPurchase;

    /// <summary>The log tag of the offer's messages.</summary>
    protected abstract string Tag { get; }

    public string bundleTYId => OfferProducts.ProductId(bundleTYIdControl, bundleTYIdABCut);

    /// <summary>The save-file key of the last purchase's date.</summary>
    public string PurchaseKey => offersSectionTYId + "_" + bundleTYId + "_purchased";

    /// <summary>Whether the section holds the product.</summary>
    public bool OfferExist() => FindProduct() != null;

    public override bool Available()
    {
        if (!OfferExist()) return false;
        var today = CustomTime.Today.Date;
        if (Game.InstallDate.Date == today) return false;
        return Stores.SaveFile.Load(PurchaseKey, DateTime.MinValue).Date < today;
    }

    public override void Show()
    {
        var product = FindProduct();
        if (product == null || shopItem == null) return;
        shopItem.gameObject.SetActive(true);
        shopItem.InitializePack(product, this);
    }

    public void Hide() => shopItem?.gameObject.SetActive(false);

    public override void InvokePurchaseEvent()
    {
        var key = PurchaseKey;
        var now = CustomTime.Now;
        if (!Stores.Unit(() => Stores.SaveFile.Save(key, now))) Log.Error($"{Tag} The purchase date of {bundleTYId} was not stored");
        base.InvokePurchaseEvent();
        OnPurchase?.Invoke();
    }

    protected override void OnDisable()
    {
        // An offer on its own tile is hidden with it already.
        if (shopItem != null && shopItem.gameObject != gameObject) shopItem.gameObject.SetActive(false);
    }

    protected Product? FindProduct() => OfferProducts.Lookup(offersSectionTYId, bundleTYId, Tag);
}

/// <summary>The once-a-day offer of the in-level shop opened to buy a booster.</summary>
public class BoosterSurpriseOffer : OnceADayOffer
{
    protected override string Tag => "[BoosterSurpriseOffer]";
}

/// <summary>The once-a-day offer of the sixth dock slot; its purchase opens the slot at once.</summary>
public class Dock6Offer : OnceADayOffer
{
    protected override string Tag => "[Dock6Offer]";

    public ShopItem? Item => shopItem;

    /// <summary>Never while the sixth slot's boost runs.</summary>
    public override bool Available() => base.Available() && !Dock6.IsActive;

    public override void InvokePurchaseEvent()
    {
        base.InvokePurchaseEvent();
        Dock6.IsActive = true;
        var deck = LevelManager.Get?.CurrentDeck;
        if (deck == null) return;
        deck.AddSlot();
        deck.UpdatePrice();
    }
}
