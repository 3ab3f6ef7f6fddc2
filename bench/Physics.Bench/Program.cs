/*
 * Times the physics step and a few physics queries on heaps of circles and prints the figures to
 * the console. RunCase starts a new engine, fills a funnel, lets the heap settle and then times
 * steps one by one; the top-level code turns those times into a table, growth ratios and a run
 * with sleeping allowed. The queries use static Physics2D calls and so act on the heap the latest
 * RunCase left behind, which makes the order of the cases matter. Profile is a separate path that
 * splits up the cost of a step and then ends the program.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;

// One fixed physics step for a resting heap of circles (radius 0.5) in a walled funnel, at several
// heap sizes. Run in Release: dotnet run -c Release --project bench/Physics.Bench [-- steps]
int measureSteps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 500;
const float Dt = 0.02f;
var counts = new[] { 50, 150, 300 };
if (args.Length > 1 && args[1] == "profile") { Profile(); return; }

RunCase(150, 50, neverSleep: true); // warm the JIT up before measuring

Console.WriteLine($"fixed step {Dt}s, {measureSteps} measured steps per case, circles r=0.5, engine sleeping off per body (as the game runs)");
Console.WriteLine("count | last calm since step | max speed at rest | mean step µs | median µs | p95 µs | µs per body");
var medians = new List<double>();
foreach (int n in counts)
{
    var (settle, maxSpeed, times) = RunCase(n, measureSteps, neverSleep: true);
    // Sorting lets an index stand for a percentile: with 500 steps the median is times[250] and
    // p95 is times[475].
    Array.Sort(times);
    double mean = times.Average(), median = times[times.Length / 2], p95 = times[(int)(times.Length * 0.95)];
    medians.Add(median);
    Console.WriteLine($"{n,5} | {settle,12} | {maxSpeed,17:F4} | {mean,11:F1} | {median,9:F1} | {p95,6:F1} | {median / n,11:F2}");
}
Console.WriteLine($"growth of the median step: 150/50 = {medians[1] / medians[0]:F2}x (bodies x3), 300/150 = {medians[2] / medians[1]:F2}x (bodies x2), 300/50 = {medians[2] / medians[0]:F2}x (bodies x6)");

// Query costs in the settled 300 heap (the last case built): the sleep manager's and the selection's queries.
var colliders = new List<Collider2D>();
var hits = new List<RaycastHit2D>();
Console.WriteLine($"queries in the 300 heap: OverlapCircleAll r=1 {Time(() => Physics2D.OverlapCircleAll(new Vector2(0, 8), 1f, colliders)):F2} µs, " +
    $"BoxCastAll 2x2 up 20 {Time(() => Physics2D.BoxCastAll(new Vector2(0, 4), new Vector2(2, 2), 0f, Vector2.UnitY, hits, 20f)):F2} µs, " +
    $"LinecastAll 3 units {Time(() => Physics2D.LinecastAll(new Vector2(-1.5f, 8), new Vector2(1.5f, 8), hits)):F2} µs, " +
    $"OverlapCapsuleAll 25x0.5 {Time(() => Physics2D.OverlapCapsuleAll(new Vector2(0, 8), new Vector2(25, 0.5f), CapsuleDirection2D.Horizontal, 0f, colliders)):F2} µs");

// Has to come after the queries, because RunCase starts a new engine with another heap.
var (_, _, sleeping) = RunCase(300, measureSteps, neverSleep: false);
Array.Sort(sleeping);
Console.WriteLine($"300 with the engine's own sleeping allowed: median {sleeping[sleeping.Length / 2]:F1} µs per step");

static (int settle, float maxSpeed, double[] micros) RunCase(int n, int measureSteps, bool neverSleep)
{
    Engine.CreateNew(7);
    var funnel = new GameObject("funnel");
    funnel.AddComponent<EdgeCollider2D>().points = new Vector2[]
    {
        new(-12, 80), new(-12, 24), new(-4, 0), new(4, 0), new(12, 24), new(12, 80),
    };
    var bodies = new List<Rigidbody2D>(n);
    int placed = 0;
    for (int row = 0; placed < n; row++)
    {
        float y = 0.6f + row * 1.02f;
        // The sloping walls widen from 4 at the floor to 12 at height 24, and the 0.7 taken off
        // below keeps centres more than a radius from them. Row 0 has y = 0.6, so halfWidth is 4.2
        // - 0.7 = 3.5 and seven circles fit, from x = -3.5 to 2.62.
        float halfWidth = y < 24 ? 4 + 8 * y / 24 : 12;
        halfWidth -= 0.7f;
        for (float x = -halfWidth + (row % 2) * 0.5f; x <= halfWidth && placed < n; x += 1.02f)
        {
            var go = new GameObject("c" + placed);
            go.transform.position = new Vector2(x, y);
            var rb = go.AddComponent<Rigidbody2D>();
            if (neverSleep) rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
            go.AddComponent<CircleCollider2D>().radius = 0.5f;
            bodies.Add(rb);
            placed++;
        }
    }

    // Settle: the heap drops in, then creeps for a while as it packs; 30 s of game time covers both.
    int settle = 0, calm = 0;
    for (int i = 0; i < 1500; i++)
    {
        Physics2D.Simulate(0.02f);
        // Counts the current run of slow steps, and settle keeps the step at which the latest run
        // began. If the heap calms at step 400, stirs at 411 and calms again at 420, settle ends
        // as 420; it stays 0 if no step was calm.
        calm = MaxSpeed(bodies) < 0.05f ? calm + 1 : 0;
        if (calm == 1) settle = i + 1;
    }
    var times = new double[measureSteps];
    var sw = new Stopwatch();
    float maxSpeed = 0f;
    for (int i = 0; i < measureSteps; i++)
    {
        sw.Restart();
        Physics2D.Simulate(0.02f);
        sw.Stop();
        times[i] = sw.Elapsed.TotalMicroseconds;
        // Scanned after the stopwatch has stopped, so the scan adds nothing to the step time.
        maxSpeed = MathF.Max(maxSpeed, MaxSpeed(bodies));
    }
    return (settle, maxSpeed, times);
}

static float MaxSpeed(List<Rigidbody2D> bodies)
{
    float m = 0f;
    foreach (var b in bodies) m = MathF.Max(m, b.velocity.Length());
    return m;
}

static void Profile()
{
    foreach (var sleep in new[] { true, false })
    {
        var (_, _, t) = RunCase(300, 200, neverSleep: sleep);
        // RunCase has just made this world, so the loops below work on the same settled heap that
        // Simulate was timed on.
        var pw = Platform.PhysicsInternal.PhysicsWorld.Current;
        var w = pw.world;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 200; i++) w.Step(0.02f);
        double raw = sw.Elapsed.TotalMicroseconds / 200;
        sw.Restart();
        // No step runs between these calls, so this is the cost of Sync on bodies that are not
        // moving.
        for (int i = 0; i < 200; i++) pw.Sync();
        double sync = sw.Elapsed.TotalMicroseconds / 200;
        Console.WriteLine($"neverSleep={sleep}: Simulate {t.Average():F0}µs; library step alone {raw:F0}µs; Sync alone {sync:F0}µs; contacts={w.ContactCount} awake={CountAwake(w)}");
    }
}

static int CountAwake(nkast.Aether.Physics2D.Dynamics.World w)
{
    int n = 0;
    // The Dynamic test keeps static bodies out of the count.
    foreach (var b in w.BodyList) if (b.Awake && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) n++;
    return n;
}


static double Time(Func<int> query)
{
    for (int i = 0; i < 200; i++) query();
    var sw = Stopwatch.StartNew();
    const int n = 2000;
    for (int i = 0; i < n; i++) query();
    return sw.Elapsed.TotalMicroseconds / n;
}
