/*
 * Builds the collection bar's menu objects in code and hands the references their behaviours need
 * straight to the fields. Screen puts together the panel, buttons, in-screen slider, puzzle pages
 * and track list; the list starts empty, since it gets only the Item template, which
 * CollectionBarUI.Init calls for each step. Within a method a component is added before buttons
 * are wired to it, and siblings are generally created back to front, because later ones draw on
 * top. The size constants and PieceCells tie the parts together, so a change to one of them
 * reaches several methods.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The authored look of the bar's menu side, built in code: the main menu's slider, the bar screen with its step
/// list and jigsaw pages, one list item, the info pop-up and the reveal of a finished picture.
/// </summary>
public static class CollectionBarView
{
    static CollectionBarView() => GlobalState.Join(typeof(CollectionBarView));

    public const string TitleKey = "CollectionBar_Title", InfoKey = "CollectionBar_Info", CompleteKey = "CollectionBar_Complete";
    /// <summary>
    /// PathHeight exceeds ItemHeight on purpose of the layout: a centred segment reaches 45 past
    /// its row at the top and at the bottom, so the segments of neighbouring rows overlap into one
    /// path.
    /// </summary>
    public const float ItemHeight = 150f, ItemWidth = 440f, PuzzleSize = 290f, PathHeight = 240f;

    private static readonly Color Backdrop = Color.FromHex("#141A33").WithAlpha(0.78f);
    private static readonly Color Panel = Color.FromHex("#3B4BA8"), PanelDark = Color.FromHex("#2A3580");
    private static readonly Color Path = Color.FromHex("#FFC83D"), PathDone = Color.FromHex("#5ED16A");
    private static readonly Color Cover = Color.FromHex("#6D5BD0"), CoverEdge = Color.FromHex("#4A3AA0");
    private static readonly Color Locked = Color.FromHex("#C9D3DD"), Ready = Color.FromHex("#5ED16A"), Claimed = Color.FromHex("#E9FBEA");
    private static readonly Color Jigsaw = Color.FromHex("#A77BFF");
    private static readonly Color Badge = Color.FromHex("#F0445A");

    /// <summary>Where each piece of a picture sits, as (column, row) from the top left: piece 0, the last to open, in the middle.</summary>
    public static readonly (int Column, int Row)[] PieceCells = [(1, 1), (0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1)];

    /// <summary>Where the slider stands on the menu's main page: under the play button, over the dock.</summary>
    public static readonly Vector2 MenuSliderPosition = new(0f, -275f);

    /// <summary>The main menu's slider, pressed to open the bar screen.</summary>
    public static CollectionBarSliderUI MenuSlider(Transform parent, Vector2 position)
    {
        var slider = Slider(parent, "Collection Bar Slider", position, inPopup: false);
        var button = slider.gameObject.AddComponent<Zandrop.Platform.UI.Button>();
        // The background image sits on the slider's own object, next to the button, so the whole
        // bar answers the press.
        button.targetGraphic = slider.GetComponent<Image>();
        button.onClick.AddListener(slider.ClickOpenCollectionBarPopUp);
        slider.gameObject.AddComponent<CollectionBarSliderPress>().slider = slider;
        return slider;
    }

    /// <summary>
    /// Shared by the main menu and the bar screen. It only builds the look and fills the
    /// component's fields; the press is added by MenuSlider, so the copy inside the screen doesn't
    /// open anything.
    /// </summary>
    private static CollectionBarSliderUI Slider(Transform parent, string name, Vector2 position, bool inPopup)
    {
        var back = Widgets.Image(name, parent, PanelDark, new Vector2(340f, 84f), position);
        back.cornerRadius = 30f;
        var ui = back.gameObject.AddComponent<CollectionBarSliderUI>();
        // CollectionBarUI.Show checks this flag before it refreshes the slider inside the screen.
        ui._isInPopup = inPopup;
        // At 356 by 100 the glow stands out 8 on each side of the 340 by 84 bar.
        var glow = Widgets.Image("Highlight Object", back.transform, Path.WithAlpha(0.35f), new Vector2(356f, 100f));
        glow.cornerRadius = 36f;
        glow.raycastTarget = false;
        // As the first sibling it draws beneath the icons, bar and texts that follow.
        glow.transform.SetAsFirstSibling();
        glow.gameObject.SetActive(false);
        ui._highlightObject = glow.gameObject;
        var highlight = Widgets.Image("Highlight", back.transform, Color.white.WithAlpha(0f), new Vector2(340f, 84f));
        highlight.outlineWidth = 4f;
        highlight.color = Path;
        highlight.cornerRadius = 30f;
        highlight.raycastTarget = false;
        highlight.gameObject.SetActive(false);
        ui._highlightImage = highlight;

        ui._collectedItemImage = Widgets.Icon("Piece", back.transform, IconShape.Key, 64f, new Vector2(-130f, 4f));
        var bar = Widgets.Slider("Fill Bar", back.transform, new Vector2(190f, 34f), new Vector2(-10f, 10f), 0f);
        // The bar only displays progress, so dragging is turned off and the handle is hidden.
        bar.interactable = false;
        bar.handleRect?.gameObject.SetActive(false);
        ui._slider = bar;
        var progress = Widgets.Rect("Progression Box", bar.transform, new Vector2(190f, 30f));
        ui._progressionText = Widgets.Label("Progression", progress, "", 20f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        var countdown = Widgets.Rect("Countdown Box", back.transform, new Vector2(190f, 22f), new Vector2(-10f, -25f));
        ui._countdownText = Widgets.Label("Countdown", countdown, "", 17f, TextAnchor.MiddleCenter, Color.white, bold: true);

        ui._rewardImage = Widgets.Icon("Reward", back.transform, IconShape.Gift, 56f, new Vector2(125f, 6f));
        var rewardBox = Widgets.Rect("Reward Box", back.transform, new Vector2(90f, 24f), new Vector2(125f, -28f));
        ui._rewardText = Widgets.Label("Reward Count", rewardBox, "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // Centred on the reward icon at the same position, and about twice its size, so the burst
        // shows around it.
        ui._rewardBlastParticle = Sparkle(back.transform, new Vector2(125f, 6f), 110f);

        var badge = Widgets.Image("Notification", back.transform, Badge, new Vector2(30f), new Vector2(158f, 34f), Image.Shape.Circle);
        badge.raycastTarget = false;
        Widgets.Label("Mark", badge.transform, "!", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // Hidden from the start and handed over through _notificationImage, so the mark doesn't
        // flash before the slider component has decided on it.
        badge.gameObject.SetActive(false);
        ui._notificationImage = badge;
        return ui;
    }

    /// <summary>A burst of light, invisible until played.</summary>
    public static CollectionBarSparkle Sparkle(Transform parent, Vector2 position, float size)
    {
        var image = Widgets.Icon("Sparkle", parent, IconShape.Star, size, position);
        image.color = Color.FromHex("#FFF1A8");
        return image.gameObject.AddComponent<CollectionBarSparkle>();
    }

    /// <summary>The bar screen under the menu's canvas, hidden until shown, with one jigsaw page per picture.</summary>
    public static CollectionBarUI Screen(Transform canvas, IReadOnlyList<Sprite> puzzles)
    {
        var root = PopUpRoot("Collection Bar Screen", canvas);
        // Below the menu's counters, which stay in sight over it.
        var panel = Widgets.Image("Panel", root, Panel, new Vector2(500f, 840f), new Vector2(0f, -50f));
        panel.cornerRadius = 36f;
        // Added before the buttons below, which bind to its methods. The root is left active here:
        // CollectionBarUI.Start hides it on its first frame unless Show was called earlier.
        var screen = root.gameObject.AddComponent<CollectionBarUI>();

        var title = Widgets.Label("Title", Widgets.Rect("Title Box", panel.transform, new Vector2(300f, 56f), new Vector2(0f, 372f)), "", 38f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(title, TitleKey);
        var close = Widgets.Button("Close", panel.transform, "", new Vector2(60f), new Vector2(215f, 375f), Badge, IconShape.Close);
        close.onClick.AddListener(screen.Close);
        var info = Widgets.Button("Info", panel.transform, "i", new Vector2(60f), new Vector2(-215f, 375f), Widgets.ButtonColor);
        info.onClick.AddListener(screen.OnInfoButtonClicked);

        // Built with inPopup true, which is what makes every showing of the screen refresh its
        // reward and progress.
        screen._inPopUpSlider = Slider(panel.transform, "In Screen Slider", new Vector2(0f, 295f), inPopup: true);
        Puzzles(screen, panel.transform, puzzles);
        TrackList(screen, panel.transform);
        // The puzzle pages exist at this point but the step list doesn't: CollectionBarUI.Init has
        // to run to build the rows from the template.
        return screen;
    }

    private static void Puzzles(CollectionBarUI screen, Transform panel, IReadOnlyList<Sprite> pictures)
    {
        var count = pictures.Count;
        // The frame is 306 wide and the viewport is inset by 8 on each side, which leaves exactly
        // 290, the size of one page.
        var frame = Widgets.Image("Puzzle Pages", panel, PanelDark, new Vector2(PuzzleSize + 16f), new Vector2(0f, 95f));
        frame.cornerRadius = 20f;
        var viewport = Widgets.Stretched("Viewport", frame.transform, 8f);
        // Clips the neighbouring pages, so only the part inside the viewport shows.
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Widgets.Rect("Content", viewport);
        // Pages are added in picture order, because PuzzleOfStep returns a page number that is
        // used directly as an index into this list.
        for (var i = 0; i < count; i++) screen._puzzles.Add(PuzzlePage(content, i, pictures[i]));
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        // Pages turn sideways only.
        scroll.vertical = false;
        var snap = frame.gameObject.AddComponent<ScrollSnapRect>();
        // Dots stand 30 apart and centred under the frame: three pages give x = -30, 0 and 30, two
        // give -15 and 15. Their order has to match the pages, as a dot is lit by page number.
        for (var i = 0; i < count; i++) snap._pageSelectionPoints.Add(Dot(panel, new Vector2((i - (count - 1) / 2f) * 30f, -70f), i));
        screen._puzzletScrollRect = scroll;
        // Both views are kept because FocusPuzzle turns pages through the snapping one and moves
        // the plain scroll view only while the other has no pages laid out.
        screen._puzzleScrollSnapRect = snap;
    }

    /// <summary>One page: the finished picture under its nine covers, drawn in grid order so a closed cover's knob shows over an open neighbour.</summary>
    public static CollectionBarPuzzleUI PuzzlePage(Transform parent, int index, Sprite finished)
    {
        var page = Widgets.Rect("Puzzle " + (index + 1), parent, new Vector2(PuzzleSize));
        var picture = Widgets.Icon("Picture", page, finished, PuzzleSize);
        // The picture is stretched to the full square so that it lies exactly under the grid of
        // covers, whatever its own proportions.
        picture.preserveAspect = false;
        var cell = PuzzleSize / 3f;
        // Indexed by piece number, not by grid position, since a claim asks for a piece by its
        // number.
        var pieces = new CollectionBarUI.JigSawPiece[CollectionBarUI.PiecesPerPuzzle];
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
            {
                // Looks the cell up to get its piece number: (1, 1) is piece 0, (2, 0) piece 3 and
                // (0, 1) piece 8. PieceCells must name each of the nine cells once; a missing one
                // would give -1 and fail at the array write below.
                var number = Array.IndexOf(PieceCells, (column, row));
                // Offsets count from the page's centre with y pointing up, so row 0 gets a
                // positive y. With a cell of about 96.7, (2, 0) lands at (96.7, 96.7) and (1, 1)
                // at the centre.
                var at = new Vector2((column - 1) * cell, (1 - row) * cell);
                // Three units short of the cell, which leaves a thin gap between neighbouring
                // covers.
                var cover = Widgets.Image("Cover " + number, page, Cover, new Vector2(cell - 3f), at);
                cover.cornerRadius = 10f;
                cover.raycastTarget = false;
                var edge = Widgets.Image("Edge", cover.transform, CoverEdge, new Vector2(cell - 3f));
                edge.outlineWidth = 3f;
                edge.cornerRadius = 10f;
                // The knob is centred on the right edge, half of it over the neighbour. The last
                // column has none, so nothing sticks out of the picture, and the bottom knob below
                // skips the last row for the same reason. As children of the cover, knobs vanish
                // along with it.
                if (column < 2) Widgets.Image("Knob", cover.transform, Cover, new Vector2(cell * 0.3f), new Vector2(cell * 0.5f, 0f), Image.Shape.Circle);
                if (row < 2) Widgets.Image("Knob", cover.transform, Cover, new Vector2(cell * 0.3f), new Vector2(0f, -cell * 0.5f), Image.Shape.Circle);
                Widgets.Label("Mark", cover.transform, "?", cell * 0.42f, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.4f), bold: true);
                // The effect is still null here; the loop below fills it in once all covers exist.
                pieces[number] = new CollectionBarUI.JigSawPiece(number, cover, null);
            }
        // The effects go over every cover, so an opening shows above its closed neighbours.
        for (var n = 0; n < pieces.Length; n++)
        {
            // Goes by piece number this time and reads the cell from PieceCells, the reverse of
            // the lookup above.
            var (column, row) = PieceCells[n];
            var effect = Sparkle(page, new Vector2((column - 1) * cell, (1 - row) * cell), cell * 1.2f);
            effect.gameObject.SetActive(false);
            // JigSawPiece is a read-only value type, so the changed copy has to be written back
            // into the array.
            pieces[n] = pieces[n] with { Particle = effect.gameObject };
        }
        // The page is off while its component is added and given the pieces, so the component
        // comes to life with its list already filled.
        page.gameObject.SetActive(false);
        var ui = page.gameObject.AddComponent<CollectionBarPuzzleUI>();
        ui._jigSawPieces.AddRange(pieces);
        page.gameObject.SetActive(true);
        return ui;
    }

    private static CarouselPoint Dot(Transform parent, Vector2 position, int index)
    {
        var rect = Widgets.Rect("Page Dot " + (index + 1), parent, new Vector2(20f), position);
        var dot = rect.gameObject.AddComponent<CarouselPoint>();
        // Both images share the dot's centre, and the lit one is larger, 20 against 14.
        // CarouselPoint receives the two through its fields.
        dot._activeImage = Widgets.Image("Lit", rect, Color.white, new Vector2(20f), default, Image.Shape.Circle);
        dot._inactiveImage = Widgets.Image("Dim", rect, PanelDark, new Vector2(14f), default, Image.Shape.Circle);
        return dot;
    }

    private static void TrackList(CollectionBarUI screen, Transform panel)
    {
        // The spacing has to stay zero: ScrollPosition takes row k to begin at k times the item
        // height, and the path segments are sized for rows that touch. A height of 320 shows two
        // whole rows of 150 and a little more.
        var scroll = Widgets.ScrollView("Track List", panel, new Vector2(470f, 320f), new Vector2(0f, -245f), vertical: true, spacing: 0f);
        scroll.GetComponent<Image>()!.color = PanelDark;
        screen._trackListScrollRect = scroll;
        // The rows hang directly under the scroll content, where CollectionBarUI.Init removes old
        // ones and ScrollToIndex counts children.
        screen._rewardsParent = scroll.content;
        // Must equal the height Item gives its rows, or scrolling to an index misses the row.
        screen._itemHeight = ItemHeight;
        // Hands over the method itself; nothing is built until the screen calls it with a parent.
        screen._itemTemplate = Item;
    }

    /// <summary>The template of one list item: the path with the step's number on the left, the reward's claim card on the right.</summary>
    public static CollectionBarUIItem Item(Transform parent)
    {
        var root = Widgets.Rect("Step", parent, new Vector2(ItemWidth, ItemHeight));
        var element = root.gameObject.AddComponent<LayoutElement>();
        // Minimum and preferred height are the same, so the list can't squeeze a row below the
        // height that scrolling relies on.
        element.preferredHeight = element.minHeight = ItemHeight;
        element.preferredWidth = ItemWidth;
        var item = root.gameObject.AddComponent<CollectionBarUIItem>();
        var glow = Widgets.Image("Highlight", root, Path.WithAlpha(0.25f), new Vector2(ItemWidth, ItemHeight - 10f));
        item._highlightImage = glow.gameObject.AddComponent<CanvasGroup>();
        // Starts invisible, and HighlightAnimation fades the group in. The colour's own alpha of
        // 0.25 still applies, so the highlight stays faint at full group alpha.
        item._highlightImage.alpha = 0f;

        // Spans x from -210 to -90 in the row, while the reward card spans -75 to 195, so the two
        // don't overlap.
        var step = Widgets.Rect("Path Part", root, new Vector2(120f, ItemHeight), new Vector2(-150f, 0f)).gameObject.AddComponent<CollectionBarUIStep>();
        // Runs from -120 to 120 around the row's centre. At step 0 CollectionBarUIStep cuts it to
        // 150 and moves it up by 45, to -30 to 120: the upper end still meets the next row and the
        // lower one stops behind the step. The last step mirrors this.
        var segment = Widgets.Image("Path", step.transform, Path, new Vector2(18f, PathHeight), default, Image.Shape.Rectangle);
        step._pathImages.Add(segment.rectTransform);
        // Each row gets both the normal and the jigsaw look; CollectionBarUIStep.Init turns on the
        // one that fits its step.
        var normal = Widgets.Image("Normal Step", step.transform, Path, new Vector2(74f), default, Image.Shape.Circle);
        step._normalStepGO = normal.gameObject;
        step._completeStepCountText = Widgets.Label("Number", normal.transform, "", 32f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        // Sits in the same place as the number, which is hidden when the step is claimed and this
        // mark appears.
        var normalDone = Widgets.Icon("Done", normal.transform, IconShape.Check, 52f);
        var jigsaw = Widgets.Image("Jigsaw Step", step.transform, Jigsaw, new Vector2(90f));
        jigsaw.cornerRadius = 22f;
        Widgets.Image("Knob", jigsaw.transform, Jigsaw, new Vector2(30f), new Vector2(45f, 0f), Image.Shape.Circle);
        var jigsawDone = Widgets.Icon("Done", jigsaw.transform, IconShape.Check, 60f);
        step._jigSawStepGO = jigsaw.gameObject;
        step._jigSawStepCountText = Widgets.Label("Number", jigsaw.transform, "", 34f, TextAnchor.MiddleCenter, Color.white, bold: true);
        item._stepUI = step;

        // The reward part has to exist before the path's marks can join its check mark list below.
        item._freeReward = Reward(root);
        // The path's step is ticked with the reward when claimed.
        item._freeReward._greenCheckmarkGO.Add(normalDone);
        item._freeReward._greenCheckmarkGO.Add(jigsawDone);
        return item;
    }

    private static CollectionBarUIReward Reward(RectTransform item)
    {
        var card = Widgets.Image("Reward Part", item, Locked, new Vector2(270f, 112f), new Vector2(60f, 0f));
        card.cornerRadius = 24f;
        var reward = card.gameObject.AddComponent<CollectionBarUIReward>();
        // Lets EnableButton block the card as a whole without touching the button's own claimable
        // state.
        reward._canvasGroup = card.gameObject.AddComponent<CanvasGroup>();
        var button = card.gameObject.AddComponent<Zandrop.Platform.UI.Button>();
        button.targetGraphic = card;
        reward._rewardButton = button;

        // The three looks are card-sized layers in one spot, and UpdateElements leaves one of them
        // on. They are created before the icon, count and marks, which therefore stay visible over
        // whichever look is active.
        var incomplete = Widgets.Image("Incomplete", card.transform, Locked, new Vector2(270f, 112f));
        incomplete.cornerRadius = 24f;
        reward._incompleteStepGO = incomplete.gameObject;
        var ready = Widgets.Image("Ready", card.transform, Ready, new Vector2(270f, 112f));
        ready.cornerRadius = 24f;
        reward._readyToCollectStepGO = ready.gameObject;
        // A child of the ready layer, so the claim wording comes and goes with the claimable look.
        var readyLabel = Widgets.Label("Claim", Widgets.Rect("Claim Box", ready.transform, new Vector2(150f, 40f), new Vector2(45f, -30f)), "", 26f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(readyLabel, LocalizationKeys.RewardPopupClaim);
        // Six larger than the card on each side, so the outline runs around it rather than over
        // it.
        var glow = Widgets.Image("Ready Highlight", card.transform, Color.white.WithAlpha(0f), new Vector2(282f, 124f));
        glow.outlineWidth = 5f;
        glow.color = Path;
        glow.cornerRadius = 28f;
        glow.raycastTarget = false;
        reward._readyToCollectStepHighlight = glow.gameObject;
        var claimed = Widgets.Image("Claimed", card.transform, Claimed, new Vector2(270f, 112f));
        claimed.cornerRadius = 24f;
        reward._completeStepGO = claimed.gameObject;

        reward._rewardIcon = Widgets.Icon("Icon", card.transform, IconShape.Gift, 76f, new Vector2(-70f, 4f));
        var count = Widgets.Rect("Count Box", card.transform, new Vector2(130f, 44f), new Vector2(55f, 16f));
        reward._rewardCountText = Widgets.Label("Count", count, "", 30f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        var check = Widgets.Icon("Check", card.transform, IconShape.Check, 56f, new Vector2(100f, -26f));
        reward._greenCheckmarkGO.Add(check);
        // Shares its place with the check mark. UpdateElements switches the lock off when a step
        // is claimed, so the two don't cover each other then.
        var lockIcon = Widgets.Icon("Lock", card.transform, IconShape.Lock, 50f, new Vector2(100f, -26f));
        reward._lockAnimator = lockIcon.gameObject.AddComponent<CollectionBarLock>();
        // Placed on the reward icon's centre, so the claim's burst comes out of the icon.
        reward._particleSpawnPoint = Widgets.Rect("Effect Point", card.transform, new Vector2(10f), new Vector2(-70f, 4f));
        // Position zero is only provisional: CollectionBarUIReward.Init moves the effect onto the
        // spawn point after building it.
        reward._collectParticleTemplate = parent => Sparkle(parent, Vector2.Zero, 140f);
        return reward;
    }

    // A full-screen layer whose dimmed backdrop keeps the pointer off the menu below.
    private static RectTransform PopUpRoot(string name, Transform canvas)
    {
        var root = Widgets.Stretched(name, canvas);
        var back = Widgets.Image("Backdrop", root, Backdrop, default, default, Image.Shape.Rectangle);
        // The backdrop is created without a size and stretched here to fill the root, so it covers
        // the canvas at any screen size.
        back.rectTransform.Stretch();
        return root;
    }

    /// <summary>The info pop-up, hidden until the season's first opening or the screen's info button.</summary>
    public static CollectionBarInfoPopUp InfoPopUp(Transform canvas)
    {
        var root = PopUpRoot("Collection Bar Info", canvas);
        var popUp = root.gameObject.AddComponent<CollectionBarInfoPopUp>();
        var panel = Widgets.Image("Panel", root, Widgets.PanelColor, new Vector2(440f, 420f));
        panel.cornerRadius = 32f;
        var title = Widgets.Label("Title", Widgets.Rect("Title Box", panel.transform, new Vector2(380f, 50f), new Vector2(0f, 160f)), "", 34f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        Translator.On(title, TitleKey);
        var piece = Widgets.Icon("Piece", panel.transform, IconShape.Key, 80f, new Vector2(-120f, 70f));
        // The icon's object carries the component and is also the image handed to it.
        piece.gameObject.AddComponent<CollectionBarSpriteChangerUI>()._collectedItemImage = piece;
        Widgets.Label("Arrow", Widgets.Rect("Arrow Box", panel.transform, new Vector2(70f, 60f), new Vector2(-25f, 70f)), "→", 52f, TextAnchor.MiddleCenter, Path, bold: true);
        Widgets.Icon("Puzzle", panel.transform, CollectionBarPictures.Island, 90f, new Vector2(70f, 70f));
        var text = Widgets.Label("Text", Widgets.Rect("Text Box", panel.transform, new Vector2(380f, 150f), new Vector2(0f, -55f)), "", 22f, TextAnchor.MiddleCenter, Widgets.InkColor);
        // Long translations shrink from 22 down to 12 to stay inside the 380 by 150 box.
        text.resizeTextForBestFit = true;
        text.minSize = 12f;
        text.maxSize = 22f;
        Translator.On(text, InfoKey);
        var ok = Widgets.Button("Got It", panel.transform, "", new Vector2(220f, 70f), new Vector2(0f, -165f), Widgets.AccentColor);
        Translator.On(Widgets.Label("Label", ok.transform, "", 28f, TextAnchor.MiddleCenter, Color.white, bold: true), LocalizationKeys.PopupGotIt);
        ok.onClick.AddListener(popUp.Close);
        // Switched off last, once its children and listeners are in place.
        root.gameObject.SetActive(false);
        return popUp;
    }

    /// <summary>The reveal of a finished picture over the menu; its button closes it and turns to the next page.</summary>
    public static CollectionBarPuzzleRevealPopUp RevealPopUp(Transform canvas)
    {
        var root = PopUpRoot("Puzzle Reveal", canvas);
        var popUp = root.gameObject.AddComponent<CollectionBarPuzzleRevealPopUp>();
        var panel = Widgets.Image("Panel", root, Panel, new Vector2(460f, 600f));
        panel.cornerRadius = 36f;
        var title = Widgets.Label("Title", Widgets.Rect("Title Box", panel.transform, new Vector2(400f, 60f), new Vector2(0f, 240f)), "", 36f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(title, CompleteKey);
        // At 372 against the picture's 356 it leaves a border of 8 on every side.
        Widgets.Image("Frame", panel.transform, Path, new Vector2(372f), new Vector2(0f, 10f)).cornerRadius = 20f;
        var frame = Widgets.Rect("Picture Frame", panel.transform, new Vector2(356f), new Vector2(0f, 10f));
        frame.gameObject.AddComponent<RectMask2D>();
        // Starts without a picture, since the same template serves every puzzle;
        // ShowPuzzleRevealPopUp passes the puzzle's number to Init.
        popUp._puzzleImage = Widgets.Icon("Picture", frame, IconShape.None, 356f);
        popUp._puzzleImage.preserveAspect = false;
        var ok = Widgets.Button("Continue", panel.transform, "", new Vector2(240f, 76f), new Vector2(0f, -235f), Widgets.AccentColor);
        Translator.On(Widgets.Label("Label", ok.transform, "", 30f, TextAnchor.MiddleCenter, Color.white, bold: true), LocalizationKeys.WinContinue);
        ok.onClick.AddListener(popUp.Close);
        // Stays hidden on return, so the caller can run Init before Show brings it up.
        root.gameObject.SetActive(false);
        return popUp;
    }
}
