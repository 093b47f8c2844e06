/*
 * Plays show animations frame by frame at a fixed step and compares the animated values with ones
 * worked out by hand. Entry describes one tween, Element puts entries on an object that is still
 * switched off, and activating that object starts the play. Run then advances the engine, and the
 * tests read the transform, alpha or events at known moments. The expected numbers rest on linear
 * easing and on a default Duration of one second, so changing either default breaks many of them
 * at once.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>The authored show animations of interface elements: start values, end values, loops, restarts and fades.</summary>
public class UIAnimationTests
{
    private const float Frame = 1f / 60f;

    public UIAnimationTests() => GlobalState.ResetAll();

    private static void Run(float seconds)
    {
        // Rounded and not cut off, since a division by the inexact Frame can land just under a
        // whole number and lose a frame. 0.05 seconds gives 3 frames.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    // An element switched off while authored, so that switching it on is its first showing.
    private static UIAnimation Element(bool onCanvas, params AnimatedProperties[] entries)
    {
        var go = onCanvas ? Widgets.Rect("Badge", Widgets.Canvas("Menu").transform).gameObject : new GameObject("Badge");
        // Must come before AddComponent. On an active object the animation could start before its
        // entries are added and before the test has set delay, listeners or images.
        go.SetActive(false);
        var anim = go.AddComponent<UIAnimation>();
        anim.Animations.AddRange(entries);
        return anim;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    private static AnimatedProperties Entry(AnimationType type, Vector3 start, Vector3 end)
    {
        // Linear, so that the value halfway through the time is the plain middle of start and end,
        // which the tests compute directly.
        var e = new AnimatedProperties { AnimationType = type, EaseType = Ease.Linear };
        switch (type)
        {
            case AnimationType.Scale: e.scaleStart = start; e.scaleEnd = end; break;
            case AnimationType.Position: e.positionStart = start; e.positionEnd = end; break;
            // A fade has a single number, carried in X. Y and Z are ignored.
            case AnimationType.Fade: e.fadeStart = start.X; e.fadeEnd = end.X; break;
            case AnimationType.Rotate: e.startRotation = start; e.endRotation = end; break;
            case AnimationType.PunchScale: e.punchScaleStart = start; e.punchScaleEnd = end; break;
            case AnimationType.PunchRotation: e.punchRotationStart = start; e.punchRotationEnd = end; break;
            case AnimationType.PunchPosition: e.punchPositionStart = start; e.punchPositionEnd = end; break;
        }
        return e;
    }

    // What each kind of entry moves, read the way the table of kinds states it.
    private static Vector3 Channel(UIAnimation a, AnimationType type, bool onCanvas) => type switch
    {
        AnimationType.Scale or AnimationType.PunchScale => a.transform.localScale,
        AnimationType.Position when onCanvas => new Vector3(((RectTransform)a.transform).anchoredPosition, 0f),
        AnimationType.Position or AnimationType.PunchPosition => a.transform.localPosition,
        AnimationType.Fade => new Vector3(a.GetComponent<CanvasGroup>()!.alpha, 0f, 0f),
        AnimationType.Rotate => a.transform.localEulerAngles,
        _ => a.transform.eulerAngles,
    };

    public static TheoryData<AnimationType, bool, Vector3, Vector3, Vector3> Kinds() => new()
    {
        // kind, on a canvas, start value, end value (or punch), value after Duration
        { AnimationType.Scale, true, new(0.2f), new(1.5f), new(1.5f) },
        { AnimationType.Position, true, new(10f, -40f, 0f), new(-30f, 60f, 0f), new(-30f, 60f, 0f) },
        { AnimationType.Position, false, new(1f, 2f, 3f), new(4f, 5f, 6f), new(4f, 5f, 6f) },
        { AnimationType.Fade, true, new(0f, 0f, 0f), new(0.8f, 0f, 0f), new(0.8f, 0f, 0f) },
        { AnimationType.Rotate, true, new(0f, 0f, 30f), new(0f, 0f, 120f), new(0f, 0f, 120f) },
        { AnimationType.PunchScale, true, new(1f), new(0.3f), new(1f) },
        { AnimationType.PunchRotation, true, new(0f, 0f, 15f), new(0f, 0f, 20f), new(0f, 0f, 15f) },
        { AnimationType.PunchPosition, false, new(5f, 6f, 0f), new(0f, 40f, 0f), new(5f, 6f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_puts_its_start_value_on_at_once_and_ends_where_its_tween_ends(AnimationType type, bool onCanvas, Vector3 start, Vector3 end,
        Vector3 after)
    {
        var anim = Element(onCanvas, Entry(type, start, end));
        // Added before activation, because the fade looks for its target when the play starts and
        // Channel reads the group's alpha.
        if (type == AnimationType.Fade) anim.gameObject.AddComponent<CanvasGroup>();

        anim.gameObject.SetActive(true);
        // No frame has run yet, so the start value has to be set during activation itself.
        // Otherwise the element would show its authored look for one frame.
        AssertNear(start, Channel(anim, type, onCanvas));

        // A punch has no meaningful middle value, so it is only checked for having left its start.
        // Both branches run 0.5 seconds in total.
        if (type is AnimationType.PunchScale or AnimationType.PunchRotation or AnimationType.PunchPosition)
        {
            Run(0.05f);
            Assert.True(Vector3.Distance(after, Channel(anim, type, onCanvas)) > 1e-2f, "a punch swings away from its start while it plays");
            Run(0.45f);
        }
        else
        {
            Run(0.5f);
            // For the first row the middle is (0.2 + 1.5) / 2 = 0.85.
            AssertNear((start + end) / 2f, Channel(anim, type, onCanvas), 0.05f);
        }

        // Brings the total to 1.1 seconds, just past the one second Duration, so the sequence must
        // have ended.
        Run(0.6f);
        AssertNear(after, Channel(anim, type, onCanvas));
        Assert.False(anim.sequence.IsPlaying);
    }

    [Fact]
    public void With_two_entries_the_whole_sequence_loops_by_the_second_entry_count_and_type()
    {
        var grow = Entry(AnimationType.Scale, new(0f), new(1f));
        // These settings must lose to those of the second entry. Five loops would still be playing
        // at the end of the test, and a yoyo would run the second loop backwards.
        grow.LoopCount = 5;
        grow.LoopType = LoopType.Yoyo;
        var slide = Entry(AnimationType.Position, Vector3.Zero, new(100f, 0f, 0f));
        slide.LoopCount = 2;
        var anim = Element(true, grow, slide);
        anim.gameObject.SetActive(true);

        // One loop is the two tweens one after the other: two seconds; the second loop restarts, not backwards.
        Run(2.5f);
        // The second loop began at 2 seconds, so growing is half done at 2.5. Played backwards,
        // the slide would be returning now and the scale would still be 1.
        Assert.Equal(0.5f, anim.transform.localScale.X, 2);
        // 4.5 seconds in all, past the end of two loops of two seconds.
        Run(2f);
        Assert.False(anim.sequence.IsPlaying);
        Assert.Equal(1f, anim.transform.localScale.X, 3);
        Assert.Equal(100f, ((RectTransform)anim.transform).anchoredPosition.X, 2);
    }

    [Fact]
    public void The_loop_delay_of_each_entry_waits_after_its_tween()
    {
        var grow = Entry(AnimationType.Scale, new(0f), new(1f));
        grow.LoopDelay = 1f;
        var slide = Entry(AnimationType.Position, Vector3.Zero, new(100f, 0f, 0f));
        var anim = Element(true, grow, slide);
        anim.gameObject.SetActive(true);

        // Growing ends at 1 second and its delay lasts until 2. At 1.5 the scale is therefore
        // finished and the slide has not begun.
        Run(1.5f);
        Assert.Equal(1f, anim.transform.localScale.X, 3);
        Assert.Equal(0f, ((RectTransform)anim.transform).anchoredPosition.X, 3);
        Run(1f);
        // At 2.5 seconds the slide is half a second in, which is 50 of 100.
        Assert.Equal(50f, ((RectTransform)anim.transform).anchoredPosition.X, 0);
    }

    [Fact]
    public void Showing_again_during_the_play_restarts_from_the_start_values_and_moves_the_completion()
    {
        var anim = Element(true, Entry(AnimationType.Scale, new(0f), new(2f)));
        anim.Delay = 0.5f;
        var started = 0;
        var completions = new List<float>();
        anim.OnStart.AddListener(() => started++);
        anim.OnComplete.AddListener(() => completions.Add(Time.time));
        anim.gameObject.SetActive(true);
        Run(1f);
        // After the 0.5 second delay the tween has run for half its second, so the scale is
        // halfway from 0 to 2.
        Assert.Equal(1f, anim.transform.localScale.X, 2);

        anim.gameObject.SetActive(false);
        anim.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, anim.transform.localScale);
        var shownAgain = Time.time;

        Run(1f);
        // The first showing would have completed half a second into this run. An empty list proves
        // that its timer was cancelled and not merely joined by a second one.
        Assert.Empty(completions);
        Run(0.6f);
        var done = Assert.Single(completions);
        // 0.5 of delay and 1 of duration after the second showing. The 1.6 seconds run since then
        // just cover it.
        Assert.Equal(shownAgain + anim.Delay + anim.Duration, done, 1);
        Assert.Equal(2, started);
        Assert.Equal(2f, anim.transform.localScale.X, 3);
    }

    [Fact]
    public void The_completion_timer_counts_only_delay_and_duration_in_game_time()
    {
        var anim = Element(true, Entry(AnimationType.Scale, new(0f), new(1f)), Entry(AnimationType.Scale, new(0f), new(1f)));
        anim.IgnoreTimeScale = true;
        var completed = 0;
        anim.OnComplete.AddListener(() => completed++);
        anim.gameObject.SetActive(true);

        // The sequence ignores the time scale and plays both entries, two seconds, within these
        // three. The completion timer does not ignore it and stands still.
        Time.timeScale = 0f;
        Run(3f);
        Assert.Equal(0, completed);
        Assert.False(anim.sequence.IsPlaying);
        Assert.Equal(1f, anim.transform.localScale.X, 3);

        // The timer is game time and one Duration long although two entries played.
        Time.timeScale = 1f;
        Run(1.05f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Switching_off_or_forcing_it_off_stops_the_sequence_and_the_completion()
    {
        var anim = Element(true, Entry(AnimationType.Scale, new(0f), new(1f)));
        var completed = 0;
        anim.OnComplete.AddListener(() => completed++);
        anim.gameObject.SetActive(true);
        Run(0.5f);

        // Called halfway through, so the scale is held at a value between start and end. Two
        // further seconds would have finished the tween had it survived.
        anim.ForceDisable();
        var held = anim.transform.localScale;
        Run(2f);
        Assert.Equal(held, anim.transform.localScale);
        Assert.Equal(0, completed);
        Assert.False(anim.sequence.IsActive);

        anim.enabled = false;
        anim.enabled = true;
        // The component ends switched off, so whatever the enabling in between began must be
        // stopped too, with its completion.
        anim.enabled = false;
        Run(2f);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_punch_of_the_position_starts_from_its_local_start_and_leaves_the_rotation_alone()
    {
        var parent = new GameObject("Holder");
        // Moves the parent away from the origin so that local and world positions differ. A start
        // of (5, 6, 0) applied in world space would give a local X of -95.
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var anim = Element(false, Entry(AnimationType.PunchPosition, new(5f, 6f, 0f), new(0f, 30f, 0f)));
        anim.transform.SetParent(parent.transform, false);
        var turned = Mathx.Euler(0f, 0f, 40f);
        anim.transform.localRotation = turned;

        anim.gameObject.SetActive(true);
        Assert.Equal(new Vector3(5f, 6f, 0f), anim.transform.localPosition);
        // 70 frames are about 1.17 seconds, which covers the whole punch and its end.
        for (var i = 0; i < 70; i++)
        {
            Engine.Tick(Frame);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(turned, anim.transform.localRotation)) > 0.999999f);
            // The punch acts along Y only. If it followed the element's 40 degree turn, X would
            // move as well.
            Assert.Equal(5f, anim.transform.localPosition.X, 4);
        }
        AssertNear(new Vector3(5f, 6f, 0f), anim.transform.localPosition);
    }

    [Fact]
    public void With_a_canvas_group_and_an_image_the_group_fade_is_the_entry_and_the_image_fades_beside_it()
    {
        var anim = Element(true, Entry(AnimationType.Fade, new(0.2f, 0f, 0f), new(1f, 0f, 0f)));
        anim.Delay = 1f;
        var image = anim.gameObject.AddComponent<Image>();
        var group = anim.gameObject.AddComponent<CanvasGroup>();
        anim.gameObject.SetActive(true);
        Assert.Equal(0.2f, image.color.a);
        Assert.Equal(0.2f, group.alpha);

        // The sequence waits out its delay; the image's own fade does not.
        Run(0.5f);
        Assert.Equal(0.2f, group.alpha, 3);
        // Half of the image's own one second fade: 0.2 + 0.8 * 0.5 = 0.6.
        Assert.Equal(0.6f, image.color.a, 2);
        // At 1.1 seconds the image is done, while the group has only just left its delay. The
        // group needs the next second to finish.
        Run(0.6f);
        Assert.Equal(1f, image.color.a, 3);
        Run(1f);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void An_image_alone_fades_inside_the_sequence_and_an_element_with_neither_only_waits()
    {
        var anim = Element(true, Entry(AnimationType.Fade, new(0f, 0f, 0f), new(1f, 0f, 0f)), Entry(AnimationType.Scale, new(0f), new(1f)));
        anim.Delay = 1f;
        var image = anim.gameObject.AddComponent<Image>();
        anim.gameObject.SetActive(true);
        // Without a group the image's fade is part of the sequence and so waits for the delay:
        // still 0 at 0.5 seconds, and halfway at 1.5.
        Run(0.5f);
        Assert.Equal(0f, image.color.a);
        Run(1f);
        Assert.Equal(0.5f, image.color.a, 2);

        var bare = Element(true, Entry(AnimationType.Fade, new(0f, 0f, 0f), new(1f, 0f, 0f)), Entry(AnimationType.Scale, new(0f), new(1f)));
        bare.gameObject.SetActive(true);
        Run(0.5f);
        // The fade finds nothing to act on and takes up no time. Had it kept its one second, the
        // scale would still be 0 here.
        Assert.Equal(0.5f, bare.transform.localScale.X, 2);
    }

    // From 30 to 350 the short way goes down through 10, never up through 180.
    [Theory]
    [InlineData(false, 30f, 350f, 10f)]
    [InlineData(true, 30f, 350f, 10f)]
    [InlineData(false, 0f, 90f, 45f)]
    [InlineData(true, 0f, 90f, 45f)]
    public void A_rotation_turns_the_short_way_round(bool shortestPath, float from, float to, float halfway)
    {
        var e = Entry(AnimationType.Rotate, new(0f, 0f, from), new(0f, 0f, to));
        // Both settings are expected to give the same path. Going down from 30 to 350 is 40
        // degrees, so halfway is 30 - 20 = 10.
        e.useShortestRotation = shortestPath;
        var anim = Element(true, e);
        anim.gameObject.SetActive(true);
        Run(0.5f);
        Assert.Equal(halfway, anim.transform.localEulerAngles.Z, 1);
        Run(0.6f);
        Assert.Equal(to, anim.transform.localEulerAngles.Z, 2);
    }
}
