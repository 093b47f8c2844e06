/*
 * Checks when a tween or sequence marked recyclable goes back to the free stack, and that nothing
 * of one life leaks into the next. The usual path is to build a recyclable tween, take its handle,
 * advance the engine by hand until the sweep has run, call a factory again and compare references.
 * That next factory call has to follow directly, because another one of the same kind in between
 * would pop the object first. A handle belongs to one life, so the tests read old handles after
 * recycling, while the tween reference may by then stand for a new life.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace Platform.Tests.Tweening;

public class RecyclingTests : EngineTest
{
    private static Transform NewTransform() => new GameObject("t").transform;

    // Makes a recyclable float tween, runs it out and lets the sweep take it back; the next float factory
    // call hands out this very object (the free tweens are a stack).
    private static (Tween Tween, TweenHandle Handle) FinishedRecyclable(Action? onComplete = null, Action? onKill = null)
    {
        var t = Tweens.Float(0f, 1f, 0.1f, _ => { }).SetRecyclable();
        if (onComplete != null) t.OnComplete(onComplete);
        if (onKill != null) t.OnKill(onKill);
        // The handle is taken before the run, while this life still lasts, so the caller gets one
        // that belongs to the life that ends below.
        var handle = t.Handle;
        // Three ticks of 0.1 s give a 0.1 s tween time to finish and leave frames over for the
        // sweep to collect it.
        Engine.Run(3, 0.1f);
        return (t, handle);
    }

    [Fact]
    public void A_finished_recyclable_tween_is_handed_out_again_and_its_old_handle_goes_dead()
    {
        var (old, stale) = FinishedRecyclable();
        Assert.False(stale.IsActive);

        var value = 0f;
        var reused = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        Assert.Same(old, reused);
        var fresh = reused.Handle;

        // These calls go through the handle of the ended life and must not touch the object now
        // running for someone else. If one got through, the new tween would stop or jump to its
        // end, and value would not be 0.5 after five ticks of 0.1 s.
        stale.Kill();
        stale.Complete();
        stale.Pause();
        Engine.Run(5, 0.1f);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0.5f, value, 3);
        Engine.Run(6, 0.1f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Tweens_not_marked_recyclable_are_never_reused()
    {
        var kept = Tweens.Float(0f, 1f, 0.1f, _ => { });
        Engine.Run(3, 0.1f);
        Assert.True(kept.IsComplete);
        var next = Tweens.Float(0f, 1f, 0.1f, _ => { });
        Assert.NotSame(kept, next);
        // Asked again after another factory call: a tween that was not marked stays with its
        // holder, finished but still active, so its state can be read at any later time.
        Assert.True(kept.IsComplete);
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void The_callbacks_of_a_life_run_exactly_once_and_never_in_a_later_life()
    {
        var firstComplete = 0;
        var firstKill = 0;
        FinishedRecyclable(() => firstComplete++, () => firstKill++);
        Assert.Equal(1, firstComplete);
        // Finishing and being swept does not count as a kill, so the kill callback stays silent.
        Assert.Equal(0, firstKill);

        var secondComplete = 0;
        // The chain ends in Handle, so second is a handle and not a tween. The object itself goes
        // back to the free stack during the run below.
        var second = Tweens.Float(0f, 1f, 0.2f, _ => { }).OnComplete(() => secondComplete++).SetRecyclable().Handle;
        Engine.Run(5, 0.1f);
        Assert.Equal(1, secondComplete);
        Assert.Equal(1, firstComplete);

        var thirdKill = 0;
        var third = Tweens.Float(0f, 1f, 1f, _ => { }).OnKill(() => thirdKill++).SetRecyclable().Handle;
        third.Kill();
        // A repeated kill, and then a kill through the handle of the life before, must add
        // nothing: thirdKill stays at 1 and the earlier counters do not move.
        third.Kill();
        second.Kill();
        Engine.Run(2, 0.1f);
        Assert.Equal(1, thirdKill);
        Assert.Equal(0, firstKill);
        Assert.Equal(1, secondComplete);
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below. A name without one would run as
    /// a plain tween and test nothing extra.
    /// </summary>
    public static TheoryData<string> FirstLifeSettings() => new() { "loops", "yoyo", "delay", "unscaled", "ease", "paused", "killed" };

    [Theory]
    [MemberData(nameof(FirstLifeSettings))]
    public void A_reused_tween_keeps_nothing_of_its_first_life(string setting)
    {
        var first = Tweens.Float(0f, 1f, 0.1f, _ => { }).SetRecyclable();
        switch (setting)
        {
            case "loops": first.SetLoops(3); break;
            case "yoyo": first.SetLoops(2, LoopType.Yoyo); break;
            case "delay": first.SetDelay(0.3f); break;
            case "unscaled": first.SetUpdate(true); break;
            case "ease": first.SetEase(Ease.InQuad); break;
            case "paused": first.Pause(); break;
            case "killed": first.Kill(); break;
        }
        // A paused tween does not reach its end by itself, so it is killed here; otherwise the
        // sweep would have nothing to take back.
        if (setting == "paused") first.Kill();
        // One second outlasts each first life, the longest being the delayed one with 0.3 + 0.1 =
        // 0.4 s.
        Engine.Run(10, 0.1f);

        var value = -1f;
        var second = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        Assert.Same(first, second);
        // At half speed ten ticks of 0.1 s are 0.5 s of scaled time, so a linear tween stands at
        // 0.5. A leftover unscaled setting would show 1 here, and a leftover delay of 0.3 s would
        // show 0.2. Leftover loops would keep the tween from being complete after the second run.
        Time.timeScale = 0.5f;
        Engine.Run(10, 0.1f);
        Assert.Equal(0.5f, value, 3);
        Assert.False(second.IsComplete);
        Engine.Run(10, 0.1f);
        Assert.Equal(1f, value);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void An_endless_recyclable_loop_is_taken_back_when_killed()
    {
        var value = 0f;
        var loop = Tweens.Float(0f, 1f, 0.2f, v => value = v).SetLoops(-1).SetRecyclable();
        var handle = loop.Handle;
        // 0.7 s is three and a half rounds of 0.2 s, so the loop is shown to go on past its first
        // end before it is killed.
        Engine.Run(7, 0.1f);
        Assert.True(handle.IsPlaying);
        handle.Kill();
        Engine.Tick(0.1f);
        Assert.False(handle.IsActive);
        Assert.Same(loop, Tweens.Float(0f, 1f, 1f, _ => { }));
    }

    [Fact]
    public void A_recyclable_tween_killed_with_its_owner_is_taken_back()
    {
        var t = NewTransform();
        var shrink = t.TweenScale(Vector3.Zero, 1f).SetRecyclable();
        var handle = shrink.Handle;
        Engine.Tick(0.1f);
        // Switching the owner off is what kills the tween; nobody calls Kill on it.
        t.gameObject.SetActive(false);
        Engine.Tick(0.1f);
        Assert.False(handle.IsActive);
        var other = NewTransform();
        var next = other.TweenPosition(Vector3.One, 0.5f);
        // A scale tween comes back as a position tween, so reuse does not depend on the property
        // animated. Target and owner must therefore be set anew, or the tween would still be tied
        // to the disabled object.
        Assert.Same(shrink, next);
        Assert.Same(other, next.Target);
        Assert.Same(other.gameObject, next.Owner);
        Engine.Run(6, 0.1f);
        Assert.Equal(Vector3.One, other.position);
    }

    [Fact]
    public void A_recyclable_sequence_gives_back_its_recyclable_children_but_not_the_others()
    {
        var t = NewTransform();
        var log = new List<string>();
        var recyclableChild = t.TweenScale(2f, 0.2f).SetRecyclable();
        var keptChild = t.TweenLocalPosition(Vector3.One, 0.2f);
        var sequence = Tweens.Sequence();
        sequence.Append(recyclableChild).Append(keptChild);
        sequence.InsertCallback(0f, () => log.Add("start"));
        sequence.OnComplete(() => log.Add("done"));
        sequence.SetRecyclable();
        var childHandle = recyclableChild.Handle;
        // The two children follow each other for 0.4 s in all; 0.6 s leaves ticks for the sweep.
        Engine.Run(6, 0.1f);
        Assert.Equal(new[] { "start", "done" }, log);
        Assert.False(childHandle.IsActive);
        Assert.True(keptChild.IsComplete);

        // The reused sequence starts empty: no old children, no old callbacks, a time line of its own.
        var again = Tweens.Sequence();
        Assert.Same(sequence, again);
        Assert.Equal(0f, again.Duration());
        var reusedChild = t.TweenScale(5f, 0.1f);
        Assert.Same(recyclableChild, reusedChild);
        // The recyclable child has just been taken by the line above, so this call shows that the
        // unmarked child was not put on the stack with it.
        Assert.NotSame(keptChild, t.TweenLocalPosition(Vector3.Zero, 0.1f));
        again.Append(reusedChild).AppendCallback(() => log.Add("again"));
        Engine.Run(3, 0.1f);
        Assert.Equal(new[] { "start", "done", "again" }, log);
        Assert.Equal(new Vector3(5f), t.localScale);
    }

    [Fact]
    public void A_recyclable_child_of_a_kept_sequence_is_not_reused_under_it()
    {
        var t = NewTransform();
        var child = t.TweenScale(2f, 0.1f).SetRecyclable();
        var sequence = Tweens.Sequence().Append(child);
        Engine.Run(3, 0.1f);
        Assert.True(sequence.IsComplete);
        // The sequence was not marked and can be restarted, so it still needs its child. Handing
        // the child out here would let the restart below drive a tween that belongs to another
        // caller.
        Assert.NotSame(child, t.TweenScale(1f, 0.1f));
        sequence.Restart();
        Engine.Tick(0.05f);
        Assert.True(child.IsActive);
    }

    [Fact]
    public void A_world_reset_takes_back_running_recyclable_tweens()
    {
        var delayed = Tweens.DelayedCall(5f, () => { }).SetRecyclable();
        var handle = delayed.Handle;
        // The reset ends a call that still had 5 s to wait, and no tick is needed before the
        // object can be handed out again.
        Engine.Reset(Clock);
        Assert.False(handle.IsActive);
        var called = 0;
        var next = Tweens.DelayedCall(0.2f, () => called++);
        Assert.Same(delayed, next);
        Engine.Run(3, 0.1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_recycled_tween_holds_nothing_its_callbacks_and_setters_reached()
    {
        var captured = RunRecyclableHolding();
        // The second collection frees what was only waiting for a finalizer during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(captured.IsAlive);
    }

    /// <summary>
    /// Without inlining, the locals that refer to the list die with this frame. Inlined, they could
    /// keep the list alive in the caller during the collection, and the test would fail for no
    /// fault of the tween.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunRecyclableHolding()
    {
        var level = new List<int> { 1 };
        var tween = Tweens.Float(0f, 1f, 0.1f, v => level[0] = (int)v).OnComplete(() => level.Add(2)).SetRecyclable();
        // With these two the tween reaches the list in four ways: setter, completion callback, id
        // and target. Recycling has to drop all four.
        tween.SetId(level).SetTarget(level);
        Engine.Run(3, 0.1f);
        return new WeakReference(level);
    }
}
