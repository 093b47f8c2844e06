/*
 * Assembles the booster interface from code and hands the finished pieces to one
 * PowerupGameManager. Build runs first: it makes the canvas and the manager, then the button row,
 * the instruction cards, the pop-up and the flight component, storing references and feedbacks on
 * the manager as it goes. The manager has to exist before the parts, because their buttons are
 * bound to its methods. Booster buttons, the freeze overlay and pop-up previews are not made
 * during Build; their creation methods are stored on the manager as factories. Parts that come and
 * go start inactive and are switched by the feedbacks.
 */
using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// Builds the level screen's booster controller with its interface: the row of booster buttons below the board,
/// the claim and buy pop-up, the freeze overlay and the instruction overlay of each pick booster.
/// </summary>
public static class BoosterPanel
{
    /// <summary>
    /// An explicit static constructor runs just before the first use of a static method or field
    /// here, after the static fields have their values. Reading a constant such as ClaimKey does
    /// not trigger it.
    /// </summary>
    static BoosterPanel() => GlobalState.Join(typeof(BoosterPanel));

    /// <summary>The panel lays out in units of a canvas twice the game's reference, so its spacings read as authored.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public const string ClaimKey = LocalizationKeys.BoosterClaim;
    public const string LevelKey = LocalizationKeys.BoosterLevel;

    /// <summary>
    /// The enum member's own name goes into the key, so Currency.Hammer gives
    /// "Booster_Hammer_Hint". Renaming a member changes the key that is looked up, and the
    /// translations must follow.
    /// </summary>
    public static string HintKey(Currency booster) => "Booster_" + booster + "_Hint";

    public static readonly Vector2 ButtonSize = new(180f, 200f);
    /// <summary>
    /// Shared by the shadow, the tile and the lock cover, so the cover hides the tile exactly. It
    /// leaves 6 units on each side within the 180 wide button.
    /// </summary>
    private const float TileSize = 168f;
    /// <summary>
    /// Leaves 20 units on each side of the 1080 wide reference. The row and the instruction cards
    /// share it, so one can take the other's place without a jump.
    /// </summary>
    private const float PanelWidth = 1040f;

