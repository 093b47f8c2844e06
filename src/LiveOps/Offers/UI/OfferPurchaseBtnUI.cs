/*
 * Shows one price button in one of three looks and passes its press to whoever set it up. Create
 * builds the store, coin and video variants as children of a single button, so they share one
 * click event. Setup replaces the press handler, then picks the variant and its text from the
 * runtime type of the price. It can be called again on the same button, as the wheel window does
 * after a turn.
 */
using System.Globalization;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Offers.UI;

/// <summary>The price button of every offer and spin window, in the look of the price it takes.</summary>
public class OfferPurchaseBtnUI : Behaviour
{
    static OfferPurchaseBtnUI() => GlobalState.Join(typeof(OfferPurchaseBtnUI));

    public const string FreeText = "FREE";

    public Text? _priceTxt;
    public Text? _virtualCurrencyTxt;
    public Button? _purchaseBtn;
    public GameObject? _iapGO;
    public GameObject? _virtualCurrencyGO;
    public GameObject? _rewardedVideoGO;

    /// <summary>Binds the press to <paramref name="btnClicked"/>, then shows the variant of the price's kind.</summary>
    public void Setup(IPurchasable? price, Action? btnClicked)
    {
        // Clearing first keeps repeated setups from stacking handlers; otherwise one press would
        // run the action once per earlier call.
        RemoveAllListeners();
        _purchaseBtn?.onClick.AddListener(() => btnClicked?.Invoke());
        switch (price)
        {
            case null:
                // Without a price the press is already bound, but the variant and text stay as
                // they were.
                return;
            case IAPPurchase iap:
                ShowVariant(_iapGO);
                // The text comes from the store layer, which knows the player's currency; a
                // purchase without a product id asks for the empty one.
                if (_priceTxt != null) _priceTxt.text = Quarrow.GetLocalizedProductPrice(iap.price.productId ?? "");
                break;
            case VirtualCurrencyPurchase currency:
                ShowVariant(_virtualCurrencyGO);
                if (_virtualCurrencyTxt != null) _virtualCurrencyTxt.text = currency.price.amount.ToString(CultureInfo.InvariantCulture);
                break;
            case RewardedVideoPurchase:
                ShowVariant(_rewardedVideoGO);
                break;
            case FreePurchase:
                // A free offer has no look of its own: it borrows the store variant and writes the
                // fixed word where the price would be.
                ShowVariant(_iapGO);
                if (_priceTxt != null) _priceTxt.text = FreeText;
                break;
        }
    }

    /// <summary>
    /// Clears the whole click event, including handlers that other code added to the same button.
    /// </summary>
    public void RemoveAllListeners() => _purchaseBtn?.onClick.RemoveAllListeners();

    private void ShowVariant(GameObject? shown)
    {
        // Each variant is compared with the chosen one, so switching one on also switches the
        // others off.
        _iapGO?.SetActive(shown == _iapGO);
        _virtualCurrencyGO?.SetActive(shown == _virtualCurrencyGO);
        _rewardedVideoGO?.SetActive(shown == _rewardedVideoGO);
    }

