namespace Vellite.Bench;

/// <summary>
/// One benchmark. Any public class with a parameterless constructor implementing this is found
/// by the runner: adding a benchmark is adding one file under Benchmarks/.
/// </summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line ("core").</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and reports figures through the report.</summary>
    void Run(BenchReport report);
}
