namespace Vellite;

/// <summary>Per-frame work times (milliseconds) of a run, summarised as percentiles at the end.</summary>
public sealed class FrameStats
{
    private readonly List<double> samples = new(20000);

    public int Count => samples.Count;

    public void Add(double ms) => samples.Add(ms);

    /// <summary>Nearest-rank percentile (p in 0..100); 0 when nothing was recorded.</summary>
    public double Percentile(double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Max
    {
        get
        {
            double m = 0;
            foreach (var s in samples) if (s > m) m = s;
            return m;
        }
    }
}
