/*
 * Builds and runs the window that sells one offer. Create lays out the objects and stores the ones
 * that change later in the component's fields. Show then loads the picture settings and lets Setup
 * fill those fields from the offer and bind the buttons. A press on the price button goes to the
 * inherited Purchase with the offer's price, and the outcome comes back through OnStatusChanged,
 * where a paid purchase closes the window. Setup adds listeners and reward lines without clearing
 * earlier ones, so a window is meant to be shown once and destroyed by Hide.
 */
using System.Numerics;
using Tessary.Offers;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using Countdown = Tessary.Utils.Countdown;

namespace Tessary.Sample.Offers.UI;

/// <summary>The window that sells one offer: its picture, title, reward lines, highlight and price button.</summary>
public class OfferPopupUI : FeaturePopup
{
    public Text? _titleTxt;
    public Text? _discountTxt;
    public Countdown? _countDownTxt;
    public Image? _illustrationImg;
    public Transform? _rewardsContainer;
    public OfferPurchaseBtnUI? _purchaseBtnUI;
    public Button? _closeBtn;
    /// <summary>
    /// Called once per reward line with the container as parent; another builder can be put here
    /// before Show to change how the lines look.
    /// </summary>
    public Func<Transform, OfferPopupItemUI> _rewardLineTemplate = OfferPopupItemUI.Create;
    public GameObject? _multiplierGO;
    public GameObject? _discountGO;
    public GameObject? _loadingScreen;
    public UIOffersConfigSO? _uiConfig;

    protected override GameObject? PurchaseLoadingScreen => _loadingScreen;

    public override void Show()
    {
        // Loaded before Setup runs, because Setup dereferences the settings without a null check.
        _uiConfig = UIOffersConfigSO.Load();
        gameObject.SetActive(true);
        if (_feature is Offer offer) Setup(offer);
    }

    private void Setup(Offer offer)
    {
        _closeBtn?.onClick.AddListener(Hide);
        var price = offer.Price;
        _purchaseBtnUI?.Setup(price, () => Purchase(price));
        if (_illustrationImg != null) _illustrationImg.sprite = _uiConfig!.GetPopupImageById(offer.visual?.offerImage);
        // A multiplier of 1 changes nothing for the player, so its badge is hidden; 2 shows the
        // badge with "x2".
        _multiplierGO?.SetActive(offer.multiplier != 1);
        if (_multiplierGO?.GetComponentInChildren<Text>() is { } times) times.text = "x" + offer.multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var window = offer.GetCondition<TimeConditions>();
        // Without a time window there is nothing to count down: the label would read "Last Chance" for good.
        _countDownTxt?.Init((offer.visual?.showCountdown ?? false) && window != null, window);
        var highlights = offer.visual?.highlightTexts;
        if (highlights is { Length: > 0 })
        {
            _discountGO?.SetActive(true);
            // The upper bound is exclusive, so each index drawn is valid; with a single text the
            // draw is 0 every time.
            if (_discountTxt != null) _discountTxt.text = highlights[GameRandom.Generator.Range(0, highlights.Length)];
        }
        else
        {
            _discountGO?.SetActive(false);
        }
        if (_titleTxt != null) _titleTxt.text = offer.visual?.title ?? "";
        // Stays the last step, because it leaves the method when there is no container or reward,
        // and anything placed after it would be skipped too.
        if (_rewardsContainer == null || offer.reward == null) return;
        foreach (var line in offer.reward.items)
            if (line != null) _rewardLineTemplate(_rewardsContainer).Init(line);
    }

    public override void OnStatusChanged(string status, IFeature feature)
    {
        // Statuses arrive as text and are matched by the enum member's name, so the sender has to
        // use the same spelling.
        if (status == nameof(FeatureStatus.PurchasePaid)) Hide();
    }

    public override void Hide()
    {
        // The close button and the paid status can both lead here; the second call must not run
        // the base's closing or the destruction again.
        if (IsClosed) return;
        base.Hide();
        // The component sits on the window's root, so the shade, the card and, when the window
        // made its own, the canvas go with it.
        GameObject.Destroy(gameObject);
    }

    /// <summary>The offer window: a warm card on a dimmed screen, built hidden until shown.</summary>
    public static FeaturePopup Create(Transform? parent)
    {
        var root = OfferLook.WindowRoot("Offer Popup", parent);
        var ui = root.gameObject.AddComponent<OfferPopupUI>();
        // Built before the card so that the card is drawn over it.
        OfferLook.Shade(root);
        var card = OfferLook.CardPanel(root, new Vector2(470f, 700f), new Vector2(0f, 10f));
        var c = card.transform;

        var glow = Widgets.Image("Glow", c, OfferLook.Sky, new Vector2(410f, 260f), new Vector2(0f, 170f));
        glow.cornerRadius = 26f;
        glow.raycastTarget = false;
        ui._illustrationImg = Widgets.Icon("Illustration", c, Sprite.Vector("None", []), 240f, new Vector2(0f, 170f));
        ui._titleTxt = OfferLook.RibbonTitle(c, 420f, 330f, "");

        ui._multiplierGO = Widgets.Image("Multiplier", c, OfferLook.Ribbon, new Vector2(96f, 96f), new Vector2(165f, 215f), Image.Shape.Circle).gameObject;
        // The "x2" is only a filler; Setup finds this label as the badge's child text and
        // overwrites it.
        OfferLook.LabelAt("Label", ui._multiplierGO.transform, "x2", new Vector2(80f, 60f), default, 40f, Color.white);

        var badge = Widgets.Image("Highlight", c, OfferLook.Sun, new Vector2(190f, 52f), new Vector2(-110f, 44f));
        badge.cornerRadius = 26f;
        ui._discountGO = badge.gameObject;
        ui._discountTxt = Widgets.Label("Text", badge.transform, "", 28f, TextAnchor.MiddleCenter, OfferLook.Ink, bold: true);
        ui._discountTxt.resizeTextForBestFit = true;
        ui._discountTxt.wrap = false;
        ui._discountTxt.maxSize = 28f;

        var timer = Widgets.Image("Countdown", c, OfferLook.Ink, new Vector2(200f, 48f), new Vector2(110f, 44f));
        timer.cornerRadius = 24f;
        timer.raycastTarget = false;
        var timerText = Widgets.Label("Text", timer.transform, "", 24f, TextAnchor.MiddleCenter, Color.white, bold: true);
        timerText.wrap = false;
        timerText.resizeTextForBestFit = true;
        timerText.minSize = 12f;
        timerText.maxSize = 24f;
        ui._countDownTxt = timer.gameObject.AddComponent<Countdown>();
        ui._countDownTxt._countdownText = timerText;

        // The row keeps each line's own size. Three lines of 130 with two gaps of 12 take 414 of
        // the 430 units; a fourth would need 556.
        var rewards = Widgets.Rect("Rewards", c, new Vector2(430f, 160f), new Vector2(0f, -80f));
        var row = rewards.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        ui._rewardsContainer = rewards;

        ui._purchaseBtnUI = OfferPurchaseBtnUI.Create(c, new Vector2(300f, 96f), new Vector2(0f, -250f));
        ui._closeBtn = OfferLook.CloseButton(c, new Vector2(210f, 325f));
        // Hangs on the root and is built last, so when switched on it covers the card and its
        // buttons as well.
        ui._loadingScreen = OfferLook.LoadingScreen(root);
        return ui;
    }
}
