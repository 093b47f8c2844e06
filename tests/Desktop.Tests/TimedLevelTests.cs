/*
 * Opens a timed level in a headless run and checks its LevelTimerController by stepping the
 * engine, so no test waits in real time. Open lets Program.Run play 240 frames and returns the
 * live controller; the tests then step the same engine on from where that run stopped. The frame
 * counts take 60 frames as one second.
 */
using System.Globalization;
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Desktop.Tests;

/// <summary>The clock of a timed level, however the level is opened.</summary>
public class TimedLevelTests : FreshProcessTest
{
    // The first timed level of the shipped remote settings.
    private const int FirstTimedLevel = 12;

    /// <summary>
    /// The scene is checked before the controller is handed out, so a start that went elsewhere
    /// fails here and not later on a null timer.
    /// </summary>
    private static LevelTimerController Open(params string[] extra)
    {
        var args = new List<string> { "--headless", "--frames", "240", "--level", FirstTimedLevel.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(extra);
        var (options, error) = Options.Parse(args);
        Assert.Null(error);
        Assert.Equal(0, Program.Run(options!));
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        return LevelTimerController.Get!;
    }

    private static string Shown(LevelTimerController timer) => timer.remainingTimeText!.text;

    [Theory]
    [InlineData(null)]
    [InlineData(Scenes.GameName)]
    public void The_clock_shows_its_budget_and_waits_for_the_first_tap(string? scene)
    {
        var timer = scene == null ? Open() : Open("--scene", scene);
        Assert.True(timer.IsInitialized);
        Assert.True(timer.mainPanel!.activeInHierarchy);
        Assert.True(timer.remainingTimeText!.gameObject.activeInHierarchy);
        Assert.Equal(timer.GetRemainingTimeText(), Shown(timer));
        Assert.True(timer.levelTime > 0f);
        var before = timer.levelTime;
        // Two seconds pass without a tap. The comparison after it is exact, because a waiting
        // clock must not lose even one frame's step.
        Engine.Run(120);
        Assert.Equal(before, timer.levelTime);
    }

    [Fact]
    public void A_timed_level_left_alone_after_its_first_tap_is_lost_on_time()
    {
        var timer = Open();
        var player = new Autoplay();
        player.Begin();
        // The driver gets up to 600 frames to make its first move. The loop stops as soon as Moves
        // leaves zero, and the player is not stepped again, which is what leaves the level alone
        // from here on.
        for (var i = 0; i < 600 && player.Moves == 0; i++)
        {
            player.Step();
            Engine.Tick(DesktopHost.HeadlessStep);
        }
        Assert.Equal(1, player.Moves);
        Assert.True(timer.IsPlaying);
        var budget = timer.levelTime;

        // A second on, the clock has counted that second down and says so.
        Engine.Run(61);
        // 61 frames are about 1.02 s, so a tenth of a second either way covers the odd frame.
        Assert.InRange(timer.levelTime, budget - 1.1f, budget - 0.9f);
        Assert.Equal(timer.GetRemainingTimeText(), Shown(timer));

        // The budget in frames, rounded up, with a second to spare: 90.5 s would give 5430 + 60 =
        // 5490 frames. The bound makes a clock that never runs out fail the test instead of
        // hanging it.
        var frames = (int)MathF.Ceiling(budget * 60f) + 60;
        Assert.True(Engine.RunUntil(() => LevelData.GameOver, frames), $"the level was still open {budget} s in");
        Assert.False(LevelData.GameWin);
        Assert.Equal(LevelData.LevelFailType.Time, LevelData.GameFailType);
        Assert.Equal(0f, timer.levelTime);
        Assert.Equal("0:00", Shown(timer));
    }

    [Fact]
    public void The_freeze_holds_the_clock_and_shows_the_frozen_look_until_it_ends()
    {
        var timer = Open();
        timer.Play();
        Engine.Run(30);
        // A missing config counts as 0 and fails the next line; the frame counts below need a real
        // duration.
        var duration = MorvaneGames.Configs.BoosterTimeFreeze.config?.Duration ?? 0;
        Assert.True(duration > 0);

        timer.Freeze();
        Engine.Run(60);
        // Read one second into the freeze, so this is the value the clock has to keep until the
        // freeze ends.
        var held = timer.levelTime;
        Assert.True(timer.snowIcon!.activeInHierarchy && !timer.clockIcon!.activeInHierarchy);
        Assert.True(timer.frozenObjects!.activeInHierarchy);
        Assert.Equal(Shown(timer), timer.remainingTimeTextFrozen!.text);
        // One second of the freeze has gone already, so the rest is duration - 1: a freeze of 10 s
        // would be 60 + 540 = 600 frames.
        Engine.Run(60 * (duration - 1));
        Assert.Equal(held, timer.levelTime);

        // Two seconds more carry the run past the end of the freeze, far enough for the clock to
        // have lost time again.
        Engine.Run(120);
        Assert.True(timer.clockIcon!.activeInHierarchy && !timer.snowIcon!.activeInHierarchy);
        Assert.False(timer.frozenObjects!.activeInHierarchy);
        Assert.True(timer.levelTime < held);
    }
}
