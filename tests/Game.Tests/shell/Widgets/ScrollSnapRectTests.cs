/*
 * Checks a paging scroll view by driving it as a player would, through pointer events and engine
 * frames, and reading back its page, content position and dots. xUnit builds the class anew for
 * each test, so the constructor lays out a fresh view with three active pages, one inactive page,
 * three dots and two buttons, then runs two frames to let it start. Drag feeds the pointer and
 * Settle gives the view time to come to rest before positions are compared. The last two tests
 * build views of their own, to reach states the shared one has already left.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The paging scroll view, dragged with a finger on the screen, and its page dots.</summary>
public class ScrollSnapRectTests
{
    private const float Step = 1f / 60f;
    private const float PageWidth = 300f;
    /// <summary>
    /// Half of the 540 by 960 screen set in the constructor, so a press lands in the middle of it.
    /// Change the two together.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly ScrollSnapRect snap;
    private readonly RectTransform content;
    private readonly List<CarouselPoint> dots = new();
    private readonly Zandrop.Platform.UI.Button previous, next;

    public ScrollSnapRectTests()
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
        var canvas = Widgets.Canvas("Collection Bar");
        // One canvas unit per screen pixel, so a drag in pixels moves the pages by as many units.
        canvas.referenceResolution = new Vector2(540f, 960f);
        var frame = Widgets.Image("Puzzles", canvas.transform, Color.white, new Vector2(PageWidth, 200f));
        // Off while it is being wired, so that the scroll components first wake with viewport,
        // content, dots and buttons already assigned. It is switched on just before the first
        // frames run.
        frame.gameObject.SetActive(false);
        var viewport = Widgets.Stretched("Viewport", frame.transform);
        content = Widgets.Rect("Content", viewport);
        for (var i = 0; i < 3; i++) Widgets.Image($"Puzzle {i}", content, Color.white);
        // A fourth child that is switched off. It must add neither a page nor width, which is why
        // the tests expect 3 pages and not 4.
        var hidden = Widgets.Image("Retired Puzzle", content, Color.white);
        hidden.gameObject.SetActive(false);

        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        snap = frame.gameObject.AddComponent<ScrollSnapRect>();
        for (var i = 0; i < 3; i++) dots.Add(Dot(canvas.transform, i));
        snap._pageSelectionPoints.AddRange(dots);
        previous = Widgets.Button("Previous", canvas.transform, "<", new Vector2(60f), new Vector2(-200f, -300f));
        next = Widgets.Button("Next", canvas.transform, ">", new Vector2(60f), new Vector2(200f, -300f));
        snap.prevButton = previous;
        snap.nextButton = next;
        frame.gameObject.SetActive(true);
        // Two frames let the view start and lay out its pages. Without them the page count and
        // positions read by the tests would not be ready.
        Engine.Run(2, Step);
    }

    // A dot as authored: both looks shown until the view sets it.
    private static CarouselPoint Dot(Transform parent, int i)
    {
        var rect = Widgets.Rect($"Dot {i}", parent, new Vector2(20f), new Vector2(-30f + 30f * i, 300f));
        var dot = rect.gameObject.AddComponent<CarouselPoint>();
        dot._activeImage = Widgets.Image("On", rect, Color.white, new Vector2(20f), default, Image.Shape.Circle);
        dot._inactiveImage = Widgets.Image("Off", rect, Widgets.TrackColor, new Vector2(20f), default, Image.Shape.Circle);
        return dot;
    }

    /// <summary>
    /// Both images are checked because a dot as authored shows both, and so counts as neither lit
    /// nor dim.
    /// </summary>
    private static bool Lit(CarouselPoint dot) => dot._activeImage!.gameObject.activeSelf && !dot._inactiveImage!.gameObject.activeSelf;

    private static bool Dim(CarouselPoint dot) => !dot._activeImage!.gameObject.activeSelf && dot._inactiveImage!.gameObject.activeSelf;

    // The content follows the finger from where the drag began, one drag threshold from the press;
    // the drag's length is spread over the given number of frames.
    private static void Drag(float distance, int frames, bool lift = true)
    {
        // The finger moves against the sign of distance: for 160 it first goes left by the
        // threshold, then 160 further. The threshold is spent before the measured travel, so the
        // content moves by the whole distance.
        var begin = Centre - new Vector2(MathF.Sign(distance) * EventSystem.dragThreshold, 0f);
        Input.PushPointer(PointerPhase.Down, Centre);
        Engine.Tick(Step);
        Input.PushPointer(PointerPhase.Move, begin);
        Engine.Tick(Step);
        for (var i = 1; i <= frames; i++)
        {
            // Equal steps that end exactly on distance: 120 over 2 frames gives 60, then 120. The
            // frame count sets the speed, at a sixtieth of a second each.
            Input.PushPointer(PointerPhase.Move, begin - new Vector2(distance * i / frames, 0f));
            Engine.Tick(Step);
        }
        if (!lift) return;
        // Released at the spot of the last move, so lifting adds no travel.
        Input.PushPointer(PointerPhase.Up, begin - new Vector2(distance, 0f));
        Engine.Tick(Step);
    }

    /// <summary>
    /// 90 frames are 1.5 seconds, long enough for the content to reach its page exactly, as the
    /// equality checks on its position require.
    /// </summary>
    private void Settle() => Engine.Run(90, Step);

    [Fact]
    public void The_active_pages_are_laid_side_by_side_one_viewport_each_and_the_first_is_shown()
    {
        Assert.Equal(3, snap.PageCount);
        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        // Later pages lie to the right, so the content moves left to show them: 0, -300 and -600.
        for (var i = 0; i < 3; i++) Assert.Equal(new Vector2(-PageWidth * i, 0f), snap.PagePosition(i));
        Assert.Equal(new Vector2(3 * PageWidth, 200f), content.rect.size);
        Assert.True(Lit(dots[0]));
        Assert.True(Dim(dots[1]) && Dim(dots[2]));
        Assert.False(previous.interactable);
        Assert.True(next.interactable);
    }

    // distance (positive drags the pages to the left, showing the next), frames: page after the drag
    [Theory]
    [InlineData(160f, 30, 1)]
    [InlineData(140f, 30, 0)]
    [InlineData(120f, 2, 1)]
    [InlineData(80f, 2, 0)]
    [InlineData(280f, 2, 1)]
    [InlineData(450f, 2, 2)]
    [InlineData(460f, 30, 2)]
    public void A_slow_drag_settles_on_the_nearest_page_and_a_quick_flick_turns_one(float distance, int frames, int page)
    {
        // Half a page is 150. Over 30 frames 160 passes it and 140 does not. Over 2 frames 120 is
        // enough to turn the page though it is under half, while 80 is too short even when quick.
        // 450 is one and a half pages and lands on page 2.
        Drag(distance, frames);
        Settle();

        Assert.Equal(page, snap.CurrentPage);
        Assert.Equal(snap.PagePosition(page), content.anchoredPosition);
        Assert.False(snap.IsSettling);
        // Exactly one dot may be lit, the one of the page reached.
        for (var i = 0; i < 3; i++) Assert.Equal(i == page, Lit(dots[i]));
    }

    [Fact]
    public void At_either_edge_a_flick_outward_stays_on_the_page()
    {
        // A negative distance drags the pages to the right, towards a page before the first. It is
        // as long and as quick as a flick that would turn a page elsewhere.
        Drag(-200f, 2);
        Settle();
        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);

        snap.SetPage(2);
        // The mirror case: the last page is 2, and this flick asks for a page 3 that does not
        // exist.
        Drag(200f, 2);
        Settle();
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(snap.PagePosition(2), content.anchoredPosition);
        Assert.True(Lit(dots[2]));
    }

    [Fact]
    public void A_flick_slower_than_the_threshold_time_settles_by_distance_only()
    {
        // Over a third of a second: no longer quick, and 120 is under half a page.
        Drag(120f, 24);
        Settle();
        Assert.Equal(0, snap.CurrentPage);
    }

    [Fact]
    public void The_previous_and_next_buttons_turn_one_page_and_stop_at_the_ends()
    {
        // Two clicks with no frame between them. The second must count from the page just chosen
        // and not from where the content stands, or the view would end on page 1.
        next.onClick.Invoke();
        next.onClick.Invoke();
        Settle();
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(snap.PagePosition(2), content.anchoredPosition);
        Assert.False(next.interactable);
        Assert.True(previous.interactable);

        snap.NextScreen();
        Assert.Equal(2, snap.CurrentPage);
        previous.onClick.Invoke();
        Settle();
        Assert.Equal(1, snap.CurrentPage);
        Assert.True(Lit(dots[1]) && Dim(dots[2]));
    }

    [Fact]
    public void The_settling_runs_in_real_time_while_the_game_is_paused()
    {
        // With the scale at 0 game time stands still, so only a settling that runs on unscaled
        // time can bring the content to -300.
        Time.timeScale = 0f;
        snap.NextScreen();
        Settle();
        Assert.Equal(snap.PagePosition(1), content.anchoredPosition);
    }

    [Fact]
    public void The_dots_follow_the_nearest_page_during_the_drag()
    {
        // 200 of 300 puts page 1 nearest while the finger is still down. The dots show that at
        // once, but CurrentPage waits for the release.
        Drag(200f, 1, lift: false);
        Assert.True(Lit(dots[1]) && Dim(dots[0]));
        Assert.Equal(0, snap.CurrentPage);
        Input.PushPointer(PointerPhase.Up, Input.mousePosition);
        Engine.Tick(Step);
        Assert.Equal(1, snap.CurrentPage);
    }

    [Fact]
    public void Selecting_the_page_already_selected_changes_nothing_and_the_first_selection_only_lights_a_dot()
    {
        // A view not started yet: its dots are as authored, both looks shown, and none is selected.
        var view = new GameObject("Race Pages").AddComponent<ScrollSnapRect>();
        var authored = new List<CarouselPoint>();
        var canvas = Widgets.Canvas("Race");
        for (var i = 0; i < 3; i++) authored.Add(Dot(canvas.transform, i));
        view._pageSelectionPoints.AddRange(authored);
        // -1 stands for no selection yet, so the first call has no earlier dot to dim and leaves
        // dots 0 and 2 as authored.
        Assert.Equal(-1, view._previousPageSelectionIndex);

        view.SetPageSelection(1);
        Assert.True(Lit(authored[1]));
        Assert.All(new[] { authored[0], authored[2] }, d => Assert.True(d._activeImage!.gameObject.activeSelf && d._inactiveImage!.gameObject.activeSelf));

        // Someone else changed the lit dot's look; selecting its page again leaves it be.
        authored[1]._inactiveImage!.gameObject.SetActive(true);
        view.SetPageSelection(1);
        Assert.True(authored[1]._inactiveImage!.gameObject.activeSelf);

        view.SetPageSelection(2);
        Assert.True(Dim(authored[1]));
        Assert.True(Lit(authored[2]));
        Assert.Equal(2, view._previousPageSelectionIndex);

        // A page without a dot is remembered, and the lit dot goes dim.
        view.SetPageSelection(7);
        Assert.True(Dim(authored[2]));
        Assert.Equal(7, view._previousPageSelectionIndex);
    }

    [Fact]
    public void A_view_without_content_says_so_and_does_not_page()
    {
        using var log = new LogCapture();
        var bare = Widgets.Rect("Empty Pages", Widgets.Canvas("Other").transform);
        // The scroll view gets no content, so there is nothing to count pages from. NextScreen
        // must still be harmless, and the log must carry the component's tag.
        bare.gameObject.AddComponent<ScrollRect>();
        var view = bare.gameObject.AddComponent<ScrollSnapRect>();
        Engine.Tick(Step);
        view.NextScreen();
        Engine.Tick(Step);
        Assert.Equal(0, view.PageCount);
        Assert.True(log.Contains("[ScrollSnapRect]"));
    }
}
