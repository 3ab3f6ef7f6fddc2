/*
 * Plays one level headless with the auto-player for a long stretch, as a subject for allocation or
 * profiling work, and adds no figures to the report. Environment variables choose the level, the
 * number of frames and whether a listener tallies allocation events by type, whose 25 most
 * frequent types go to the console.
 */
using System.Diagnostics.Tracing;
using Platform;
namespace Vellite.Bench.Benchmarks;
public sealed class AllocProbe : IBenchmark
{
    public string Name => "allocprobe";
    public string Description => "temp";
    sealed class L : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which may already deliver event
        /// sources, so the dictionary exists by the time a callback arrives.
        /// </summary>
        public readonly Dictionary<string, long> Types = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource s) { if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1); }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime raises this event after a certain volume of allocation, not per object,
            // so the tallies are samples. The prefix test accepts names with a version suffix.
            if (!On || !e.EventName!.StartsWith("GCAllocationTick")) return;
            var name = (string)e.Payload![e.PayloadNames!.IndexOf("TypeName")]!;
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }
    public void Run(BenchReport report)
    {
        int level = int.Parse(Environment.GetEnvironmentVariable("PROBE_LEVEL") ?? "2");
        var engine = Engine.CreateNew(level);
        engine.Log.EchoToStderr = false;
        engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        GameScenes.Register(engine);
        var player = new AutoPlayer(engine, level);
        engine.AddSystem(player);
        var host = new HeadlessHost(engine, 1f / 60f);
        engine.Scenes.LoadNow("level" + level);
        host.RunUntil(() => LevelManager.THIS is { } lm && lm.gameStatus == GameState.Playing && Physics2D.simulated, 6000);
        host.RunFrames(600);
        using var l = Environment.GetEnvironmentVariable("PROBE_ALLOC") is null ? null : new L();
        if (l != null) l.On = true;
        host.RunFrames(int.Parse(Environment.GetEnvironmentVariable("PROBE_FRAMES") ?? "6000"));
        if (l == null) return;
        l.On = false;
        foreach (var kv in l.Types.OrderByDescending(k => k.Value).Take(25)) Console.WriteLine($"{kv.Value,6} {kv.Key}");
    }
}
