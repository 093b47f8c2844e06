/*
 * Covers scripted play and the numbered screenshot series, from option parsing to whole headless
 * runs. The first tests only call Options.Parse and question the result; the last three hand it to
 * Program.Run and then read the static state the run leaves behind, such as LevelData.
 * FreshProcessTest's constructor resets that state before each test.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

public class AutoplayOptionTests : FreshProcessTest
{
    [Fact]
    public void Autoplay_and_the_screenshot_series_are_read()
    {
        var (o, error) = Options.Parse(new[] { "--autoplay", "--screenshot", "shots/play.png", "--screenshot-every", "90" });
        Assert.Null(error);
        Assert.True(o!.Autoplay);
        Assert.Equal(90, o.ScreenshotEvery);
        // With an interval of 90, frame 89 gives no shot while its multiples 90 and 180 do.
        Assert.False(o.ShootsSeriesAt(89));
        Assert.True(o.ShootsSeriesAt(90) && o.ShootsSeriesAt(180));
    }

    [Fact]
    public void Without_the_flags_there_is_no_scripted_play_and_no_series()
    {
        var (o, _) = Options.Parse(new[] { "--screenshot", "a.png" });
        Assert.False(o!.Autoplay);
        Assert.False(o.ShootsSeriesAt(60));
    }

    /// <summary>
    /// The first four rows fail on the number: zero, negative, not a number, missing. The last has
    /// a good number but no path to name the shots after, so the message must name the other
    /// option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every", "0" }, "--screenshot-every")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every", "-5" }, "--screenshot-every")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every", "ten" }, "--screenshot-every")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every" }, "--screenshot-every")]
    [InlineData(new[] { "--screenshot-every", "60" }, "--screenshot PATH")]
    public void A_bad_series_is_refused_with_a_reason(string[] args, string fragment)
    {
        var (options, error) = Options.Parse(args);
        Assert.Null(options);
        Assert.Contains(fragment, error);
    }

    /// <summary>
    /// The frame is padded to five digits, and a longer one is kept whole. The dot in the folder
    /// shots.v2 does not count as an extension, so that path gets .png.
    /// </summary>
    [Theory]
    [InlineData("play.png", 60, "play-00060.png")]
    [InlineData("shots/play.png", 1200, "shots/play-01200.png")]
    [InlineData("shots.v2/play", 5, "shots.v2/play-00005.png")]
    [InlineData("play.PNG", 123456, "play-123456.PNG")]
    public void Series_shots_carry_their_frame_before_the_extension(string path, int frame, string expected)
    {
        var (o, _) = Options.Parse(new[] { "--screenshot", path, "--screenshot-every", "1" });
        Assert.Equal(expected, o!.SeriesPath(frame));
    }

    [Fact]
    public void A_booted_game_plays_and_wins_the_chosen_level_by_itself()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--level", "2", "--autoplay", "--frames", "1500" });
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));

        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        Assert.True(LevelData.GameOver && LevelData.GameWin);
        Assert.True(log.Contains("Level won"));
        // The win moves the game on from the level that was asked for.
        Assert.Equal(3, MorvaneGames.Game.Level);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_level_demo_plays_itself_too()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--scene", LevelBuilder.Name, "--level", "2", "--autoplay", "--frames", "900" });
        Program.Run(options!);
        Assert.True(LevelData.GameOver && LevelData.GameWin);
    }

    [Fact]
    public void Without_autoplay_nothing_is_tapped_and_the_level_stays_open()
    {
        // Same scene, level and frame count as the demo test above, less --autoplay: the win there
        // comes from the scripted player, not from time passing.
        var (options, _) = Options.Parse(new[] { "--headless", "--scene", LevelBuilder.Name, "--level", "2", "--frames", "900" });
        Program.Run(options!);
        Assert.False(LevelData.GameOver);
    }
}
