/*
 * Plays tutorials on a small built level and follows them through their phases: the marked shooter
 * is locked, the taps are awaited, the delay runs, then the fade starts and the shooter is
 * released. Begin builds the scene, the manager and the overlays, and returns once both shooters
 * can move; the tests then tap through the manager or a shooter and step the engine. Each step is
 * 0.1 s, so the step counts place every assertion before or after a phase change.
 */
using Game.Tests.board;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using Kind = MorvaneGames.OnboardingManager.Type;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

/// <summary>A small level of level number 1 whose red top-row shooter is held during the tutorial and whose blue one is not.</summary>
public class TutorialRoutineTests
{
    private const float Step = 0.1f;
    private static readonly string HeldRed = BoardScene.Stage("\"R B\", \"B R\"", "\"Ro B\"", requiredCount: 2);

    private BoardScene scene = null!;
    private OnboardingManager tutor = null!;
    private CharacterController red = null!, blue = null!;

    /// <summary>
    /// Adds the tested preset ahead of the others, so it wins where several fit the same level.
    /// Settings the tutorial reads, such as the speed switch, are set before the first engine step.
    /// The two steps at the end let the tutorial open before a test looks at it.
    /// </summary>
    private OnboardingManager.Preset Begin(Kind type, int taps, float delay, bool speedOn = true, params OnboardingManager.Preset[] others)
    {
        scene = new BoardScene(HeldRed);
        G.Speed.Active = speedOn;
        G.IsMergeIntroductionFinished = false;
        tutor = new GameObject("Onboarding").AddComponent<OnboardingManager>();
        var canvas = Widgets.Canvas("Tutorials");
        var preset = new OnboardingManager.Preset { Enabled = true, Level = 1, Type = type, TapsCount = taps, Delay = delay };
        foreach (var p in others.Prepend(preset))
        {
            TutorialOverlay.Build(p, canvas.transform, p.Type.ToString());
            tutor.presets.Add(p);
        }
        // The level start lays the board and frees the top row over its first frames.
        Assert.True(Engine.RunUntil(() => scene.Board.Slots.Count >= 2 && Shooter(0) is { CanMove: true } && Shooter(1) is { CanMove: true }, 60, Step));
        red = Shooter(0)!;
        blue = Shooter(1)!;
        Engine.Run(2, Step);
        return preset;
    }

    /// <summary>
    /// Finds the shooter by its onboarding mark, not by its position: column 0 asks for the marked
    /// one, any other number for an unmarked one. Gives null while no slot holds a match, which
    /// Begin's wait depends on.
    /// </summary>
    private CharacterController? Shooter(int column)
    {
        foreach (var slot in scene.Board.Slots)
            if (slot.Controller is { cell: { } cell } c && cell.LockedInOnboarding == (column == 0)) return c;
        return null;
    }

    private static TutorialAnimator Fade(OnboardingManager.Preset p) => p.Animators[0];

    [Theory]
    // taps asked, taps made in one go (between two frames)
    [InlineData(1, 1)]
    [InlineData(2, 3)]   // more than asked still ends the wait
    public void Marked_shooters_are_held_until_the_taps_then_the_delay_then_let_go(int asked, int made)
    {
        var preset = Begin(Kind.Tap, asked, delay: 0.5f);
        Assert.True(preset.Window!.activeSelf);
        Assert.True(red.isLocked);
        Assert.False(blue.isLocked);
        // The arrow shows a shooter the player may tap, never a held one.
        Assert.Same(blue, preset.Window.GetComponentInChildren<TutorialPointer>()!.Target);
        // 30 steps are 3 s, well past the 0.5 s delay, so this shows that the delay does not start
        // until the taps are made.
        Engine.Run(30, Step);
        Assert.True(red.isLocked);
        Assert.Null(Fade(preset).LastState);

        // No frame runs between these taps, so the count can jump from 0 to 3 without the wait
        // ever seeing 2; a test for equality would hang there.
        for (var i = 0; i < made; i++) tutor.Tap();
        // 0.3 s of the 0.5 s delay: the taps alone release nothing.
        Engine.Run(3, Step);
        Assert.True(red.isLocked);
        Assert.True(preset.Window.activeSelf);
        Assert.Null(Fade(preset).LastState);

        // Seven steps since the taps make 0.7 s, past the delay, so the release and the fade have
        // both begun.
        Engine.Run(4, Step);
        Assert.False(red.isLocked);
        Assert.Equal(TutorialAnimator.FadeOut, Fade(preset).LastState);
        // The window stays active while it fades and is switched off only afterwards, hence
        // another second.
        Engine.Run(10, Step);
        Assert.False(preset.Window.activeSelf);
    }

