/*
 * Checks the easing functions and curves as plain calculations, then whole tweens and sequences in
 * a running engine. The tween tests start an animation through an extension method or a factory,
 * advance the clock in fixed steps with Engine.Run or Engine.Tick, and compare the animated value
 * with one worked out from the elapsed time. Linear easing is set where a value halfway matters,
 * so that the fraction of time is also the fraction of the way. Runs meant to finish a tween last
 * longer than it does, since summed float steps may fall just short of the end.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
        // Just before the end the value must already be near 1. This catches a formula that is
        // wrong but hidden by a special case for exactly 1.
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 0.99999f), 1);
    }

    /// <summary>
    /// The values follow from the usual formulas: InQuad gives 0.5² = 0.25, OutCubic gives 1 - 0.5³
    /// = 0.875, and InOutQuad gives 2 · 0.25² = 0.125 in its first half.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_eases_overshoot()
    {
        // Values outside 0 to 1 are intended for these eases, so code that uses an eased value
        // must not clamp it.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void A_curve_passes_through_its_keys_and_holds_its_ends()
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 2), new Keyframe(1, 1));
        // Times -1 and 3 lie outside the keys, so the curve answers with the value of its first or
        // last key.
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(2f, c.Evaluate(0.5f), 4);
        Assert.Equal(1f, c.Evaluate(3f));
        var linear = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, linear.Evaluate(1f), 3);
    }
}

public class TweenTests : EngineTest
{
    private static Transform NewTransform() => new GameObject("t").transform;

    [Fact]
    public void A_move_takes_its_start_when_it_starts_and_lands_exactly()
    {
        var t = NewTransform();
        var tween = t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        // Moved after the tween was made but before its first tick. The start is read on starting,
        // so halfway lies between 2 and 10, at 6; a start read on creation would give 5.
        t.position = new Vector3(2, 0, 0);
        Engine.Run(30, 0.5f / 30f);
        Assert.Equal(6f, t.position.X, 3);
        Engine.Run(40, 0.5f / 30f);
        Assert.Equal(10f, t.position.X);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Delay_loops_and_yoyo()
    {
        var value = 0f;
        Tweens.Float(0, 1, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        // The time line is 0.5 s of delay, up until 1.5 s and back down until 2.5 s. The checks
        // fall at 0.5, 1.5, 2.0 and 3.0 s, which gives 0, 1, 0.5 and 0.
        Engine.Run(5, 0.1f);
        Assert.Equal(0f, value);
        Engine.Run(10, 0.1f);
        Assert.Equal(1f, value, 3);
        Engine.Run(5, 0.1f);
        Assert.Equal(0.5f, value, 3);
        Engine.Run(10, 0.1f);
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void Incremental_loops_add_up()
    {
        var value = 0f;
        Tweens.Float(0, 1, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Engine.Run(40, 0.1f);
        // Each round starts where the last one ended, 0 to 1 to 2 to 3, and the value then stays
        // at 3.
        Assert.Equal(3f, value, 3);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_paused()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.Float(0, 1, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Float(0, 1, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        Engine.Run(20, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Kill_with_and_without_completing()
    {
        var t = NewTransform();
        var completed = 0;
        var a = t.TweenPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        Engine.Tick(0.1f);
        // A plain kill leaves the target where it is and does not run the completion callback.
        a.Kill();
        Engine.Tick(0.1f);
        Assert.Equal(0, completed);
        Assert.True(t.position.X < 4f);

        var b = t.TweenPosition(new Vector3(8, 0, 0), 1f).OnComplete(() => completed++);
        Engine.Tick(0.1f);
        // Killing by target returns how many tweens were hit; the first one is already gone, so
        // the count is 1. With complete set, the tween jumps to its end and runs its callback
        // within this call, without a tick.
        Assert.Equal(1, Tweens.Kill(t, complete: true));
        Assert.Equal(1, completed);
        Assert.Equal(8f, t.position.X);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Disabling_or_destroying_the_target_kills_its_tweens()
    {
        var t = NewTransform();
        var a = t.TweenScale(3f, 1f);
        Engine.Tick(0.1f);
        t.gameObject.SetActive(false);
        // Disabling kills at once, so no tick is run before this check, unlike the destroy below,
        // which is given one.
        Assert.False(a.IsActive);

        var parent = NewTransform();
        var child = new GameObject("c", parent).transform;
        var b = child.TweenLocalPosition(Vector3.One, 1f);
        // The tween belongs to the child, but only the parent is destroyed: the kill has to reach
        // down the hierarchy.
        GameObject.Destroy(parent.gameObject);
        Engine.Tick(0.1f);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_and_calls_back_in_order()
    {
        var t = NewTransform();
        var log = new List<string>();
        var seq = Tweens.Sequence();
        seq.Append(t.TweenPosition(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear));
        seq.AppendCallback(() => log.Add($"after-move x={t.position.X:0.0}"));
        seq.AppendInterval(0.5f);
        seq.Append(t.TweenScale(2f, 1f).SetEase(Ease.Linear));
        // Join starts together with the tween appended last, so the scale and this move both run
        // from 1.5 to 2.5 s.
        seq.Join(t.TweenLocalPosition(new Vector3(1, 1, 0), 1f).SetEase(Ease.Linear));
        seq.InsertCallback(0.25f, () => log.Add("quarter"));
        seq.OnComplete(() => log.Add("done"));
        // 1 s of move, 0.5 s of pause and 1 s of the joined pair. The callbacks add no time, and
        // the inserted one sits at 0.25 s from the start.
        Assert.Equal(2.5f, seq.Duration());

        Engine.Run(10, 0.1f);
        // The logged x of 1.0 shows that the move reaches its end before the callback placed at
        // the same moment runs.
        Assert.Equal(new[] { "quarter", "after-move x=1.0" }, log);
        Engine.Run(5, 0.1f);
        Assert.Equal(1f, t.localScale.X, 3);
        Engine.Run(5, 0.1f);
        Assert.Equal(1.5f, t.localScale.X, 3);
        Assert.Equal(0.5f, t.position.Y, 3);
        Engine.Run(10, 0.1f);
        Assert.Equal(new[] { "quarter", "after-move x=1.0", "done" }, log);
        Assert.Equal(new Vector3(2), t.localScale);
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_holds()
    {
        var t = NewTransform();
        var inner = t.TweenPosition(new Vector3(5, 0, 0), 1f);
        var seq = Tweens.Sequence().Append(inner);
        Engine.Tick(0.1f);
        seq.Kill();
        Engine.Tick(0.1f);
        Assert.False(inner.IsActive);
        // Neither the sequence nor its child may stay in the running list after the sweep.
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Delayed_calls_wait_and_punches_settle_back()
    {
        var called = 0;
        Tweens.DelayedCall(0.3f, () => called++);
        var t = NewTransform();
        t.TweenPunchScale(new Vector3(0.5f), 0.5f);
        // At 0.2 s the call due at 0.3 s is still waiting and the 0.5 s punch is in full swing;
        // both are over by 0.8 s.
        Engine.Run(2, 0.1f);
        Assert.Equal(0, called);
        Assert.NotEqual(Vector3.One, t.localScale);
        Engine.Run(6, 0.1f);
        Assert.Equal(1, called);
        // Compared without tolerance: a punch must put back the exact start, or repeated punches
        // would let the scale drift.
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_finishes()
    {
        var value = 0f;
        var tween = Tweens.Float(0, 1, 0.2f, v => value = v).OnComplete(() => throw new InvalidOperationException("cb"));
        // Opened before the run, so that it is listening when the callback throws. The exception
        // must end up in the log and not leave Engine.Run, which would fail the test there.
        using var log = new LogCapture();
        Engine.Run(5, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.True(log.Contains("cb"));
    }
}
