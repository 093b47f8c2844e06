using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The menu makes nothing for the collector while a player looks at it or scrolls the shop: the bytes each
/// frame allocates, summed over frames of the settled menu idle and of drags up and down the shop page.
/// </summary>
public class MenuAllocationTests
{
    private const float Step = MenuSession.Step;

    // Long enough to cross every once-a-second label of the menu (countdowns, quest timers) several times.
    private const int IdleFrames = 600;

    private static void SettledMenu()
    {
        MenuSession.Boot(5);
        MenuSession.Settle("after the boot");
        // The first seconds meet every lazy cache and the first change of every label once; they are not measured.
        Engine.Run(600, Step);
    }

    [Fact]
    public void The_settled_menu_allocates_nothing_while_it_idles()
    {
        SettledMenu();
        var (made, heavy) = Measure(IdleFrames, () => { });
        Assert.True(made == 0, $"{made} B over {IdleFrames} idle frames; {string.Join(", ", heavy)}");
    }

    [Fact]
    public void Scrolling_the_shop_page_allocates_nothing()
    {
        SettledMenu();
        // The first menu past level 5 introduces the dock's merge; the player closes it first.
        foreach (var intro in GameObject.FindObjectsOfType<MergeIntroPopup>()) intro.Close();
        WindowManager.Get!.ScrollToWindow(WindowManager.WindowType.SHOP);
        Engine.Run(120, Step);
        var scroll = ShopScroll();
        Assert.Equal(WindowManager.WindowType.SHOP, WindowManager.Get.CurrentWindow);

        // A first gesture down and back meets the drag's first-use costs; the next ones are measured.
        var gesture = Gesture();
        foreach (var frame in gesture)
        {
            frame();
            Engine.Tick(Step);
        }
        var start = scroll.verticalNormalizedPosition;
        var frames = 0;
        var moved = false;
        var (made, heavy) = Measure(gesture.Count * 3, () =>
        {
            gesture[frames % gesture.Count]();
            frames++;
            moved |= MathF.Abs(scroll.verticalNormalizedPosition - start) > 0.1f;
        });
        Assert.True(moved, $"the drags did not scroll the shop; under the finger: {Path(EventSystem.RaycastTopmost(Centre))}");
        Assert.True(made == 0, $"{made} B over {frames} frames of scrolling; {string.Join(", ", heavy)}");
    }

    private static string Path(GameObject? g) => g == null ? "none" : g.transform.parent == null ? g.name : Path(g.transform.parent.gameObject) + "/" + g.name;

    private static ScrollRect ShopScroll()
    {
        foreach (var shop in GameObject.FindObjectsOfType<Shop>(true))
            if (shop.type == Shop.Type.Menu && shop.scroll != null) return shop.scroll;
        throw new InvalidOperationException("the menu has no shop page with a scroll");
    }

    private static readonly Vector2 Centre = new(270f, 480f);

    // One frame's input each: a drag up the page (the list moves to its end), its fling coasting, the drag back.
    private static List<Action> Gesture()
    {
        var steps = new List<Action>();
        foreach (var sign in new[] { 1f, -1f })
        {
            steps.Add(() => Input.PushPointer(PointerPhase.Down, Centre));
            for (var i = 1; i <= 20; i++)
            {
                var at = Centre + new Vector2(0f, sign * 20f * i);
                steps.Add(() => Input.PushPointer(PointerPhase.Move, at));
            }
            var end = Centre + new Vector2(0f, sign * 400f);
            steps.Add(() => Input.PushPointer(PointerPhase.Up, end));
            for (var i = 0; i < 60; i++) steps.Add(() => { });
        }
        return steps;
    }

    private static (long Made, List<string> Heavy) Measure(int frames, Action beforeFrame)
    {
        long made = 0;
        var heavy = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            beforeFrame();
            var probe = FrameProbe.Start();
            Engine.Tick(Step);
            var bytes = probe.Bytes;
            made += bytes;
            if (bytes > 0 && heavy.Count < 8) heavy.Add(probe.Describe(frame, bytes));
        }
        return (made, heavy);
    }
}
