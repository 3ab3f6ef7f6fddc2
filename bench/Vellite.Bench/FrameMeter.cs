/*
 * Runs a delegate repeatedly on the calling thread and turns the timings into figures. Measure
 * warms up, collects garbage, then timestamps each call and reads the allocation and collection
 * counters on both sides of the loop. The Result it returns is plain data, which Report writes
 * into a BenchReport.
 */
using System.Diagnostics;

namespace Vellite.Bench;

/// <summary>
/// Times frames one by one and counts the bytes the frame thread allocates. Warm-up frames run
/// first so that the jit and one-time growth of lists are not counted as steady state.
/// </summary>
public static class FrameMeter
{
    public readonly record struct Result(int Frames, double TotalMs, double MeanUs, double MedianUs, double P99Us, double MaxUs,
        long AllocatedBytes, int Gen0, int Gen1, int Gen2)
    {
        public double BytesPerFrame => (double)AllocatedBytes / Frames;
    }

    /// <summary>
    /// frames must be at least 1: with 0 the percentile lookups index an empty array and throw.
    /// </summary>
    public static Result Measure(Action frame, int warmupFrames, int frames)
    {
        for (int i = 0; i < warmupFrames; i++) frame();
        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        // Read after ticks is allocated, so that array is not charged to the frames. Only this
        // thread's allocations count, while the collection counts cover the whole process.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;

        Array.Sort(ticks);
        double toUs = 1e6 / Stopwatch.Frequency;
        double totalMs = (end - start) * 1e3 / Stopwatch.Frequency;
        // The mean comes from the whole loop; the other times index the sorted ticks. With 1000
        // frames the median is entry 500 and p99 entry 990; with 100 frames p99 is entry 99, the
        // same as the maximum.
        return new Result(frames, totalMs, totalMs * 1e3 / frames, ticks[frames / 2] * toUs,
            ticks[Math.Min(frames - 1, (int)(frames * 0.99))] * toUs, ticks[^1] * toUs, allocated, d0, d1, d2);
    }

    public static void Report(BenchReport report, Result r)
    {
        report.Add("frames", r.Frames, "");
        report.Add("total", r.TotalMs, "ms", "0.0");
        report.Add("per frame (mean)", r.MeanUs, "µs", "0.00");
        report.Add("per frame (median)", r.MedianUs, "µs", "0.00");
        report.Add("per frame (p99)", r.P99Us, "µs", "0.00");
        report.Add("per frame (max)", r.MaxUs, "µs", "0.00");
        report.Add("allocated", r.AllocatedBytes, "B", "0");
        report.Add("allocated per frame", r.BytesPerFrame, "B", "0.###");
        report.Add("collections gen0/1/2", $"{r.Gen0}/{r.Gen1}/{r.Gen2}");
    }
}
