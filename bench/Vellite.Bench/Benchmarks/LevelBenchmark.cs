using System.Diagnostics;
using Platform;

namespace Vellite.Bench.Benchmarks;

/// <summary>
/// The game's own frame in play: each shipped level (and a baked heap of 300 jewels) loaded
/// headless and played by the auto-player, measured after a warm-up, beside the same bodies
/// stepped in a bare physics world in the same round. Three rounds per level; min and median.
/// The auto-player stands for the player's hand: the time it spends choosing chains is counted
/// apart and left out of the game's frame that the ratio and the game speed are taken from.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const float FrameDelta = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 900;
    // A copy left to itself settles: stepped for a second after the copy, the bare heap came to
    // rest while the game's kept being stirred by chains, bursts and refills, and the bare step
    // it was weighed against cost a half to a third of the game's own physics. Copied every
    // tenth of a second it follows the game's heap closely.
    private const int ChunkFrames = 6;
    private const int BareWarmSteps = 3;
    private const int Rounds = 3;
    /// <summary>The heap fixture's level number (Fixtures/: level 4's field made taller, baked with 300 jewels), past any shipped one.</summary>
    private const int Heap = 900;

    public const double MaxBytesPerFrame = 1024;
    public const double MaxRatio = 1.5;

    public string Name => "level";

    public string Description => $"every shipped level and a 300-jewel heap played by the auto-player, {MeasuredFrames} frames from {WarmupFrames} after play starts, against a bare physics world; {Rounds} rounds";

    /// <param name="Frame">The game's frames, each less the time the auto-player spent in it.</param>
    /// <param name="PlayerUs">Mean time a frame the auto-player spent choosing and driving its chains.</param>
    /// <param name="InPlaceStepUs">The library's own step inside the game, per step: how close the bare copy comes to it.</param>
    private readonly record struct Round(FrameMeter.Result Frame, double PlayerUs, double BareStepUs, double StepsPerFrame, int Bodies, double BareBytesPerStep, double InPlaceStepUs)
    {
        public double Ratio => Frame.MeanUs / (BareStepUs * StepsPerFrame);
        public double GameSpeed => FrameDelta * 1e6 / Frame.MeanUs;
    }

    public void Run(BenchReport report)
    {
        var shipped = ShippedLevels();
        // VELLITE_BENCH_LEVELS=4,30 measures only those (for a profiler); the goals then hold for those alone.
        if (Environment.GetEnvironmentVariable("VELLITE_BENCH_LEVELS") is { Length: > 0 } only)
        {
            var keep = new List<int>();
            foreach (var part in only.Split(',')) if (int.TryParse(part, out int n) && shipped.Contains(n)) keep.Add(n);
            shipped = keep;
        }
        string content = MakeContent();
        try
        {
            // The game compiles its assemblies before the first scene (its warm-up); so does this,
            // or the paths a level takes rarely (a striped preview, a tip) compile inside measured frames.
            var assemblies = new List<System.Reflection.Assembly>(JitWarmup.EngineAssemblies) { typeof(GameScenes).Assembly };
            JitWarmup.Run(assemblies);
            PlayRound(content, shipped[0]); // and the generic code a level instantiates
            var table = new List<(string name, Round[] rounds)>();
            foreach (int level in shipped) table.Add(("L" + level, Rounds3(content, level)));
            table.Add(("heap 300", Rounds3(content, Heap)));

            foreach (var (name, rounds) in table) Add(report, name, rounds);
            for (int i = 0; i < shipped.Count; i++)
            {
                var (name, rounds) = table[i];
                double bytes = Median(rounds, r => r.Frame.BytesPerFrame);
                double ratio = Median(rounds, r => r.Ratio);
                if (bytes > MaxBytesPerFrame) report.Fail($"{name} allocates {bytes:0} B a frame (at most {MaxBytesPerFrame:0})");
                if (ratio > MaxRatio) report.Fail($"{name}: the frame costs {ratio:0.00}× the bare physics step (at most {MaxRatio:0.0})");
            }
        }
        finally
        {
            try { Directory.Delete(content, true); } catch (IOException) { }
        }
    }

    private static Round[] Rounds3(string content, int level)
    {
        var rounds = new Round[Rounds];
        for (int i = 0; i < Rounds; i++) rounds[i] = PlayRound(content, level);
        return rounds;
    }

    private static void Add(BenchReport report, string name, Round[] r)
    {
        report.Add($"{name}: frame p50 / p99 / max (median of {Rounds})",
            $"{Median(r, x => x.Frame.MedianUs) / 1000:0.000} / {Median(r, x => x.Frame.P99Us) / 1000:0.000} / {Median(r, x => x.Frame.MaxUs) / 1000:0.000} ms");
        report.Add($"{name}: frame ÷ bare step, min / median", $"{Min(r, x => x.Ratio):0.00} / {Median(r, x => x.Ratio):0.00}  (bare step {Median(r, x => x.BareStepUs):0.0} µs, the library's step in the game {Median(r, x => x.InPlaceStepUs):0.0} µs, {r[0].Bodies} bodies, {r[0].StepsPerFrame:0.00} steps a frame)");
        report.Add($"{name}: bytes a frame, min / median", $"{Min(r, x => x.Frame.BytesPerFrame):0} / {Median(r, x => x.Frame.BytesPerFrame):0} B  (the bare world alone: {Median(r, x => x.BareBytesPerStep * x.StepsPerFrame):0} B)");
        report.Add($"{name}: collections gen0/1/2", $"{r.Sum(x => x.Frame.Gen0)}/{r.Sum(x => x.Frame.Gen1)}/{r.Sum(x => x.Frame.Gen2)} over {Rounds * MeasuredFrames} frames");
        report.Add($"{name}: game seconds a wall second, min / median", $"{Min(r, x => x.GameSpeed):0}× / {Median(r, x => x.GameSpeed):0}×");
        report.Add($"{name}: auto-player a frame (left out above)", $"{Median(r, x => x.PlayerUs):0.0} µs beside the game's {Median(r, x => x.Frame.MeanUs):0.0} µs");
    }

    private static double Median(Round[] r, Func<Round, double> f)
    {
        var v = r.Select(f).OrderBy(x => x).ToArray();
        // With three rounds this is the middle value; an even count would give the upper of the
        // two middle ones.
        return v[v.Length / 2];
    }

    private static double Min(Round[] r, Func<Round, double> f) => r.Min(f);

    /// <summary>The levels shipped with the game: each with both its record and its scene file.</summary>
    private static List<int> ShippedLevels()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var levels = new List<int>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(content, "Scenes"), "level*.json"))
        {
            if (GameScenes.LevelNumber(Path.GetFileNameWithoutExtension(file)) is int n && File.Exists(Path.Combine(content, "Levels", $"level{n}.json")))
                levels.Add(n);
        }
        levels.Sort();
        if (levels.Count == 0) throw new InvalidOperationException($"no shipped level in {content}");
        if (levels[^1] >= Heap) throw new InvalidOperationException($"level {levels[^1]} is shipped: the heap fixture's number {Heap} must move past it");
        return levels;
    }

    /// <summary>The game's content with the heap fixture beside the shipped levels.</summary>
    private static string MakeContent()
    {
        string from = Path.Combine(AppContext.BaseDirectory, "content");
        string to = Path.Combine(Path.GetTempPath(), "vellite-bench-" + Guid.NewGuid().ToString("N"));
        Copy(from, to);
        // Copied second and with overwriting on, so a fixture wins over a shipped file with the
        // same relative path.
        Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures"), to);
        return to;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    private static Round PlayRound(string content, int level)
    {
        var engine = GameEngine.CreateNew(seed: level);
        engine.Log.EchoToStderr = false;
        engine.Resources.ContentRoot = content;
        GameScenes.Register(engine);
        engine.Scenes.Register("empty", _ => { });
        var player = new AutoPlayer(engine, level);
        var timedPlayer = new TimedSystem(player);
        engine.AddSystem(timedPlayer);
        var host = new HeadlessHost(engine, FrameDelta);
        try
        {
            engine.Scenes.LoadNow("level" + level);
            host.RunUntil(() => LevelManager.THIS is { } lm && lm.gameStatus == GameState.Playing && Physics2D.simulated, 6000);
            host.RunFrames(WarmupFrames);
            return Measure(engine, host, timedPlayer);
        }
        finally
        {
            player.Detach();
            engine.RemoveSystem(timedPlayer);
            // Each round has an engine of its own, whose state goes with it.
            engine.Scenes.LoadNow("empty");
            engine.Shutdown();
        }
    }

    /// <summary>
    /// Game frames in chunks; after each chunk the bodies as they are then are copied into a bare
    /// world and stepped as many times as the game stepped in the chunk, so both see the same heap.
    /// </summary>
    private static Round Measure(Engine engine, HeadlessHost host, TimedSystem player)
    {
        long allPlayerTicks = 0;
        var ticks = new long[MeasuredFrames];
        long gameTicks = 0, bareTicks = 0, steps = 0, bareSteps = 0, allocated = 0, bareAllocated = 0;
        long libraryTicks = 0;
        int bodies = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        for (int done = 0; done < MeasuredFrames;)
        {
            int n = Math.Min(ChunkFrames, MeasuredFrames - done);
            long stepsBefore = BarePhysicsWorld.StepsOf(engine);
            long libraryBefore = BarePhysicsWorld.LibraryTicksOf(engine);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++)
            {
                long t0 = Stopwatch.GetTimestamp(), p0 = player.Ticks;
                host.Step();
                long playerTicks = player.Ticks - p0;
                ticks[done + i] = Stopwatch.GetTimestamp() - t0 - playerTicks;
                gameTicks += ticks[done + i];
                allPlayerTicks += playerTicks;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            done += n;
            libraryTicks += BarePhysicsWorld.LibraryTicksOf(engine) - libraryBefore;
            long chunkSteps = BarePhysicsWorld.StepsOf(engine) - stepsBefore;
            steps += chunkSteps;

            var bare = BarePhysicsWorld.CopyOf(engine);
            bodies = Math.Max(bodies, bare.BodyCount);
            for (int i = 0; i < BareWarmSteps; i++) bare.Step(Time.fixedDeltaTime);
            long bareBytes0 = GC.GetAllocatedBytesForCurrentThread();
            long b0 = Stopwatch.GetTimestamp();
            for (long i = 0; i < chunkSteps; i++) bare.Step(Time.fixedDeltaTime);
            bareTicks += Stopwatch.GetTimestamp() - b0;
            bareAllocated += GC.GetAllocatedBytesForCurrentThread() - bareBytes0;
            bareSteps += chunkSteps;
        }
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
        Array.Sort(ticks);
        double toUs = 1e6 / Stopwatch.Frequency;
        double totalMs = gameTicks * toUs / 1000;
        var frame = new FrameMeter.Result(MeasuredFrames, totalMs, totalMs * 1000 / MeasuredFrames, ticks[MeasuredFrames / 2] * toUs,
            ticks[Math.Min(MeasuredFrames - 1, (int)(MeasuredFrames * 0.99))] * toUs, ticks[^1] * toUs, allocated, d0, d1, d2);
        double playerUs = allPlayerTicks * toUs / MeasuredFrames;
        double bareStepUs = bareSteps == 0 ? double.NaN : bareTicks * toUs / bareSteps;
        double bareBytesPerStep = bareSteps == 0 ? 0 : bareAllocated / (double)bareSteps;
        double inPlaceStepUs = steps == 0 ? double.NaN : libraryTicks * toUs / steps;
        return new Round(frame, playerUs, bareStepUs, steps / (double)MeasuredFrames, bodies, bareBytesPerStep, inPlaceStepUs);
    }
}
