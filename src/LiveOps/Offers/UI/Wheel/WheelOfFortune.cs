/*
 * Runs the window of a spin, where the feature draws the reward and the window only turns the
 * wheel to it. Show calls GenerateWheel, which builds the slices and picks one of three opening
 * states: pay first, a fresh free spin, or a spin already drawn earlier. A press asks the feature
 * to draw, reroll or buy, and the answer arrives in OnStatusChanged, which starts RollUI or opens
 * the reward window. RollUI runs Turn, and Turn hands over to RewardPlayerUI, which offers the
 * reward for sale or, if already paid, shows it. The _isSpinning flag spans the turn and keeps a
 * second draw or turn from starting meanwhile.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessary.Offers;
using Tessary.Sample.Offers;
using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;
using SpinFeature = Tessary.Offers.Spin;

namespace Tessary.Sample.Spin;

/// <summary>
/// The window of a spin: a wheel of one slice per reward that turns to the reward the spin drew,
/// with the spin's price, its reroll and the reward window.
/// </summary>
public class WheelOfFortune : FeaturePopup
{
    static WheelOfFortune() => GlobalState.Join(typeof(WheelOfFortune));

    public const string TAG = "WHEEL_OF_FORTUNE";
    public const string PayFirstOfferText = "Get your spin for only";
    public const string RerollLeftFormat = "{0} REROLL LEFT";
    public const string RewardDisplayFormat = "{0} {1}";
    public const string RewardOfferFormat = "Get {0} {1} for only";
    public const string RerollLimitFormat = "You reached the Spin limit of {0} rerolls!";
    public const string RewardFormat = "You've got {0} {1}!";
    private const string Module = "Tessary";

    public Button? closeBtn;
    public Transform? wheel;
    /// <summary>
    /// Filled by Create and used in turn by SliceColor; an empty list gives white slices.
    /// </summary>
    public List<Color> sliceColors = new();
    public Func<Transform, WheelPie> sliceTemplate = t => WheelPie.Create(t, WheelDiameter);
    public Text? rewardDisplay;
    public float spinDuration = 1.5f;
    /// <summary>
    /// Maps the share of time passed to the share of the turn done. It leaves 0 steeply and reaches
    /// 1 flat, so the wheel starts fast and slows to a stop.
    /// </summary>
    public AnimationCurve decelerationCurve = new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(1f, 1f, 0f, 0f));
    public OfferPurchaseBtnUI? purchaseBtn;
    public OfferPurchaseBtnUI? rerollBtn;
    public Text? purchaseBtnText;
    public Text? rerollBtnTxt;
    public GameObject? bottomGO;
    public GameObject? rerollLimitGO;
    public Text? rerollLimitText;
    public GameObject? rewardWindowGO;
    public Text? rewardTxt;
    public Image? rewardIcon;
    public Button? rewardCloseBtn;
    public Button? spinBtn;
    public GameObject? loadingScreen;

    /// <summary>
    /// The size of one slice in degrees, set by GenerateWheel; the final angle can't be worked out
    /// before that.
    /// </summary>
    public float _anglePerReward;
    /// <summary>
    /// True from the start of RollUI until the wheel has reached its final angle.
    /// </summary>
    public bool _isSpinning;
    public List<Reward> _rewards = new();
    public SpinFeature? _spin;

    private const float WheelDiameter = 380f;

    protected override GameObject? PurchaseLoadingScreen => loadingScreen;

    public override void Show()
    {
        if (_feature is not SpinFeature spin)
        {
            // With any other feature the window is neither activated nor filled; the log line is
            // the only trace.
            OstrelLog.LogError(Module, TAG, "Feature is null or not a Spin feature");
            return;
        }
        gameObject.SetActive(true);
        // The overlays are switched off before the wheel is filled, so the window opens without a
        // veil, limit note or reward panel.
        loadingScreen?.SetActive(false);
        rerollLimitGO?.SetActive(false);
        rewardWindowGO?.SetActive(false);
        GenerateWheel(spin);
    }

    public override void Hide()
    {
        // Two close buttons lead here, so a second call has to end before it closes and destroys
        // again.
        if (IsClosed) return;
        base.Hide();
        GameObject.Destroy(gameObject);
    }

    private void GenerateWheel(SpinFeature spin)
    {
        _spin = spin;
        _rewards = spin.rewards;
        // Slices are equally wide whatever their probability: six rewards give 60 degrees each.
        _anglePerReward = 360f / _rewards.Count;
        closeBtn?.onClick.AddListener(Hide);
        rewardCloseBtn?.onClick.AddListener(Hide);
        if (wheel != null)
        {
            for (var i = 0; i < _rewards.Count; i++)
            {
                var slice = sliceTemplate(wheel);
                slice.Setup(_anglePerReward, _rewards[i], 1f / _rewards.Count, SliceColor(i));
                // Slice i is turned back by i slices, so with six rewards slice 2 stands at -120
                // degrees. CalculateFinalWheelAngle counts on this direction and on slice 0
                // standing at 0.
                slice.transform.localEulerAngles = new Vector3(0f, 0f, -i * _anglePerReward);
            }
        }
        // Pay first: the price button takes the place of the spin button, and the panel with the
        // reroll stays hidden, as the draw is already paid for.
        if (spin.spinType != SpinType.SPIN_FIRST)
        {
            SetText(purchaseBtnText, PayFirstOfferText);
            bottomGO?.SetActive(false);
            purchaseBtn?.gameObject.SetActive(true);
            purchaseBtn?.Setup(spin.SpinPrice, PayFirstSpin);
            spinBtn?.gameObject.SetActive(false);
            return;
        }
        // Nothing has been drawn yet, so the only way on is the free spin.
        if (spin.RerollCount == 0 && !spin.SpinUsed)
        {
            purchaseBtn?.gameObject.SetActive(false);
            spinBtn?.gameObject.SetActive(true);
            spinBtn?.onClick.AddListener(SpinWheel);
            rerollBtn?.gameObject.SetActive(false);
            return;
        }
        // A reward was drawn before this window opened, so no new draw is made: the wheel is
        // placed on that reward and its offer is shown at once.
        purchaseBtn?.gameObject.SetActive(false);
        spinBtn?.gameObject.SetActive(false);
        rerollBtn?.Setup(spin.RerollPrice, BuyReroll);
        SetText(rerollBtnTxt, Format(RerollLeftFormat, spin.rerollLimit - spin.RerollCount));
        purchaseBtn?.Setup(spin.SpinPrice, Purchase);
        StartRoutine(RewardPlayerUI());
        // The calculated value is a turn from the present angle, not an angle. It can be set
        // directly here because the new wheel still stands at 0.
        SetWheelAngle(CalculateFinalWheelAngle());
    }

    /// <summary>The colour of slice <paramref name="index"/>: the list is used in turn, from its start again.</summary>
    public Color SliceColor(int index) => sliceColors.Count == 0 ? Color.white : sliceColors[index % sliceColors.Count];

    // The pay-first spin draws and opens its purchase in one step: asked first whether the price can
    // be paid, a player who cannot pay gets no draw, no debit and no purchase status.
    private void PayFirstSpin()
    {
        if (IsClosed || _spin == null || _isSpinning) return;
        if (_spin.SpinPrice is not { } price || !price.CanAfford()) return;
        // While an earlier purchase is still being opened, another press must not draw again.
        if (_spin.IsPurchaseStarting) return;
        _spin.SpinWheel();
    }

    /// <summary>The free spin of a spin-first wheel.</summary>
    public void SpinWheel()
    {
        if (IsClosed || _spin == null) return;
        // The button goes before the draw is asked for, so a second tap finds nothing to press.
        spinBtn?.gameObject.SetActive(false);
        rerollBtn?.Setup(_spin.RerollPrice, BuyReroll);
        SetText(rerollBtnTxt, Format(RerollLeftFormat, _spin.rerollLimit - _spin.RerollCount));
        if (!_isSpinning) _spin.SpinWheel();
    }

    public void Purchase()
    {
        // The overload with a price is inherited; this one exists so that the button can be bound
        // without an argument.
        if (_spin != null) Purchase(_spin.SpinPrice);
    }

    public void BuyReroll()
    {
        // Rerolling during a turn would change the drawn reward while the wheel is heading for the
        // old one. The new turn does not start here but when the feature reports the completed
        // spin.
        if (IsClosed || _spin == null || _isSpinning || _spin.IsPurchaseStarting) return;
        _spin.Reroll();
    }

    /// <summary>
    /// The reward must be drawn before this call, because the target angle is fixed here for the
    /// whole turn. The price button and lower panel are hidden so that nothing can be bought until
    /// RewardPlayerUI brings them back.
    /// </summary>
    public void RollUI()
    {
        if (_isSpinning) return;
        bottomGO?.SetActive(false);
        _isSpinning = true;
        purchaseBtn?.gameObject.SetActive(false);
        StartRoutine(Turn(CalculateFinalWheelAngle()));
    }

    /// <summary>
    /// How far to turn from where the wheel stands: eight or nine whole turns, ending on the drawn
    /// slice with up to a quarter slice of jitter either way.
    /// </summary>
    public float CalculateFinalWheelAngle()
    {
        var a = WheelAngle;
        var r = _spin?.RewardIndex ?? 0;
        var k = GameRandom.Generator.Range(8, 10);
        var u = GameRandom.Generator.Range(-0.25f, 0.25f);
        // The present angle is subtracted, so the end depends only on the drawn index. Six
        // rewards, index 2, angle 0, eight turns and no jitter give 120 - 210 + 2880 = 2790, which
        // is -90 within one turn. Slice 2 itself stands at -120, so it ends at -210, and so does
        // whichever slice is drawn. The jitter is at most 15 degrees against a half slice of 30,
        // so it can't carry the wheel over the slice's edge.
        return _anglePerReward * r - (_anglePerReward / 2f + 180f) - a + 360f * k + _anglePerReward * u;
    }

    /// <summary>The wheel's z angle in degrees.</summary>
    public float WheelAngle => wheel?.localEulerAngles.Z ?? 0f;

    private void SetWheelAngle(float z)
    {
        if (wheel != null) wheel.localEulerAngles = new Vector3(0f, 0f, z);
    }

    private IEnumerator Turn(float total)
    {
        // Kept fixed for the whole turn: each frame is worked out from it, so frame times add no
        // drift.
        var start = WheelAngle;
        var elapsed = 0f;
        while (elapsed < spinDuration)
        {
            elapsed += Time.deltaTime;
            // The last frame can pass the duration, and an edited curve can leave its range; the
            // clamp keeps the wheel between start and target.
            SetWheelAngle(start + total * Math.Clamp(decelerationCurve.Evaluate(elapsed / spinDuration), 0f, 1f));
            yield return null;
        }
        // Lands exactly on the target even if the curve does not end at 1, or if the duration is 0
        // and the loop never runs.
        SetWheelAngle(start + total);
        // Lowered before the buttons return, because BuyReroll ignores presses while it is set.
        _isSpinning = false;
        StartRoutine(RewardPlayerUI());
    }

    private IEnumerator RewardPlayerUI()
    {
        if (_spin == null) yield break;
        // The reward is already paid for here, so there is nothing left to sell; the short wait
        // lets the player see where the wheel stopped.
        if (_spin.spinType == SpinType.PAY_FIRST)
        {
            yield return new WaitSeconds(0.5f);
            ShowReward();
            yield break;
        }
        purchaseBtn?.gameObject.SetActive(true);
        purchaseBtn?.Setup(_spin.SpinPrice, Purchase);
        SetText(rerollBtnTxt, Format(RerollLeftFormat, _spin.rerollLimit - _spin.RerollCount));
        if (_spin.GetReward() is { } reward)
            foreach (var line in reward.items)
            {
                // The labels have room for one line, so with several the last non-null line is the
                // one that stays.
                if (line == null) continue;
                SetText(rewardDisplay, Format(RewardDisplayFormat, Tessary.ShownQuantity(line), ItemName(line)));
                SetText(purchaseBtnText, Format(RewardOfferFormat, Tessary.ShownQuantity(line), ItemName(line)));
            }
        // With a limit of 3, a count of 2 still shows the button and one reroll left; at 3 the
        // button goes and the limit note appears.
        rerollBtn?.gameObject.SetActive(_spin.RerollCount < _spin.rerollLimit);
        if (_spin.RerollCount >= _spin.rerollLimit) RerollLimitReached();
        // Shown last, when its texts and buttons are up to date.
        bottomGO?.SetActive(true);
    }

    public void RerollLimitReached()
    {
        rerollLimitGO?.SetActive(true);
        SetText(rerollLimitText, Format(RerollLimitFormat, _spin?.rerollLimit ?? 0));
    }

    public void ShowReward()
    {
        rewardWindowGO?.SetActive(true);
        if (_spin?.GetReward() is not { } reward) return;
        foreach (var line in reward.items)
        {
            if (line == null) continue;
            SetText(rewardTxt, Format(RewardFormat, Tessary.ShownQuantity(line), ItemName(line)));
            // The picture is looked up by the item's name, not its id; ItemName falls back to the
            // id only when no name is found.
            if (rewardIcon != null) rewardIcon.sprite = UIOffersConfigSO.Load().GetItemImageById(ItemName(line));
        }
    }

    public override void OnStatusChanged(string status, IFeature feature)
    {
        switch (status)
        {
            case nameof(FeatureStatus.PurchasePaid):
                // The same status means opposite moments. A spin-first wheel has already turned,
                // so payment ends with the reward; a pay-first wheel starts turning only now.
                if (_spin?.spinType == SpinType.SPIN_FIRST) ShowReward();
                else RollUI();
                break;
            case nameof(SpinStatus.SpinCompleted):
                // If a turn is already running, RollUI ignores this, so two statuses for one spin
                // still give one turn.
                RollUI();
                break;
        }
    }

    /// <summary>The name of a reward line's item, or its id when the document's item list lacks it.</summary>
    public static string ItemName(ItemToQuantity line) => line.item?.name ?? Tessary.FeatureClient.GetItemById(line.itemId)?.name ?? line.itemId ?? "";

    /// <summary>
    /// The fixed culture keeps numbers in the same form on every device.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>
    /// Six colours, one for each slice of a six-reward wheel; a seventh slice takes the first
    /// colour again.
    /// </summary>
    private static readonly Color[] DefaultSliceColors =
    [
        Color.FromHex("#F0445A"), Color.FromHex("#FFB020"), Color.FromHex("#4CC45A"), Color.FromHex("#3FA9F5"), Color.FromHex("#A77BFF"), Color.FromHex("#FF7BC0"),
    ];

    /// <summary>The wheel window: the wheel under a pointer at the top, its buttons below, the reward window over all.</summary>
    public static FeaturePopup Create(Transform? parent)
    {
        var root = OfferLook.WindowRoot("Wheel Of Fortune", parent);
        var ui = root.gameObject.AddComponent<WheelOfFortune>();
        ui.sliceColors.AddRange(DefaultSliceColors);
        OfferLook.Shade(root);
        var card = OfferLook.CardPanel(root, new Vector2(500f, 820f), new Vector2(0f, 0f));
        var c = card.transform;
        var wheelY = 150f;

        // The sizes build the edge: 416 for the rim and 394 for its inner disc leave 11 of rim all
        // round, and the 380 wheel leaves another 7.
        var rim = Widgets.Image("Rim", c, OfferLook.CardEdge, new Vector2(WheelDiameter + 36f), new Vector2(0f, wheelY), Image.Shape.Circle);
        rim.raycastTarget = false;
        var rimInner = Widgets.Image("Rim Inner", rim.transform, Color.FromHex("#FFE08A"), new Vector2(WheelDiameter + 14f), default, Image.Shape.Circle);
        rimInner.raycastTarget = false;
        // Holds only the slices, because everything inside it turns. The hub and pointer belong to
        // the card and stay still, and they are built later so that they lie over the slices.
        ui.wheel = Widgets.Rect("Wheel", c, new Vector2(WheelDiameter), new Vector2(0f, wheelY));
        var hub = Widgets.Image("Hub", c, OfferLook.CardEdge, new Vector2(64f), new Vector2(0f, wheelY), Image.Shape.Circle);
        hub.raycastTarget = false;
        Widgets.Image("Hub Face", hub.transform, OfferLook.Sun, new Vector2(46f), default, Image.Shape.Circle).raycastTarget = false;
        // Placed at 150 + 190 + 6 = 346, on the wheel's top edge. The final angle is worked out
        // for this spot, so moving the pointer round the wheel means changing
        // CalculateFinalWheelAngle too.
        Widgets.Icon("Pointer", c, Pointer, 70f, new Vector2(0f, wheelY + WheelDiameter / 2f + 6f));

        ui.closeBtn = OfferLook.CloseButton(c, new Vector2(222f, 382f));

        // Groups what is hidden during a turn. The price text and button stay outside it, because
        // the pay-first state needs them while this panel is off.
        var bottom = Widgets.Stretched("Bottom", c);
        ui.bottomGO = bottom.gameObject;
        ui.rewardDisplay = OfferLook.LabelAt("Reward", bottom, "", new Vector2(420f, 54f), new Vector2(0f, -95f), 42f, OfferLook.Ribbon);
        ui.rerollBtn = OfferPurchaseBtnUI.Create(bottom, new Vector2(170f, 64f), new Vector2(-80f, -318f));
        ui.rerollBtnTxt = OfferLook.LabelAt("Rerolls Left", bottom, "", new Vector2(170f, 40f), new Vector2(100f, -318f), 22f, OfferLook.Ink);
        var limit = Widgets.Image("Reroll Limit", bottom, Color.FromHex("#FFE7B8"), new Vector2(440f, 54f), new Vector2(0f, -372f));
        limit.cornerRadius = 18f;
        limit.raycastTarget = false;
        ui.rerollLimitGO = limit.gameObject;
        ui.rerollLimitText = OfferLook.LabelAt("Text", limit.transform, "", new Vector2(420f, 44f), default, 22f, OfferLook.Ink);

        ui.purchaseBtnText = OfferLook.LabelAt("Offer Text", c, "", new Vector2(440f, 44f), new Vector2(0f, -150f), 28f, OfferLook.Ink);
        ui.purchaseBtn = OfferPurchaseBtnUI.Create(c, new Vector2(240f, 84f), new Vector2(0f, -222f));
        // Shares its place with the price button; GenerateWheel and RewardPlayerUI see to it that
        // the two are not shown together.
        var spin = Widgets.Button("Spin", c, "", new Vector2(240f, 96f), new Vector2(0f, -222f), OfferLook.Ribbon, SpinMark);
        ((Image)spin.targetGraphic!).cornerRadius = 34f;
        ui.spinBtn = spin;
        ui.loadingScreen = OfferLook.LoadingScreen(root);

        // Built after everything else on the root, with its own shade, so it covers the wheel and
        // its buttons. The stretch replaces the size given here.
        var window = Widgets.Rect("Reward Window", root, new Vector2(540f, 960f));
        window.Stretch();
        ui.rewardWindowGO = window.gameObject;
        OfferLook.Shade(window);
        var panel = OfferLook.CardPanel(window, new Vector2(420f, 440f), default);
        var glow = Widgets.Image("Glow", panel.transform, OfferLook.Sun, new Vector2(200f), new Vector2(0f, 70f), Image.Shape.Circle);
        glow.raycastTarget = false;
        ui.rewardIcon = Widgets.Icon("Icon", panel.transform, Sprite.Vector("None", []), 150f, new Vector2(0f, 70f));
        ui.rewardTxt = OfferLook.LabelAt("Text", panel.transform, "", new Vector2(380f, 60f), new Vector2(0f, -70f), 34f, OfferLook.Ink);
        ui.rewardCloseBtn = Widgets.Button("Collect", panel.transform, "", new Vector2(200f, 80f), new Vector2(0f, -160f), OfferLook.Buy, Widgets.Checkmark);
        window.gameObject.SetActive(false);
        return ui;
    }

    // The spin button's mark: a play sign inside a turning ring; a word there would need translating.
    private static readonly Sprite SpinMark = Sprite.Vector("Spin Mark",
    [
        IconPrimitives.Ring(0.5f, 0.5f, 0.38f, 0.1f, Color.white), IconPrimitives.Tri(0.8f, 0.62f, 0.98f, 0.62f, 0.88f, 0.44f, Color.white),
        IconPrimitives.Tri(0.4f, 0.32f, 0.4f, 0.68f, 0.7f, 0.5f, Color.white),
    ]);

    /// <summary>
    /// The red triangle is smaller and drawn over the dark one, which leaves a dark outline.
    /// </summary>
    private static readonly Sprite Pointer = Sprite.Vector("Wheel Pointer",
    [
        IconPrimitives.Tri(0.2f, 0.95f, 0.8f, 0.95f, 0.5f, 0.1f, Color.FromHex("#9E1F33")),
        IconPrimitives.Tri(0.27f, 0.9f, 0.73f, 0.9f, 0.5f, 0.2f, Color.FromHex("#F0445A")),
        IconPrimitives.Circle(0.5f, 0.78f, 0.1f, Color.white),
    ]);
}
