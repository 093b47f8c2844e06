/*
 * Starts lesson levels through parsed command lines and a headless Program.Run, then reads the
 * game through statics such as LevelManager, LevelData and OnboardingManager. The scene is still
 * live when the run returns, so a test can go on ticking the engine itself, with an Autoplay
 * player where moves are needed. The stepping loops are capped, so a stuck lesson ends in a failed
 * assertion and not in a hang.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

/// <summary>The lesson levels a new player meets in the first hour, opened as the command line opens them.</summary>
public class LessonLevelTests : FreshProcessTest
{
    private const int PredockLevel = 8;

    private static void Open(int level, int frames)
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(0, Program.Run(options!));
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
    }

    [Fact]
    public void The_pre_docked_shooter_wears_its_colour_from_the_first_frame()
    {
        using var log = new LogCapture();
        Open(PredockLevel, 120);

        var deck = LevelManager.Get!.CurrentDeck!;
        // Assert.Single fails on none as well as on two, so exactly one deck slot is filled, and
        // its shooter has exactly one type to look the material up by.
        var docked = Assert.Single(deck.Slots, s => s.Controller != null).Controller!;
        var colour = Assert.Single(docked.currentTypes);
        Assert.True(LevelData.Items.TryGetValue(colour, out var look));
        // Compares by reference: an equal-looking copy of the disabled material would fail.
        Assert.Same(look!.DisabledMaterial, docked.renderer!.sharedMaterial);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("[Shooter]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_booster_claim_waits_for_the_lesson_and_opens_once_it_is_done()
    {
        Open(PredockLevel, 120);
        var boosters = PowerupGameManager.Get!;
        Assert.True(OnboardingManager.IsLessonOnShow);
        Assert.False(boosters.IsClaimOnShow);
        // The claim has to be queued while the lesson shows; a claim that was simply dropped would
        // also leave IsClaimOnShow false.
        Assert.Single(boosters.PendingClaims);

        var player = new Autoplay();
        player.Begin();
        for (var i = 0; i < 1200 && OnboardingManager.IsLessonOnShow; i++)
        {
            // The player acts before the tick, which then carries the game on by one headless
            // step.
            player.Step();
            Engine.Tick(DesktopHost.HeadlessStep);
        }
        Assert.False(OnboardingManager.IsLessonOnShow);
        Engine.Run(2);
        Assert.True(boosters.IsClaimOnShow);
        Assert.Empty(boosters.PendingClaims);
    }

    [Fact]
    public void The_lock_lesson_keeps_its_locks_shut_until_the_player_shoots_the_key_free()
    {
        const int lockLesson = 40;
        Open(lockLesson, 300);
        Assert.Equal(OnboardingManager.Type.Lock, OnboardingManager.preset?.Type);
        // The board is kept from before play, so the check after the win searches the same slots
        // that held the locks at the start.
        var board = LevelManager.Get!.CurrentBoard!;
        var locks = board.Slots.FindAll(s => s.Controller is { isLock: true });
        Assert.NotEmpty(locks);

        var player = new Autoplay();
        player.Begin();
        for (var i = 0; i < 6000 && !LevelData.GameOver; i++)
        {
            player.Step();
            Engine.Tick(DesktopHost.HeadlessStep);
        }
        Assert.True(LevelData.GameWin);
        Assert.DoesNotContain(board.Slots, s => s.Controller is { isLock: true });
    }

    [Fact]
    public void A_lesson_level_first_shows_where_it_stays_below_the_card()
    {
        // A single frame stops the run while the camera may still be settling, which leaves the
        // approach to be watched tick by tick below.
        var (options, _) = Options.Parse(new[] { "--headless", "--scene", Scenes.GameName, "--level", "40", "--frames", "1" });
        Assert.Equal(0, Program.Run(options!));
        var camera = Zandrop.Platform.Rendering.Camera.main!;
        var framing = camera.GetComponent<LevelFraming>()!;
        for (var i = 0; i < 120 && !framing.Framed; i++)
        {
            foreach (var slot in LevelManager.Get!.CurrentBoard!.Slots)
            {
                if (slot.Controller == null) continue;
                var p = camera.WorldToScreenPoint(slot.Controller.transform.position);
                // A point counts as seen only in front of the camera (Z above 0) and within the
                // screen, edges included: X = 0 is in view, X = -1 is not.
                var inView = p.Z > 0f && p.X >= 0f && p.X <= Zandrop.Platform.Rendering.Screen.width && p.Y >= 0f && p.Y <= Zandrop.Platform.Rendering.Screen.height;
                Assert.False(inView, $"a shooter shows at {p.X:0},{p.Y:0} before the level is framed");
            }
            Engine.Tick(DesktopHost.HeadlessStep);
        }
        Assert.True(framing.Framed);
        // Once framed, the camera must hold exactly this position while the engine runs on.
        var framedAt = camera.transform.position;
        Engine.Run(60);
        Assert.Equal(framedAt, camera.transform.position);
    }

    [Fact]
    public void The_autoplayer_claims_the_booster_and_wins_the_lesson_level()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--level", "8", "--autoplay", "--frames", "3000" });
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));
        Assert.True(LevelData.GameOver && LevelData.GameWin);
        Assert.True(PowerupButtonController.IsClaimed(Currency.Shuffle));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
