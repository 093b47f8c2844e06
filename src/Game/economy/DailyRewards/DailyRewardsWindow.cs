/*
 * Constructs the calendar popup in code and wires it to its manager; the rules of claiming stay in
 * DailyRewardManager and DailyRewardController. Build makes an inactive holder, adds the manager
 * to it, fills the manager's fields and lists with the tiles, overlay, timer and footer groups,
 * and activates the holder last. Clicks run back through listeners to the manager or its selected
 * tile, and the tiles' and manager's events switch the rings, ticks and locked plate. MenuButton
 * needs the manager that Build returns, so it comes after Build.
 */
using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// Builds the calendar's window: six day tiles in two rows and a wide seventh, the enlarged copy of
/// today's tile over a dimmed card while today can be claimed, the time to the next day, and the
/// footer's groups (the two claim buttons, the line for tomorrow, the missed day's video button).
/// </summary>
public static class DailyRewardsWindow
{
    /// <summary>
    /// Runs once, before the first use of a static field or method here, and after the field
    /// initialisers, so the colours and Keys are set when Join is called. Reading one of the
    /// constants does not trigger it.
    /// </summary>
    static DailyRewardsWindow() => GlobalState.Join(typeof(DailyRewardsWindow));

    /// <summary>
    /// Each of these names is listed again in Keys, so a new text has to be added in both places.
    /// </summary>
    public const string TitleKey = "DailyRewards_Title";
    public const string ClaimKey = "DailyRewards_Claim";
    public const string ClaimDoubleKey = "DailyRewards_ClaimDouble";
    public const string ClaimMissedKey = "DailyRewards_ClaimMissed";
    public const string MissedKey = "DailyRewards_Missed";
    public const string NextRewardKey = "DailyRewards_NextReward";
    public const string LockedKey = "DailyRewards_Locked";
    public const string ButtonKey = "DailyRewards_Button";
    public const string ComeBackKey = "DailyRewards_ComeBack";

    /// <summary>Every text the window asks for by name.</summary>
    public static readonly string[] Keys = [TitleKey, ClaimKey, ClaimDoubleKey, ClaimMissedKey, MissedKey, NextRewardKey, LockedKey, ButtonKey, ComeBackKey];

    /// <summary>
    /// One above the shell popups' own order, so that the calendar's canvas sorts over theirs.
    /// </summary>
    public const int SortingOrder = ShellPopups.SortingOrder + 1;

    /// <summary>
    /// Positions on the card are offsets from its centre, so its edges lie at 250 to either side
    /// and 400 above and below. The wide tile's 450 equals a full row: three tiles of 140 and two
    /// gaps of 15.
    /// </summary>
    private static readonly Vector2 CardSize = new(500f, 800f);
    private static readonly Vector2 TileSize = new(140f, 160f);
    private static readonly Vector2 WideTileSize = new(450f, 150f);