    /// <summary>The button: a store/free variant with a price, a coin variant with an amount, a video variant.</summary>
    public static OfferPurchaseBtnUI Create(Transform parent, Vector2 size, Vector2 position)
    {
        // The shadow and the button are one object, so hiding the button hides its shadow too.
        var root = Widgets.Rect("Purchase Button", parent, size, position);
        var shadow = Widgets.Image("Shadow", root, Color.FromHex("#2E8A3A"), size, new Vector2(0f, -6f));
        // The radius is 40% of the height, capped at 30: a height of 64 gives 25.6, while 96 would
        // give 38.4 and gets 30. The button and the video face repeat the formula and must change
        // with it, or their corners stop matching.
        shadow.cornerRadius = MathF.Min(size.Y * 0.4f, 30f);
        shadow.raycastTarget = false;
        var button = Widgets.Button("Button", root, "", size, default, OfferLook.Buy);
        ((Image)button.targetGraphic!).cornerRadius = MathF.Min(size.Y * 0.4f, 30f);
        var ui = root.gameObject.AddComponent<OfferPurchaseBtnUI>();
        ui._purchaseBtn = button;

        // Half the height, at most 40: a 64 high button gets 32, a 96 high one gets 40 instead of
        // 48.
        var fontSize = MathF.Min(40f, size.Y * 0.5f);
        ui._iapGO = Widgets.Stretched("Store", button.transform).gameObject;
        ui._priceTxt = Widgets.Label("Price", ui._iapGO.transform, "", fontSize, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(ui._priceTxt);

        ui._virtualCurrencyGO = Widgets.Stretched("Currency", button.transform).gameObject;
        var coin = Widgets.Icon("Coin", ui._virtualCurrencyGO.transform, CoinIcon, size.Y * 0.62f);
        // The coin moves left by 22% of the width, 66 on a 300 wide button, and the amount's left
        // edge moves in by half the height, so the two don't overlap.
        coin.rectTransform.anchoredPosition = new Vector2(-size.X * 0.22f, 0f);
        ui._virtualCurrencyTxt = Widgets.Label("Amount", ui._virtualCurrencyGO.transform, "", fontSize, TextAnchor.MiddleCenter, Color.white, bold: true);
        ui._virtualCurrencyTxt.rectTransform.offsetMin = new Vector2(size.Y * 0.5f, 0f);
        Fit(ui._virtualCurrencyTxt);

        ui._rewardedVideoGO = Widgets.Stretched("Video", button.transform).gameObject;
        // Covers the green face with the video colour; it takes no taps itself, so presses still
        // reach the button below.
        var video = Widgets.Image("Video Face", ui._rewardedVideoGO.transform, OfferLook.Video, size, default);
        video.cornerRadius = MathF.Min(size.Y * 0.4f, 30f);
        video.raycastTarget = false;
        Widgets.Icon("Play", ui._rewardedVideoGO.transform, PlayIcon, size.Y * 0.66f);

        // The store variant is left on, so it is what shows until Setup chooses.
        ui._virtualCurrencyGO.SetActive(false);
        ui._rewardedVideoGO.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Keeps a label on one line and lets it shrink to 12. The upper limit is read from the label's
    /// current font size, so that has to be set before this call.
    /// </summary>
    private static void Fit(Text label)
    {
        label.wrap = false;
        label.resizeTextForBestFit = true;
        label.minSize = 12f;
        label.maxSize = label.fontSize;
    }

    /// <summary>
    /// Later shapes cover earlier ones: the bright disc of 0.39 over the dark one of 0.46 leaves a
    /// rim of 0.07.
    /// </summary>
    private static readonly Sprite CoinIcon = Sprite.Vector("Price Coin",
    [
        IconPrimitives.Circle(0.5f, 0.5f, 0.46f, Color.FromHex("#B7791F")), IconPrimitives.Circle(0.5f, 0.5f, 0.39f, Color.FromHex("#FFC83D")),
        IconPrimitives.Ring(0.5f, 0.5f, 0.27f, 0.05f, Color.FromHex("#B7791F")), IconPrimitives.Circle(0.36f, 0.64f, 0.07f, Color.FromHex("#FFF1A8")),
    ]);

    /// <summary>
    /// The inner triangle has the same colour as the video face behind the icon, so it looks cut
    /// out of the white box.
    /// </summary>
    private static readonly Sprite PlayIcon = Sprite.Vector("Price Video",
    [
        IconPrimitives.Box(0.1f, 0.22f, 0.72f, 0.78f, 0.12f, Color.white), IconPrimitives.Tri(0.7f, 0.5f, 0.92f, 0.7f, 0.92f, 0.3f, Color.white),
        IconPrimitives.Tri(0.32f, 0.36f, 0.32f, 0.64f, 0.54f, 0.5f, OfferLook.Video),
    ]);
}
