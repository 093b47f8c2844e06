/*
 * Builds the out-of-lives pop-up in code: Build makes a canvas and a framed card, fills the card
 * and hands its pieces to the LivesPopup component it returns. Nothing is remembered here between
 * calls; that component receives the objects to switch, the labels to fill and the click handlers.
 * Effector adds the layer for the flying hearts, while Labelled and Translated tie texts to their
 * keys. The component's holder stays inactive until the wiring is done, so the order of steps in
 * Build matters.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// The out-of-lives pop-up of a scene: the heart with the time to the next life, the refill buttons
/// (free, for coins, a video) and, once the free refill is used, the lives offer below them.
/// </summary>
public static class LivesPopupView
{
    public const string TitleKey = "Lives_Title";
    public const string OutOfKey = "Lives_OutOf";
    public const string RefillFreeKey = "Lives_RefillFree";
    public const string RefillKey = "Lives_Refill";
    public const string VideoKey = "Lives_WatchVideo";
    public const string NextInKey = "Lives_NextIn";
    public const string LivesOfferId = "lives_offer";

    /// <summary>Over the shell's pop-ups (20) and the level's shop (15), under the counters (30) the lives fly to.</summary>
    public const int SortingOrder = 22;

    private static readonly Color Red = Color.FromHex("#E8453C");
    private static readonly Color Green = Color.FromHex("#4CC159");
    private static readonly Color Blue = Color.FromHex("#5B8DEF");
    private static readonly Color Muted = Color.FromHex("#5C6478");

    /// <summary>The card's height without an offer: from its banner to a margin below the refill buttons.</summary>
    public const float ShortCardHeight = 520f;

    /// <summary>
    /// Each call builds a new canvas, so call it once per scene. A null livesCounter is accepted
    /// and leaves the effector without a target.
    /// </summary>
    public static LivesPopup Build(Transform? livesCounter)
    {
        var root = Widgets.Canvas("Lives Popup", SortingOrder).transform;
        var controller = ShellPopups.Frame(root, "Lives Popup", TitleKey, Red, new Vector2(500f, 800f), out var card, out _);
        card.anchoredPosition = new Vector2(0f, -24f);
        var holder = new GameObject("Out Of Lives");
        // Inactive before the component is added, so that it is not enabled with half its fields
        // set.
        holder.SetActive(false);
        var popup = holder.AddComponent<LivesPopup>();
        // Both feedbacks drive the same frame controller; only the flag tells opening from
        // closing.
        popup.openFeedback = new PopupFeedback { Popup = controller, Opens = true };
        popup.closeFeedback = new PopupFeedback { Popup = controller, Opens = false };

        var close = Widgets.Button("Close", card, "", new Vector2(60f, 60f), new Vector2(196f, 344f), Red, IconShape.Close);
        close.onClick.AddListener(popup.Close);

        var heart = Widgets.Icon("Heart", card, IconShape.Heart, 130f, new Vector2(0f, 226f));
        popup.heartTransform = heart.transform;
        // Takes the same spot as the heart, so just one of the two may show: the On list holds
        // what endless lives reveal, the Off list what they hide.
        var endless = Widgets.Icon("Endless", card, IconShape.InfiniteHeart, 130f, new Vector2(0f, 226f));
        popup.endlessLivesOnObjects.Add(endless.gameObject);
        popup.endlessLivesOffObjects.Add(heart.gameObject);

        var waiting = Widgets.Rect("Waiting", card, new Vector2(460f, 100f), new Vector2(0f, 104f));
        Translated(Widgets.Label("Out Of Lives", Widgets.Rect("Out Of Lives Box", waiting, new Vector2(460f, 44f), new Vector2(0f, 34f)), "", 30f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true), OutOfKey);
        // The right-aligned caption and the left-aligned time meet with a fixed gap: this box ends
        // at -74 + 140 = 66 and the time's starts at 146 - 70 = 76, so longer words grow outwards.
        Translated(Widgets.Label("Next Life", Widgets.Rect("Next Life Box", waiting, new Vector2(280f, 36f), new Vector2(-74f, -20f)), "", 24f, TextAnchor.MiddleRight, Muted), NextInKey);
        var time = Widgets.Label("Time", Widgets.Rect("Time Box", waiting, new Vector2(140f, 40f), new Vector2(146f, -20f)), "", 30f, TextAnchor.MiddleLeft, Red, bold: true);
        time.wrap = false;
        // The controller's infinityIcon and valueLabel stay null, which it checks for; here the
        // two endless-lives lists name what to switch instead.
        var timer = waiting.gameObject.AddComponent<LivesTimerController>();
        timer.timerLabel = time;
        popup.endlessLivesOffObjects.Add(waiting.gameObject);
        var endlessText = Widgets.Label("Endless Lives", Widgets.Rect("Endless Lives Box", card, new Vector2(460f, 44f), new Vector2(0f, 104f)), "", 30f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        Translated(endlessText, LocalizationKeys.LoseEndlessLives);
        popup.endlessLivesOnObjects.Add(endlessText.gameObject);

        var buttons = Widgets.Rect("Buttons", card, new Vector2(460f, 100f), new Vector2(0f, -20f));
        popup.buttons = buttons.gameObject;
        // Centred and 400 wide, it covers the place of the paid and video buttons, so it must not
        // show together with them.
        var free = Labelled(Widgets.Button("Refill Free", buttons, RefillFreeKey, new Vector2(400f, 90f), default, Green, IconShape.Heart), RefillFreeKey);
        free.onClick.AddListener(popup.Refill);
        popup.refillFree = free.gameObject;

        var pay = Widgets.Button("Refill Pay", buttons, "", new Vector2(220f, 90f), new Vector2(-114f, 0f), Green);
        // The same handler as the free button's, so Refill itself has to tell a free refill from a
        // paid one.
        pay.onClick.AddListener(popup.Refill);
        Translated(Widgets.Label("Label", Widgets.Rect("Label Box", pay.transform, new Vector2(210f, 34f), new Vector2(0f, 18f)), "", 26f, TextAnchor.MiddleCenter, Color.white, bold: true), RefillKey);
        Widgets.Icon("Coin", pay.transform, IconShape.Coin, 34f, new Vector2(-42f, -20f));
        var price = Widgets.Label("Price", Widgets.Rect("Price Box", pay.transform, new Vector2(110f, 34f), new Vector2(36f, -20f)), "", 26f, TextAnchor.MiddleLeft, Color.white, bold: true);
        price.wrap = false;
        popup.priceLabels.Add(price);
        popup.refillPay = pay.gameObject;

        // The pair is 220 wide at -114 and 114, which leaves 8 between them, from -4 to 4.
        var video = Labelled(Widgets.Button("Refill Video", buttons, VideoKey, new Vector2(220f, 90f), new Vector2(114f, 0f), Blue, IconShape.Video), VideoKey);
        video.onClick.AddListener(popup.GetOneLifeRV);
        popup.refillRV = video.gameObject;

        // Spans y -362 to -162. The short card, measured from the full card's top at 400, ends at
        // 400 - 520 = -120: that is 55 below the buttons' lower edge at -65, and above this box.
        // Moving the buttons or the offer means checking ShortCardHeight again.
        var offers = Widgets.Rect("Offers", card, new Vector2(ShopView.TileWidth, 200f), new Vector2(0f, -262f));
        popup.specialOffers.Add(OfferView.Special(offers, LivesOfferId, livesRefill: true));

        // Without an offer the card ends below the refill buttons.
        popup.card = new FittedCard(card, ShortCardHeight, offers.gameObject);
        popup.effector = Effector(root, livesCounter);
        // Must stay after the wiring: a field set later could be read before it is filled.
        holder.SetActive(true);
        return popup;
    }

    // Hearts from the pop-up's heart to the lives counter, on the pop-up's canvas.
    private static LocalEffector Effector(Transform root, Transform? livesCounter)
    {
        // Made after the card on the same root, so the hearts come later in the sibling order than
        // the card they leave.
        var layer = Widgets.Stretched("Life Flights", root);
        var effector = layer.gameObject.AddComponent<LocalEffector>();
        effector.target = livesCounter;
        effector.spawnParent = layer;
        // Despite its name it spaces custom bursts too: five hearts leave over 4 x 0.08 = 0.32
        // seconds.
        effector.goldBurstInterval = 0.08f;
        effector.prefab = () =>
        {
            var icon = Widgets.Icon("Flying Heart", layer, IconShape.Heart, 56f);
            // A heart in flight must not catch clicks meant for the buttons under it.
            icon.raycastTarget = false;
            icon.gameObject.AddComponent<FlyToLevelTargetUI>();
            return icon.gameObject;
        };
        return effector;
    }

    private static UIButton Labelled(UIButton button, string key)
    {
        // Only a direct child named "Label" is found; a button without one comes back unchanged,
        // with no translation tied to it.
        var label = button.transform.Find("Label")?.GetComponent<Text>();
        if (label != null) Translator.On(label, key);
        return button;
    }

    private static Text Translated(Text text, string key)
    {
        Translator.On(text, key);
        return text;
    }
}
