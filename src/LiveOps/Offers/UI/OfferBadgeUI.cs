using System.Numerics;
using Tessary.Analytics;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using Countdown = Tessary.Utils.Countdown;

namespace Tessary.Sample.Offers.UI;

/// <summary>A menu badge of one offer feature: a tap opens the offer; it hides once bought or run out.</summary>
public class OfferBadgeUI : Behaviour
{
    public Button? _button;
    public Image? _badgeImg;
    public Countdown? _countdown;
    public Text? _offerNameTxt;
    public IFeature? _feature;

    private Action<string, IFeature>? _listener;

    public IFeature? Feature => _feature;

    public void Init(IFeature feature)
    {
        _feature = feature;
        var window = (feature as Feature)?.GetCondition<TimeConditions>();
        // Without a time window there is nothing to count down: the label would read "Last Chance" for good.
        _countdown?.Init((feature.visual?.showBadgeCountdown ?? false) && window != null, window);
        if (_offerNameTxt != null) _offerNameTxt.text = feature.name ?? "";
        if (_badgeImg != null) _badgeImg.sprite = UIOffersConfigSO.Load().GetBadgeIconById(feature.visual?.badgeIcon);
        _listener ??= OnStatusChanged;
        feature.statusChanged += _listener;
        _button?.onClick.AddListener(BadgeClicked);
    }

    public void ShowBadge() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void BadgeClicked()
    {
        if (_feature == null) return;
        AnalyticsTracker.TrackOfferBadgeClicked(_feature.id, _feature.name);
        // The empty trigger tells the analytics that the offer was opened from its badge.
        _feature.TryTrigger("", true);
    }

    private void OnStatusChanged(string status, IFeature feature)
    {
        if (status is nameof(FeatureStatus.PurchasePaid) or nameof(SpinStatus.SpinLimitedReached)) Hide();
    }

    protected override void OnEnable()
    {
        if (_feature != null) AnalyticsTracker.TrackOfferBadgeShown(_feature.id, _feature.name);
    }

    protected override void Update()
    {
        if (_countdown != null && _countdown.IsOver) Hide();
    }

    protected override void OnDestroy()
    {
        if (_feature != null && _listener != null) _feature.statusChanged -= _listener;
    }

    /// <summary>A round badge: the offer's icon, its name on a ribbon, and its remaining time.</summary>
    public static OfferBadgeUI Create(Transform parent)
    {
        var root = Widgets.Rect("Offer Badge", parent, new Vector2(132f, 150f));
        var ui = root.gameObject.AddComponent<OfferBadgeUI>();
        var disc = Widgets.Image("Disc", root, OfferLook.CardEdge, new Vector2(112f), new Vector2(0f, 18f), Image.Shape.Circle);
        var inner = Widgets.Image("Inner", disc.transform, OfferLook.Card, new Vector2(98f), default, Image.Shape.Circle);
        inner.raycastTarget = false;
        ui._button = disc.gameObject.AddComponent<Button>();
        ui._button.targetGraphic = disc;
        ui._badgeImg = Widgets.Icon("Icon", disc.transform, Sprite.Vector("None", []), 80f);
        // The name's ribbon and the countdown stay within the badge's width, so the column's margin holds for them too.
        var ribbon = Widgets.Image("Name", root, OfferLook.Ribbon, new Vector2(116f, 34f), new Vector2(0f, -34f));
        ribbon.cornerRadius = 12f;
        ribbon.raycastTarget = false;
        ui._offerNameTxt = Widgets.Label("Text", ribbon.transform, "", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        ui._offerNameTxt.wrap = false;
        ui._offerNameTxt.resizeTextForBestFit = true;
        ui._offerNameTxt.minSize = 10f;
        ui._offerNameTxt.maxSize = 20f;
        var timer = Widgets.Image("Countdown", root, OfferLook.Ink, new Vector2(112f, 28f), new Vector2(0f, -64f));
        timer.cornerRadius = 14f;
        timer.raycastTarget = false;
        var timerText = Widgets.Label("Text", timer.transform, "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        ui._countdown = timer.gameObject.AddComponent<Countdown>();
        ui._countdown._countdownText = timerText;
        ui._countdown._useShortTxt = true;
        return ui;
    }
}
