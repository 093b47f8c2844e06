/*
 * Starts the interface demo scene by name in a two-frame headless run, then taps its collect
 * button and steps the engine until the coins have landed. The result is read from the counter's
 * text and from the size of the draw list.
 */
using System.Numerics;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;
using MorvaneGames;
using Zandrop.Platform.UI;

namespace Desktop.Tests.UI;

public class UIDemoSceneTests
{
    [Fact]
    public void The_demo_screen_starts_by_name_and_its_collect_button_flies_coins_to_the_counter()
    {
        var (options, _) = Options.Parse(["--headless", "--frames", "2", "--scene", UIDemo.Name]);
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        var collect = GameObject.Find("Collect")!;
        var coins = GameObject.Find("Coins")!.transform.Find("Value")!.gameObject.GetComponent<Text>()!;
        // The tap goes to the middle of the button's rectangle as a screen position, so the press
        // travels through the input like a player's.
        var at = ((RectTransform)collect.transform).worldRect.center;
        Zandrop.Platform.Input.Input.Tap(at);
        Engine.Run(120);

        Assert.Equal("140", coins.text);
        var items = new List<UIDrawItem>();
        UIDrawList.Build(items);
        Assert.True(items.Count > 60, $"only {items.Count} graphics to draw");
    }
}
