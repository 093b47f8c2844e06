/*
 * Tests the page snapping of HorizontalSnapScroll with real pointer input instead of direct calls.
 * The constructor resets the global state and builds a small canvas with a ScrollRect and two
 * pages, and pages records what the snap callback reports. DragLeft queues the pointer events and
 * ticks the engine. The tests then run 60 more frames, so the snap has come to rest before index
 * and position are read.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Game.Tests.play;

/// <summary>The revive pop-up's two-offer carousel, dragged with a finger on the screen.</summary>
public class SnapScrollTests
{
    private const float Step = 1f / 60f;
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly HorizontalSnapScroll snap;
    private readonly RectTransform content;
    private readonly List<int> pages = new();

    public SnapScrollTests()
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
        var canvas = Widgets.Canvas("Revive Popup");
        // One canvas unit per screen pixel, so a drag in pixels moves the pages by as many units.
        canvas.referenceResolution = new Vector2(540f, 960f);
        var frame = Widgets.Image("Carousel", canvas.transform, Color.white, new Vector2(300f, 200f));
        var viewport = Widgets.Rect("Viewport", frame.transform);
        viewport.Stretch();
        content = Widgets.Rect("Content", viewport);
        var first = Widgets.Image("Coins Offer", content, Color.white).rectTransform;
        var second = Widgets.Image("Video Offer", content, Color.white).rectTransform;

        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        snap = frame.gameObject.AddComponent<HorizontalSnapScroll>();
        snap.scrollRect = scroll;
        snap.content = content;
        snap.firstItem = first;
        snap.secondItem = second;
        // Called only after the scroll rect, content and both items are assigned. The callback
        // adds each reported page to the list, in order.
        snap.Initalize(pages.Add);
        Engine.Run(2, Step);
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1)]
    public void A_drag_just_under_the_threshold_snaps_back_and_just_over_it_turns_the_page(float pastThreshold, int page)
    {
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        // One unit either side of the threshold, taken from the component, so the test still holds
        // if the threshold is tuned.
        DragLeft(snap.snapThreshold + pastThreshold);
        Engine.Run(60, Step);

        Assert.Equal(page, snap.currentIndex);
        Assert.Equal(snap.snapPositions[page], content.anchoredPosition);
        // Exactly one report is expected, even for a snap back, which reports page 0 again.
        // Initalize itself must report nothing.
        Assert.Equal([page], pages);
        Assert.False(snap.isSnapping);
    }

    [Fact]
    public void After_a_snap_back_the_next_drag_past_the_threshold_still_turns_the_page()
    {
        // The short drag must leave nothing behind, neither a running snap nor an old start
        // position, that would stop the second drag from being measured afresh.
        DragLeft(snap.snapThreshold - 1f);
        Engine.Run(60, Step);
        DragLeft(snap.snapThreshold + 1f);
        Engine.Run(60, Step);

        Assert.Equal(1, snap.currentIndex);
        Assert.Equal(snap.snapPositions[1], content.anchoredPosition);
    }

    // The content only follows the finger from where the drag began, one drag threshold from the press.
    private static void DragLeft(float distance)
    {
        // The finger travels the drag threshold plus the distance in all, but only the distance
        // counts as movement of the content.
        var begin = Centre - new Vector2(EventSystem.dragThreshold, 0f);
        // Each pointer event gets a tick of its own, so press, drag start, drag and release are
        // seen in separate frames.
        Input.PushPointer(PointerPhase.Down, Centre);
        Engine.Tick(Step);
        Input.PushPointer(PointerPhase.Move, begin);
        Engine.Tick(Step);
        Input.PushPointer(PointerPhase.Move, begin - new Vector2(distance, 0f));
        Engine.Tick(Step);
        Input.PushPointer(PointerPhase.Up, begin - new Vector2(distance, 0f));
        Engine.Tick(Step);
    }
}
