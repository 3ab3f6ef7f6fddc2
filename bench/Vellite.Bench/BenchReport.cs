using System.Globalization;

namespace Vellite.Bench;

/// <summary>Collects a benchmark's figures and prints them as aligned "name: value unit" lines.</summary>
public sealed class BenchReport
{
    private readonly List<(string name, string value)> lines = new();

    public BenchReport(string benchmark) => Benchmark = benchmark;

    public string Benchmark { get; }

    /// <summary>Set when a goal of the benchmark was missed (the runner then exits non-zero).</summary>
    public List<string> Failures { get; } = new();

    public void Add(string name, double value, string unit, string format = "0.###")
        => lines.Add((name, value.ToString(format, CultureInfo.InvariantCulture) + " " + unit));

    public void Add(string name, string text) => lines.Add((name, text));

    public void Fail(string why) => Failures.Add(why);

    public void Print(TextWriter w)
    {
        w.WriteLine($"== {Benchmark}");
        int width = lines.Count == 0 ? 0 : lines.Max(l => l.name.Length);
        foreach (var (name, value) in lines) w.WriteLine($"  {name.PadRight(width)}  {value}");
        foreach (var f in Failures) w.WriteLine($"  GOAL MISSED: {f}");
    }
}
