using Platform;
using Vector2 = System.Numerics.Vector2;

namespace Vellite.Bench.Benchmarks;

/// <summary>
/// A heap in motion, the physics load after a move: jewels made as the game makes them drop into
/// a funnel and pack, every step timed from the drop on. The same heap with continuous detection
/// beside it shows why the jewels are discrete: continuous sweeps every pair of moving jewels.
/// </summary>
public sealed class JewelHeapBenchmark : IBenchmark
{
    private const float Dt = 0.02f;
    private const int Jewels = 60;
    private const int Steps = 250;
    private const double BudgetUs = 8000;

    public string Name => "jewels";

    public string Description => $"{Jewels} jewels dropping into a funnel and packing, {Steps} physics steps of {Dt}s each timed; discrete (the game's) and continuous";

    public void Run(BenchReport report)
    {
        Drop(CollisionDetectionMode2D.Discrete); // warms the jit up
        Drop(CollisionDetectionMode2D.Continuous);

        var game = Drop(CollisionDetectionMode2D.Discrete);
        var continuous = Drop(CollisionDetectionMode2D.Continuous);
        Add(report, "jewels as the game makes them", game);
        Add(report, "the same, continuous", continuous);
        if (game.P99Us > BudgetUs) report.Fail($"a heap in motion costs {game.P99Us / 1000:0.0} ms a step at p99 (budget {BudgetUs / 1000:0} ms)");
    }

    private static void Add(BenchReport report, string what, FrameMeter.Result r)
    {
        report.Add($"{what}: step (median)", r.MedianUs, "µs", "0.0");
        report.Add($"{what}: step (p99)", r.P99Us, "µs", "0.0");
        report.Add($"{what}: step (max)", r.MaxUs, "µs", "0.0");
        report.Add($"{what}: allocated per step", r.BytesPerFrame, "B", "0");
    }

    private static FrameMeter.Result Drop(CollisionDetectionMode2D mode)
    {
        var engine = GameEngine.CreateNew(3);
        engine.Log.EchoToStderr = false;
        new GameObject("outline").AddComponent<EdgeCollider2D>().points = new Vector2[]
        {
            new(-4.5f, 30), new(-4.5f, 6), new(-1.5f, 0), new(1.5f, 0), new(4.5f, 6), new(4.5f, 30),
        };
        for (int i = 0; i < Jewels; i++)
        {
            var go = new GameObject("jewel");
            go.transform.position = new Vector2(-3.6f + (i % 7) * 1.2f + (i / 7 % 2) * 0.3f, 4f + (i / 7) * 1.15f);
            var body = JewelPhysics.AddBody(go);
            // As the sleep manager keeps them: the engine's own sleeping is off.
            body.sleepMode = RigidbodySleepMode2D.NeverSleep;
            body.collisionDetectionMode = mode;
        }
        return FrameMeter.Measure(() => Physics2D.Simulate(Dt), 0, Steps);
    }
}
