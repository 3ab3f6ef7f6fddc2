/*
 * Plays one long headless session in which SoakDriver moves between the map and the levels, then
 * judges it by the driver's counters and the engine's log. Create checks the options, with the
 * level range parsed by FuzzCommand, and Run starts the runner, waits for it to end and prints the
 * summary. Exceptions, stuck levels and too much heap growth fail the run; log error lines are
 * printed but do not decide the result.
 */
using System.CommandLine;

namespace Vellite;

/// <summary>
/// "vellite soak --minutes M": plays map → level → map for M minutes with the auto-player
/// (<see cref="SoakDriver"/>); exits 1 on any exception or when the managed heap grew more than
/// 10 % between the fifth minute and the end.
/// </summary>
public static class SoakCommand
{
    /// <summary>The most the managed heap may grow from the fifth minute to the end.</summary>
    public const double MaxHeapGrowth = 0.10;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var minutes = new Option<double>("--minutes") { Description = "Minutes of wall-clock time to play (default 10).", DefaultValueFactory = _ => 10 };
        var levels = new Option<string?>("--levels") { Description = "The levels to cycle through: N or A-B (default: every level)." };
        var seed = Program.WholeNumber("--seed", "Seed of the first level's auto-player; each level after takes the next (default 1).");
        var cmd = new Command("soak", "Play map, level, map with the auto-player for minutes, watching memory, exceptions and the log.") { minutes, levels, seed };
        cmd.SetAction(r =>
        {
            double m = r.GetValue(minutes);
            // Written as a negation so that NaN is refused along with zero and negative numbers:
            // every comparison with NaN is false, and m <= 0 would let it through.
            if (!(m > 0))
            {
                error.WriteLine("soak: --minutes must be above 0");
                return Program.ExitRefused;
            }
            string content = ContentLocation.Resolve();
            if (FuzzCommand.ParseLevels(r.GetValue(levels), FuzzCommand.AvailableLevels(content), out var chosen) is string problem)
            {
                error.WriteLine("soak: " + problem);
                return Program.ExitRefused;
            }
            return Run(chosen, r.GetValue(seed) ?? 1, TimeSpan.FromMinutes(m), content, output);
        });
        return cmd;
    }

    /// <summary>
    /// The frame count is set to the largest int, so it is the driver that ends the run by quitting
    /// the engine. It looks at the time and at stopAfterLevels only on the map, so a level under
    /// way when the time runs out is still played to its end or until it counts as stuck.
    /// </summary>
    public static int Run(IReadOnlyList<int> levels, int seed, TimeSpan length, string content, TextWriter output, int stopAfterLevels = int.MaxValue)
    {
        SoakDriver? driver = null;
        var runner = new GameRunner(new GameOptions { Headless = true, Frames = int.MaxValue, Seed = seed, StoreInMemory = true, ContentRoot = content }, TextWriter.Null)
        {
            Attach = engine => engine.AddSystem(driver = new SoakDriver(engine, levels, seed, length, output) { StopAfterLevels = stopAfterLevels }),
        };
        int rc = runner.Run();
        var engine = runner.Engine!;
        // The growth is a share: from 100 MB to 111 MB is 0.11 and fails, while exactly 0.10 still
        // passes. With fewer than two samples it is 0, so a very short run cannot fail on memory.
        double growth = driver!.HeapGrowth();
        // BaselineSample counts from zero and the text from one: 3 prints as minutes 4-6, and 0,
        // used below nine samples, as 1-3.
        output.WriteLine($"soak: {driver.LevelsPlayed} levels played ({driver.Won} won, {driver.Lost} lost, {driver.Stuck} stuck), {engine.ExceptionCount} exception(s), {engine.Log.ErrorCount} log error line(s), managed heap {growth:+0.0%;-0.0%} from minutes {driver.BaselineSample + 1}-{driver.BaselineSample + 3} to the last three");
        foreach (var e in engine.ExceptionMessages) output.WriteLine("  exception: " + e);
        PrintErrorLines(engine.Log, output);
        if (rc == Program.ExitRefused)
        {
            output.WriteLine("soak: the run could not start");
            return Program.ExitRefused;
        }
        bool failed = engine.ExceptionCount > 0 || growth > MaxHeapGrowth || driver.Stuck > 0;
        if (growth > MaxHeapGrowth) output.WriteLine($"soak: the managed heap grew more than {MaxHeapGrowth:0%}");
        if (driver.Stuck > 0) output.WriteLine($"soak: {driver.Stuck} level(s) did not end within {SoakDriver.StuckSeconds:0} s of game time");
        output.WriteLine(failed ? "soak: FAILED" : "soak: passed");
        return failed ? Program.ExitFailed : 0;
    }

    /// <summary>The distinct error lines among the log's recent lines, with how often each came.</summary>
    private static void PrintErrorLines(Log log, TextWriter output)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        // Keeps the lines in the order they first came, which a Dictionary does not promise: a, b,
        // a prints "2x a" and then "1x b".
        var order = new List<string>();
        foreach (var line in log.Recent)
        {
            if (!line.StartsWith("error: ", StringComparison.Ordinal)) continue;
            if (counts.TryGetValue(line, out int c)) counts[line] = c + 1;
            else { counts[line] = 1; order.Add(line); }
        }
        foreach (var line in order) output.WriteLine($"  {counts[line]}x {line}");
    }
}
