/*
 * Checks when a routine started on a component runs, waits, stops and fails. Bodies are local
 * iterators that write frame numbers or words into captured variables, and the test then steps the
 * engine by hand with Engine.Run or Engine.Tick and compares what was written. StartRoutine itself
 * runs the body up to its first yield, so code before that yield has taken effect before a frame
 * passes. The base constructor resets the global state first, which is why frame counts here start
 * from 0.
 */
using System.Collections;
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// An empty component, needed because routines are started on a Behaviour, whose enabled flag
    /// and game object decide whether they go on.
    /// </summary>
    private sealed class Host : Behaviour { }

    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        var log = new List<int>();
        IEnumerator Body()
        {
            log.Add(Time.frameCount);
            yield return null;
            log.Add(Time.frameCount);
            yield return null;
            log.Add(Time.frameCount);
        }
        var host = MakeHost();
        var r = host.StartRoutine(Body())!;
        Assert.Equal(new[] { 0 }, log);
        // Frames 1 and 2 resume the body, which ends in frame 2. The third frame shows that a
        // finished routine adds nothing more to the log.
        Engine.Run(3);
        Assert.Equal(new[] { 0, 1, 2 }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        // Starting from -1 tells a wait that did not end apart from one that ended in frame 0.
        var scaledDone = -1;
        var realDone = -1;
        IEnumerator Scaled() { yield return new WaitSeconds(1f); scaledDone = Time.frameCount; }
        IEnumerator Real() { yield return new WaitRealSeconds(1f); realDone = Time.frameCount; }
        var host = MakeHost();
        Time.timeScale = 0.5f;
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        Engine.Run(200, 0.1f);
        // 1 s of real time is 10 frames of 0.1 s; 1 s of scaled time at half speed is 20.
        Assert.Equal(10, realDone);
        Assert.Equal(20, scaledDone);
    }

    [Fact]
    public void Waits_on_conditions_nested_routines_tasks_and_end_of_frame()
    {
        var flag = false;
        var order = new List<string>();
        var source = new TaskCompletionSource();
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner-done"); }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            order.Add("until");
            // Yielding a bare IEnumerator runs it as a nested routine: the outer body goes on
            // after the inner one has ended, so "after-inner" must follow "inner-done".
            yield return Inner();
            order.Add("after-inner");
            yield return source.Task;
            order.Add("task");
            yield return new WaitWhile(() => flag);
            order.Add("while");
            yield return WaitEndOfFrame.Instance;
            order.Add("eof");
        }
        var host = MakeHost();
        host.StartRoutine(Outer());
        Engine.Run(3);
        Assert.Empty(order);
        flag = true;
        // The inner body yields once, so the outer routine needs more than one frame to get from
        // "until" to "after-inner". It then stays on the unfinished task.
        Engine.Run(3);
        Assert.Equal(new[] { "until", "inner", "inner-done", "after-inner" }, order);
        source.SetResult();
        Engine.Tick(Step);
        Assert.Equal("task", order[^1]);
        // The flag has been true since the WaitUntil step, so WaitWhile holds the routine until it
        // is cleared here. The end-of-frame wait that follows finishes within the same tick, so
        // one tick yields both words.
        flag = false;
        Engine.Tick(Step);
        // Five entries come before these two: "until", "inner", "inner-done", "after-inner" and
        // "task".
        Assert.Equal(new[] { "while", "eof" }, order.Skip(5));
    }

    [Fact]
    public void Routines_stop_when_the_owner_goes_inactive_or_is_destroyed_but_not_when_only_disabled()
    {
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var host = MakeHost();
        host.StartRoutine(Forever());
        Engine.Run(2);
        host.enabled = false;
        Engine.Run(2);
        // One run at the start, two frames while enabled and two while disabled make 5, so
        // switching off the component alone does not pause the routine.
        Assert.Equal(5, ticks);
        host.gameObject.SetActive(false);
        Engine.Run(2);
        Assert.Equal(5, ticks);

        host.gameObject.SetActive(true);
        // A fresh routine is needed, as the destroy case reads IsDone from a handle and the first
        // handle was not kept.
        var second = host.StartRoutine(Forever())!;
        GameObject.Destroy(host.gameObject);
        Engine.Run(3);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_is_refused_with_a_warning()
    {
        var host = MakeHost();
        host.gameObject.SetActive(false);
        using var log = new LogCapture();
        // The refusal is a null return plus a log entry, not an exception, so callers that keep
        // the handle must allow for null.
        Assert.Null(host.StartRoutine(Empty()));
        Assert.True(log.Contains("inactive"));
        static IEnumerator Empty() { yield break; }
    }

    [Fact]
    public void A_throwing_routine_is_stopped_and_logged()
    {
        // The yield before the throw lets StartRoutine return a handle, so the exception comes up
        // while the engine steps a frame. Engine.Run must return normally for the checks below to
        // be reached.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        var host = MakeHost();
        var r = host.StartRoutine(Bad())!;
        using var log = new LogCapture();
        Engine.Run(2);
        Assert.True(r.IsDone);
        Assert.True(log.Contains("routine broke"));
    }
}
