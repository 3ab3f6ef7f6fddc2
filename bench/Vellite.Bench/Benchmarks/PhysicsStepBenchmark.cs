using System.Diagnostics;
using System.Numerics;
using Platform;

namespace Vellite.Bench.Benchmarks;

/// <summary>
/// One fixed physics step for a resting heap of circles (radius 0.5) in a walled funnel, at 50, 150
/// and 300 bodies, with the engine's own sleeping off per body as the game runs them; how the cost
/// grows with the count; the cost of the queries the game runs against such a heap.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Dt = 0.02f;
    private const int SettleSteps = 1500;
    private const int MeasuredSteps = 500;
    private static readonly int[] Counts = { 50, 150, 300 };

    public string Name => "physics";

    public string Description => $"one {Dt}s physics step of {string.Join("/", Counts)} resting circles in a funnel; query costs";

    public void Run(BenchReport report)
    {
        Build(150, neverSleep: true);
        Settle(null, 100); // warms the jit up

        var medians = new double[Counts.Length];
        for (int i = 0; i < Counts.Length; i++)
        {
            int n = Counts[i];
            var bodies = Build(n, neverSleep: true);
            Settle(bodies, SettleSteps);
            float maxSpeed = 0f;
            var r = FrameMeter.Measure(() =>
            {
                Physics2D.Simulate(Dt);
                maxSpeed = MathF.Max(maxSpeed, MaxSpeed(bodies));
            }, 20, MeasuredSteps);
            medians[i] = r.MedianUs;
            report.Add($"{n} bodies: step (median)", r.MedianUs, "µs", "0.0");
            report.Add($"{n} bodies: step (p99)", r.P99Us, "µs", "0.0");
            report.Add($"{n} bodies: per body", r.MedianUs / n, "µs", "0.00");
            report.Add($"{n} bodies: allocated per step", r.BytesPerFrame, "B", "0");
            report.Add($"{n} bodies: fastest body at rest", maxSpeed, "units/s", "0.0000");
        }
        report.Add("growth 50 → 150 (bodies ×3)", medians[1] / medians[0], "×", "0.00");
        report.Add("growth 150 → 300 (bodies ×2)", medians[2] / medians[1], "×", "0.00");
        report.Add("growth 50 → 300 (bodies ×6)", medians[2] / medians[0], "×", "0.00");

        // The heap of 300 is still standing: the sleep manager's, the selection's and the striped items' queries.
        var colliders = new List<Collider2D>();
        var hits = new List<RaycastHit2D>();
        Query(report, "OverlapCircleAll r=1", () => { colliders.Clear(); return Physics2D.OverlapCircleAll(new Vector2(0, 8), 1f, colliders); });
        Query(report, "BoxCastAll 2×2 over 20 up", () => { hits.Clear(); return Physics2D.BoxCastAll(new Vector2(0, 4), new Vector2(2, 2), 0f, Vector2.UnitY, hits, 20f); });
        Query(report, "LinecastAll 3 units", () => { hits.Clear(); return Physics2D.LinecastAll(new Vector2(-1.5f, 8), new Vector2(1.5f, 8), hits); });
        Query(report, "OverlapCapsuleAll 25×0.5", () => { colliders.Clear(); return Physics2D.OverlapCapsuleAll(new Vector2(0, 8), new Vector2(25, 0.5f), CapsuleDirection2D.Horizontal, 0f, colliders); });

        // The heap let go at the start of play: frozen, then every body dynamic at once.
        var release = Build(300, neverSleep: true);
        Settle(release, SettleSteps);
        double worst = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (var rb in release) rb.bodyType = RigidbodyType2D.Static;
            Physics2D.Simulate(Dt);
            foreach (var rb in release) rb.bodyType = RigidbodyType2D.Dynamic;
            float fastest = 0f;
            var let = FrameMeter.Measure(() => Physics2D.Simulate(Dt), 0, 1);
            var rest = FrameMeter.Measure(() => { Physics2D.Simulate(Dt); fastest = MathF.Max(fastest, MaxSpeed(release)); }, 0, 49);
            worst = Math.Max(worst, Math.Max(let.MaxUs, rest.MaxUs));
            report.Add($"300 bodies let go at once, round {round + 1}: slowest of 50 steps, fastest body", $"{Math.Max(let.MaxUs, rest.MaxUs) / 1000:0.00} ms, {fastest:0.000} units/s");
        }
        report.Add("300 bodies let go at once: slowest step of all rounds (goal 8 ms)", worst / 1000, "ms", "0.00");

        var sleepy = Build(300, neverSleep: false);
        Settle(sleepy, SettleSteps);
        var s = FrameMeter.Measure(() => Physics2D.Simulate(Dt), 20, MeasuredSteps);
        report.Add("300 bodies, engine sleeping allowed: step (median)", s.MedianUs, "µs", "0.0");
    }

    private static List<Rigidbody2D> Build(int n, bool neverSleep)
    {
        var engine = GameEngine.CreateNew(7);
        engine.Log.EchoToStderr = false;
        new GameObject("funnel").AddComponent<EdgeCollider2D>().points = new Vector2[]
        {
            new(-12, 80), new(-12, 24), new(-4, 0), new(4, 0), new(12, 24), new(12, 80),
        };
        var bodies = new List<Rigidbody2D>(n);
        for (int row = 0; bodies.Count < n; row++)
        {
            float y = 0.6f + row * 1.02f;
            float halfWidth = (y < 24 ? 4 + 8 * y / 24 : 12) - 0.7f;
            for (float x = -halfWidth + (row % 2) * 0.5f; x <= halfWidth && bodies.Count < n; x += 1.02f)
            {
                var go = new GameObject("circle");
                go.transform.position = new Vector2(x, y);
                var rb = go.AddComponent<Rigidbody2D>();
                if (neverSleep) rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
                go.AddComponent<CircleCollider2D>().radius = 0.5f;
                bodies.Add(rb);
            }
        }
        return bodies;
    }

    /// <summary>The heap drops in, then creeps for a while as it packs; 30 s of game time covers both.</summary>
    private static void Settle(List<Rigidbody2D>? bodies, int steps)
    {
        for (int i = 0; i < steps; i++) Physics2D.Simulate(Dt);
    }

    private static float MaxSpeed(List<Rigidbody2D> bodies)
    {
        float m = 0f;
        foreach (var b in bodies) m = MathF.Max(m, b.velocity.Length());
        return m;
    }

    /// <summary>A query's time and bytes per call, filling the caller's list.</summary>
    private static void Query(BenchReport report, string name, Func<int> query)
    {
        // Long enough a warm-up for the tiered jit to finish optimising the query paths.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 600) query();
        const int n = 5000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) query();
        double us = sw.Elapsed.TotalMicroseconds / n;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report.Add(name, $"{us:0.00} µs, {bytes / (double)n:0} B a call");
        if (bytes != 0) report.Fail($"{name} allocated {bytes / (double)n:0.#} B a call into the caller's list");
    }
}
