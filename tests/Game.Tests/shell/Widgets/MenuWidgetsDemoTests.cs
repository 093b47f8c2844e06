/*
 * Registers and loads the menu widgets demo, lets it run for 240 frames and checks that it has
 * come to rest on its last page with nothing but Info lines logged.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.shell;

/// <summary>The demo scene of the menu widgets builds headless and plays its turns.</summary>
public class MenuWidgetsDemoTests
{
    [Fact]
    public void The_demo_builds_and_turns_to_its_last_page_without_an_error()
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
        // Capturing starts before the scene is built, so warnings from building count as well.
        using var log = new LogCapture();
        SceneManager.Register(MenuWidgetsDemo.Name, 136, MenuWidgetsDemo.Build);
        SceneManager.LoadScene(MenuWidgetsDemo.Name);

        Engine.Run(240, 1f / 60f);

        var view = GameObject.FindObjectOfType<ScrollSnapRect>()!;
        Assert.Equal(2, view.CurrentPage);
        // An exact match means that the scroll has finished, not merely that the page number
        // changed.
        Assert.Equal(view.PagePosition(2), view.scrollRect!.content!.anchoredPosition);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
