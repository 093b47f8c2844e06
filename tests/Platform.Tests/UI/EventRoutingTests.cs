/*
 * Checks which element receives a pointer event when several lie under the same point, and when a
 * press turns into a click, a drag or nothing. Target places squares with a recorder at known
 * canvas coordinates; a test then queues pointer events, ticks the engine and reads the logs. A
 * full tap leaves three entries, down, up and click, so a count of 3 means the whole tap arrived
 * and an empty log means none of it did. The later tests ask the event system directly whether the
 * interface blocks a point or holds a pointer.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventRoutingTests : UiTest
{
    /// <summary>
    /// Handles down, up and click on its own object and writes each with the object's name, so one
    /// log shows both the order and the receiver.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down " + name);
        public void OnPointerUp(PointerEventData e) => Log.Add("up " + name);
        public void OnPointerClick(PointerEventData e) => Log.Add("click " + name);
    }

    private static (Image image, Recorder recorder) Target(Transform parent, string name, float x, float y, float size = 100f)
    {
        var img = Widgets.Image(name, parent, Color.white, new Vector2(size), default, Image.Shape.Rectangle);
        // With anchors and pivot at zero, the position is the lower left corner measured from that
        // of the parent. A square at (50, 50) with size 100 thus covers 50 to 150 both ways.
        img.rectTransform.anchorMin = img.rectTransform.anchorMax = img.rectTransform.pivot = Vector2.Zero;
        img.rectTransform.anchoredPosition = new Vector2(x, y);
        return (img, img.gameObject.AddComponent<Recorder>());
    }

    [Fact]
    public void The_topmost_element_takes_the_press_and_the_one_under_it_hears_nothing()
    {
        var canvas = NewCanvas();
        var (_, under) = Target(canvas.transform, "under", 0f, 0f);
        var (_, over) = Target(canvas.transform, "over", 50f, 50f);

        // (75, 75) lies in both squares and goes to the later sibling, which is on top; (25, 25)
        // lies only in the lower one.
        Tap(new Vector2(75f, 75f));
        Tap(new Vector2(25f, 25f));

        Assert.Equal(["down over", "up over", "click over"], over.Log);
        Assert.Equal(["down under", "up under", "click under"], under.Log);
    }

    [Theory]
    [InlineData("raycastTarget off")]
    [InlineData("group lets through")]
    [InlineData("inactive")]
    public void What_does_not_block_lets_the_pointer_through(string how)
    {
        var canvas = NewCanvas();
        var (_, under) = Target(canvas.transform, "under", 0f, 0f);
        var (overImage, over) = Target(canvas.transform, "over", 0f, 0f);
        // Both squares cover the same area, so without one of these changes the upper one would
        // take the tap. The default case stands for "inactive".
        switch (how)
        {
            case "raycastTarget off": overImage.raycastTarget = false; break;
            case "group lets through": overImage.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            default: overImage.gameObject.SetActive(false); break;
        }

        Tap(new Vector2(50f, 50f));

        Assert.Empty(over.Log);
        Assert.Equal(3, under.Log.Count);
    }

    [Fact]
    public void A_canvas_of_higher_order_is_asked_first_whatever_the_creation_order()
    {
        // The canvas with the higher order is made first, so the result cannot come from the later
        // canvas simply being on top.
        var top = NewCanvas(5);
        var bottom = NewCanvas(0);
        var (_, high) = Target(top.transform, "high", 0f, 0f);
        var (_, low) = Target(bottom.transform, "low", 0f, 0f);

        Tap(new Vector2(50f, 50f));

        Assert.Equal(3, high.Log.Count);
        Assert.Empty(low.Log);
    }

    [Fact]
    public void The_handler_is_found_on_a_parent_of_the_graphic_hit()
    {
        var canvas = NewCanvas();
        var button = Widgets.Button("Play", canvas.transform, "Play", new Vector2(200f, 80f), new Vector2(0f, 0f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The label is not a raycast target; the icon-less button's own image is.
        Tap(new Vector2(270f, 480f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_elsewhere_gives_the_up_but_no_click()
    {
        var canvas = NewCanvas();
        var (_, a) = Target(canvas.transform, "a", 0f, 0f);
        Target(canvas.transform, "b", 200f, 0f);

        // Down and up are queued for the same tick and must still be handled in order. The up at x
        // 250 is over b, but it goes to a, which took the press; no click follows because the
        // pointer has left a.
        Input.PushPointer(PointerPhase.Down, new Vector2(50f, 50f));
        Input.PushPointer(PointerPhase.Up, new Vector2(250f, 50f));
        Engine.Tick(Step);

        Assert.Equal(["down a", "up a"], a.Log);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_scroll_view_goes_to_the_view_and_cancels_the_click()
    {
        var canvas = NewCanvas();
        var scroll = Widgets.ScrollView("List", canvas.transform, new Vector2(300f, 300f));
        var item = Widgets.Button("Item", scroll.content!, "Item", new Vector2(280f, 80f));
        item.gameObject.AddComponent<LayoutElement>().preferredHeight = 80f;
        // Seven rows of 80 make 560, more than the 300 of the view, so there is something to
        // scroll.
        for (var i = 0; i < 6; i++) Widgets.Rect("Filler", scroll.content!).gameObject.AddComponent<LayoutElement>().preferredHeight = 80f;
        var clicks = 0;
        item.onClick.AddListener(() => clicks++);
        // The item's place is only known after layout, so frames are run before its position and
        // the content's start are read.
        Engine.Run(2);
        var start = scroll.content!.anchoredPosition;
        var at = item.transform.position;

        Drag(new Vector2(at.X, at.Y), new Vector2(at.X, at.Y + 100f), 5);

        Assert.Equal(0, clicks);
        // The drag covers 100 units; the check asks for more than half of that, not for an exact
        // distance.
        Assert.True(scroll.content.anchoredPosition.Y > start.Y + 50f);
        // The button took the press first, so losing it to the scroll view must also bring back
        // its normal colour, not just drop the click.
        Assert.Equal(item.normalColor, item.targetGraphic!.stateTint);
    }

    [Fact]
    public void Touch_routing_can_ask_whether_the_interface_blocks_a_point_or_holds_the_pointer()
    {
        var canvas = NewCanvas();
        Target(canvas.transform, "panel", 0f, 0f);
        var clip = Widgets.Stretched("Viewport", canvas.transform);
        clip.sizeDelta = Vector2.Zero;
        clip.anchorMin = new Vector2(0.5f, 0.5f);
        clip.anchorMax = new Vector2(0.5f, 0.5f);
        // Leaves a window of 10 by 10 at the canvas centre. The masked square of 300 starts at its
        // lower left corner and reaches far beyond it, so nearly all of the square is clipped
        // away.
        clip.sizeDelta = new Vector2(10f, 10f);
        clip.gameObject.AddComponent<RectMask2D>();
        var (masked, _) = Target(clip, "masked", 0f, 0f, 300f);

        Assert.True(EventSystem.IsPointerOverBlockingElement(new Vector2(50f, 50f)));
        Assert.False(EventSystem.IsPointerOverBlockingElement(new Vector2(150f, 50f)));
        // (300, 700) lies inside the masked square but outside the window, and a clipped part must
        // not block.
        Assert.False(EventSystem.IsPointerOverBlockingElement(new Vector2(300f, 700f)));
        Assert.NotNull(masked);

        Input.PushPointer(PointerPhase.Down, new Vector2(50f, 50f));
        Engine.Tick(Step);
        Assert.True(EventSystem.IsPointerCapturedByUI(0));
        // The pointer is let go far from the panel that took it. The capture follows the press and
        // not the position, so it has to end here all the same.
        Input.PushPointer(PointerPhase.Up, new Vector2(400f, 50f));
        Engine.Tick(Step);
        Assert.False(EventSystem.IsPointerCapturedByUI(0));
    }

    [Fact]
    public void A_non_interactable_group_disables_its_buttons_but_still_blocks()
    {
        var canvas = NewCanvas();
        // Spans x 170 to 370 and y 440 to 640, so it lies under the whole button and would get the
        // tap if the button let it through.
        var (_, under) = Target(canvas.transform, "under", 170f, 440f, 200f);
        var button = Widgets.Button("Buy", canvas.transform, "Buy", new Vector2(200f, 80f));
        button.gameObject.AddComponent<CanvasGroup>().interactable = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(new Vector2(270f, 480f));

        Assert.Equal(0, clicks);
        // A disabled button still swallows the press; only blocksRaycasts would let it pass to
        // what lies below.
        Assert.Empty(under.Log);
        Assert.Equal(button.disabledColor, button.targetGraphic!.stateTint);
    }
}