    // The time to the next reward stands in the strip between the title banner and the dimmed calendar.
    private const float NextLineY = 291f, NextLineHeight = 28f;
    private static readonly Color Title = Color.FromHex("#FF9A3D");
    private static readonly Color TileBack = Color.FromHex("#EAF1FA");
    private static readonly Color Muted = Color.FromHex("#5C6478");
    private static readonly Color Missed = Color.FromHex("#F0445A");
    private static readonly Color Video = Color.FromHex("#9B6BF2");
    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.6f);

    /// <summary>
    /// Build fills these in as it goes, Locked and the buttons included; the null! initialisers
    /// only quiet the compiler, so the object is complete only once Build returns it.
    /// </summary>
    public sealed class Parts
    {
        public DailyRewardManager Manager = null!;
        public UIButton Claim = null!, ClaimDouble = null!, ClaimMissed = null!, Close = null!;
        public GameObject Locked = null!;
    }

    /// <summary>
    /// Creation order matters as well as position: the tiles, the overlay and the today tile are
    /// all added to the card in that order, which is what stacks them. Each call makes a new canvas
    /// and a new manager.
    /// </summary>
    public static Parts Build()
    {
        CurrencyEntries.Ensure();
        var root = Widgets.Canvas("Daily Rewards", SortingOrder).transform;
        var holder = Widgets.Rect("Daily Reward Manager", root);
        holder.Stretch();
        // Kept inactive until the end of Build, so the manager does not come alive while its
        // lists, labels and overlay are still missing.
        holder.gameObject.SetActive(false);
        var manager = holder.gameObject.AddComponent<DailyRewardManager>();
        var parts = new Parts { Manager = manager };
        manager.popup = ShellPopups.Frame(holder, "Daily Rewards Popup", TitleKey, Title, CardSize, out var card, out var title);
        // Long titles shrink before they reach the close button over the banner's end.
        title.rectTransform.offsetMin = new Vector2(56f, 0f);
        title.rectTransform.offsetMax = new Vector2(-56f, 0f);
        manager.layoutController = card.gameObject.AddComponent<LayoutController>();
        manager.claimFeedback = new FeedbackSequence { PunchTarget = card, Punch = new Vector3(0.04f), PunchDuration = 0.25f };

        parts.Close = Widgets.Button("Close", card, "", new Vector2(60f), new Vector2(CardSize.X / 2f - 40f, CardSize.Y / 2f - 56f), Widgets.InkColor, IconShape.Close);
        parts.Close.onClick.AddListener(manager.Close);

        // The caption's box ends at x = 70 and is right-aligned, the timer's begins at 80 and is
        // left-aligned, so the two read as one line whatever their lengths.
        var next = Widgets.Label("Next Reward", Widgets.Rect("Next Reward Box", card, new Vector2(300f, NextLineHeight), new Vector2(-80f, NextLineY)), "", 24f, TextAnchor.MiddleRight, Muted, bold: true);
        Fit(next, 14f, 24f);
        Translator.On(next, NextRewardKey);
        manager.timerLabel = Widgets.Label("Timer", Widgets.Rect("Timer Box", card, new Vector2(140f, NextLineHeight), new Vector2(150f, NextLineY)), "", 26f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);

        var grid = Widgets.Rect("Days", card, new Vector2(CardSize.X, 560f), new Vector2(0f, 20f));
        for (var i = 0; i < DailyRewardManager.Days; i++)
        {
            // Columns come from i % 3 - 1, giving -1, 0 or 1 times 155; rows are at 175 and 0. Day
            // 5 (i = 4) thus lands at (0, 0). The seventh sits at -170: its top edge at -95 leaves
            // the same gap of 15 below the second row, whose bottom is at -80.
            var position = i < 6
                ? new Vector2((i % 3 - 1) * (TileSize.X + 15f), i < 3 ? 175f : 0f)
                : new Vector2(0f, -170f);
            // Added in day order, so index i is day i + 1; callers rely on that, as the demo does
            // when it picks controllers[1] for the second day.
            manager.controllers.Add(Tile(grid, "Day " + (i + 1), i < 6 ? TileSize : WideTileSize, position, wide: i == 6));
        }

        // Over the tiles, under the enlarged today tile: dims the calendar while today waits, and locks it on the install day.
        var fade = Widgets.Image("Claim Overlay", card, Shade, new Vector2(CardSize.X - 20f, 550f), new Vector2(0f, 2f));
        // The shade is 550 high around y = 2, so it spans -273 to 277. Its top meets the lower
        // edge of the timer strip (291 - 14 = 277), leaving the countdown undimmed; changing
        // either height means moving the other.
        fade.cornerRadius = 24f;
        manager.fadeCanvasGroup = fade.gameObject.AddComponent<CanvasGroup>();
        // Starts invisible and lets touches through, so the tiles below can be selected until the
        // manager changes the group.
        manager.fadeCanvasGroup.alpha = 0f;
        manager.fadeCanvasGroup.blocksRaycasts = false;
        manager.fadeCanvasGroup.interactable = false;
        // The plate is a child of the shade, so it shows only while it is active itself and the
        // shade's group is visible too.
        var plate = Widgets.Image("Locked", fade.transform, Widgets.InkColor.WithAlpha(0.88f), new Vector2(430f, 220f));
        plate.cornerRadius = 28f;
        var locked = plate.rectTransform;
        Widgets.Icon("Lock", locked, IconShape.Lock, 90f, new Vector2(0f, 50f));
        var lockedText = Paragraph(locked, "Locked Text", new Vector2(400f, 80f), new Vector2(0f, -50f), 28f, Color.white);
        Translator.On(lockedText, LockedKey);
        parts.Locked = locked.gameObject;
        locked.gameObject.SetActive(false);
        manager.onLocked.AddListener(() => locked.gameObject.SetActive(true));
        manager.onUnlocked.AddListener(() => locked.gameObject.SetActive(false));

        // A separate eighth tile, kept out of controllers so the list still matches the days. Made
        // after the shade, it is drawn over it; at 1.12 it measures about 157 by 179. It starts
        // hidden at the card's centre and is handed to the manager as todayController.
        var today = Tile(card, "Today", TileSize, Vector2.Zero, wide: false);
        today.transform.localScale = new Vector3(1.12f);
        today.gameObject.SetActive(false);
        manager.todayController = today;

        Footer(card, manager, parts);
        manager.claimConfettiPrefab = () => DailyRewardConfetti.Make();
        // Activated only now that every reference and listener above is in place; anything the
        // manager needs at start-up must be set before this line.
        holder.gameObject.SetActive(true);
        return parts;
    }

    /// <summary>The menu's button that opens the calendar; the manager shows it only while the feature is on.</summary>
    public static UIButton MenuButton(Transform parent, Vector2 position, DailyRewardManager manager)
    {
        var button = Widgets.Button("Daily Rewards Button", parent, "", new Vector2(84f), position, Title, IconShape.Gift);
        var caption = Widgets.Label("Caption", Widgets.Rect("Caption Box", button.transform, new Vector2(110f, 30f), new Vector2(0f, -56f)), "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(caption, 12f, 22f);
        Translator.On(caption, ButtonKey);
        button.onClick.AddListener(manager.Open);
        manager.menuButton = button.gameObject;
        // Sets the first state from the configuration at build time; later changes go through the
        // menuButton reference stored just above.
        button.gameObject.SetActive(Game.Confioguration.DailyRewards);
        return button;
    }

    /// <summary>
    /// Stacks four groups on one spot, y = -330, and registers each in its own list for the manager
    /// to switch. They are 90 high, so their top at -285 stays 12 clear of the shade's lower edge.
    /// Two groups active together would overlap.
    /// </summary>
    private static void Footer(RectTransform card, DailyRewardManager manager, Parts parts)
    {
        var y = -CardSize.Y / 2f + 70f;
        var claim = Widgets.Rect("Can Claim Today", card, new Vector2(460f, 90f), new Vector2(0f, y));
        parts.Claim = Button(claim, "Claim", ClaimKey, new Vector2(200f, 80f), new Vector2(-115f, 0f), Widgets.AccentColor, null);
        // The selected tile is looked up at the moment of the click, not when the footer is built,
        // so one button serves whichever day is chosen; with none selected the click does nothing.
        parts.Claim.onClick.AddListener(() => manager.selectedController?.TryClaim());
        parts.ClaimDouble = Button(claim, "Claim Double", ClaimDoubleKey, new Vector2(210f, 80f), new Vector2(110f, 0f), Video, IconShape.Video);
        parts.ClaimDouble.onClick.AddListener(() => manager.selectedController?.TryClaimRV());
        manager.canClaimTodayObjects.Add(claim.gameObject);
        claim.gameObject.SetActive(false);

        // After the claim the footer stays empty: the time to the next reward stands at the top.
        manager.claimTodayObjects.Add(Widgets.Rect("Claimed Today", card, new Vector2(460f, 90f), new Vector2(0f, y)).gameObject);
        // The footer's own line, shown only while no action group has taken its place: on the install day.
        var line = Widgets.Rect("Footer Line", card, new Vector2(460f, 90f), new Vector2(0f, y));
        Translator.On(Paragraph(line, "Come Back", new Vector2(440f, 70f), Vector2.Zero, 26f, Muted), ComeBackKey);
        // Unlike the two button groups, this line is left active, so the footer has a text until
        // the manager hides it.
        manager.footerTexts.Add(line.gameObject);

        var missed = Widgets.Rect("Missed Day", card, new Vector2(460f, 90f), new Vector2(0f, y));
        parts.ClaimMissed = Button(missed, "Claim Missed", ClaimMissedKey, new Vector2(320f, 80f), Vector2.Zero, Video, IconShape.Video);
        parts.ClaimMissed.onClick.AddListener(manager.ClaimAnywayRV);
        manager.missedDayObjects.Add(missed.gameObject);
        missed.gameObject.SetActive(false);
    }

    /// <summary>
    /// Serves the seven days and the today copy alike. Children are added from back to front:
    /// strip, rewards, veils, missed note, ring. Those laid over the whole tile ignore raycasts, so
    /// a tap still reaches the button on the back image and calls Select.
    /// </summary>
    private static DailyRewardController Tile(Transform parent, string name, Vector2 size, Vector2 position, bool wide)
    {
        var back = Widgets.Image(name, parent, TileBack, size, position);
        back.cornerRadius = 22f;
        var tile = back.gameObject.AddComponent<DailyRewardController>();
        var button = back.gameObject.AddComponent<UIButton>();
        button.targetGraphic = back;
        button.onClick.AddListener(tile.Select);

        var top = Widgets.Image("Top", back.transform, tile.topDefaultColor, new Vector2(size.X - 12f, 36f), new Vector2(0f, size.Y / 2f - 24f));
        top.cornerRadius = 16f;
        top.raycastTarget = false;
        tile.topImage = top;
        var label = Widgets.Label("Day", top.transform, "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(label, 12f, 22f);
        tile.dayText = label;

        // Sits 4 below the day strip: on a 160-high tile the strip ends at 38 and this box, 104
        // high around -18, begins at 34.
        var items = Widgets.Rect("Items", back.transform, new Vector2(size.X - 12f, size.Y - 56f), new Vector2(0f, -18f));
        var row = items.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = wide ? 18f : 2f;
        row.childAlignment = TextAnchor.MiddleCenter;
        tile.layoutGroup = row;
        tile.itemsContent = items;
        // On a narrow tile (140 - 16) / 2 = 62, so two items and the gap of 2 take 126 of the
        // box's 128.
        var itemWidth = wide ? 110f : (size.X - 16f) / 2f;
        // A factory rather than a finished object: each call builds a fresh item under the content
        // it is given, at the size worked out for this tile.
        tile.itemPrefab = content => Item(content, itemWidth, size.Y - 60f);
        tile.attracrtorStartPoint = items;
        // Tiles of two or three rewards stack them when there is no row to spare.
        if (!wide) AddPresets(tile, items);

        var done = Widgets.Image("Done", back.transform, Color.FromHex("#FFFFFF").WithAlpha(0.2f), size);
        done.cornerRadius = 22f;
        done.raycastTarget = false;
        tile.fadeDone = done.gameObject.AddComponent<CanvasGroup>();

        var claimed = Widgets.Image("Claimed", back.transform, Color.FromHex("#FFFFFF").WithAlpha(0.6f), size);
        claimed.cornerRadius = 22f;
        claimed.raycastTarget = false;
        Widgets.Icon("Tick", claimed.transform, IconShape.Check, wide ? 90f : 70f, new Vector2(0f, -14f));
        tile.fadeClaimed = claimed.gameObject.AddComponent<CanvasGroup>();
        tile.onClaimed.AddListener(() => claimed.gameObject.SetActive(true));

        // Centred 2 below the tile's lower edge, so it straddles it, 12 inside and 16 outside. The
        // width is 120 on a narrow tile and capped at 140 on the wide one.
        var note = Widgets.Image("Missed", back.transform, Missed, new Vector2(Math.Min(size.X - 20f, 140f), 28f), new Vector2(0f, -size.Y / 2f - 2f));
        note.cornerRadius = 14f;
        note.raycastTarget = false;
        var noteText = Widgets.Label("Missed Text", note.transform, "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(noteText, 10f, 18f);
        Translator.On(noteText, MissedKey);
        tile.missedNote = note.gameObject;
        note.gameObject.SetActive(false);

        // Ten larger than the tile in both directions, so a rim of 5 shows all round; being the
        // last child it also tints the tile itself. Reset hides it as deselecting does, so no
        // stale selection remains.
        var ring = Widgets.Image("Selected", back.transform, Color.FromHex("#9B6BF2").WithAlpha(0.35f), size + new Vector2(10f));
        ring.cornerRadius = 26f;
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        tile.onSelect.AddListener(() => ring.gameObject.SetActive(true));
        tile.onDeselect.AddListener(() => ring.gameObject.SetActive(false));
        tile.onReset.AddListener(() => ring.gameObject.SetActive(false));

        tile.feedbackCanClaim = new FeedbackSequence { PunchTarget = back.transform, Punch = new Vector3(0.08f), PunchDuration = 0.35f };
        tile.feedbackTryClaim = new FeedbackSequence { PunchTarget = back.transform, Punch = new Vector3(0.1f), PunchDuration = 0.3f };
        tile.feedbackTryRecover = new FeedbackSequence { PunchTarget = back.transform, Punch = new Vector3(0.1f), PunchDuration = 0.3f };
        return tile;
    }

    /// <summary>
    /// Adds one arrangement each for one, two and three rewards, as small marker rects under the
    /// items box. With two, 62-wide items centred at -32 and 32 leave a gap of 2 and stay inside
    /// the box. The points' order within a preset is their order in the arrays above.
    /// </summary>
    private static void AddPresets(DailyRewardController tile, RectTransform items)
    {
        foreach (var points in new[]
        {
            new[] { new Vector2(0f, 0f) },
            new[] { new Vector2(-32f, 0f), new Vector2(32f, 0f) },
            new[] { new Vector2(-32f, 22f), new Vector2(32f, 22f), new Vector2(0f, -24f) },
        })
        {
            // Count is taken from the array, so it cannot drift from the number of points when an
            // arrangement is edited.
            var preset = new DailyRewardController.LayoutPreset { Count = points.Length };
            for (var k = 0; k < points.Length; k++)
            {
                var point = Widgets.Rect($"Preset {points.Length}.{k}", items, new Vector2(10f), points[k]);
                // Three rewards need two rows, so their points carry a scale of 0.8; an item of 62
                // taking that scale is about 50 wide.
                if (points.Length == 3) point.localScale = new Vector3(0.8f);
                preset.Points.Add(point);
            }
            tile.layoutPresets.Add(preset);
        }
    }

    /// <summary>
    /// Builds an empty reward cell; the icon shape and amount are left blank, and DailyRewardItem
    /// receives both references for filling in.
    /// </summary>
    private static GameObject Item(Transform content, float width, float height)
    {
        var box = Widgets.Rect("Reward", content, new Vector2(width, height));
        var element = box.gameObject.AddComponent<LayoutElement>();
        // Gives the row layout the cell's size to work with, the same width and height as the rect
        // itself.
        element.preferredWidth = width;
        element.preferredHeight = height;
        var item = box.gameObject.AddComponent<DailyRewardItem>();
        // Sized from the shorter side so it fits both shapes: 62 by 100 gives about 38, and 110 by
        // 90 about 56. It is raised by 14% of the height to leave room for the amount below.
        item.icon = Widgets.Icon("Icon", box, IconShape.None, Math.Min(width, height) * 0.62f, new Vector2(0f, height * 0.14f));
        item.icon.raycastTarget = false;
        var amount = Widgets.Label("Amount", Widgets.Rect("Amount Box", box, new Vector2(width + 8f, 28f), new Vector2(0f, -height * 0.36f)), "", 22f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        Fit(amount, 11f, 22f);
        item.quantityLabel = amount;
        return box.gameObject;
    }

    // One line that shrinks rather than running out of its box.
    private static void Fit(Text label, float min, float max)
    {
        label.resizeTextForBestFit = true;
        label.minSize = min;
        label.maxSize = max;
        label.wrap = false;
    }

    /// <summary>
    /// The name is used first as the label's text too, then the translator takes that label over
    /// with the key. This depends on Widgets.Button naming its text child "Label"; if that name
    /// changes, Find returns nothing and building fails here.
    /// </summary>
    private static UIButton Button(Transform parent, string name, string key, Vector2 size, Vector2 position, Color color, Sprite? icon)
    {
        var button = Widgets.Button(name, parent, name, size, position, color, icon);
        Translator.On(button.transform.Find("Label")!.GetComponent<Text>()!, key);
        return button;
    }

    /// <summary>
    /// The counterpart of Fit for longer texts: it wraps first and may shrink to 60% of the given
    /// size, so 28 goes no lower than 16.8.
    /// </summary>
    private static Text Paragraph(Transform parent, string name, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var text = Widgets.Label(name, Widgets.Rect(name + " Box", parent, size, position), "", fontSize, TextAnchor.MiddleCenter, color, bold: true);
        text.wrap = true;
        text.resizeTextForBestFit = true;
        text.maxSize = fontSize;
        text.minSize = fontSize * 0.6f;
        return text;
    }
}
