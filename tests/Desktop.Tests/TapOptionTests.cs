/*
 * Checks the --tap FRAME:NAME option at two depths: Options.Parse alone, then whole headless runs
 * through Program.Run in which a control is looked up by name on the given frame. The runs are
 * judged by what they log, so the log capture has to be open before Program.Run is called.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

public class TapOptionTests : FreshProcessTest
{
    [Fact]
    public void Taps_are_read_in_any_number_and_make_the_run_scripted()
    {
        // The later frame is given first on purpose: the list must come back in the order given,
        // not sorted by frame.
        var (o, error) = Options.Parse(new[] { "--tap", "300:SHOP Button", "--tap", "12:Play" });
        Assert.Null(error);
        Assert.Equal(new[] { (300, "SHOP Button"), (12, "Play") }, o!.Taps);
        Assert.True(o.Scripted);
        Assert.False(Options.Parse(Array.Empty<string>()).Options!.Scripted);
    }

    /// <summary>
    /// The rows cover a missing separator, a frame of zero or below, a frame that is no number, and
    /// an empty name.
    /// </summary>
    [Theory]
    [InlineData("Play")]
    [InlineData("0:Play")]
    [InlineData("-3:Play")]
    [InlineData("12:")]
    [InlineData(":Play")]
    [InlineData("x:Play")]
    [InlineData("")]
    public void A_malformed_tap_is_refused_with_a_reason(string value)
    {
        var (options, error) = Options.Parse(new[] { "--tap", value });
        Assert.Null(options);
        Assert.Contains("--tap needs FRAME:NAME", error);
    }

    [Fact]
    public void A_tap_on_a_shown_control_presses_it_on_its_frame()
    {
        // The first start ends in level 1; its win window's home button takes the player to the menu.
        var (options, _) = Options.Parse(new[] { "--headless", "--autoplay", "--frames", "560", "--tap", "500:Home" });
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));
        Assert.True(log.Contains("Tap at frame 500 on 'Home'"));
        // The log line shows only that the tap was made; the active scene shows that the button
        // answered it.
        Assert.Equal(Scenes.MenuName, SceneManager.ActiveScene.name);
    }

    [Fact]
    public void A_tap_on_a_control_not_shown_is_logged_and_the_run_goes_on()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--frames", "30", "--tap", "20:No Such Control" });
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no control named 'No Such Control'"));
    }
}