    [Theory]
    // taps asked, counted taps made before the wait began
    [InlineData(2, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]   // nothing asked: the first check ends the wait
    public void Taps_made_before_the_wait_began_count(int asked, int before)
    {
        // The setup is repeated here because Begin already runs frames, and these taps must come
        // before the first one.
        scene = new BoardScene(HeldRed);
        tutor = new GameObject("Onboarding").AddComponent<OnboardingManager>();
        var preset = new OnboardingManager.Preset { Enabled = true, Level = 1, Type = Kind.Tap, TapsCount = asked, Delay = 0f };
        TutorialOverlay.Build(preset, Widgets.Canvas("Tutorials").transform, "Tap");
        tutor.presets.Add(preset);
        for (var i = 0; i < before; i++) tutor.Tap();

        Engine.Run(20, Step);

        Assert.Equal(TutorialAnimator.FadeOut, Fade(preset).LastState);
        Assert.NotEmpty(scene.Board.Slots);
        Assert.All(scene.Board.Slots, s => Assert.False(s.Controller!.isLocked));
    }

    [Fact]
    public void A_tap_on_a_free_shooter_counts_and_a_tap_on_a_held_one_is_refused_uncounted()
    {
        var preset = Begin(Kind.Tap, 1, delay: 0.5f);

        // Being refused means the shooter keeps its board slot, gets no dock slot and leaves the
        // count at 0.
        red.OnSelect();
        Engine.Run(2, Step);
        Assert.Equal(0, tutor.tapCount);
        Assert.Null(red.DeckdSlot);
        Assert.Same(red, red.BoardSlot?.Controller);

        blue.OnSelect();
        // The count rises within OnSelect itself, before another frame runs.
        Assert.Equal(1, tutor.tapCount);
        Engine.Run(8, Step);
        Assert.Equal(TutorialAnimator.FadeOut, Fade(preset).LastState);
        Assert.False(red.isLocked);
    }

    [Theory]
    // type, the piggy feedback plays, the dock-merge introduction is saved
    [InlineData(Kind.Piggy, true, false)]
    [InlineData(Kind.FeverMerge, false, true)]
    [InlineData(Kind.Merge, false, false)]
    public void The_piggy_plays_its_feedback_after_the_taps_and_the_dock_merge_saves_its_introduction_after_the_fade(Kind type, bool feedback, bool saved)
    {
        var preset = Begin(type, 1, delay: 0.5f);
        var piggy = new FeedbackSequence();
        tutor.piggyOnboardingFeedback = piggy;
        Engine.Run(5, Step);
        Assert.Equal(0, piggy.PlayCount);

        tutor.Tap();
        // 0.2 s after the tap the delay is still running: the piggy feedback has played already,
        // while the hold and the introduction flag have not changed.
        Engine.Run(2, Step);
        Assert.Equal(feedback ? 1 : 0, piggy.PlayCount);
        Assert.True(red.isLocked);
        Assert.False(G.IsMergeIntroductionFinished);

        Engine.Run(6, Step);
        Assert.Equal(TutorialAnimator.FadeOut, Fade(preset).LastState);
        Assert.Equal(saved, G.IsMergeIntroductionFinished);
        // Clearing the flag in memory and loading it again proves that the value was really saved,
        // not just set.
        G.IsMergeIntroductionFinished = false;
        G.LoadMergeIntroduction();
        Assert.Equal(saved, G.IsMergeIntroductionFinished);
        Assert.Equal(feedback ? 1 : 0, piggy.PlayCount);
    }

    [Theory]
    [InlineData(Kind.GameSpeed, true, true)]
    [InlineData(Kind.GameSpeed, false, false)]   // the speed-up off: no tutorial, and no other preset is tried
    [InlineData(Kind.None, true, false)]
    public void The_speed_tutorial_runs_only_while_the_speed_up_is_on(Kind type, bool speedOn, bool shown)
    {
        // This preset is enabled for the same level, so it would be shown if the manager moved on
        // after the first one declined to run.
        var fallback = new OnboardingManager.Preset { Enabled = true, Level = 1, Type = Kind.Tap, TapsCount = 1 };
        var preset = Begin(type, 1, delay: 0f, speedOn, fallback);
        Engine.Run(10, Step);

        Assert.Same(preset, OnboardingManager.preset);
        Assert.Equal(shown, preset.Window!.activeSelf);
        Assert.Equal(shown, red.isLocked);
        Assert.False(fallback.Window!.activeSelf);
    }
}
