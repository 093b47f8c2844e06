/*
 * Drives the menu's page strip and dock from code: Open builds a bar on a fresh canvas, hooks its
 * callbacks to a text log and ticks two frames. A test then presses a dock button, swipes or
 * drags, lets Run play enough frames for the slide to end, and compares the current window, the
 * strip's position and the log. A page is centred when the strip's x is the negative of the page's
 * own x. The cases rest on the page order SHOP, INVENTORY, MAIN, EVENTS, RANK, where a swipe left
 * moves towards RANK.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;
using W = MorvaneGames.WindowManager;

namespace Game.Tests.shell;

/// <summary>The paged bar of the menu: its opening, dock presses, swipes, and the dock's widths.</summary>
public class WindowBarTests
{
    /// <summary>
    /// One frame at 60 a second, the length of each tick these tests play.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Heard
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// Gives back a bar that has already opened, with the log of what it raised on the way. The
    /// pages named in off are switched off; with no arguments none are.
    /// </summary>
    private static (MenuScene.Bar Bar, Heard Heard) Open(params W.WindowType[] off)
    {
        GlobalState.ResetAll();
        // With slides of 0.35 s, the pauses of 0.05 and 0.1 s in the tests fall inside a slide,
        // and a run of 1 s outlasts it.
        Assets.General.Settings.menuSwipeDuration = 0.35f;
        var canvas = Widgets.Canvas("Menu").transform;
        var bar = MenuScene.BuildBar(canvas, off);
        var heard = new Heard();
        // The handlers go on after the build but before the first tick. The opening page raises
        // its events during the ticks, so hooking up later would lose "open MAIN" from the log.
        foreach (var e in bar.Manager.events)
        {
            var type = e.Type;
            e.OnStartOpen = () => heard.Log.Add("start " + type);
            e.OnOpen = () => heard.Log.Add("open " + type);
        }
        W.OnWindowChanged += type => heard.Log.Add("changed " + type);
        bar.Manager.onInitialize = () => heard.Log.Add("initialized");
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        return (bar, heard);
    }

    /// <summary>
    /// Plays whole frames until the time is covered, so the span is rounded up: 0.05 s takes at
    /// least three frames.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Engine.Tick(Frame);
    }

    private static float StripX(MenuScene.Bar bar) => bar.Manager.contentRect.localPosition.X;

    private static float PageX(MenuScene.Bar bar, W.WindowType type) => bar.Pages[type].Rect.localPosition.X;

    [Fact]
    public void Building_opens_the_main_page_centred_and_raises_its_events_then_the_initialisation()
    {
        var (bar, heard) = Open();
        Assert.Equal(W.WindowType.MAIN, bar.Manager.CurrentWindow);
        // The first opening logs no "start MAIN", unlike a later change of page, and the
        // initialisation comes after both of its events.
        Assert.Equal(new[] { "open MAIN", "changed MAIN", "initialized" }, heard.Log);
        Assert.Equal(-PageX(bar, W.WindowType.MAIN), StripX(bar), 3);
        // The pages stand side by side, one screen apart, in the list's order.
        for (var i = 1; i < MenuScene.PageKinds.Length; i++)
            Assert.Equal(Reference.Width, PageX(bar, MenuScene.PageKinds[i].Type) - PageX(bar, MenuScene.PageKinds[i - 1].Type), 2);
        Assert.True(bar.Manager.items.Single(i => i.Type == W.WindowType.MAIN).IsSelected);
    }

    [Fact]
    public void A_last_window_set_before_building_opens_that_page()
    {
        GlobalState.ResetAll();
        // Has to be set after the reset and before the build; a single tick is then enough to open
        // on RANK.
        Menu.LastWindow = W.WindowType.RANK;
        var bar = MenuScene.BuildBar(Widgets.Canvas("Menu").transform);
        Engine.Tick(Frame);
        Assert.Equal(W.WindowType.RANK, bar.Manager.CurrentWindow);
        Assert.Equal(-PageX(bar, W.WindowType.RANK), StripX(bar), 3);
    }

    [Fact]
    public void Two_quick_presses_end_on_the_second_page_which_alone_hears_it_opened()
    {
        var (bar, heard) = Open();
        heard.Log.Clear();
        bar.Buttons[W.WindowType.SHOP].PointerDown();
        // Short enough to leave the slide to SHOP unfinished. That is why SHOP logs a start but no
        // open, and the change is announced for RANK alone.
        Run(0.1f);
        bar.Buttons[W.WindowType.RANK].PointerDown();
        Run(1f);
        Assert.Equal(W.WindowType.RANK, bar.Manager.CurrentWindow);
        Assert.Equal(new[] { "start SHOP", "start RANK", "open RANK", "changed RANK" }, heard.Log);
        Assert.Equal(-PageX(bar, W.WindowType.RANK), StripX(bar), 2);
    }

    [Fact]
    public void Two_quick_swipes_move_two_pages()
    {
        var (bar, _) = Open();
        bar.Manager.SwipeRight();
        Run(0.05f);
        // This swipe arrives in mid-slide and has to count from the page the first one is heading
        // for: MAIN to INVENTORY, then on to SHOP. Counting from MAIN again would end on
        // INVENTORY.
        bar.Manager.SwipeRight();
        Run(1f);
        Assert.Equal(W.WindowType.SHOP, bar.Manager.CurrentWindow);
        Assert.Equal(-PageX(bar, W.WindowType.SHOP), StripX(bar), 2);
    }

    [Theory]
    [InlineData(W.WindowType.SHOP, false)]
    [InlineData(W.WindowType.RANK, true)]
    public void A_swipe_past_either_edge_does_nothing(W.WindowType edge, bool left)
    {
        var (bar, heard) = Open();
        // Travels to the edge first; the log is cleared afterwards, so it holds only what the
        // extra swipe causes.
        bar.Manager.ScrollToWindow(edge);
        Run(1f);
        heard.Log.Clear();
        var x = StripX(bar);
        if (left) bar.Manager.SwipeLeft();
        else bar.Manager.SwipeRight();
        Run(1f);
        Assert.Equal(edge, bar.Manager.CurrentWindow);
        // Compared without a tolerance, because a refused swipe must not move the strip at all.
        Assert.Equal(x, StripX(bar));
        Assert.Empty(heard.Log);
    }

    [Fact]
    public void Pressing_the_shown_pages_button_changes_nothing()
    {
        var (bar, heard) = Open();
        heard.Log.Clear();
        var x = StripX(bar);
        bar.Buttons[W.WindowType.MAIN].PointerDown();
        Run(0.5f);
        Assert.Empty(heard.Log);
        Assert.Equal(x, StripX(bar));
    }

    [Theory]
    [InlineData(true, W.WindowType.RANK)]
    [InlineData(false, W.WindowType.MAIN)]
    public void A_swipe_steps_over_a_page_switched_off(bool left, W.WindowType expected)
    {
        var (bar, _) = Open(W.WindowType.EVENTS);
        // With EVENTS off, a swipe left from MAIN lands on RANK. The way back needs RANK as its
        // starting point, and a swipe right from there lands on MAIN.
        if (!left)
        {
            bar.Manager.ScrollToWindow(W.WindowType.RANK);
            Run(1f);
        }
        if (left) bar.Manager.SwipeLeft();
        else bar.Manager.SwipeRight();
        Run(1f);
        Assert.Equal(expected, bar.Manager.CurrentWindow);
        Assert.Equal(-PageX(bar, expected), StripX(bar), 2);
    }

    [Fact]
    public void A_page_switched_off_cannot_be_asked_for()
    {
        var (bar, _) = Open(W.WindowType.SHOP);
        // The request is dropped, not redirected to a neighbour: the bar stays centred on MAIN.
        bar.Manager.ScrollToWindow(W.WindowType.SHOP);
        Run(1f);
        Assert.Equal(W.WindowType.MAIN, bar.Manager.CurrentWindow);
        Assert.Equal(-PageX(bar, W.WindowType.MAIN), StripX(bar), 2);
    }

    [Fact]
    public void The_dock_widths_end_at_the_scale_factor_and_two_ninths_and_the_focus_panel_reaches_the_button()
    {
        var (bar, _) = Open();
        Run(0.5f);
        AssertWidths(bar, W.WindowType.MAIN);
        bar.Buttons[W.WindowType.EVENTS].PointerDown();
        Run(1.5f);
        AssertWidths(bar, W.WindowType.EVENTS);
        // The small share is the inverse of this weight: 1 / 4.5 = 2/9, about 0.222, against 2 for
        // the selected button.
        Assert.Equal(4.5f, bar.Dock.otherButtonsWeight, 4);
        var button = (RectTransform)bar.Buttons[W.WindowType.EVENTS].transform;
        Assert.Equal(button.position.X, bar.Dock.focusPanel!.position.X, 1);
        Assert.Equal(button.rect.width, bar.Dock.focusPanel.rect.width, 1);
        Assert.True(button.rect.width > 2f * ((RectTransform)bar.Buttons[W.WindowType.SHOP].transform).rect.width);
    }

    /// <summary>
    /// Checks the whole dock at once: the selected button has share 2 and the others 2/9, so a
    /// button left wide by an earlier selection fails too.
    /// </summary>
    private static void AssertWidths(MenuScene.Bar bar, W.WindowType selected)
    {
        foreach (var (type, button) in bar.Buttons)
            Assert.Equal(type == selected ? 2f : 2f / 9f, button.layout!.flexibleWidth, 4);
    }

    /// <summary>
    /// A drag of 200 sideways turns one page, against its own direction in the list: -200 goes on
    /// to EVENTS, 200 back to INVENTORY. Thirty is too short, and in (-100, 300) the upright part
    /// is three times the sideways one, so both stay on MAIN.
    /// </summary>
    [Theory]
    [InlineData(-200f, 10f, W.WindowType.EVENTS)]
    [InlineData(200f, -10f, W.WindowType.INVENTORY)]
    [InlineData(-30f, 0f, W.WindowType.MAIN)]
    [InlineData(-100f, 300f, W.WindowType.MAIN)]
    public void A_sideways_drag_over_the_pages_turns_one_page_and_a_short_or_upright_one_none(float dx, float dy, W.WindowType expected)
    {
        var (bar, _) = Open();
        var swipe = bar.Manager.gameObject.GetComponent<MenuSwipe>()!;
        var e = new PointerEventData();
        swipe.OnBeginDrag(e);
        // The drag arrives in four equal moves on one reused event, so the distance has to be
        // summed: (-200, 10) comes as four times (-50, 2.5).
        for (var i = 0; i < 4; i++)
        {
            e.delta = new Vector2(dx, dy) / 4f;
            swipe.OnDrag(e);
        }
        swipe.OnEndDrag(e);
        Run(1f);
        Assert.Equal(expected, bar.Manager.CurrentWindow);
    }
}
