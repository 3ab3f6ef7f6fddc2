/*
 * Measures what the engine's frame loop costs when the game code does almost nothing, and checks
 * that it allocates nothing once warm. Run creates the movers and starts one routine per waiter,
 * then hands host.Step to FrameMeter, which runs the warm-up and the measured frames. The
 * benchmark fails on any allocated byte or if the number of live routines has changed.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Vellite.Bench.Benchmarks;

/// <summary>The bare frame loop: 1,000 objects with an Update and 500 waiting routines on the headless host.</summary>
public sealed class CoreFrameBenchmark : IBenchmark
{
    public const int Objects = 1000;
    public const int Routines = 500;
    public const int Frames = 10_000;

    public string Name => "core";

    public string Description => $"{Objects} objects with Update + {Routines} waiting routines, {Frames} frames headless";

    private sealed class Mover : Behaviour
    {
        public float Phase;
        public override void Update()
        {
            Phase += Time.deltaTime;
            // One subtraction is enough to bring Phase back into range as long as a frame lasts
            // less than a second.
            if (Phase > 1f) Phase -= 1f;
            transform.localPosition = new Vector2(Phase, -Phase);
        }
    }

    private sealed class Waiter : Behaviour
    {
        public int Wakes;

        // Waits are made once per routine: the engine must not allocate to resume them.
        public IEnumerator Loop(int kind)
        {
            var seconds = new WaitForSeconds(0.25f + kind * 0.01f);
            var realtime = new WaitForSecondsRealtime(0.5f);
            int nextWake = 0;
            // The lambda captures the variable nextWake, not its value, so one WaitUntil serves
            // again after nextWake is moved. It must be moved before the yield: set at frame 100,
            // it holds the routine until frame 107.
            var until = new WaitUntil(() => Time.frameCount >= nextWake);
            while (true)
            {
                switch (kind % 4)
                {
                    case 0: yield return seconds; break;
                    case 1: yield return realtime; break;
                    case 2: nextWake = Time.frameCount + 7; yield return until; break;
                    default: yield return null; break;
                }
                Wakes++;
            }
        }
    }

    public void Run(BenchReport report)
    {
        var engine = GameEngine.CreateNew(seed: 1);
        engine.Log.EchoToStderr = false;
        var host = new HeadlessHost(engine, 1f / 60f);
        var root = new GameObject("bench");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("mover" + i);
            go.transform.SetParent(root.transform);
            go.AddComponent<Mover>().Phase = i / (float)Objects;
        }
        var waiters = new List<Waiter>();
        for (int i = 0; i < Routines; i++)
        {
            var w = new GameObject("waiter" + i).AddComponent<Waiter>();
            w.StartCoroutine(w.Loop(i));
            waiters.Add(w);
        }

        // The 600 warm-up frames cover 10 s of game time, longer than the longest timed wait (kind
        // 496: 0.25 + 4.96 = 5.21 s).
        var r = FrameMeter.Measure(host.Step, warmupFrames: 600, frames: Frames);
        FrameMeter.Report(report, r);
        report.Add("routines alive", engine.Routines.Count, "");
        // Wakes counts from the start of each routine, so this sum includes the warm-up.
        report.Add("routine wakes", waiters.Sum(w => w.Wakes), "");
        report.Add("exceptions", engine.ExceptionCount, "");
        if (r.AllocatedBytes != 0) report.Fail($"the steady state allocated {r.AllocatedBytes} B over {r.Frames} frames");
        // A routine that had ended would make the frames cheaper, so the timing counts only with
        // the full number alive.
        if (engine.Routines.Count != Routines) report.Fail($"{engine.Routines.Count} routines alive, {Routines} expected");
    }
}
