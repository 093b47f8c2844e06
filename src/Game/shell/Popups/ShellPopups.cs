/*
 * Lays out the menu's pop-ups in code and wires their buttons, animations and templates. Build
 * makes one canvas, has a builder make each window under it and returns the references in a Parts
 * object. The windows get their backdrop, card and banner from Frame, which leaves them switched
 * off until their controller raises its open event. The two introductions, the reward tiles and
 * cells and the hints are passed on as functions instead, so they are made only when their owner
 * calls for one. Positions are offsets from the parent's centre, with y pointing up.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// Builds the menu's pop-ups and reward windows as scene singletons, where the menu scene finds them:
/// the gift window, the promotion window, the reward pop-up, the introduction pop-ups behind their
/// manager, and the floating hints. Each pop-up opens and closes over a dimmed backdrop.
/// </summary>
public static class ShellPopups
{
    static ShellPopups() => GlobalState.Join(typeof(ShellPopups));

    /// <summary>Under the top bar (30), so rewards are seen landing on its counters.</summary>
    public const int SortingOrder = 20;

    /// <summary>
    /// Five slots of 78 with four gaps of 8 come to 422, about the whole width of the 420 row, so a
    /// higher count needs narrower slots or a wider row.
    /// </summary>
    public const int RewardSlots = 5;

    private static readonly Color Backdrop = new(0.08f, 0.1f, 0.18f, 0.72f);
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Purple = Color.FromHex("#9B6BF2");
    private static readonly Color Orange = Color.FromHex("#FF9A3D");
    private static readonly Color Cell = Color.FromHex("#EAF1FA");
    private static readonly Color Muted = Color.FromHex("#5C6478");

    // The icon set's arrow turned to point right, from what comes to what it becomes.
    internal static readonly Sprite ArrowRight = Sprite.Vector("ArrowRight",
    [
        IconPrimitives.Line(0.06f, 0.5f, 0.58f, 0.5f, 0.3f, Color.FromHex("#B7791F")),
        IconPrimitives.Tri(0.5f, 0.1f, 0.5f, 0.9f, 0.96f, 0.5f, Color.FromHex("#B7791F")),
        IconPrimitives.Line(0.12f, 0.5f, 0.56f, 0.5f, 0.18f, Gold),
        IconPrimitives.Tri(0.56f, 0.22f, 0.56f, 0.78f, 0.86f, 0.5f, Gold),
        IconPrimitives.Line(0.16f, 0.45f, 0.48f, 0.45f, 0.05f, Color.FromHex("#FFF1A8")),
    ]);

    /// <summary>
    /// The references a caller needs to drive the pop-ups without searching the scene. The fields
    /// start out null and are filled by Build before it returns, so an instance made elsewhere is
    /// not usable.
    /// </summary>
    public sealed class Parts
    {
        public RewardWindow Gift = null!;
        public PromotionWindow Promotion = null!;
        public RewardPopup Rewards = null!;
        public GamePopupsManager Intros = null!;
        public HintManager Hints = null!;
        public UIButton GiftClose = null!, RewardsClaim = null!;
    }

    public static Parts Build()
    {
        // The windows name their rewards from the catalogue, which the level scene is not there to fill.
        CurrencyEntries.Ensure();
        var root = Widgets.Canvas("Popups", SortingOrder).transform;
        var parts = new Parts
        {
            Gift = BuildGiftWindow(root, out var giftClose),
            Promotion = BuildPromotionWindow(root),
            Rewards = BuildRewardPopup(root, out var claim),
            Hints = BuildHints(root),
        };
        parts.GiftClose = giftClose;
        parts.RewardsClaim = claim;
        var introsRoot = Widgets.Rect("Game Popups Manager", root);
        // Frame stretches a backdrop over its parent, and the introductions are made under this
        // object, so it has to cover the whole canvas itself.
        introsRoot.Stretch();
        var intros = introsRoot.gameObject.AddComponent<GamePopupsManager>();
        // Only the function is stored. The manager calls it with its own transform once the level
        // and the flags allow the introduction, so a player who is not due one never has it built.
        intros.mergeIntroPopup = MergeIntro;
        intros.consumableIntroPopup = ConsumableIntro;
        parts.Intros = intros;
        return parts;
    }

    /// <summary>A pop-up's backdrop, card and title banner; built closed.</summary>
    public static PopupController Frame(Transform parent, string name, string titleKey, Color titleColor, Vector2 cardSize, out RectTransform card, out Text title)
    {
        // The backdrop is the pop-up's root: the group, the controller and the animation sit on
        // it, so switching this one object off hides the card and all its content, and a
        // GetComponent on the returned controller's object finds them.
        var shade = Widgets.Image(name, parent, Backdrop, default, default, Image.Shape.Rectangle);
        shade.rectTransform.Stretch();
        var group = shade.gameObject.AddComponent<CanvasGroup>();
        var panel = Widgets.Image("Card", shade.transform, Widgets.PanelColor, cardSize);
        panel.cornerRadius = 32f;
        card = panel.rectTransform;
        // The banner's centre lies 56 below the card's top edge. On a card 520 high that is y =
        // 260 - 56 = 204, and the banner, 76 high, reaches up to 242, which leaves a margin of 18.
        var banner = Widgets.Image("Banner", card, titleColor, new Vector2(cardSize.X - 50f, 76f), new Vector2(0f, cardSize.Y / 2f - 56f));
        banner.cornerRadius = 24f;
        title = Widgets.Label("Title", banner.transform, "", 34f, TextAnchor.MiddleCenter, Color.white, bold: true);
        title.resizeTextForBestFit = true;
        title.maxSize = 34f;
        title.minSize = 20f;
        title.wrap = false;
        // With an empty key the title stays blank and untranslated, for a caller that sets the
        // text itself, as the reward pop-up does through its header labels.
        if (titleKey.Length > 0) Translator.On(title, titleKey);
        var controller = shade.gameObject.AddComponent<PopupController>();
        var animation = shade.gameObject.AddComponent<PopupAnimation>();
        animation.group = group;
        animation.card = card;
        // Bound before the object is switched off. Open raises the event directly, so it works on
        // an inactive pop-up, and Show is what switches the object on again.
        animation.Bind(controller);
        // Closed from the start; Hide returns early on an inactive object, so closing a pop-up
        // that was never opened does nothing.
        shade.gameObject.SetActive(false);
        return controller;
    }

    /// <summary>
    /// A button whose caption follows a translation key. The name serves both as the object's name
    /// and as the first caption.
    /// </summary>
    internal static UIButton Button(Transform parent, string name, string key, Vector2 size, Vector2 position, Color color)
    {
        var button = Widgets.Button(name, parent, name, size, position, color);
        // Relies on the button having a child named "Label" with a Text on it; without one this
        // line throws while the pop-up is being built.
        Translator.On(button.transform.Find("Label")!.GetComponent<Text>()!, key);
        return button;
    }

    /// <summary>
    /// A wrapped text centred in a box of the given size. Leave the key empty when the text is
    /// written later, as for the reward pop-up's description, which changes with the kind of
    /// reward.
    /// </summary>
    internal static Text Paragraph(Transform parent, string name, Vector2 size, Vector2 position, float fontSize, string key = "")
    {
        var text = Widgets.Label(name, Widgets.Rect(name + " Box", parent, size, position), "", fontSize, TextAnchor.MiddleCenter, Muted);
        text.wrap = true;
        text.resizeTextForBestFit = true;
        text.maxSize = fontSize;
        // The text may shrink to six tenths of its size to fit the box: 28 goes down to 16.8 and
        // 24 to 14.4.
        text.minSize = fontSize * 0.6f;
        if (key.Length > 0) Translator.On(text, key);
        return text;
    }

    // The row the rewards travel to: a centred horizontal layout of slots, one per reward.
    private static void RewardRow(Transform card, float y, List<Transform> slots, out HorizontalLayoutGroup group)
    {
        var row = Widgets.Rect("Reward Row", card, new Vector2(420f, 130f), new Vector2(0f, y));
        group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 8f;
        group.childAlignment = TextAnchor.MiddleCenter;
        // The slots are empty places that only hold their size in the layout. They go into the
        // caller's own list in row order, so that list must exist before the call.
        for (var i = 0; i < RewardSlots; i++)
        {
            var slot = Widgets.Rect("Slot " + i, row, new Vector2(78f, 120f));
            var element = slot.gameObject.AddComponent<LayoutElement>();
            element.preferredWidth = 78f;
            element.preferredHeight = 120f;
            slots.Add(slot);
        }
    }

    /// <summary>
    /// Returns a function and builds nothing yet. Each call makes a new tile under the parent
    /// captured here, with no icon and an empty amount, for the item's controller to fill.
    /// </summary>
    private static Func<GameObject> RewardItemTemplate(Transform parent) => () =>
    {
        var tile = Widgets.Image("Reward Item", parent, Cell, new Vector2(78f, 108f));
        tile.cornerRadius = 20f;
        tile.raycastTarget = false;
        var controller = tile.gameObject.AddComponent<RewardItemController>();
        controller.icon = Widgets.Icon("Icon", tile.transform, IconShape.None, 56f, new Vector2(0f, 16f));
        controller.label = Amount(tile.transform, "Amount", new Vector2(76f, 34f), new Vector2(0f, -32f), 24f);
        // The description hangs below the tile: the tile's lower edge is at -54, and this box runs
        // from -58 to -82. It is also wider than the tile, 96 against 78.
        controller.descritption = Widgets.Label("Description", Widgets.Rect("Description Box", tile.transform, new Vector2(96f, 24f), new Vector2(0f, -70f)),
            "", 16f, TextAnchor.MiddleCenter, Muted);
        // Hidden by default, so a tile shows just its icon and amount until something switches the
        // description on.
        controller.descritption.gameObject.SetActive(false);
        return tile.gameObject;
    };

    // A reward's amount on one line, shrinking rather than running out of its tile.
    internal static Text Amount(Transform parent, string name, Vector2 size, Vector2 position, float fontSize)
    {
        var label = Widgets.Label(name, Widgets.Rect(name + " Box", parent, size, position), "", fontSize, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        label.resizeTextForBestFit = true;
        label.wrap = false;
        // The smallest size is 0.55 of the full one: 13.2 for the tiles' 24 and 16.5 for the
        // cells' 30.
        label.minSize = fontSize * 0.55f;
        label.maxSize = fontSize;
        return label;
    }

    private static RewardWindow BuildGiftWindow(Transform root, out UIButton close)
    {
        // The window component sits on this holder, which stays active, while the pop-up below it
        // is switched on and off. The window can therefore be found and called while its pop-up is
        // closed.
        var holder = Widgets.Rect("Reward Window", root);
        holder.Stretch();
        var window = holder.gameObject.AddComponent<RewardWindow>();
        window.popup = Frame(holder, "Gift Popup", LocalizationKeys.GiftTitle, Purple, new Vector2(470f, 560f), out var card, out _);
        // Beside the card, not in it: the card's growth would move the gift's landing place under it.
        var home = Widgets.Rect("Gift Home", window.popup.transform, new Vector2(10f), new Vector2(0f, 95f));
        // Starts at size 40 on its landing place, with 200 set below as its final size.
        var gift = Widgets.Icon("Gift", window.popup.transform, IconShape.Gift, 40f, home.anchoredPosition);
        gift.preserveAspect = true;
        window.giftIcon = gift;
        window.giftIconTransform = gift.transform;
        window.giftIconRect = gift.rectTransform;
        window.finalRewardSize = new Vector2(200f);
        // The flight copies the window's scaling time here, once, so that movement and growth last
        // equally long. A later change to giftScaleDuration does not reach the flight.
        window.openFeedback = new GiftFlight { Gift = gift.transform, Home = home, Seconds = window.giftScaleDuration };
        // The rewards start out from the place where the gift lands.
        window.rewardSpawnPoint = home;
        RewardRow(card, -95f, window.rewardItemPositions, out window.rewardLayoutGroup);
        window.rewardItemPrefab = RewardItemTemplate(card);
        close = Button(card, "Collect", LocalizationKeys.GiftCollect, new Vector2(260f, 76f), new Vector2(0f, -220f), Widgets.AccentColor);
        // The button calls the window's Close and not the pop-up's, so the window's own closing
        // steps are not skipped.
        close.onClick.AddListener(window.Close);
        return window;
    }

    /// <summary>
    /// Built like the gift window, but with two trophies and an arrow in place of the gift: the old
    /// league's trophy takes the fields the gift's icon has there, and the rewards come out of the
    /// new league's trophy.
    /// </summary>
    private static PromotionWindow BuildPromotionWindow(Transform root)
    {
        var holder = Widgets.Rect("Promotion Window", root);
        holder.Stretch();
        var window = holder.gameObject.AddComponent<PromotionWindow>();
        window.popup = Frame(holder, "Promotion Popup", LocalizationKeys.PromotionTitle, Gold, new Vector2(470f, 560f), out var card, out _);
        var from = Widgets.Icon("League From", card, IconShape.Trophy, 40f, new Vector2(-110f, 95f));
        window.giftIcon = from;
        window.giftIconTransform = from.transform;
        window.giftIconRect = from.rectTransform;
        // At its final 130 the old trophy spans x from -175 to -45, the arrow -30 to 30 and the
        // new trophy 40 to 190. They stay clear of each other and inside the card, whose half
        // width is 235.
        window.finalRewardSize = new Vector2(130f);
        Widgets.Icon("Arrow", card, ArrowRight, 60f, new Vector2(0f, 95f));
        window.leagueToIcon = Widgets.Icon("League To", card, IconShape.Trophy, 150f, new Vector2(115f, 95f));
        window.rewardSpawnPoint = window.leagueToIcon.transform;
        RewardRow(card, -95f, window.rewardItemPositions, out window.rewardLayoutGroup);
        window.rewardItemPrefab = RewardItemTemplate(card);
        var close = Button(card, "Collect", LocalizationKeys.GiftCollect, new Vector2(260f, 76f), new Vector2(0f, -220f), Widgets.AccentColor);
        close.onClick.AddListener(window.Close);
        return window;
    }

    private static RewardPopup BuildRewardPopup(Transform root, out UIButton claim)
    {
        var holder = Widgets.Rect("Reward Popup", root);
        holder.Stretch();
        var popup = holder.gameObject.AddComponent<RewardPopup>();
        // No title key, since one pop-up serves several kinds of reward: the title label goes into
        // the header labels and each mock-up below brings its own title and text.
        popup.popup = Frame(holder, "Reward List Popup", "", Orange, new Vector2(470f, 520f), out var card, out var title);
        popup.headerLabels.Add(title);
        popup.descriptionLabel = Paragraph(card, "Description", new Vector2(400f, 90f), new Vector2(0f, 120f), 24f);
        // A child of the card, so it grows and shrinks with it. It stays hidden unless a mock-up
        // asks for it.
        popup.confetti = Confetti(card);
        popup.confetti.SetActive(false);
        // Three cells of 120 with two gaps of 12 take 384 of the 420 available.
        var layout = Widgets.Rect("Rewards", card, new Vector2(420f, 150f), new Vector2(0f, -20f));
        var group = layout.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 12f;
        group.childAlignment = TextAnchor.MiddleCenter;
        popup.layout = layout;
        popup.layoutController = layout.gameObject.AddComponent<Ambrel.LayoutController>();
        popup.layoutController.layouts.Add(layout);
        popup.itemPrefab = RewardCell;
        // Each entry ties one kind of reward to its title, text and confetti setting. A voucher
        // and the consumable-slots gift celebrate with confetti; the shop backup and the default
        // reward do not.
        popup.mockups.Add(Mockup(RewardPopup.Type.ShopBackup, LocalizationKeys.RewardPopupBackupTitle, LocalizationKeys.RewardPopupBackupText, false));
        popup.mockups.Add(Mockup(RewardPopup.Type.DefaultReward, LocalizationKeys.RewardPopupDefaultTitle, LocalizationKeys.RewardPopupDefaultText, false));
        popup.mockups.Add(Mockup(RewardPopup.Type.Voucher, LocalizationKeys.RewardPopupVoucherTitle, LocalizationKeys.RewardPopupVoucherText, true));
        popup.mockups.Add(Mockup(RewardPopup.Type.Consumable, LocalizationKeys.RewardPopupConsumableTitle, LocalizationKeys.RewardPopupConsumableText, true));
        claim = Button(card, "Claim", LocalizationKeys.RewardPopupClaim, new Vector2(260f, 76f), new Vector2(0f, -190f), Widgets.AccentColor);
        claim.onClick.AddListener(popup.Claim);
        return popup;
    }

    private static RewardPopup.Mockup Mockup(RewardPopup.Type type, string title, string description, bool confetti) =>
        new() { Type = type, Title = title, Description = description, Confetti = confetti };

    /// <summary>
    /// Makes one reward's cell for the reward pop-up, which holds this method as its item template.
    /// Icon and count start empty and are reached through the cell's CustomLayoutItem.
    /// </summary>
    private static GameObject RewardCell(Transform parent)
    {
        var cell = Widgets.Image("Reward Cell", parent, Cell, new Vector2(120f, 140f));
        cell.cornerRadius = 24f;
        cell.raycastTarget = false;
        var element = cell.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = 120f;
        element.preferredHeight = 140f;
        var item = cell.gameObject.AddComponent<CustomLayoutItem>();
        item.icon = Widgets.Icon("Icon", cell.transform, IconShape.None, 76f, new Vector2(0f, 20f));
        // The count's box runs from -66 to -22 and the icon from -18 to 58, so neither covers the
        // other within the cell's 70 above and below its centre.
        item.countLabel = Amount(cell.transform, "Count", new Vector2(112f, 44f), new Vector2(0f, -44f), 30f);
        // A worded line (no ads) may take two lines; a count stays on one.
        item.countLabel.wrap = true;
        return cell.gameObject;
    }

    // Stars scattered round the card's top: shown by the mock-ups that celebrate.
    private static GameObject Confetti(Transform card)
    {
        var confetti = Widgets.Rect("Confetti", card, new Vector2(470f, 520f));
        // The star's own gold, in sizes that vary: tinting its gold makes muddy colours.
        (float x, float y, float size)[] stars =
        [
            (-212f, 292f, 38f), (222f, 278f, 30f), (-250f, 130f, 24f), (250f, 70f, 26f), (-178f, -132f, 24f), (182f, -140f, 28f),
        ];
        foreach (var (x, y, size) in stars) Widgets.Icon("Star", confetti, IconShape.Star, size, new Vector2(x, y));
        return confetti.gameObject;
    }

    /// <summary>
    /// Builds the merge introduction, closed. The manager looks for a MergeIntroPopup on the
    /// returned object and treats a missing one as a missing template, so the component has to sit
    /// on the pop-up's root.
    /// </summary>
    private static GameObject MergeIntro(Transform parent)
    {
        var popup = Frame(parent, "Merge Intro", LocalizationKeys.MergeIntroTitle, Widgets.ButtonColor, new Vector2(470f, 520f), out var card, out _);
        var blue = Color.FromHex("#3FA9F5");
        // Three small shooters at x = -160, -98 and -36, then the arrow at 45 and one large
        // shooter at 145: three become one, read from left to right.
        for (var i = 0; i < 3; i++) Shooter(card, new Vector2(-160f + i * 62f, 95f), 54f, blue);
        Widgets.Icon("Arrow", card, ArrowRight, 54f, new Vector2(45f, 95f));
        Shooter(card, new Vector2(145f, 95f), 96f, blue);
        Paragraph(card, "Text", new Vector2(400f, 110f), new Vector2(0f, -40f), 28f, LocalizationKeys.MergeIntroText);
        var intro = popup.gameObject.AddComponent<MergeIntroPopup>();
        intro.popup = popup;
        Button(card, "Got It", LocalizationKeys.PopupGotIt, new Vector2(240f, 76f), new Vector2(0f, -180f), Widgets.AccentColor).onClick.AddListener(intro.Close);
        return popup.gameObject;
    }

    /// <summary>
    /// Builds the consumable-slots introduction, closed. The manager opens it through the
    /// PopupController that Frame has put on the returned object, so it needs no component of its
    /// own.
    /// </summary>
    private static GameObject ConsumableIntro(Transform parent)
    {
        var popup = Frame(parent, "Consumable Intro", LocalizationKeys.ConsumableIntroTitle, Widgets.ButtonColor, new Vector2(470f, 520f), out var card, out _);
        // Slots at x = -150, -70, 10 and 90; the gold extra slot at 170 continues the same step of
        // 80 as the fifth in the row.
        for (var i = 0; i < 4; i++)
        {
            var slot = Widgets.Image("Slot", card, Widgets.TrackColor, new Vector2(70f, 70f), new Vector2(-150f + i * 80f, 95f));
            slot.cornerRadius = 16f;
        }
        var extra = Widgets.Image("Extra Slot", card, Gold, new Vector2(70f, 70f), new Vector2(170f, 95f));
        extra.cornerRadius = 16f;
        Widgets.Icon("Plus", extra.transform, IconShape.Plus, 44f);
        // Sits on the extra slot's upper right corner, which is at (205, 130).
        Widgets.Icon("Coin", card, IconShape.Coin, 40f, new Vector2(200f, 135f));
        Paragraph(card, "Text", new Vector2(400f, 110f), new Vector2(0f, -40f), 28f, LocalizationKeys.ConsumableIntroText);
        Button(card, "Got It", LocalizationKeys.PopupGotIt, new Vector2(240f, 76f), new Vector2(0f, -180f), Widgets.AccentColor).onClick.AddListener(popup.Close);
        return popup.gameObject;
    }

    // A shooter seen from above: a round body with a darker rim, as on the board.
    private static void Shooter(Transform parent, Vector2 position, float size, Color color)
    {
        var rim = Widgets.Image("Shooter", parent, new Color(color.r * 0.75f, color.g * 0.75f, color.b * 0.75f, 1f), new Vector2(size), position, Image.Shape.Circle);
        rim.raycastTarget = false;
        // Placed relative to the rim and raised a little, so more rim shows below than above. At
        // size 96 the body is 76.8 wide and raised by 4.8, which leaves 4.8 of rim at the top and
        // 14.4 at the bottom.
        var body = Widgets.Image("Body", rim.transform, color, new Vector2(size * 0.8f), new Vector2(0f, size * 0.05f), Image.Shape.Circle);
        body.raycastTarget = false;
    }

    private static HintManager BuildHints(Transform root)
    {
        var hints = Widgets.Rect("Hints", root);
        hints.Stretch();
        var manager = hints.gameObject.AddComponent<HintManager>();
        // Where hints shown without a source appear, 120 above the centre.
        manager.mainPosition = Widgets.Rect("Hint Position", hints, new Vector2(10f), new Vector2(0f, 120f));
        manager.hintPrefab = () =>
        {
            var pill = Widgets.Image("Hint", hints, new Color(0.17f, 0.18f, 0.23f, 0.92f), new Vector2(380f, 64f));
            pill.cornerRadius = 32f;
            // A hint may drift across buttons, so it must not catch their presses.
            pill.raycastTarget = false;
            // The two feedback sequences are left unset, so the controller skips them and the hint
            // moves by its tweens alone.
            var controller = pill.gameObject.AddComponent<HintController>();
            // The controller fades the hint through this group; without it the hint would still
            // drift but stay opaque until it is despawned.
            controller.group = pill.gameObject.AddComponent<CanvasGroup>();
            controller.label = Widgets.Label("Text", pill.transform, "", 26f, TextAnchor.MiddleCenter, Color.white, bold: true);
            controller.label.resizeTextForBestFit = true;
            controller.label.minSize = 14f;
            controller.label.maxSize = 26f;
            return pill.gameObject;
        };
        return manager;
    }

    /// <summary>The gift's open sequence: from over what was tapped to its place on the card while it grows.</summary>
    private sealed class GiftFlight : FeedbackSequence
    {
        public Transform? Gift;
        public Transform? Home;
        public float Seconds;

        public override void Play()
        {
            base.Play();
            if (Gift == null || Home == null) return;
            // Starts from wherever the gift stands at this moment, so it has to be put over the
            // tapped object before Play. The target is read now too, in world space, and a later
            // move of Home is not followed.
            Gift.TweenPosition(Home.position, Seconds).SetEase(Ease.OutQuad).SetUpdate(true).SetOwner(Gift.gameObject);
        }
    }
}
