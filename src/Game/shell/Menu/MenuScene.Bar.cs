/*
 * Builds the menu's side-by-side pages and the dock of buttons below them, and turns a horizontal
 * drag into a page change. BuildBar makes the containers first, then the window manager on the
 * viewport, then walks PageKinds to give each kind a page, a button and the manager's matching
 * entries. The finished Bar is how the rest of the scene finds a page or button by its window
 * type. MenuSwipe holds no page state; it measures a drag and asks the manager to move.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;
using W = MorvaneGames.WindowManager;

namespace MorvaneGames;

public static partial class MenuScene
{
    public const float DockHeight = 104f;

    private static readonly Color DockColor = Color.FromHex("#2E3A8C");
    private static readonly Color FocusColor = Color.FromHex("#FFC83D");

    /// <summary>What a built window bar is made of, for the scene and its tests.</summary>
    public sealed class Bar
    {
        public W Manager = null!;
        public DockButtonsPanel Dock = null!;
        /// <summary>
        /// Filled for every page kind, switched off or not, so a lookup by a type in PageKinds does
        /// not fail.
        /// </summary>
        public readonly Dictionary<W.WindowType, MenuWindow> Pages = new();
        public readonly Dictionary<W.WindowType, MenuButton> Buttons = new();
    }

    /// <summary>The page kinds from left to right, each with its dock icon and title.</summary>
    public static readonly (W.WindowType Type, Sprite Icon, string Title)[] PageKinds =
    [
        (W.WindowType.SHOP, IconShape.Shop, LocalizationKeys.MenuShop),
        (W.WindowType.INVENTORY, IconShape.Chest, LocalizationKeys.MenuInventory),
        (W.WindowType.MAIN, IconShape.Home, LocalizationKeys.MenuHome),
        (W.WindowType.EVENTS, IconShape.Gift, LocalizationKeys.MenuEvents),
        (W.WindowType.RANK, IconShape.Trophy, LocalizationKeys.MenuRank),
    ];

    /// <summary>
    /// The strip of five full-screen pages over the dock of five buttons; <paramref name="off"/> names
    /// pages switched off (their page and button hidden). The bar opens itself on its first frame.
    /// </summary>
    public static Bar BuildBar(Transform canvas, params W.WindowType[] off)
    {
        var bar = new Bar();
        var viewport = Widgets.Stretched("Pages", canvas);
        var strip = Widgets.Rect("Strip", viewport);
        var layout = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        var fitter = strip.gameObject.AddComponent<ContentSizeFitter>();
        // The strip becomes as wide as its pages together; layout skips inactive objects, so a
        // page switched off leaves no gap.
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        var dockBack = Widgets.Image("Dock", canvas, DockColor, new Vector2(Reference.Width, DockHeight), default, Image.Shape.Rectangle);
        var dockRect = dockBack.rectTransform;
        // Both anchors lie on the canvas's bottom edge, so the offsets below replace the size
        // given above: full canvas width, from 0 up to DockHeight.
        dockRect.anchorMin = new Vector2(0f, 0f);
        dockRect.anchorMax = new Vector2(1f, 0f);
        dockRect.pivot = new Vector2(0.5f, 0f);
        dockRect.offsetMin = Vector2.Zero;
        dockRect.offsetMax = new Vector2(0f, DockHeight);
        // Made before the button row, so the icons draw over it; it ignores raycasts to leave
        // presses to the buttons.
        var focus = Widgets.Image("Focus Panel", dockRect, FocusColor, new Vector2(150f, DockHeight - 16f));
        focus.cornerRadius = 26f;
        focus.raycastTarget = false;
        var row = Widgets.Stretched("Buttons", dockRect);
        var rowLayout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.childControlWidth = rowLayout.childControlHeight = true;
        rowLayout.childForceExpandWidth = false;
        rowLayout.childForceExpandHeight = true;
        var dock = dockRect.gameObject.AddComponent<DockButtonsPanel>();
        dock.focusPanel = focus.rectTransform;
        bar.Dock = dock;

        // The references and the page entries are set only after the component is added, so all of
        // it must be done before the first frame, when the bar opens itself.
        var manager = viewport.gameObject.AddComponent<W>();
        manager.contentRect = strip;
        manager.contentHorizontalLayoutGroup = layout;
        manager.contentSizeFitter = fitter;
        bar.Manager = manager;

        foreach (var (type, icon, _) in PageKinds)
        {
            var page = Widgets.Rect(type + " Page", strip, new Vector2(Reference.Width, Reference.Height));
            page.gameObject.AddComponent<LayoutElement>();
            var window = page.gameObject.AddComponent<MenuWindow>();
            var button = DockButton(row, type, icon, dock);
            // IndexOf gives -1 for a type not listed, so with no arguments every page is on.
            var status = Array.IndexOf(off, type) >= 0 ? Toggle.OFF : Toggle.ON;
            if (status == Toggle.OFF)
            {
                page.gameObject.SetActive(false);
                button.gameObject.SetActive(false);
            }
            else dock.buttons.Add(button.layout!);
            manager.items.Add(new W.WindowData { Type = type, Status = status, Window = window, Button = button, IsMain = type == W.WindowType.MAIN });
            // FollowPages later hooks the camera turn and the offer badges onto these entries, so
            // each kind needs one even with no handlers yet.
            manager.events.Add(new W.WindowEvent { Type = type });
            bar.Pages[type] = window;
            bar.Buttons[type] = button;
        }
        var swipe = viewport.gameObject.AddComponent<MenuSwipe>();
        swipe.manager = manager;
        return bar;
    }

    private static MenuButton DockButton(Transform row, W.WindowType type, Sprite icon, DockButtonsPanel dock)
    {
        var rect = Widgets.Rect(type + " Button", row);
        var hit = rect.gameObject.AddComponent<Image>();
        // Invisible but still a raycast target, so the whole width of the button takes presses,
        // not just the icon.
        hit.color = Color.white.WithAlpha(0f);
        hit.raycastTarget = true;
        var element = rect.gameObject.AddComponent<LayoutElement>();
        // Every button keeps room for its icon; the flexible widths share out what is left.
        element.minWidth = 72f;
        // Equal weights give equal widths: in a row 500 wide, five buttons take 360 as minimum and
        // share the other 140, ending at 100 each.
        element.flexibleWidth = 1f;
        var image = Widgets.Icon("Icon", rect, icon, 60f);
        image.raycastTarget = false;
        var button = rect.gameObject.AddComponent<MenuButton>();
        button.windowType = type;
        button.panel = dock;
        button.layout = element;
        button.attractorTarget = image.transform;
        button.selectFeedback = new FeedbackSequence { PunchTarget = image.transform, Punch = new Vector3(0.25f), PunchDuration = 0.3f };
        button.attractionAddFeedback = new FeedbackSequence { PunchTarget = image.transform, Punch = new Vector3(0.15f), PunchDuration = 0.2f };
        return button;
    }
}

/// <summary>A horizontal fling over the pages turns to the neighbouring page.</summary>
public sealed class MenuSwipe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How far (reference units) a drag must travel across to count as a swipe.</summary>
    public float threshold = 60f;

    public W? manager;
    private Vector2 travelled;

    public void OnBeginDrag(PointerEventData e) => travelled = Vector2.Zero;

    /// <summary>
    /// Sums signed steps, so going back cancels out: 80 right then 50 left leaves 30, too short to
    /// turn the page.
    /// </summary>
    public void OnDrag(PointerEventData e) => travelled += e.delta;

    public void OnEndDrag(PointerEventData e)
    {
        // Exactly the threshold counts, and so does an even diagonal. With 60, a drag of (-80, 30)
        // calls SwipeLeft, while (70, -90) is mostly vertical and does nothing.
        if (manager == null || MathF.Abs(travelled.X) < threshold || MathF.Abs(travelled.X) < MathF.Abs(travelled.Y)) return;
        if (travelled.X < 0f) manager.SwipeLeft();
        else manager.SwipeRight();
    }
}
