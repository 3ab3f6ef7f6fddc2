/*
 * Checks in which frame, and in what order, coroutines go on after each kind of wait, and that
 * stopped ones never do. Runner's routines wait and then log a name with the current frame number,
 * so one list shows both timing and order. Most tests start routines before the first frame and
 * then step a host with a fixed frame length, which makes every due frame a matter of arithmetic.
 * Tests on stopping also read engine.Routines.Count, because a routine that merely keeps waiting
 * leaves the log unchanged too.
 */
using System.Collections;

namespace Platform.Tests;

/// <summary>Where each kind of wait resumes, and how routines stop.</summary>
public class CoreRoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Starting it runs the body up to the yield at once, so a wait that is already over logs
        /// in frame 0.
        /// </summary>
        public IEnumerator Record(string id, object? wait)
        {
            yield return wait;
            Log.Add($"{id}@{Time.frameCount}");
        }

        public IEnumerator Inner()
        {
            yield return null;
            Log.Add($"inner@{Time.frameCount}");
        }

        public IEnumerator Outer()
        {
            // Yields the enumerator itself, without StartCoroutine; the outer routine must go on
            // in the frame in which the inner one ends.
            yield return Inner();
            Log.Add($"outer@{Time.frameCount}");
        }

        // Waits on a routine it starts later, so the waiter comes first in the schedule.
        public IEnumerator Chain()
        {
            yield return null;
            // Started in frame 1 at 0.02 s, the child is due at 0.07 s and so resumes in frame 4,
            // at 0.08 s. The chain must follow in that same frame despite its earlier place in the
            // schedule.
            yield return StartCoroutine(Record("child", new WaitForSeconds(0.05f)));
            Log.Add($"chain@{Time.frameCount}");
        }

        public IEnumerator WaitFor(Coroutine other)
        {
            yield return other;
            Log.Add($"waiter@{Time.frameCount}");
        }
    }

    private sealed class Countdown : CustomYieldInstruction
    {
        public int Left;
        /// <summary>
        /// Each read counts down, so the result depends on one read at the yield and one per frame.
        /// Left = 2 gives true at the yield, true in frame 1 and false in frame 2; Left = 0 is
        /// false straight away.
        /// </summary>
        public override bool keepWaiting => Left-- > 0;
    }

    [Fact]
    public void EachWaitResumesAtItsPoint()
    {
        var engine = Engine.CreateNew();
        var r = new GameObject("r").AddComponent<Runner>();
        // Started before frame 1: "@N" is the frame in which the routine went on.
        r.StartCoroutine(r.Record("null", null));
        // A wait of zero still gives up the rest of the current turn and resumes in frame 1, like
        // null.
        r.StartCoroutine(r.Record("zero seconds", new WaitForSeconds(0)));
        // Frames end at 0.02, 0.04 and 0.06 s, so frame 3 is the first past 0.05.
        r.StartCoroutine(r.Record("0.05 s", new WaitForSeconds(0.05f)));
        r.StartCoroutine(r.Record("until", new WaitUntil(() => r.Flag)));
        r.StartCoroutine(r.Record("while", new WaitWhile(() => !r.Flag)));
        r.StartCoroutine(r.Record("custom", new Countdown { Left = 2 }));
        r.StartCoroutine(r.Record("custom done", new Countdown { Left = 0 })); // goes on at once
        r.StartCoroutine(r.Outer());
        var slow = r.StartCoroutine(r.Record("slow", new WaitForSeconds(0.1f)));
        r.StartCoroutine(r.WaitFor(slow));
        r.StartCoroutine(r.Chain());

        var host = new HeadlessHost(engine, 0.02f);
        host.RunFrames(3);
        // Set between frames 3 and 4, so both conditions are first met in frame 4.
        r.Flag = true;
        host.RunFrames(4);

        Assert.Equal(new[]
        {
            "custom done@0",
            "null@1", "zero seconds@1", "inner@1", "outer@1",
            "custom@2",
            "0.05 s@3",
            "until@4", "while@4", "child@4", "chain@4",
            "slow@5", "waiter@5",
        }, r.Log);
    }

    [Fact]
    public void RealtimeWaitsRunWhileGameTimeIsFrozen()
    {
        var engine = Engine.CreateNew();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Record("real", new WaitForSecondsRealtime(0.5f)));
        r.StartCoroutine(r.Record("game", new WaitForSeconds(0.5f)));
        Time.timeScale = 0;
        // Real time here advances by the host's frame length, not by the clock on the wall: five
        // frames of 0.1 s reach 0.5 s, while game time stays at 0.
        new HeadlessHost(engine, 0.1f).RunFrames(6);
        Assert.Equal(new[] { "real@5" }, r.Log);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void StoppingRoutinesByHandleByEnumeratorAllAndByDestroy()
    {
        var engine = Engine.CreateNew();
        var r = new GameObject("r").AddComponent<Runner>();
        var byHandle = r.StartCoroutine(r.Record("handle", null));
        // Kept in a variable because stopping by enumerator needs the very object that was
        // started.
        var e = r.Record("enumerator", null);
        r.StartCoroutine(e);
        r.StopCoroutine(byHandle);
        r.StopCoroutine(e);
        r.StartCoroutine(r.Record("kept", null));
        r.enabled = false; // disabling a behaviour does not stop its routines
        engine.Frame(1 / 60f);
        Assert.Equal(new[] { "kept@1" }, r.Log);

        r.StartCoroutine(r.Record("all", new WaitForSeconds(1)));
        r.StopAllCoroutines();
        // Started after StopAllCoroutines, so it is left to the destruction of its object to end
        // it.
        r.StartCoroutine(r.Record("destroyed", new WaitForSeconds(0.1f)));
        EngineObject.Destroy(r.gameObject);
        new HeadlessHost(engine).RunFrames(5);
        Assert.Equal(new[] { "kept@1" }, r.Log);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void RoutinesDueInTheSameFrameGoOnInTheOrderTheyWereStartedWhateverTheyWaitFor()
    {
        var engine = Engine.CreateNew();
        var r = new GameObject("r").AddComponent<Runner>();
        // Every wait in this group is over within one frame of 0.02 s, so start order alone
        // decides the sequence, not the kind or length of wait.
        r.StartCoroutine(r.Record("seconds", new WaitForSeconds(0)));
        r.StartCoroutine(r.Record("null", null));
        r.StartCoroutine(r.Record("custom", new Countdown { Left = 1 }));
        r.StartCoroutine(r.Record("realtime", new WaitForSecondsRealtime(0)));
        r.StartCoroutine(r.Record("null again", null));
        r.StartCoroutine(r.Record("seconds again", new WaitForSeconds(0.01f)));

        engine.Frame(0.02f);

        Assert.Equal(new[] { "seconds@1", "null@1", "custom@1", "realtime@1", "null again@1", "seconds again@1" }, r.Log);

        // A crowd, in interleaved groups that each wake in their own order.
        r.Log.Clear();
        // One wait object is yielded by ten routines at once (0, 4, 8 up to 36), so it must not
        // hold the state of a single waiter.
        var shared = new WaitForSeconds(0.01f);
        var expected = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            // Neighbours wait in different ways, so running one kind after another would break the
            // order: crowd 5 waits on null and must still come before crowd 6, which waits zero
            // seconds.
            object? wait = (i % 4) switch { 0 => shared, 1 => null, 2 => new WaitForSeconds(0), _ => new WaitForSecondsRealtime(0.01f) };
            r.StartCoroutine(r.Record("crowd " + i, wait));
            expected.Add($"crowd {i}@2");
        }
        engine.Frame(0.02f);
        Assert.Equal(expected, r.Log);
    }

    private sealed class Stopper : Behaviour
    {
        public Coroutine? Target;
        public readonly List<string> Log = new();

        public IEnumerator StopTargetNextFrame()
        {
            yield return null;
            // The target was started by a different behaviour on the same object, and stopping it
            // from here must work all the same.
            StopCoroutine(Target);
            Log.Add($"stopped@{Time.frameCount}");
        }
    }

    [Fact]
    public void RoutinesWaitingOnAStoppedRoutineGoOnAtTheirTurnInTheNextFramePhase()
    {
        var engine = Engine.CreateNew();
        var r = new GameObject("r").AddComponent<Runner>();
        var s = r.gameObject.AddComponent<Stopper>();
        // Ten seconds is far beyond the two frames run here, so its waiters can be released by the
        // stop alone.
        s.Target = r.StartCoroutine(r.Record("never", new WaitForSeconds(10)));
        r.StartCoroutine(r.Record("before the stop", s.Target));
        // Started between the two waiters on purpose. In frame 1 the first waiter's turn has
        // passed when the stop happens, so it goes on in frame 2; the second comes later and goes
        // on in frame 1.
        s.StartCoroutine(s.StopTargetNextFrame());
        r.StartCoroutine(r.Record("after the stop", s.Target));

        var host = new HeadlessHost(engine, 0.02f);
        host.RunFrames(1);
        Assert.Equal(new[] { "stopped@1" }, s.Log);
        // Later in start order than the routine that stopped it: still this frame's turn.
        Assert.Equal(new[] { "after the stop@1" }, r.Log);
        host.RunFrames(1);
        Assert.Equal(new[] { "after the stop@1", "before the stop@2" }, r.Log);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void StoppingTheFirstOfAWaitHoldsBackNoneBehindItAndItNeverRuns()
    {
        var engine = Engine.CreateNew();
        var r = new GameObject("r").AddComponent<Runner>();
        // Shared by "a" and "b", so stopping "a" removes the head of the queue; "b" must still be
        // on time in frame 5, as 5 × 0.02 s is 0.1 s. The separate wait of "c" serves as the
        // comparison.
        var wait = new WaitForSeconds(0.1f);
        var first = r.StartCoroutine(r.Record("a", wait));
        r.StartCoroutine(r.Record("b", wait));
        r.StartCoroutine(r.Record("c", new WaitForSeconds(0.1f)));
        var host = new HeadlessHost(engine, 0.02f);
        host.RunFrames(2);
        r.StopCoroutine(first);
        host.RunFrames(6);
        Assert.Equal(new[] { "b@5", "c@5" }, r.Log);
        // The same wait yielded again queues behind the stopped one's old place.
        r.StartCoroutine(r.Record("d", wait));
        // Eight frames have run by now, so "d" is due five frames on, in frame 13, and the sixth
        // frame here leaves one to spare.
        host.RunFrames(6);
        Assert.Equal(new[] { "b@5", "c@5", "d@13" }, r.Log);
    }

    [Fact]
    public void RoutinesStoppedDuringALongWaitAreLetGo()
    {
        var engine = Engine.CreateNew();
        var host = new HeadlessHost(engine, 0.02f);
        var routines = StartLongWaits(engine, 300);
        // Two frames carry out the destruction but come nowhere near the shortest wait of 31 s, so
        // routines can be let go because they were stopped, not because they ran out.
        host.RunFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up objects that finalizers kept alive through the first.
        GC.Collect();
        int alive = routines.Count(r => r.IsAlive);
        // Allows some slack, since the schedule may hold on to a few stopped entries, but not to
        // most of the 300.
        Assert.True(alive < 64, $"{alive} of {routines.Count} stopped routines still held");
        Assert.Equal(0, engine.Routines.Count);
    }

    // Apart, so no local of the test keeps the objects reachable.
    private static List<WeakReference> StartLongWaits(Engine engine, int n)
    {
        var wait = new WaitForSeconds(60);
        var refs = new List<WeakReference>();
        var go = new GameObject("waiters");
        var r = go.AddComponent<Runner>();
        for (int i = 0; i < n; i++)
        {
            // Even numbers share one wait and odd ones get their own, from 31 s up to 329 s for
            // 300 routines, so both shared and separate waits have to release what was stopped.
            var routine = r.Record("long " + i, i % 2 == 0 ? wait : new WaitForSeconds(30 + i));
            // A weak reference lets the test ask later whether the routine survives without
            // keeping it alive itself.
            refs.Add(new WeakReference(routine));
            r.StartCoroutine(routine);
        }
        EngineObject.Destroy(go);
        return refs;
    }
}
