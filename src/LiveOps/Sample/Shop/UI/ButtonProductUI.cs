/*
 * Shows one of three price buttons for a product and starts its store purchase. Init picks the
 * variant and may be called again for another product; for a store price, ShowPrice fills the
 * text, and Update calls it again once the store is ready. A click runs PurchaseIAP, which works
 * on the product of the latest Init.
 */
using Tessary.Analytics;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>A product's price button: the ads, store or soft-currency variant by the price's type.</summary>
public class ButtonProductUI : Behaviour
{
    public const string WatchAd = "Watch Ad";
    public const string Soft = "SOFT";
    public const string Waiting = "Waiting...";

    public enum Variant { None, Ads, Store, Soft }

    public GameObject? adsVariant;
    public GameObject? storeVariant;
    public GameObject? softVariant;
    public Text? adsTxt;
    public Text? storeTxt;
    public Text? softTxt;
    public Button? storeBtn;

    /// <summary>Told of the product just before the store is asked (the sample's purchase receiver remembers it).</summary>
    public Action<Product>? purchaseStarting;

    private GameShop? _shop;
    private Product? _product;
    private Action? _loading;
    private bool _waitingForPrice;
    private bool _wired;

    public Variant Shown { get; private set; }

    public void Init(GameShop shop, Product product, Action? loading)
    {
        _shop = shop;
        _product = product;
        _loading = loading;
        adsVariant?.SetActive(false);
        storeVariant?.SetActive(false);
        softVariant?.SetActive(false);
        // The type is matched without regard to case: "IAP" becomes "iap" and shows the store
        // button, while a missing price or unknown type gives None and leaves all three hidden.
        Shown = (product.price?.type ?? "").ToLowerInvariant() switch
        {
            "ads" => Variant.Ads,
            "iap" => Variant.Store,
            "soft" => Variant.Soft,
            _ => Variant.None,
        };
        switch (Shown)
        {
            case Variant.Ads:
                adsVariant?.SetActive(true);
                if (adsTxt != null) adsTxt.text = WatchAd;
                break;
            case Variant.Store:
                storeVariant?.SetActive(true);
                ShowPrice();
                // The guard keeps a second Init from adding the listener again, which would start
                // two purchases per click.
                if (!_wired && storeBtn != null)
                {
                    _wired = true;
                    storeBtn.onClick.AddListener(PurchaseIAP);
                }
                break;
            case Variant.Soft:
                softVariant?.SetActive(true);
                if (softTxt != null) softTxt.text = Soft;
                break;
        }
    }

    private string StoreId => _product?.price?.GetProductIAPId() ?? "";

    private void ShowPrice()
    {
        var price = Quarrow.GetLocalizedProductPrice(StoreId);
        // The store names its prices only once it has answered; until then the button says it waits.
        if (storeTxt != null) storeTxt.text = price.Length > 0 ? price : Waiting;
        // Cleared once a price is there or the store is ready, which ends the check in Update.
        _waitingForPrice = price.Length == 0 && !Quarrow.IsStoreReady;
    }

    protected override void Update()
    {
        if (_waitingForPrice && Quarrow.IsStoreReady) ShowPrice();
    }

    public void PurchaseIAP()
    {
        if (_product == null) return;
        AnalyticsTracker.TrackShopProductClicked(_shop, _product);
        // The order matters: the loading screen and the receiver's context are in place before the
        // store can answer, and the answer hides the screen.
        _loading?.Invoke();
        purchaseStarting?.Invoke(_product);
        Quarrow.Purchase(StoreId);
    }
}
