using Platform;

namespace Vellite.Bench.Benchmarks;

/// <summary>
/// Pool traffic: 300 objects (each with a child) with an Update, of which 20 are switched off and
/// 20 others on every frame, as the item pool does. Switching must not allocate.
/// </summary>
public sealed class CorePoolBenchmark : IBenchmark
{
    private const int Pooled = 300;
    private const int SwitchedPerFrame = 20;
    private const int Frames = 10_000;

    public string Name => "core-pool";

    public string Description => $"{Pooled} pooled objects, {SwitchedPerFrame} off and {SwitchedPerFrame} on per frame, {Frames} frames";

    private sealed class PooledItem : Behaviour
    {
        public int Enables;
        public override void OnEnable() => Enables++;
        public override void Update() => transform.localRotation += 1f;
    }

    public void Run(BenchReport report)
    {
        var engine = GameEngine.CreateNew(seed: 1);
        var host = new HeadlessHost(engine, 1f / 60f);
        var pool = new GameObject[Pooled];
        for (int i = 0; i < Pooled; i++)
        {
            var go = new GameObject("item" + i);
            go.AddComponent<PooledItem>();
            new GameObject("visual").transform.SetParent(go.transform);
            go.SetActive(i % 2 == 0);
            pool[i] = go;
        }
        int cursor = 0;
        void Frame()
        {
            // Walk the pool: each object found on is switched off, each found off is switched on.
            for (int n = 0; n < SwitchedPerFrame * 2; n++)
            {
                var go = pool[cursor];
                go.SetActive(!go.activeSelf);
                cursor = (cursor + 7) % Pooled;
            }
            host.Step();
        }

        var r = FrameMeter.Measure(Frame, warmupFrames: 600, frames: Frames);
        FrameMeter.Report(report, r);
        report.Add("exceptions", engine.ExceptionCount, "");
        if (r.AllocatedBytes != 0) report.Fail($"switching pooled objects allocated {r.AllocatedBytes} B over {r.Frames} frames");
    }
}
