/*
 * Drives ScrollRect with simulated pointer drags and direct calls, and checks where its content
 * comes to rest. Pages builds the horizontal paging view for the page tests, while the list tests
 * build vertical views with rows 50 high. Both run the engine twice before anything is read or
 * dragged, so that the layout has placed the children. Drags must begin inside the view, which is
 * centred on (270, 480).
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class ScrollViewTests : UiTest
{
    /// <summary>A horizontal paging view of four 300-unit pages, centred on the canvas; the viewport is 288 wide (6 units of inset).</summary>
    private static ScrollRect Pages(int count = 4)
    {
        var canvas = NewCanvas();
        var scroll = Widgets.ScrollView("Pages", canvas.transform, new Vector2(300f, 200f), default, vertical: false, spacing: 0f);
        scroll.snapToPages = true;
        // A page is as wide as the viewport, so four take 1152 units and leave 864 to scroll,
        // three page widths. Page k therefore rests at a normalized position of k / 3.
        for (var i = 0; i < count; i++)
            Widgets.Rect("Page " + i, scroll.content!).gameObject.AddComponent<LayoutElement>().preferredWidth = 288f;
        Engine.Run(2);
        return scroll;
    }

    [Fact]
    public void A_slow_short_drag_settles_back_on_the_nearest_page()
    {
        var scroll = Pages();
        // 100 units is less than half a page (144), and 30 steps keep the speed too low to count
        // as a swipe.
        Drag(new Vector2(300f, 480f), new Vector2(200f, 480f), 30);
        Engine.Run(60);
        Assert.Equal(0, scroll.currentPage);
        AssertNear(0f, scroll.horizontalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void A_slow_drag_past_half_a_page_settles_on_the_next()
    {
        var scroll = Pages();
        // 200 units passes the 144 that make half a page, so distance alone turns it.
        Drag(new Vector2(400f, 480f), new Vector2(200f, 480f), 40);
        Engine.Run(60);
        Assert.Equal(1, scroll.currentPage);
        AssertNear(1f / 3f, scroll.horizontalNormalizedPosition, 0.002f);
    }

    [Fact]
    public void A_quick_short_swipe_turns_one_page()
    {
        var scroll = Pages();
        var pages = new List<int>();
        scroll.onPageChanged.AddListener(pages.Add);
        // 80 units is short of half a page, so only the speed of three steps can turn it. The list
        // must hold a single 1, which also shows that the event is raised once.
        Drag(new Vector2(300f, 480f), new Vector2(220f, 480f), 3);
        Engine.Run(60);
        Assert.Equal([1], pages);
        AssertNear(1f / 3f, scroll.horizontalNormalizedPosition, 0.002f);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    [InlineData(-1, 0)]
    public void Going_to_a_page_clamps_to_the_pages_there_are(int asked, int landed)
    {
        var scroll = Pages();
        // Without animation the page and position can be read at once, with no engine run in
        // between.
        scroll.GoToPage(asked, animate: false);
        Assert.Equal(landed, scroll.currentPage);
        AssertNear(landed / 3f, scroll.horizontalNormalizedPosition, 0.002f);
    }

    [Fact]
    public void Content_pulled_past_its_edge_springs_back_and_a_flick_glides_then_stops()
    {
        var canvas = NewCanvas();
        var scroll = Widgets.ScrollView("List", canvas.transform, new Vector2(300f, 300f));
        for (var i = 0; i < 20; i++) Widgets.Rect("Row", scroll.content!).gameObject.AddComponent<LayoutElement>().preferredHeight = 50f;
        Engine.Run(2);
        var top = scroll.content!.anchoredPosition.Y;

        // Pulling the top down past the edge moves it less than the finger (rubber band), then it returns.
        Drag(new Vector2(270f, 400f), new Vector2(270f, 300f), 10);
        Assert.InRange(top - scroll.content.anchoredPosition.Y, 1f, 99f);
        Engine.Run(120);
        AssertNear(top, scroll.content.anchoredPosition.Y, 0.5f);

        // Four steps for 100 units leave speed at release, and dragging up moves towards later
        // rows, where there is room to glide.
        Drag(new Vector2(270f, 400f), new Vector2(270f, 500f), 4);
        var released = scroll.content.anchoredPosition.Y;
        Engine.Run(10);
        Assert.True(scroll.content.anchoredPosition.Y > released + 5f, "inertia carries the content on");
        Engine.Run(600);
        // The comparison is exact: the glide has to end at zero velocity, not just fade towards
        // it.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Focus_on_a_child_centres_it_as_far_as_the_edges_allow()
    {
        var canvas = NewCanvas();
        var scroll = Widgets.ScrollView("List", canvas.transform, new Vector2(300f, 300f), default, true, 0f);
        var rows = new RectTransform[20];
        for (var i = 0; i < 20; i++)
        {
            rows[i] = Widgets.Rect("Row " + i, scroll.content!);
            rows[i].gameObject.AddComponent<LayoutElement>().preferredHeight = 50f;
        }
        Engine.Run(2);

        scroll.FocusOn(rows[10], animate: false);
        AssertNear(480f, rows[10].worldRect.center.Y, 0.01f);

        // The last row cannot be centred without showing space below the content, so the view
        // stops at the bottom edge, normalized position 0.
        scroll.FocusOn(rows[19], animate: false);
        AssertNear(0f, scroll.verticalNormalizedPosition, 0.001f);
    }
}
