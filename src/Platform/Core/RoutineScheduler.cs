/*
 * Keeps a list of running routines and moves each one forward when the wait it last yielded is
 * over. Start runs a routine up to its first wait. After that the three phase methods share
 * RunPhase, which tests the waiting routines and calls Advance on those that are ready; Advance
 * steps the iterator and hands each yielded value to Wait, which records the next wait. Stopping
 * only marks a routine, because a loop may be walking the list, and Compact drops the marked ones
 * at the end of a phase.
 */
using System.Collections;

namespace Platform;

/// <summary>Resumes routines at the points of the frame they wait for.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> routines = new();
    /// <summary>
    /// Finished routines still in the list. Stop raises it once per routine, so Count is right even
    /// before Compact has run.
    /// </summary>
    private int finishedCount;

    // Frame deltas are floats: five frames of 0.02 s add up to a hair under 0.1 s. A wait of
    // 0.1 s must still end in the fifth frame.
    private const double TimeSlack = 1e-5;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count - finishedCount;

    /// <summary>
    /// The first stretch runs inside this call, so the returned routine may already be finished.
    /// For an inactive or destroyed owner it comes back finished without being listed or counted,
    /// so a later Stop on it does nothing.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Warn($"Routine not started: '{owner.name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        // List and count before Advance: a routine that ends on its first step goes through Stop,
        // which lowers routineCount and raises finishedCount.
        routines.Add(co);
        owner.routineCount++;
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        // A second stop must do nothing, or both counters would drift from the list.
        if (co.IsFinished) return;
        co.IsFinished = true;
        co.owner.routineCount--;
        finishedCount++;
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in routines)
            if (!co.IsFinished && co.owner == owner && co.Root == routine) Stop(co);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.routineCount == 0) return;
        foreach (var co in routines)
            if (!co.IsFinished && ReferenceEquals(co.owner, owner)) Stop(co);
    }

    /// <summary>
    /// Covers this object's own components, not those of its children.
    /// </summary>
    internal void StopAllOn(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) StopAll(b);
    }

    /// <summary>Resumes routines waiting on frame-phase waits (null, timed, custom, other routines).</summary>
    internal void RunFramePhase() => RunPhase(phase: 0);

    internal void RunFixedPhase() => RunPhase(phase: 1);

    internal void RunEndOfFramePhase() => RunPhase(phase: 2);

    private void RunPhase(int phase)
    {
        // Taken once, so routines started by the ones resumed here are left for a later phase;
        // they have already run to their first wait. Indexes stay valid because Stop removes
        // nothing.
        int count = routines.Count;
        var clock = engine.Clock;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.IsFinished) continue;
            bool ready;
            switch (co.kind)
            {
                case WaitKind.NextFrame:
                    ready = phase == 0 && clock.frameCount >= co.notBeforeFrame;
                    break;
                case WaitKind.GameSeconds:
                    ready = phase == 0 && clock.frameCount >= co.notBeforeFrame && clock.time + TimeSlack >= co.wakeTime;
                    break;
                case WaitKind.RealSeconds:
                    ready = phase == 0 && clock.frameCount >= co.notBeforeFrame && clock.unscaledTime + TimeSlack >= co.wakeTime;
                    break;
                case WaitKind.EndOfFrame:
                    ready = phase == 2;
                    break;
                case WaitKind.FixedUpdate:
                    ready = phase == 1;
                    break;
                case WaitKind.Custom:
                    ready = phase == 0 && clock.frameCount >= co.notBeforeFrame && !KeepWaiting(co);
                    break;
                // Catches the case where the awaited routine was stopped or threw; on a normal end
                // ResumeWaiters has already moved this one on.
                case WaitKind.Routine:
                    ready = phase == 0 && ((Coroutine)co.waitingOn!).IsFinished;
                    break;
                default:
                    ready = false;
                    break;
            }
            if (ready) Advance(co);
        }
        Compact();
    }

    private bool KeepWaiting(Coroutine co)
    {
        try
        {
            return ((CustomYieldInstruction)co.waitingOn!).keepWaiting;
        }
        catch (Exception ex)
        {
            // A condition that throws ends its routine. Returning true reports it as still
            // waiting, so RunPhase doesn't advance it.
            engine.ReportException(co.owner, ex);
            Stop(co);
            return true;
        }
    }

    /// <summary>Runs the routine until its next wait.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.ReportException(co.owner, ex);
                Stop(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside itself
            if (!moved)
            {
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0)
                {
                    // Stop comes first, so that waiters resumed below see this routine as
                    // finished. Yielding it again then goes straight on instead of joining its
                    // waiters.
                    Stop(co);
                    ResumeWaiters(co);
                    return;
                }
                continue; // the parent goes on at once, as a nested routine returning does
            }
            if (Wait(co, top.Current)) return;
        }
    }

    /// <summary>Routines waiting on one that has just ended go on at once, in the same frame.</summary>
    private void ResumeWaiters(Coroutine finished)
    {
        var list = finished.waiters;
        if (list is null) return;
        finished.waiters = null;
        // A waiter may have been stopped since it joined, and it stays in this list, so its state
        // is tested again before it is advanced.
        foreach (var w in list)
            if (!w.IsFinished && w.kind == WaitKind.Routine && ReferenceEquals(w.waitingOn, finished)) Advance(w);
    }

    /// <summary>Sets the routine's wait from a yielded value. False when it should go on at once.</summary>
    private bool Wait(Coroutine co, object? value)
    {
        var clock = engine.Clock;
        co.waitingOn = null;
        switch (value)
        {
            case null:
                co.kind = WaitKind.NextFrame;
                // Yielded in frame 10, this stores 11: a routine started earlier in frame 10 isn't
                // resumed again by that frame's own frame phase.
                co.notBeforeFrame = clock.frameCount + 1;
                return true;
            // A timed wait lasts at least until the next frame, even for 0 seconds.
            case WaitForSeconds w:
                co.kind = WaitKind.GameSeconds;
                co.wakeTime = clock.time + w.Seconds;
                co.notBeforeFrame = clock.frameCount + 1;
                return true;
            case WaitForSecondsRealtime r:
                co.kind = WaitKind.RealSeconds;
                co.wakeTime = clock.unscaledTime + r.Seconds;
                co.notBeforeFrame = clock.frameCount + 1;
                return true;
            case WaitForEndOfFrame:
                co.kind = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                co.kind = WaitKind.FixedUpdate;
                return true;
            case CustomYieldInstruction c:
                if (!c.keepWaiting) return false;
                co.kind = WaitKind.Custom;
                co.waitingOn = c;
                co.notBeforeFrame = clock.frameCount + 1;
                return true;
            case Coroutine other:
                if (other.IsFinished) return false;
                co.kind = WaitKind.Routine;
                co.waitingOn = other;
                (other.waiters ??= new List<Coroutine>(1)).Add(co);
                return true;
            case IEnumerator nested:
                // Advance finds the new top of the stack on its next turn, so the nested iterator
                // starts without losing a frame.
                co.stack.Add(nested);
                return false;
            default:
                // Any other value waits one frame, as engines of this kind do.
                co.kind = WaitKind.NextFrame;
                co.notBeforeFrame = clock.frameCount + 1;
                return true;
        }
    }

    private void Compact()
    {
        if (finishedCount == 0) return;
        // RemoveAll keeps the order of the rest, so routines go on being visited in the order they
        // were started.
        routines.RemoveAll(static c => c.IsFinished);
        finishedCount = 0;
    }
}
