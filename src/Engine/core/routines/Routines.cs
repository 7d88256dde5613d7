/*
 * Drives routines by calling MoveNext in Advance and letting Suspend turn the yielded value into a
 * wait. Timed, condition and operation waits sit in one list, end-of-frame waits in another, and
 * the two passes registered by Install poll them. A routine waiting for another is in neither
 * list: it sits in that routine's Waiters until ResumeWaiters advances it. Stopping never searches
 * the lists; it sets IsDone, and the passes skip such entries. User code runs inside Advance,
 * KeepWaiting and Dispose, so state is updated before those calls.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>
/// Steps every routine: waits for a frame, for seconds, for a condition or an operation are checked
/// after Update; end-of-frame waits after drawing. A routine waiting for another routine resumes
/// the moment that one ends.
/// </summary>
internal static class Routines
{
    private static List<Coroutine> _waiting = new();
    private static List<Coroutine> _endOfFrame = new();
    /// <summary>
    /// Empty between passes. Each pass swaps it with its own list, so a routine that suspends again
    /// is added to the other list and not to the one being walked.
    /// </summary>
    private static List<Coroutine> _scratch = new();

    /// <summary>
    /// Leaves out routines waiting for another routine, and still counts stopped ones until the
    /// next pass drops them.
    /// </summary>
    public static int WaitingCount => _waiting.Count + _endOfFrame.Count;

    public static void Install()
    {
        Player.AddSystem(FramePhase.AfterUpdate, 0, RunWaiting);
        Player.AddSystem(FramePhase.EndOfFrame, 0, RunEndOfFrame);
        Player.AddResetAction(Reset);
    }

    /// <summary>Starts a routine that belongs to no object: scene changes leave it running; it ends by itself, when stopped, or on <see cref="Player.Reset"/>.</summary>
    public static Coroutine StartDetached(IEnumerator routine)
    {
        var c = new Coroutine(null, routine);
        // The first step runs before the caller gets the routine, which may therefore be done
        // already.
        Advance(c);
        return c;
    }

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.IsActiveInHierarchyForRoutines)
        {
            Debug.LogWarning($"Routine {routine.GetType().Name} not started: {owner.Name} ({owner.GetType().Name}) is inactive or destroyed");
            // Returned already ended, so a routine that yields it goes on at once.
            c.IsDone = true;
            return c;
        }

        (owner.Routines ??= new List<Coroutine>()).Add(c);
        // Listed with the owner first, so a StopAll made during this first step finds it.
        Advance(c);
        return c;
    }

    public static void Stop(Coroutine c)
    {
        if (c.IsDone)
        {
            return;
        }

        // Marked before any enumerator is disposed, so a Stop call from a finally block returns at
        // the guard above.
        MarkEnded(c);
        StopTree(c);
        ResumeWaiters(c);
    }

    /// <summary>Ends every routine of an owner; none of them runs again, even briefly.</summary>
    public static void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0)
        {
            return;
        }

        // A copy, because MarkEnded removes entries from the owner's list.
        var ended = list.ToArray();
        // All are marked before any is disposed or any waiter resumed, since both run user code.
        // If A waits for B under the same owner, A is already done when B's waiters are resumed
        // and is skipped.
        foreach (var c in ended)
        {
            MarkEnded(c);
        }

        foreach (var c in ended)
        {
            StopTree(c);
        }

        foreach (var c in ended)
        {
            ResumeWaiters(c);
        }
    }

    /// <summary>
    /// Drops the suspended routines without marking them done, disposing their enumerators or
    /// resuming their waiters.
    /// </summary>
    public static void Reset()
    {
        _waiting.Clear();
        _endOfFrame.Clear();
        _scratch.Clear();
    }

    private static void RunWaiting()
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        // Routines suspended while this runs go into a fresh list and wait for the next frame.
        (_scratch, _waiting) = (_waiting, _scratch);
        var frame = Time.FrameCount;
        // Indexed, so a Reset made by a routine ends the loop, where foreach would throw on the
        // changed list.
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.IsDone)
            {
                continue;
            }

            if (!IsAlive(c))
            {
                Stop(c);
                continue;
            }

            if (IsReady(c, frame))
            {
                // Cleared before advancing, because Advance may set up the next wait in the same
                // fields.
                c.Wait = RoutineWait.None;
                c.WaitTarget = null;
                Advance(c);
            }
            else
            {
                _waiting.Add(c);
            }
        }

        _scratch.Clear();
    }

    private static void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }

        (_scratch, _endOfFrame) = (_endOfFrame, _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.IsDone)
            {
                continue;
            }

            if (!IsAlive(c))
            {
                Stop(c);
                continue;
            }

            c.Wait = RoutineWait.None;
            Advance(c);
        }

        _scratch.Clear();
    }

    private static bool IsReady(Coroutine c, int frame)
    {
        switch (c.Wait)
        {
            case RoutineWait.NextFrame:
                return c.WaitFrame != frame;
            case RoutineWait.ScaledSeconds:
                // The frame that began the wait is not charged. With 0.05 s left and 0.02 s
                // frames, the following passes leave 0.03, 0.01 and -0.01, and the third resumes
                // it. The small tolerance keeps rounding residue from costing another frame.
                if (c.WaitFrame == frame)
                {
                    return false;
                }

                c.Remaining -= Time.DeltaTime;
                return c.Remaining <= 1e-6f;
            case RoutineWait.Condition:
                return !KeepWaiting(c, (CustomYieldInstruction)c.WaitTarget!);
            case RoutineWait.Operation:
                return ((AsyncOperation)c.WaitTarget!).IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    private static void Advance(Coroutine c)
    {
        // Repeats while the yielded value is satisfied already, so several steps can run in one
        // call.
        while (true)
        {
            if (c.IsDone)
            {
                return;
            }

            if (!IsAlive(c))
            {
                Stop(c);
                return;
            }

            bool moved;
            // An iterator cannot be disposed while its MoveNext runs. StopTree sees this flag and
            // leaves the disposal to the IsDone check after the call.
            c.Running = true;
            try
            {
                moved = c.Routine.MoveNext();
            }
            catch (Exception e)
            {
                c.Running = false;
                Debug.LogError($"Routine {c.Routine.GetType().Name}{OwnerText(c)} failed: {e}");
                // A failure ends the routine like a normal finish: its waiters resume and don't
                // see the exception.
                End(c);
                return;
            }

            c.Running = false;
            if (c.IsDone)
            {
                // Stopped from inside its own body.
                DisposeQuietly(c);
                return;
            }

            if (!moved)
            {
                End(c);
                return;
            }

            if (Suspend(c, c.Routine.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when it is satisfied already and the routine goes on.</summary>
    private static bool Suspend(Coroutine c, object? yielded)
    {
        // A wait begun outside a step is dated one frame back, so a pass at the same FrameCount
        // accepts it: at frame 7 it stores 6, and 6 differs from 7.
        var frame = Player.IsStepping ? Time.FrameCount : Time.FrameCount - 1;
        switch (yielded)
        {
            case null:
                c.Wait = RoutineWait.NextFrame;
                c.WaitFrame = frame;
                _waiting.Add(c);
                return true;
            case WaitForSeconds s:
                c.Wait = RoutineWait.ScaledSeconds;
                c.Remaining = s.Seconds;
                c.WaitFrame = frame;
                _waiting.Add(c);
                return true;
            case WaitForEndOfFrame:
                c.Wait = RoutineWait.EndOfFrame;
                _endOfFrame.Add(c);
                return true;
            // Must stay ahead of the IEnumerator case, which would match too and start the
            // condition as a nested routine.
            case CustomYieldInstruction custom:
                if (!KeepWaiting(c, custom))
                {
                    return false;
                }

                c.Wait = RoutineWait.Condition;
                c.WaitTarget = custom;
                _waiting.Add(c);
                return true;
            case AsyncOperation op:
                if (op.IsDone)
                {
                    return false;
                }

                c.Wait = RoutineWait.Operation;
                c.WaitTarget = op;
                _waiting.Add(c);
                return true;
            case Coroutine other:
                if (other == c)
                {
                    Debug.LogError($"Routine {c.Routine.GetType().Name}{OnText(c)} waits for itself; treated as a wait of one frame");
                    return Suspend(c, null);
                }

                return WaitFor(c, other);
            case IEnumerator nested:
                // Shares the owner, so it stops with it. Its first step runs here and may finish
                // it, in which case WaitFor lets the parent go on.
                var child = c.Owner is null ? StartDetached(nested) : Start(c.Owner, nested);
                c.NestedChild = child;
                return WaitFor(c, child);
            default:
                // Anything else (a number, a string) waits one frame.
                return Suspend(c, null);
        }
    }

    /// <summary>
    /// Returns false when there is nothing to wait for, like Suspend.
    /// </summary>
    private static bool WaitFor(Coroutine c, Coroutine other)
    {
        if (other.IsDone)
        {
            c.NestedChild = null;
            return false;
        }

        c.Wait = RoutineWait.Routine;
        c.WaitTarget = other;
        (other.Waiters ??= new List<Coroutine>(1)).Add(c);
        return true;
    }

    private static bool KeepWaiting(Coroutine c, CustomYieldInstruction custom)
    {
        try
        {
            return custom.KeepWaiting;
        }
        catch (Exception e)
        {
            Debug.LogError($"Wait {custom.GetType().Name} of a routine{OnText(c)} failed; the wait ends: {e}");
            // Counts as satisfied, so a throwing condition cannot hold its routine forever.
            return false;
        }
    }

    private static void End(Coroutine c)
    {
        MarkEnded(c);
        DisposeQuietly(c);
        ResumeWaiters(c);
    }

    private static void MarkEnded(Coroutine c)
    {
        c.IsDone = true;
        c.Owner?.Routines?.Remove(c);
    }

    /// <summary>Stops the nested routine this one was running, and releases the enumerator.</summary>
    private static void StopTree(Coroutine c)
    {
        var child = c.NestedChild;
        c.NestedChild = null;
        if (child != null && !child.IsDone)
        {
            MarkEnded(child);
            // The child is released before its parent, so inner finally blocks run before outer
            // ones.
            StopTree(child);
        }

        if (!c.Running)
        {
            DisposeQuietly(c);
        }
    }

    private static void ResumeWaiters(Coroutine c)
    {
        var waiters = c.Waiters;
        if (waiters == null)
        {
            return;
        }

        // Detached first, so a nested call for the same routine finds no waiters to resume twice.
        c.Waiters = null;
        foreach (var w in waiters)
        {
            // Skips entries that were stopped or have moved on to another wait.
            if (w.IsDone || w.Wait != RoutineWait.Routine || w.WaitTarget != c)
            {
                continue;
            }

            w.Wait = RoutineWait.None;
            w.WaitTarget = null;
            w.NestedChild = null;
            Advance(w);
        }
    }

    private static bool IsAlive(Coroutine c) => c.Owner is null || c.Owner.IsActiveInHierarchyForRoutines;

    private static string OwnerText(Coroutine c) => c.Owner is null ? "" : $" of {c.Owner.GetType().Name} on {c.Owner.Name}";

    private static string OnText(Coroutine c) => c.Owner is null ? "" : $" on {c.Owner.Name}";

    /// <summary>
    /// Disposing an iterator runs its pending finally blocks; an error there is logged so that the
    /// waiters are still resumed.
    /// </summary>
    private static void DisposeQuietly(Coroutine c)
    {
        if (c.Routine is not IDisposable d)
        {
            return;
        }

        try
        {
            d.Dispose();
        }
        catch (Exception e)
        {
            Debug.LogError($"Routine {c.Routine.GetType().Name}{OnText(c)} failed while ending: {e}");
        }
    }
}
