/*
 * Runs the purchase of the speed-up from its pop-up. While enabled it is registered with Quarrow
 * for purchase results; Select marks a purchase as pending and starts it, and the result comes
 * back to OnPurchaseComplete or OnPurchaseFailure. A completed one is recorded through
 * PlayerSpeed.Purchase, which PlayerSpeed's own receiver also calls, so either may come first.
 */
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Sells the speed-up product; shows the price, a busy indicator while buying, and a thank-you afterwards.</summary>
public class GameTimeScalePopup : Singleton<GameTimeScalePopup>, IPurchaseDelegateWithInfo
{
    public PopupController? popup;
    public GameObject? loader;
    public GameObject? contentNotPurchased, contentPurchased, confetti;
    public FeedbackSequence? purchaseFeedback;
    public List<Text> priceLabels = new();
    public string productID = PlayerSpeed.productID;
    public string productPrice = "";

    /// <summary>A purchase started here awaits its result.</summary>
    public bool isSelected;

    protected override void OnEnable() => Quarrow.RegisterPurchaseDelegate(this);

    protected override void OnDisable() => Quarrow.UnregisterPurchaseDelegate(this);

    protected override void Start()
    {
        if (!Game.Speed.Active || PlayerSpeed.Bought)
        {
            gameObject.SetActive(false);
            return;
        }
        if (Core.NetworkIsAvailable()) StartRoutine(ProductPrice.Poll(productID, ShowPrice, p => productPrice = p));
        else ShowPrice(ProductPrice.NoNetwork);
    }

    public void Open() => popup?.Open();

    public void Close() => popup?.Close();

    public void Select()
    {
        Vibration.CustomEmphasis(0.8f, 0.7f);
        loader?.SetActive(true);
        // Raised before the purchase call, so a result that arrives during that call is still
        // recognised as started here.
        isSelected = true;
        SoundManager.Get?.Play(Sound.ProduictClick);
        Quarrow.Purchase(productID, null, null);
    }

    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        // Returning false leaves the result unclaimed here: without a pending Select, no thank-you
        // is shown and recording is left to PlayerSpeed's receiver.
        if (!isSelected || info.ProductId != productID) return false;
        SoundManager.Get?.Play(Sound.PurchaseComplete);
        Game.SavePayerUser();
        isSelected = false;
        loader?.SetActive(false);
        // Returns at once if the purchase is already recorded; the thank-you below still appears,
        // as it depends on isSelected and not on Bought.
        PlayerSpeed.Purchase();
        contentNotPurchased?.SetActive(false);
        contentPurchased?.SetActive(true);
        confetti?.SetActive(true);
        Vibration.CustomEmphasis(0.8f, 0.7f);
        SoundManager.Get?.Play(Sound.PurchaseComplete);
        purchaseFeedback?.Play();
        return true;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description)
    {
        // Without this reset, a later completion for the product would pass as the one started
        // here.
        isSelected = false;
        loader?.SetActive(false);
    }

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }

    private void ShowPrice(string text)
    {
        foreach (var label in priceLabels)
            if (label != null) label.text = text;
    }
}
