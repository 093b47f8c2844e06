/*
 * Runs iterator methods as cooperative routines that pause at each yield and resume in a later
 * pass. RoutineRunner.Start takes a routine to its first wait and lists it if unfinished; StepAll
 * then resumes those whose Ready is true, and StepEndOfFrame those that yielded WaitEndOfFrame.
 * Step drives the iterator stack and records the next wait, which Ready reads. Finished routines
 * are only flagged during a pass and leave the list at the end of StepEndOfFrame, so indexes hold
 * while routines run.
 */
using System.Collections;

namespace Zandrop.Platform.Engine;

/// <summary>A running routine: a stack of iterators and what the top one waits for.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    /// <summary>
    /// Measured on Time.time or on the real clock, depending on the kind of wait held in Waiting.
    /// </summary>
    internal double Deadline;
    internal bool EndOfFrame;

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
        Waiting = null;
    }

    /// <summary>True when whatever the routine waits for is over.</summary>
    internal bool Ready()
    {
        switch (Waiting)
        {
            case null: return !EndOfFrame;
            case WaitSeconds: return Time.time >= Deadline;
            case WaitRealSeconds: return Engine.Clock.RealSeconds >= Deadline;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case Routine r: return r.IsDone;
            // A failed or cancelled task also counts as completed; its exception is not rethrown
            // here.
            case Task t: return t.IsCompleted;
            default: return true;
        }
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Step()
    {
        Waiting = null;
        EndOfFrame = false;
        // Loops so that ended iterators, nested ones and waits already over are passed within one
        // call, costing no extra frame.
        while (!IsDone && Stack.Count > 0)
        {
            var top = Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Engine] Routine on '{Owner.gameObject.name}' failed");
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and Pop would throw.
            if (IsDone) return;
            if (!more)
            {
                Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    Stack.Push(nested);
                    continue;
                case Routine r:
                    if (r.IsDone) continue;
                    Waiting = r;
                    return;
                case Task t:
                    if (t.IsCompleted) continue;
                    Waiting = t;
                    return;
                case WaitSeconds s:
                    Waiting = s;
                    // At Time.time 10, a wait of 2 seconds ends in the first StepAll that sees 12
                    // or more.
                    Deadline = Time.time + s.Seconds;
                    return;
                case WaitRealSeconds rs:
                    Waiting = rs;
                    Deadline = Engine.Clock.RealSeconds + rs.Seconds;
                    return;
                case WaitEndOfFrame:
                    EndOfFrame = true;
                    return;
                case Wait w:
                    Waiting = w;
                    return;
                default:
                    // An unrecognized value acts like null: Waiting stays empty, so the next
                    // StepAll resumes the routine.
                    return;
            }
        }
        IsDone = true;
    }
}

/// <summary>The engine's list of running routines, stepped once a frame after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private bool _needsCompaction;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The body runs up to its first wait before the caller gets the routine back, and one that
        // ends at once is never listed.
        r.Step();
        if (!r.IsDone) _routines.Add(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && !r.IsDone)
            {
                r.Stop();
                _needsCompaction = true;
            }
    }

    internal void StepAll()
    {
        // The count is fixed first because a step may start routines that join the end of the
        // list; they already had their first step and wait for the next pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.EndOfFrame) continue;
            if (r.Ready()) r.Step();
            if (r.IsDone) _needsCompaction = true;
        }
    }

    internal void StepEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !r.EndOfFrame) continue;
            r.Step();
            if (r.IsDone) _needsCompaction = true;
        }
        if (_needsCompaction)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _needsCompaction = false;
        }
    }

    internal void Clear()
    {
        // Stopping each one before dropping it lets whoever holds a Routine see IsDone.
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
