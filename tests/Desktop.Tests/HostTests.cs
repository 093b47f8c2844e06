/*
 * Exercises the executable's outer layer: option parsing, the headless loop on the demo scene, and
 * the frame statistics. Option tests need only Options.Parse; loop tests pass its result to
 * Program.Run and then read or drive the engine state it leaves. The statistics tests feed made-up
 * frames straight to FrameStats, FramePhases and DrawCallStats.
 */
using Zandrop.Desktop;
using Zandrop.Desktop.Demo;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

public class HostTests
{
    [Fact]
    public void The_loop_runs_headless_for_hundreds_of_frames_without_a_window()
    {
        var (options, error) = Options.Parse(new[] { "--headless", "--frames", "300", "--scene", DemoScene.Name });
        Assert.Null(error);
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));
        Assert.Equal(300, Time.frameCount);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(DemoScene.Name, SceneManager.ActiveScene.name);
    }

    [Fact]
    public void The_demo_ball_hops_when_clicked()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--frames", "2", "--scene", DemoScene.Name });
        // Two frames are enough to build the scene. The engine stays usable after the run returns,
        // so the test goes on driving it with Engine.Run.
        Program.Run(options!);
        var ball = GameObject.Find("Ball")!;
        var hop = ball.GetComponent<HopWhenClicked>()!;
        var cam = Zandrop.Platform.Rendering.Camera.main!;
        var screen = cam.WorldToScreenPoint(ball.transform.position);
        Zandrop.Platform.Input.Input.Tap(new System.Numerics.Vector2(screen.X, screen.Y));
        Engine.Run(5);
        Assert.Equal(1, hop.Hops);
        Assert.True(ball.transform.position.Y > 0.6f);
        // A tap near the screen's corner misses the ball, so the count must still be one
        // afterwards.
        Zandrop.Platform.Input.Input.Tap(new System.Numerics.Vector2(5, 5));
        Engine.Run(60);
        Assert.Equal(1, hop.Hops);
    }

    /// <summary>
    /// The last two rows put --headless before and after the screenshot options. Both are refused,
    /// so the conflict cannot depend on the order of the flags.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "-1" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--size", "20x20" }, "--size")]
    [InlineData(new[] { "--bogus" }, "Unknown option")]
    [InlineData(new[] { "--seed", "ten" }, "--seed")]
    [InlineData(new[] { "--seed" }, "--seed")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png", "--frames", "10" }, "cannot be taken with --headless")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every", "5", "--headless" }, "cannot be taken with --headless")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string fragment)
    {
        var (options, error) = Options.Parse(args);
        Assert.Null(options);
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void Options_parse_every_setting()
    {
        var (o, error) = Options.Parse(new[] { "--frames", "12", "--screenshot", "a.png", "--data-dir", "/tmp/x", "--scene", "Demo", "--size", "600x1000", "--stats" });
        Assert.Null(error);
        Assert.Equal(12, o!.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("Demo", o.Scene);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.True(o.Stats);
        Assert.False(o.Headless);
        // A headless run takes every setting but the screenshot, which it cannot draw.
        var (headless, refused) = Options.Parse(new[] { "--frames", "12", "--data-dir", "/tmp/x", "--scene", "Demo", "--stats", "--headless" });
        Assert.Null(refused);
        Assert.True(headless!.Headless && headless.Stats);
    }

    [Fact]
    public void The_help_names_the_commands_and_what_no_frame_count_means()
    {
        Assert.Contains("Zandrop levels <verb>", Options.Usage);
        Assert.Contains("Zandrop check-png FILE", Options.Usage);
        Assert.Contains($"0 (the default) runs until the window closes", Options.Usage);
        Assert.Contains($"for {Options.HeadlessFrames} frames with --headless", Options.Usage);
    }

    [Fact]
    public void A_headless_run_without_a_frame_count_stops_after_the_frames_the_help_gives()
    {
        // With no window to close, a headless run needs a frame limit of its own to end.
        var (options, _) = Options.Parse(new[] { "--headless", "--scene", DemoScene.Name });
        Assert.Equal(0, Program.Run(options!));
        Assert.Equal(Options.HeadlessFrames, Time.frameCount);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_names_of_the_known_ones()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--frames", "2", "--scene", "Nowhere" });
        // Parsing accepts any scene name; the lookup fails only in the run, which then returns 2.
        Assert.Equal(2, StandardError.Capture(() => Program.Run(options!), out var text));
        Assert.Contains("No scene named 'Nowhere'", text);
        foreach (var known in new[] { "Boot", "Menu", "Game", DemoScene.Name, "BoardDemo" }) Assert.Contains(known, text);
    }

    [Fact]
    public void Frame_stats_report_percentiles()
    {
        var s = new FrameStats();
        // Frames of 1 to 100 ms, added in seconds. Percentile answers in milliseconds, so the 50th
        // is 50.
        for (var i = 1; i <= 100; i++) s.Add(i / 1000f);
        Assert.Equal(50f, s.Percentile(50), 3);
        Assert.Equal(99f, s.Percentile(99), 3);
    }

    [Fact]
    public void Settled_frame_stats_leave_out_the_first_frames()
    {
        var s = new FrameStats();
        // A long boot, then steady frames: the settled figures are the steady ones alone.
        for (var i = 0; i < 10; i++) s.Add(0.1f);
        for (var i = 0; i < 90; i++) s.Add(0.016f);
        // Skipping ten frames drops exactly the 100 ms ones and leaves 90 of 16 ms.
        Assert.Contains("frames 90  p50 16.00 ms  p99 16.00 ms  max 16.00 ms  over 33 ms 0", s.Summary(10));
        Assert.EndsWith("over 33 ms 10", s.Summary(0));
        // Nothing is skipped by default: ten of the 100 frames are slow, so the 99th percentile
        // falls among them.
        Assert.Contains("p99 100.00 ms", s.Summary());
        // Skipping more frames than were added reports zero frames instead of failing.
        Assert.Contains("frames 0 ", s.Summary(500));
    }

    [Fact]
    public void Frame_phases_add_up_to_the_frame_and_name_its_phases()
    {
        // There is room for four frames and six are fed, so Frames must stay at 4.
        var phases = new FramePhases(4);
        for (var f = 0; f < 6; f++)
        {
            phases.BeginFrame();
            foreach (var phase in Enum.GetValues<FramePhases.Phase>()) phases.End(phase);
            phases.EndFrame(1);
        }
        Assert.Equal(4, phases.Frames);
        for (var f = 0; f < phases.Frames; f++)
        {
            // Work is the frame without its swap, so the two add up to the whole, compared to four
            // decimals.
            Assert.Equal(phases.WorkMs(f) + phases.Ms(f, FramePhases.Phase.Swap), phases.FrameMs(f), 4);
            Assert.True(phases.WorkMs(f) >= phases.Ms(f, FramePhases.Phase.Tick));
        }
        var text = phases.Summary(1);
        foreach (var name in new[] { "input", "tick", "world", "layers", "flush", "swap", "work" }) Assert.Contains($"phase {name}", text);
        // One frame is skipped and frames are numbered from one, hence 2 to 4.
        Assert.Contains("(frames 2-4)", text);
    }

    [Fact]
    public void Frame_phases_list_the_level_build_from_the_scene_frame_to_the_first_frames_of_play()
    {
        // Three boot frames, the level scene's build and four of its steps, then play from frame 8 on.
        var frame = 0;
        // Both delegates read the loop's own counter when called, so the scene and interactivity
        // change as it advances. The counter starts at zero but the report at one: index 3 is
        // frame 4, index 7 is frame 8.
        var phases = new FramePhases(30)
        {
            SceneName = () => frame >= 3 ? MorvaneGames.Scenes.GameName : "Boot",
            Interactive = () => frame >= 7,
        };
        for (; frame < 30; frame++)
        {
            phases.BeginFrame();
            foreach (var phase in Enum.GetValues<FramePhases.Phase>()) phases.End(phase);
            phases.EndFrame(1);
        }
        var lines = phases.Summary(20).Split('\n');
        var build = lines.Where(l => l.Contains("level build:")).ToList();
        var play = lines.Where(l => l.Contains("level play:")).ToList();
        Assert.Equal(4, build.Count);
        Assert.Contains("frame 4 ", build[0]);
        Assert.Contains("frame 7 ", build[^1]);
        // Play is listed for its first six frames only, 8 to 13, although recording goes on to
        // frame 30.
        Assert.Equal(6, play.Count);
        Assert.Contains("frame 8 ", play[0]);
        Assert.Contains("frame 13 ", play[^1]);
        Assert.Contains("from the first interactive frame (8)", phases.Summary(20));
    }

    [Fact]
    public void Draw_call_stats_report_calls_per_frame_against_renderers()
    {
        var s = new DrawCallStats();
        // With nothing added yet, a percentile is zero rather than an error.
        Assert.Equal(0, s.Percentile(50));
        // Frames of many renderers drawn in few grouped calls, then one busy frame.
        for (var i = 1; i <= 99; i++) s.Add(calls: 20, renderers: 180);
        s.Add(calls: 40, renderers: 280);
        Assert.Equal(20, s.Percentile(50));
        Assert.Equal(40, s.Percentile(100));
        // 99 frames of 180 renderers and one of 280 give (17820 + 280) / 100 = 181.
        Assert.Equal(181.0, s.MeanRenderers, 6);
        Assert.Contains("p50 20", s.Summary());
    }
}
