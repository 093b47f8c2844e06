/*
 * Checks that the game advances in steps of one fixed length however frame times vary. The first
 * tests feed frame times to FixedSteps and count the steps it returns; the last plays each level
 * twice through Play, once with the headless host and once with UnevenFrames, and expects equal
 * outcomes.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

public class FixedStepTests : FreshProcessTest
{
    [Theory]
    [InlineData(1.0 / 60, 600, 600)]  // a 60 Hz display: a step a frame
    [InlineData(1.0 / 144, 1440, 600)] // a fast display: most frames take no step
    [InlineData(1.0 / 30, 300, 600)]  // a slow one: two steps a frame
    public void Frames_of_any_rate_add_up_to_the_steps_their_time_holds(double frameSeconds, int frames, int expected)
    {
        var steps = new FixedSteps();
        var total = 0;
        for (var i = 0; i < frames; i++) total += steps.Take(frameSeconds);
        // Adding up fractions of a second can round just below the last step, so one step fewer is
        // allowed.
        Assert.InRange(total, expected - 1, expected);
    }

    [Fact]
    public void A_stall_catches_up_a_few_steps_and_drops_the_rest()
    {
        var steps = new FixedSteps();
        // Two seconds hold 120 steps, but only MaxPerFrame are given. The rest are not owed later:
        // the next frame of 1/60 s gets just one.
        Assert.Equal(FixedSteps.MaxPerFrame, steps.Take(2.0));
        Assert.Equal(1, steps.Take(1.0 / 60));
        Assert.Equal(0, steps.Take(double.NaN));
        Assert.Equal(0, steps.Take(-1));
    }

    private readonly record struct Outcome(string Report, int Moves, int Shots, bool Over, bool Won);

    private static Outcome Play(int level, Program.Host? host)
    {
        // The base constructor resets once per test, but one test calls Play twice, so the second
        // run needs its start-up state cleared here.
        MorvaneGames.Game.isInitialized = MorvaneGames.Game.IsQrLoaded = MorvaneGames.Game.IsTyLoaded = false;
        MorvaneGames.Game.tessaryStart = null;
        Zandrop.Platform.Sdk.Quarrow.Reset();
        Tessary.Tessary.Reset();
        var (options, _) = Options.Parse(new[] { "--headless", "--level", $"{level}", "--autoplay", "--seed", "11", "--frames", "4000" });
        Autoplay? driver = null;
        // Wrapping the host is how the test gets hold of the Autoplay that Program.Run passes to
        // it, needed afterwards for the report and move count.
        Program.Host wrap = (o, autoplay) =>
        {
            driver = autoplay;
            return host != null ? host(o, autoplay) : DesktopHost.RunHeadless(o, null, autoplay);
        };
        Assert.Equal(0, Program.Run(options!, wrap));
        return new Outcome(Program.AutoplayReport(driver!), driver!.Moves, LevelData.ShotsFired, LevelData.GameOver, LevelData.GameWin);
    }

    // The window's loop without the window: uneven frame times, each turned into whole steps.
    private static int UnevenFrames(Options options, Autoplay? autoplay)
    {
        Engine.IsHeadless = true;
        var times = new Random(5);
        var steps = new FixedSteps();
        var taken = 0;
        while (taken < options.Frames && !Engine.QuitRequested)
        {
            // Capped at the steps left, so a frame cannot overshoot: at 3999 of 4000, a frame
            // worth two steps takes one.
            var due = Math.Min(steps.Take(0.004 + times.NextDouble() * 0.04), options.Frames - taken);
            for (var s = 0; s < due; s++) DesktopHost.StepOnce(autoplay);
            taken += due;
        }
        Engine.Quit();
        return taken;
    }

    [Theory]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(29)]
    [InlineData(89)]
    public void The_same_level_seed_and_taps_end_the_same_headless_and_through_uneven_frames(int level)
    {
        var headless = Play(level, null);
        var uneven = Play(level, UnevenFrames);

        Assert.Equal(headless, uneven);
        // From a fresh folder the autoplayer wins these levels.
        Assert.True(headless.Over && headless.Won, headless.Report);
    }
}
