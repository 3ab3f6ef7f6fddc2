using System.Collections;

namespace Platform;

/// <summary>
/// Resumes routines at the points of the frame they wait for. Each kind of wait has a queue of
/// its own (timed waits ordered by wake time, routines waiting on a routine chained to it), so a
/// phase looks only at the routines that may be due; those due in one phase go on in the order
/// they were started, as do those that become due while the phase runs, after the one running.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> nextFrame = new(), custom = new(), fixedWait = new(), endOfFrame = new(), released = new();
    private readonly Timers gameTimers = new(), realTimers = new();
    // The routines of the phase being run, in start order, and the one whose turn it is.
    private readonly List<Coroutine> pass = new();
    private readonly List<Coroutine> notYet = new();
    private readonly List<int> runs = new();
    // Lists of nested enumerators left by routines that ended, for the next routine that nests.
    private readonly Stack<List<IEnumerator>> spareOuters = new();
    private Coroutine[] scratch = new Coroutine[32];
    private int passAt;
    private Phase passPhase = Phase.None;
    private long passLimit;
    private long nextSeq;
    private int live;

    // Frame deltas are floats: five frames of 0.02 s add up to a hair under 0.1 s. A wait of
    // 0.1 s must still end in the fifth frame.
    private const double TimeSlack = 1e-5;

    private enum Phase { None, Frame, Fixed, EndOfFrame }

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => live;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Warn($"Routine not started: '{owner.name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        co.seq = nextSeq++;
        live++;
        co.prevOfOwner = owner.lastRoutine;
        if (owner.lastRoutine is null) owner.firstRoutine = co;
        else owner.lastRoutine.nextOfOwner = co;
        owner.lastRoutine = co;
        Advance(co);
        return co;
    }

    /// <summary>Stops a routine; those waiting on it go on at their turn in the next frame phase.</summary>
    internal void Stop(Coroutine co)
    {
        if (!End(co)) return;
        var w = TakeWaiters(co);
        while (w is not null)
        {
            var next = w.nextWaiter;
            w.nextWaiter = null;
            if (IsWaitingOn(w, co))
            {
                if (passPhase == Phase.Frame && Later(w)) Insert(w);
                else
                {
                    w.slot = RoutineSlot.Released;
                    released.Add(w);
                }
            }
            w = next;
        }
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        for (var co = owner.firstRoutine; co is not null;)
        {
            var next = co.nextOfOwner;
            if (co.Root == routine) Stop(co);
            co = next;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (var co = owner.firstRoutine; co is not null;)
        {
            var next = co.nextOfOwner;
            Stop(co);
            co = next;
        }
    }

    internal void StopAllOn(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].asBehaviour is { firstRoutine: not null } b) StopAll(b);
    }

    /// <summary>Resumes routines waiting on frame-phase waits (null, timed, custom, other routines).</summary>
    internal void RunFramePhase()
    {
        var clock = engine.Clock;
        int frame = clock.frameCount;
        TakeDue(nextFrame, frame, RoutineSlot.NextFrame);
        TakeDue(custom, frame, RoutineSlot.Custom);
        TakeDue(gameTimers, clock.time + TimeSlack, frame, RoutineSlot.GameTimer);
        TakeDue(realTimers, clock.unscaledTime + TimeSlack, frame, RoutineSlot.RealTimer);
        for (int i = 0; i < released.Count; i++) Take(released[i], RoutineSlot.Released);
        released.Clear();
        RunPass(Phase.Frame);
    }

    internal void RunFixedPhase()
    {
        for (int i = 0; i < fixedWait.Count; i++) Take(fixedWait[i], RoutineSlot.Fixed);
        fixedWait.Clear();
        RunPass(Phase.Fixed);
    }

    internal void RunEndOfFramePhase()
    {
        for (int i = 0; i < endOfFrame.Count; i++) Take(endOfFrame[i], RoutineSlot.EndOfFrame);
        endOfFrame.Clear();
        RunPass(Phase.EndOfFrame);
    }

    private void Take(Coroutine co, RoutineSlot from)
    {
        if (co.IsFinished || co.slot != from) return;
        co.slot = RoutineSlot.InPass;
        pass.Add(co);
    }

    private void TakeDue(List<Coroutine> list, int frame, RoutineSlot from)
    {
        int keep = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.IsFinished || co.slot != from) continue;
            if (co.notBeforeFrame <= frame)
            {
                co.slot = RoutineSlot.InPass;
                pass.Add(co);
            }
            else list[keep++] = co;
        }
        list.RemoveRange(keep, list.Count - keep);
    }

    private void TakeDue(Timers timers, double now, int frame, RoutineSlot from)
    {
        var queues = timers.waiting;
        for (int q = queues.Count - 1; q >= 0; q--)
        {
            var queue = queues[q];
            while (queue.Count > 0)
            {
                // Queued in wake order and frame order: once the first is not due, none after it
                // is. The queue keeps each wake, so a queue not due leaves its routines untouched
                // (a stopped one waits there until its time, then goes).
                if (!queue.HeadDue(now, frame)) break;
                var co = queue.Peek();
                if (co.IsFinished || co.slot != from)
                {
                    queue.Pop();
                    continue;
                }
                if (!(now >= co.wakeTime) || co.notBeforeFrame > frame) break;
                queue.Pop();
                co.slot = RoutineSlot.InPass;
                pass.Add(co);
            }
            if (queue.Count == 0)
            {
                queue.waiting = false;
                queues[q] = queues[^1];
                queues.RemoveAt(queues.Count - 1);
            }
        }
        var heap = timers.rest;
        while (heap.Count > 0 && now >= heap.Peek().wakeTime)
        {
            var co = heap.Pop();
            if (co.IsFinished || co.slot != from) continue;
            if (co.notBeforeFrame <= frame)
            {
                co.slot = RoutineSlot.InPass;
                pass.Add(co);
            }
            else notYet.Add(co);
        }
        for (int i = 0; i < notYet.Count; i++) heap.Push(notYet[i]);
        notYet.Clear();
    }

    private void RunPass(Phase phase)
    {
        if (pass.Count == 0) return;
        if (pass.Count > 1) SortByStart(pass);
        passPhase = phase;
        passLimit = nextSeq;
        var clock = engine.Clock;
        try
        {
            for (passAt = 0; passAt < pass.Count; passAt++)
            {
                var co = pass[passAt];
                if (co.IsFinished || co.slot != RoutineSlot.InPass) continue;
                co.slot = RoutineSlot.None;
                bool ready = phase switch
                {
                    Phase.Fixed => co.kind == WaitKind.FixedUpdate,
                    Phase.EndOfFrame => co.kind == WaitKind.EndOfFrame,
                    _ => co.kind switch
                    {
                        WaitKind.NextFrame => clock.frameCount >= co.notBeforeFrame,
                        WaitKind.GameSeconds => clock.frameCount >= co.notBeforeFrame && clock.time + TimeSlack >= co.wakeTime,
                        WaitKind.RealSeconds => clock.frameCount >= co.notBeforeFrame && clock.unscaledTime + TimeSlack >= co.wakeTime,
                        WaitKind.Custom => clock.frameCount >= co.notBeforeFrame && !KeepWaiting(co),
                        WaitKind.Routine => ((Coroutine)co.waitingOn!).IsFinished,
                        _ => false,
                    },
                };
                if (co.IsFinished) continue;
                if (ready) Advance(co);
                else Enqueue(co);
            }
        }
        finally
        {
            pass.Clear();
            passPhase = Phase.None;
        }
    }

    /// <summary>Not yet visited in the phase being run, and started before it began.</summary>
    private bool Later(Coroutine co) => co.seq > pass[passAt].seq && co.seq < passLimit;

    /// <summary>Into the running phase, at its place in start order after the routine whose turn it is.</summary>
    private void Insert(Coroutine co)
    {
        int lo = passAt + 1, hi = pass.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (pass[mid].seq < co.seq) lo = mid + 1;
            else hi = mid;
        }
        co.slot = RoutineSlot.InPass;
        pass.Insert(lo, co);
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
            var top = co.top;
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
                if (co.outer is { Count: > 0 } outer)
                {
                    co.top = outer[^1];
                    outer.RemoveAt(outer.Count - 1);
                    continue; // the parent goes on at once, as a nested routine returning does
                }
                if (End(co)) ResumeWaiters(co);
                return;
            }
            if (Wait(co, top.Current)) return;
        }
    }

    /// <summary>Marks the routine finished and takes it off its owner. False when it already was.</summary>
    private bool End(Coroutine co)
    {
        if (co.IsFinished) return false;
        co.IsFinished = true;
        if (co.slot == RoutineSlot.GameTimer) gameTimers.Stopped();
        else if (co.slot == RoutineSlot.RealTimer) realTimers.Stopped();
        co.slot = RoutineSlot.None;
        live--;
        var owner = co.owner;
        if (co.prevOfOwner is null) owner.firstRoutine = co.nextOfOwner;
        else co.prevOfOwner.nextOfOwner = co.nextOfOwner;
        if (co.nextOfOwner is null) owner.lastRoutine = co.prevOfOwner;
        else co.nextOfOwner.prevOfOwner = co.prevOfOwner;
        co.prevOfOwner = co.nextOfOwner = null;
        if (co.outer is { } outer)
        {
            // Only the routine itself used it, and it is over.
            outer.Clear();
            if (spareOuters.Count < 64) spareOuters.Push(outer);
            co.outer = null;
        }
        return true;
    }

    /// <summary>Routines waiting on one that has just ended go on at once, in the same frame.</summary>
    private void ResumeWaiters(Coroutine finished)
    {
        var w = TakeWaiters(finished);
        while (w is not null)
        {
            var next = w.nextWaiter;
            w.nextWaiter = null;
            if (IsWaitingOn(w, finished))
            {
                w.slot = RoutineSlot.None;
                Advance(w);
            }
            w = next;
        }
    }

    private static Coroutine? TakeWaiters(Coroutine co)
    {
        var first = co.firstWaiter;
        co.firstWaiter = co.lastWaiter = null;
        return first;
    }

    private static bool IsWaitingOn(Coroutine w, Coroutine target)
        => !w.IsFinished && w.slot == RoutineSlot.Waiting && w.kind == WaitKind.Routine && ReferenceEquals(w.waitingOn, target);

    /// <summary>Sets the routine's wait from a yielded value and queues it. False when it should go on at once.</summary>
    private bool Wait(Coroutine co, object? value)
    {
        var clock = engine.Clock;
        co.waitingOn = null;
        switch (value)
        {
            case null:
                co.kind = WaitKind.NextFrame;
                co.notBeforeFrame = clock.frameCount + 1;
                break;
            // A timed wait lasts at least until the next frame, even for 0 seconds.
            case WaitForSeconds w:
                co.kind = WaitKind.GameSeconds;
                co.wakeTime = clock.time + w.Seconds;
                co.notBeforeFrame = clock.frameCount + 1;
                co.slot = RoutineSlot.GameTimer;
                gameTimers.Push(co, w.Seconds, ref w.queue);
                return true;
            case WaitForSecondsRealtime r:
                co.kind = WaitKind.RealSeconds;
                co.wakeTime = clock.unscaledTime + r.Seconds;
                co.notBeforeFrame = clock.frameCount + 1;
                co.slot = RoutineSlot.RealTimer;
                realTimers.Push(co, r.Seconds, ref r.queue);
                return true;
            case WaitForEndOfFrame:
                co.kind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                co.kind = WaitKind.FixedUpdate;
                break;
            case CustomYieldInstruction c:
                if (!c.keepWaiting) return false;
                co.kind = WaitKind.Custom;
                co.waitingOn = c;
                co.notBeforeFrame = clock.frameCount + 1;
                break;
            case Coroutine other:
                if (other.IsFinished) return false;
                co.kind = WaitKind.Routine;
                co.waitingOn = other;
                break;
            case IEnumerator nested:
                (co.outer ??= spareOuters.Count > 0 ? spareOuters.Pop() : new List<IEnumerator>(2)).Add(co.top);
                co.top = nested;
                return false;
            default:
                // Any other value waits one frame, as engines of this kind do.
                co.kind = WaitKind.NextFrame;
                co.notBeforeFrame = clock.frameCount + 1;
                break;
        }
        Enqueue(co);
        return true;
    }

    /// <summary>Into the queue of its wait; into the running phase when that is the one it waits for and its turn is still to come.</summary>
    private void Enqueue(Coroutine co)
    {
        switch (co.kind)
        {
            case WaitKind.NextFrame:
                co.slot = RoutineSlot.NextFrame;
                nextFrame.Add(co);
                break;
            case WaitKind.GameSeconds:
                co.slot = RoutineSlot.GameTimer;
                gameTimers.rest.Push(co);
                break;
            case WaitKind.RealSeconds:
                co.slot = RoutineSlot.RealTimer;
                realTimers.rest.Push(co);
                break;
            case WaitKind.Custom:
                co.slot = RoutineSlot.Custom;
                custom.Add(co);
                break;
            case WaitKind.FixedUpdate:
                if (passPhase == Phase.Fixed && Later(co)) Insert(co);
                else
                {
                    co.slot = RoutineSlot.Fixed;
                    fixedWait.Add(co);
                }
                break;
            case WaitKind.EndOfFrame:
                if (passPhase == Phase.EndOfFrame && Later(co)) Insert(co);
                else
                {
                    co.slot = RoutineSlot.EndOfFrame;
                    endOfFrame.Add(co);
                }
                break;
            case WaitKind.Routine:
                var target = (Coroutine)co.waitingOn!;
                co.slot = RoutineSlot.Waiting;
                co.nextWaiter = null;
                if (target.lastWaiter is null) target.firstWaiter = co;
                else target.lastWaiter.nextWaiter = co;
                target.lastWaiter = co;
                break;
        }
    }

    /// <summary>
    /// Start order. Those taken from one queue are mostly in it already (routines that wait alike
    /// wake in the order they last went on), so the runs in order are merged rather than sorted.
    /// </summary>
    private void SortByStart(List<Coroutine> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int n = span.Length;
        runs.Clear();
        runs.Add(0);
        for (int i = 1; i < n; i++)
            if (span[i - 1].seq > span[i].seq) runs.Add(i);
        if (runs.Count == 1) return;
        if (n <= 16)
        {
            for (int i = runs[1]; i < n; i++)
            {
                var co = span[i];
                int j = i - 1;
                while (j >= 0 && span[j].seq > co.seq)
                {
                    span[j + 1] = span[j];
                    j--;
                }
                span[j + 1] = co;
            }
            return;
        }
        if (scratch.Length < n) scratch = new Coroutine[Math.Max(n, 2 * scratch.Length)];
        runs.Add(n);
        // Neighbouring runs merged pairwise until one is left.
        while (runs.Count > 2)
        {
            int w = 1;
            for (int r = 0; r + 2 < runs.Count; r += 2)
            {
                Merge(span, runs[r], runs[r + 1], runs[r + 2]);
                runs[w++] = runs[r + 2];
            }
            if ((runs.Count & 1) == 0) runs[w++] = runs[^1];
            runs.RemoveRange(w, runs.Count - w);
        }
    }

    private void Merge(Span<Coroutine> span, int from, int mid, int to)
    {
        var tmp = scratch;
        int a = from, b = mid, o = 0;
        while (a < mid && b < to) tmp[o++] = span[a].seq < span[b].seq ? span[a++] : span[b++];
        while (a < mid) tmp[o++] = span[a++];
        while (b < to) tmp[o++] = span[b++];
        tmp.AsSpan(0, o).CopyTo(span.Slice(from, o));
        Array.Clear(tmp, 0, o);
    }

    /// <summary>
    /// The routines on one kind of timed wait. Those waiting the same seconds wake in the order
    /// they began to wait, so each such length has a plain queue; a heap by wake time takes the
    /// others (lengths past the number of queues, or a clock that went back).
    /// </summary>
    private sealed class Timers
    {
        private const int MaxQueues = 64;
        public readonly List<TimerQueue> queues = new();
        /// <summary>The queues that hold a routine, in no order: a frame looks only at these.</summary>
        public readonly List<TimerQueue> waiting = new();
        public readonly TimerHeap rest = new();
        private readonly Dictionary<float, TimerQueue> bySeconds = new();

        private int stopped;

        /// <summary>
        /// A queued routine was stopped. It stays in its queue until it comes up, so many stopped
        /// ones (a scene's routines at a scene load) are swept out rather than held on to.
        /// </summary>
        public void Stopped()
        {
            // Counted again only every sixteenth stop: the count walks every queue.
            if (++stopped <= 64 || (stopped & 15) != 0) return;
            int queued = rest.Count;
            for (int i = 0; i < queues.Count; i++) queued += queues[i].Count;
            if (stopped * 2 < queued) return;
            for (int i = 0; i < queues.Count; i++) queues[i].RemoveFinished();
            rest.RemoveFinished();
            stopped = 0;
        }

        /// <param name="cached">The wait's own note of its queue: a wait object yielded again and again finds it without a look-up.</param>
        public void Push(Coroutine co, float seconds, ref object? cached)
        {
            var queue = cached as TimerQueue;
            if (queue is null || queue.owner != this)
            {
                if (!bySeconds.TryGetValue(seconds, out queue))
                {
                    if (queues.Count >= MaxQueues)
                    {
                        rest.Push(co);
                        return;
                    }
                    queue = new TimerQueue(this);
                    bySeconds.Add(seconds, queue);
                    queues.Add(queue);
                }
                // One reference written at once: a wait shared by engines on two threads stays whole.
                cached = queue;
            }
            if (!queue.TryPush(co)) rest.Push(co);
            else if (!queue.waiting)
            {
                queue.waiting = true;
                waiting.Add(queue);
            }
        }
    }

    /// <summary>Routines in the order they began one wait of the same length: also the order of their wake times.</summary>
    private sealed class TimerQueue
    {
        public readonly Timers owner;
        public bool waiting;
        private Entry[] items = new Entry[16];
        private int head, count;

        // A routine with its wake, copied when it is queued.
        private struct Entry
        {
            public Coroutine co;
            public double wakeTime;
            public int notBeforeFrame;
        }

        public TimerQueue(Timers owner) => this.owner = owner;

        public int Count => count;

        public Coroutine Peek() => items[head].co;

        public bool HeadDue(double now, int frame)
        {
            ref var e = ref items[head];
            return now >= e.wakeTime && e.notBeforeFrame <= frame;
        }

        public bool TryPush(Coroutine co)
        {
            if (count > 0 && items[(head + count - 1) & (items.Length - 1)].wakeTime > co.wakeTime) return false;
            if (count == items.Length)
            {
                var grown = new Entry[items.Length * 2];
                for (int i = 0; i < count; i++) grown[i] = items[(head + i) & (items.Length - 1)];
                items = grown;
                head = 0;
            }
            ref var e = ref items[(head + count) & (items.Length - 1)];
            e.co = co;
            e.wakeTime = co.wakeTime;
            e.notBeforeFrame = co.notBeforeFrame;
            count++;
            return true;
        }

        public void Pop()
        {
            items[head] = default;
            head = (head + 1) & (items.Length - 1);
            count--;
        }

        public void RemoveFinished()
        {
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var e = items[(head + i) & (items.Length - 1)];
                if (!e.co.IsFinished) items[(head + kept++) & (items.Length - 1)] = e;
            }
            for (int i = kept; i < count; i++) items[(head + i) & (items.Length - 1)] = default;
            count = kept;
        }
    }

    /// <summary>Routines on a timed wait, the earliest wake time on top.</summary>
    private sealed class TimerHeap
    {
        private Coroutine[] items = new Coroutine[16];
        private int count;

        public int Count => count;

        public Coroutine Peek() => items[0];

        public void Push(Coroutine co)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            var a = items;
            int i = count++;
            double t = co.wakeTime;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (a[parent].wakeTime <= t) break;
                a[i] = a[parent];
                i = parent;
            }
            a[i] = co;
        }

        public Coroutine Pop()
        {
            var a = items;
            var top = a[0];
            int n = --count;
            var last = a[n];
            a[n] = null!;
            if (n == 0) return top;
            double t = last.wakeTime;
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= n) break;
                if (child + 1 < n && a[child + 1].wakeTime < a[child].wakeTime) child++;
                if (t <= a[child].wakeTime) break;
                a[i] = a[child];
                i = child;
            }
            a[i] = last;
            return top;
        }

        public void RemoveFinished()
        {
            int n = count;
            var a = items;
            count = 0;
            for (int i = 0; i < n; i++)
            {
                var co = a[i];
                a[i] = null!;
                if (!co.IsFinished) Push(co);
            }
        }
    }
}
