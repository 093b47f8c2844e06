/*
 * Sets up three menu widgets under one backdrop and leaves their motion to their own components.
 * Title, Badge and Pages each switch their object off, add and fill the components, and switch it
 * on last, so that nothing starts half configured. Build then gives the paging view to a Runner on
 * a separate object, whose routine turns the pages.
 */
using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The menu widgets alone: a paging view of three puzzle pages with its dots and arrows, a title that
/// fades and slides in, and a badge that punches for ever. After a moment the view turns to the
/// last page by itself. Start with --scene MenuWidgets.
/// </summary>
public static class MenuWidgetsDemo
{
    static MenuWidgetsDemo() => GlobalState.Join(typeof(MenuWidgetsDemo));

    public const string Name = "MenuWidgets";

    /// <summary>
    /// The length sets the number of pages and of dots alike, so a colour added here adds both.
    /// </summary>
    private static readonly string[] PageColours = ["#FFB347", "#77DD77", "#B19CD9"];

    public static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas("Menu Widgets");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;

        Title(backdrop.transform);
        Badge(backdrop.transform);
        var view = Pages(backdrop.transform);
        new GameObject("Demo").AddComponent<Runner>().view = view;
    }

    private static void Title(Transform parent)
    {
        var title = Widgets.Rect("Title", parent, new Vector2(480f, 80f));
        Widgets.Label("Text", title, "PUZZLES", 56f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // UIAnimation plays as soon as it is enabled; on an active object it would play its still
        // empty list.
        title.gameObject.SetActive(false);
        // The title's rectangle has no image of its own, so the fade needs this group, which also
        // carries the label below it.
        title.gameObject.AddComponent<CanvasGroup>();
        var show = title.gameObject.AddComponent<UIAnimation>();
        show.Duration = 0.6f;
        show.Animations.Add(new AnimatedProperties
        {
            AnimationType = AnimationType.Position, EaseType = Ease.OutBack,
            positionStart = new Vector3(0f, 420f, 0f), positionEnd = new Vector3(0f, 360f, 0f),
        });
        // Entries play in turn: the slide takes the first 0.6 seconds and the fade the next 0.6,
        // with alpha 0 put on from the start.
        show.Animations.Add(new AnimatedProperties { AnimationType = AnimationType.Fade, fadeStart = 0f, fadeEnd = 1f });
        title.gameObject.SetActive(true);
    }

    private static void Badge(Transform parent)
    {
        var badge = Widgets.Icon("Badge", parent, IconShape.Chest, 96f, new Vector2(190f, 250f));
        badge.gameObject.SetActive(false);
        var punch = badge.gameObject.AddComponent<UIAnimation>();
        punch.Duration = 0.5f;
        // LoopDelay is appended inside the looped sequence, so each round lasts 0.5 + 1 = 1.5
        // seconds, and -1 repeats it without end.
        punch.Animations.Add(new AnimatedProperties
        {
            AnimationType = AnimationType.PunchScale, EaseType = Ease.Linear, LoopCount = -1, LoopDelay = 1f,
            punchScaleStart = Vector3.One, punchScaleEnd = new Vector3(0.25f), punchScaleVibration = 6,
        });
        badge.gameObject.SetActive(true);
    }

    private static ScrollSnapRect Pages(Transform parent)
    {
        var frame = Widgets.Image("Puzzle Pages", parent, Widgets.PanelColor, new Vector2(420f, 420f), new Vector2(0f, -20f));
        // ScrollSnapRect reads its pages, dots and buttons once, in Start, so all of them must be
        // in place before the frame is switched on.
        frame.gameObject.SetActive(false);
        var viewport = Widgets.Stretched("Viewport", frame.transform, 10f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Widgets.Rect("Content", viewport);
        for (var i = 0; i < PageColours.Length; i++)
        {
            // Pages need no size or position here, as the snap view lays them out: a viewport 400
            // wide puts the content at 0, -400 and -800 for the three pages.
            var page = Widgets.Image($"Puzzle {i + 1}", content, Color.FromHex(PageColours[i]), default, default, Image.Shape.RoundedRectangle);
            Widgets.Label("Name", page.transform, $"Puzzle {i + 1}", 44f, TextAnchor.MiddleCenter, Color.white, bold: true);
        }

        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        var snap = frame.gameObject.AddComponent<ScrollSnapRect>();
        // Dots go in page order, since the page number is the index into this list; they stand at
        // x = -40, 0 and 40.
        for (var i = 0; i < PageColours.Length; i++)
            snap._pageSelectionPoints.Add(Dot(parent, new Vector2(-40f + 40f * i, -270f), i));
        // No click listeners are added here: the snap view adds them in Start, and disables each
        // button at its end of the pages.
        snap.prevButton = Widgets.Button("Previous", parent, "<", new Vector2(70f), new Vector2(-190f, -330f));
        snap.nextButton = Widgets.Button("Next", parent, ">", new Vector2(70f), new Vector2(190f, -330f));
        frame.gameObject.SetActive(true);
        return snap;
    }

    /// <summary>
    /// Both looks start out visible; the snap view dims every dot in Start and then lights the one
    /// for its starting page.
    /// </summary>
    private static CarouselPoint Dot(Transform parent, Vector2 position, int index)
    {
        var rect = Widgets.Rect($"Page Dot {index + 1}", parent, new Vector2(24f), position);
        var dot = rect.gameObject.AddComponent<CarouselPoint>();
        dot._activeImage = Widgets.Image("Lit", rect, Color.white, new Vector2(24f), default, Image.Shape.Circle);
        dot._inactiveImage = Widgets.Image("Dim", rect, Color.FromHex("#3B6E8F"), new Vector2(16f), default, Image.Shape.Circle);
        return dot;
    }

    private sealed class Runner : Behaviour
    {
        public ScrollSnapRect view = null!;

        protected override void Start() => StartRoutine(Turn());

        /// <summary>
        /// Goes from page 0 to 1 at 0.8 seconds and to 2 at 1.6, in real time, so a stopped game
        /// clock does not hold it. The first wait also lets the view lay out its pages, without
        /// which NextScreen does nothing.
        /// </summary>
        private IEnumerator Turn()
        {
            yield return new WaitRealSeconds(0.8f);
            view.NextScreen();
            yield return new WaitRealSeconds(0.8f);
            view.NextScreen();
        }
    }
}