    /// <summary>
    /// The fourth component is opacity: the shade darkens the game at 0.72, while the frost stays
    /// at 0.22 so the board can still be read through it.
    /// </summary>
    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.72f);
    private static readonly Color Tray = new(1f, 1f, 1f, 0.82f);
    private static readonly Color Badge = Color.FromHex("#F0445A");
    private static readonly Color LockGrey = Color.FromHex("#8C96A8");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Frost = new(0.55f, 0.9f, 1f, 0.22f);

    // Only these boosters wait for the player's pick, so only they explain what to tap.
    private static readonly Currency[] PickBoosters = { Currency.Select, Currency.Hammer, Currency.Snipe };

    /// <summary>True when the settings switch boosters on and the player has reached their first level.</summary>
    public static bool Enabled(GeneralSettings settings) => settings.EnablePowerups && Game.Level >= settings.MinimumPowerupLevel;

    /// <summary>
    /// Does not consult Enabled, so that decision belongs to the caller. Each call makes a new
    /// canvas and a new manager.
    /// </summary>
    public static PowerupGameManager Build()
    {
        var canvas = Widgets.Canvas("Boosters", 5);
        canvas.referenceResolution = Reference;
        var root = canvas.transform;

        // The manager gets an object of its own, outside the canvas, so hiding the row or the
        // pop-up leaves it active.
        var managerObject = new GameObject("Powerup Game Manager");
        var manager = managerObject.AddComponent<PowerupGameManager>();
        manager.mainCanvas = root;

        var panel = BuildRow(manager, root);
        // Two opposite switches on the same panel: one hides the row, the other brings it back.
        // BuildRow must come first, as it returns their target.
        manager.enterExecutionFeedback = new SetActiveSequence { Target = panel, Active = false };
        manager.showPowerupPanelFeedback = new SetActiveSequence { Target = panel, Active = true };
        // The method itself is stored, not a button: the manager supplies the parent whenever it
        // needs one.
        manager.powerupPrefab = CreateButton;
        manager.freezeCanvasPrefab = CreateFreezeOverlay;
        foreach (var booster in PickBoosters) manager.onboardings.Add(CreateInstruction(manager, root, booster));
        BuildPopup(manager, root);
        // The flight must sit on the canvas object, because Fly casts its own transform to a
        // RectTransform, parents the icons to it and measures positions in it.
        manager.flight = root.gameObject.AddComponent<BoosterFlight>();
        return manager;
    }

    private static GameObject BuildRow(PowerupGameManager manager, Transform root)
    {
        var panel = BottomCard("Booster Panel", root, new Vector2(PanelWidth, 240f), Tray);
        var row = Widgets.Stretched("Contents", panel.transform);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childAlignment = TextAnchor.MiddleCenter;
        // With child control off, the group places the buttons but leaves each at its ButtonSize.
        group.childControlWidth = group.childControlHeight = false;
        manager.contents = row;
        manager.panelLayoutGroup = group;
        var layout = panel.AddComponent<LayoutController>();
        layout.layouts.Add(row);
        manager.panelLayout = layout;
        // Hidden until the build reveals it.
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BottomCard(string name, Transform root, Vector2 size, Color color)
    {
        var card = Widgets.Image(name, root, color, size);
        card.cornerRadius = 48f;
        var rt = card.rectTransform;
        // Anchor and pivot are both the bottom centre, so the offset lifts the card's lower edge:
        // a card 240 high spans 40 to 280 units above the canvas bottom.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, 40f);
        return card.gameObject;
    }

    /// <summary>The button template: a coloured tile with the icon, its count or add badge, and the lock cover.</summary>
    public static PowerupButtonController CreateButton(Transform parent)
    {
        var root = Widgets.Rect("Booster Button", parent, ButtonSize);
        // The button belongs to no booster yet. The references set below must be in place before
        // its Initialize is called with an item, since that reads them.
        var button = root.gameObject.AddComponent<PowerupButtonController>();
        // The shadow sits at -10 and the equally large tile at 4, so a strip of 14 units shows
        // under the tile.
        var shadow = Widgets.Image("Shadow", root, Color.white, new Vector2(TileSize), new Vector2(0f, -10f));
        var tile = Widgets.Image("Base", root, Color.white, new Vector2(TileSize), new Vector2(0f, 4f));
        shadow.cornerRadius = tile.cornerRadius = 40f;
        var front = Widgets.Image("Front", tile.transform, Color.white, new Vector2(TileSize - 28f, 58f), new Vector2(0f, 43f));
        front.cornerRadius = 26f;
        // Images that lie around or over the tile take no touches, so a press reaches the tile,
        // which carries the button.
        front.raycastTarget = shadow.raycastTarget = false;
        var icon = Widgets.Icon("Icon", tile.transform, IconShape.None, 120f, new Vector2(0f, -4f));
        var renderer = root.gameObject.AddComponent<PowerupIconRenderer>();
        renderer.icon = icon;
        renderer.baseImage = tile;
        renderer.frontImage = front;
        renderer.shadowImage = shadow;
        button.renderer = renderer;
        // Initialize records these images' colours in list order and EnableButton restores them by
        // index, so the list must be filled before and keep its order. The icon is not in it and
        // keeps its colour when the button is tinted.
        button.imagesToLock.AddRange(new[] { shadow, tile, front });
        var press = tile.gameObject.AddComponent<UIButton>();
        press.targetGraphic = tile;
        press.onClick.AddListener(button.OnButtonDown);

        var count = Widgets.Image("Count", root, Badge, new Vector2(72f), new Vector2(66f, 70f), Image.Shape.Circle);
        count.raycastTarget = false;
        button.countLabel = Widgets.Label("Value", count.transform, "0", 40f, TextAnchor.MiddleCenter, Color.white, bold: true);
        button.countLabel.raycastTarget = false;
        button.countButton = count.gameObject;
        // Shares the count's corner, since UpdateValues shows one or the other by ShownCount: a
        // balance of 3 with 3 units still in flight shows 0, hence the plus.
        var add = Widgets.Image("Add", root, Widgets.AccentColor, new Vector2(72f), new Vector2(66f, 70f), Image.Shape.Circle);
        add.raycastTarget = false;
        Widgets.Icon("Plus", add.transform, IconShape.Plus, 52f);
        button.addButton = add.gameObject;

        var cover = Widgets.Image("Locker", root, LockGrey, new Vector2(TileSize), new Vector2(0f, 4f));
        cover.cornerRadius = 40f;
        // A tap on a locked button passes through to the tile, where OnButtonDown returns at once
        // because isLocked is set.
        cover.raycastTarget = false;
        Widgets.Icon("Lock", cover.transform, IconShape.Lock, 76f, new Vector2(0f, 26f));
        var level = Widgets.Rect("Level", cover.transform, new Vector2(TileSize, 50f), new Vector2(0f, -46f));
        // The caption box spans -70 to 10 and the number box 13 to 83 about the middle of the
        // cover. Aligned toward each other, they read as one line, and the caption shrinks rather
        // than run into the number.
        var caption = Widgets.Label("Caption", Widgets.Rect("Caption Box", level, new Vector2(80f, 50f), new Vector2(-30f, 0f)),
            "", 26f, TextAnchor.MiddleRight, Color.white, bold: true);
        caption.raycastTarget = false;
        FitWithin(caption, 26f);
        Translator.On(caption, LevelKey);
        button.levelLockLabel = Widgets.Label("Value", Widgets.Rect("Value Box", level, new Vector2(70f, 50f), new Vector2(48f, 0f)),
            "", 40f, TextAnchor.MiddleLeft, Color.white, bold: true);
        button.levelLockLabel.raycastTarget = false;
        // Starts uncovered. UpdateValues does nothing while the cover is active, so the badges
        // that Lock hides stay hidden until Unlock.
        cover.gameObject.SetActive(false);
        button.locker = cover.gameObject;
        // Add plays this for every unit that lands, not just the one that unlocks the button.
        button.unlockFeedback = new FeedbackSequence { PunchTarget = root, Punch = new Vector3(0.2f), PunchDuration = 0.3f };
        return button;
    }

    /// <summary>A frosty tint over the screen with a snowflake, shown while the level timer stands still.</summary>
    public static GameObject CreateFreezeOverlay(Transform parent)
    {
        var tint = Widgets.Image("Freeze Overlay", parent, Frost, default, default, Image.Shape.Rectangle);
        tint.rectTransform.Stretch();
        // Lets touches through, so the board can still be played while the overlay covers it.
        tint.raycastTarget = false;
        var frame = Widgets.Image("Frame", tint.transform, new Color(0.75f, 0.96f, 1f, 0.85f), default, default, Image.Shape.Rectangle);
        frame.rectTransform.Stretch();
        frame.outlineWidth = 22f;
        frame.raycastTarget = false;
        Widgets.Icon("Snowflake", tint.transform, IconShape.Freeze, 150f, new Vector2(0f, 520f));
        var overlay = tint.gameObject.AddComponent<FreezeTimeUIController>();
        // The controller sits on the object it switches. PlayEnter is a plain method call, so it
        // works while that object is inactive.
        overlay.enterFeedback = new SetActiveSequence { Target = tint.gameObject, Active = true };
        overlay.exitFeedback = new SetActiveSequence { Target = tint.gameObject, Active = false };
        tint.gameObject.SetActive(false);
        return tint.gameObject;
    }

    // A card where the panel stood: the booster's icon, what to tap, and a way back without spending.
    private static PowerupGameManager.PowerupOnboarding CreateInstruction(PowerupGameManager manager, Transform root, Currency booster)
    {
        // Same size and helper as the row, so the card lands exactly where the row was.
        var card = BottomCard(booster + " Instruction", root, new Vector2(PanelWidth, 240f), Color.white);
        var disc = Widgets.Image("Disc", card.transform, Color.white, new Vector2(150f), new Vector2(-400f, 0f), Image.Shape.Circle);
        disc.raycastTarget = false;
        var renderer = disc.gameObject.AddComponent<PowerupIconRenderer>();
        renderer.baseImage = disc;
        renderer.icon = Widgets.Icon("Icon", disc.transform, IconShape.None, 110f);
        var hint = Widgets.Label("Hint", Widgets.Rect("Hint Box", card.transform, new Vector2(600f, 200f), new Vector2(30f, 0f)),
            "", 46f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        hint.raycastTarget = false;
        // Two lines in most languages; the longest still shrink rather than run out of the card.
        hint.wrap = true;
        FitWithin(hint, 46f);
        Translator.On(hint, HintKey(booster));
        var close = Widgets.Button("Close", card.transform, "", new Vector2(110f), new Vector2(420f, 0f), Badge, IconShape.Close);
        // Binds to this manager instance, which is why the manager is passed in.
        close.onClick.AddListener(manager.CancelAndExitPowerupExecution);
        card.SetActive(false);
        return new PowerupGameManager.PowerupOnboarding { Value = booster, Onboarding = card, IconRenderer = renderer };
    }

    private static void BuildPopup(PowerupGameManager manager, Transform root)
    {
        // Everything in the pop-up hangs under the shade, so switching this one object shows or
        // hides it all.
        var shade = Widgets.Image("Booster Popup", root, Shade, default, default, Image.Shape.Rectangle);
        shade.rectTransform.Stretch();
        var card = Widgets.Image("Card", shade.transform, Widgets.PanelColor, new Vector2(860f, 1080f));
        card.cornerRadius = 56f;
        var banner = Widgets.Image("Banner", card.transform, Widgets.ButtonColor, new Vector2(760f, 140f), new Vector2(0f, 440f));
        banner.cornerRadius = 40f;
        manager.claimPopupNames.Add(Widgets.Label("Name", banner.transform, "", 68f, TextAnchor.MiddleCenter, Color.white, bold: true));

        var preview = Widgets.Rect("Preview", card.transform, new Vector2(320f), new Vector2(0f, 180f));
        manager.previewContent = preview;
        // The preview holder starts empty; the manager fills it through this factory for the item
        // it presents.
        manager.previewFactory = CreatePreview;

        var description = Widgets.Label("Description", Widgets.Rect("Description Box", card.transform, new Vector2(740f, 150f), new Vector2(0f, -70f)),
            "", 44f, TextAnchor.MiddleCenter, Widgets.InkColor);
        description.wrap = true;
        manager.claimPopupDescription = description;

        var cell = Widgets.Image("Reward", card.transform, Widgets.TrackColor, new Vector2(300f, 116f), new Vector2(0f, -220f));
        cell.cornerRadius = 58f;
        var reward = cell.gameObject.AddComponent<CustomLayoutItem>();
        reward.icon = Widgets.Icon("Icon", cell.transform, IconShape.None, 96f, new Vector2(-70f, 0f));
        reward.countLabel = Widgets.Label("Count", Widgets.Rect("Count Box", cell.transform, new Vector2(140f, 116f), new Vector2(70f, 0f)),
            "", 60f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        manager.popupItem = reward;

        var claim = Widgets.Button("Claim", card.transform, "Claim", new Vector2(440f, 136f), new Vector2(0f, -400f), Widgets.AccentColor);
        // Relies on the toolkit naming the button's text child "Label". The null-forgiving marks
        // check nothing, so a different name would throw here.
        Translator.On(claim.transform.Find("Label")!.GetComponent<Text>()!, ClaimKey);
        claim.onClick.AddListener(manager.ClaimPowerupButton);
        manager.claimButton = claim.gameObject;
        // Has the same size and place as the claim button, so the two must not be active together.
        // The pop-up starts in its claim form, with buy and close hidden.
        var buy = Widgets.Button("Buy", card.transform, "0", new Vector2(440f, 136f), new Vector2(0f, -400f), Gold, IconShape.Coin);
        buy.onClick.AddListener(manager.OnBuyButtonPressed);
        // The price is a number written by the manager, so this label is not handed to the
        // translator.
        manager.popupPrices.Add(buy.transform.Find("Label")!.GetComponent<Text>()!);
        manager.buyButton = buy.gameObject;
        // The toolkit sizes a button's word for the game's own canvas; this one has twice its units.
        foreach (var control in new[] { claim, buy }) Enlarge(control.transform.Find("Label")!.GetComponent<Text>()!, 60f);
        var close = Widgets.Button("Close", card.transform, "", new Vector2(110f), new Vector2(370f, 500f), Badge, IconShape.Close);
        close.onClick.AddListener(manager.ClosePopup);
        manager.closeButton = close.gameObject;
        buy.gameObject.SetActive(false);
        close.gameObject.SetActive(false);

        manager.openClaimPopupFeedback = new SetActiveSequence { Target = shade.gameObject, Active = true };
        manager.closeClaimPopupFeedback = new SetActiveSequence { Target = shade.gameObject, Active = false };
        shade.gameObject.SetActive(false);
    }

    /// <summary>Shrinks the label's text, down to half its size, where a translation is wider than its box.</summary>
    /// <summary>Lets a label shrink to half its size, so a long translation fits its box rather than being cut.</summary>
    public static void FitWithin(Text label, float size)
    {
        label.resizeTextForBestFit = true;
        label.maxSize = size;
        label.minSize = size / 2f;
    }

    private static void Enlarge(Text label, float size)
    {
        // Both values are raised, because a label that fits its text is capped by maxSize and
        // would stay small if fontSize alone grew. The minimum is left alone.
        label.fontSize = size;
        label.maxSize = size;
    }

    // The pop-up's picture of the booster: its icon large on a disc of its colours.
    private static GameObject CreatePreview(CurrencyItem item, Transform parent)
    {
        var shadow = Widgets.Image("Preview " + item.CurrencyValue, parent, item.ShadowColor, new Vector2(300f), new Vector2(0f, -10f), Image.Shape.Circle);
        shadow.raycastTarget = false;
        // The disc's offset of 10 cancels the shadow's -10, so the disc is centred in the holder
        // and the shadow shows 10 units below. The shadow is the parent and is what gets returned,
        // so removing it removes the whole picture.
        var disc = Widgets.Image("Disc", shadow.transform, item.BaseColor, new Vector2(300f), new Vector2(0f, 10f), Image.Shape.Circle);
        disc.raycastTarget = false;
        Widgets.Icon("Icon", disc.transform, PowerupIconRenderer.IconOf(item), 210f);
        return shadow.gameObject;
    }
}
