using System.Diagnostics;
using System.Globalization;

namespace Vellite;

/// <summary>
/// Plays levels in child processes of the game, each with its own data folder, a few at once: the
/// auto-player runs over seeds, and a short windowed start for a level's picture.
/// </summary>
public sealed class LevelRunner
{
    /// <summary>Wall-clock time a child may take before it is stopped and its run counted as failed.</summary>
    public static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(15);

    private readonly string work;

    /// <param name="work">Folder for the children's reports, logs and data folders. The children are this program, so they play the content it reads.</param>
    public LevelRunner(string work) => this.work = work;

    /// <summary>Plays every level over every seed with at most <paramref name="jobs"/> children at once; the runs come back sorted by level and seed.</summary>
    public List<LevelRun> Play(IReadOnlyList<int> levels, IReadOnlyList<int> seeds, float seconds, int jobs, TextWriter progress)
    {
        var todo = new List<(int level, int seed)>();
        foreach (int l in levels) foreach (int s in seeds) todo.Add((l, s));
        var runs = new LevelRun[todo.Count];
        int finished = 0;
        Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (level, seed) = todo[i];
            string name = $"l{level}-s{seed}";
            string report = Path.Combine(work, name + ".json");
            var args = new List<string>
            {
                "--headless", "--level", Num(level), "--autoplay", "--seed", Num(seed),
                "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--report", report,
                "--data-dir", Path.Combine(work, "data-" + name),
            };
            string? failure = RunChild(args, Path.Combine(work, name + ".log"), wrap: null);
            var run = LevelRun.FromReport(level, seed, report);
            if (failure is not null && run.Problem is not null) run = run with { Problem = failure + "; " + run.Problem };
            runs[i] = run;
            int n = Interlocked.Increment(ref finished);
            lock (progress) progress.WriteLine($"levels: {n}/{todo.Count} level {level} seed {seed}: {(run.Problem ?? (run.Won ? "won" : "lost"))}");
        });
        return new List<LevelRun>(runs);
    }

    /// <summary>
    /// Takes the level's start in a real window (through <paramref name="wrap"/>, such as
    /// "xvfb-run -a", when given) and writes it to <paramref name="png"/>; null when it went well, else why not.
    /// </summary>
    public string? Picture(int level, float seconds, string png, string[]? wrap)
    {
        // The auto-player closes the level's tutorial page; the picture is taken before its first chain lands.
        var args = new List<string>
        {
            "--level", Num(level), "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--screenshot", png, "--data-dir", Path.Combine(work, $"shot-l{level}"),
        };
        string? failure = RunChild(args, Path.Combine(work, $"shot-l{level}.log"), wrap);
        if (failure is not null) return failure;
        return File.Exists(png) ? null : $"no picture was saved (see {Path.Combine(work, $"shot-l{level}.log")})";
    }

    /// <summary>Runs the game with the arguments, its output to <paramref name="log"/>; null when it exited, else why it failed.</summary>
    private string? RunChild(List<string> args, string log, string[]? wrap)
    {
        var (file, prefix) = GameProgram();
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var all = new List<string>();
        if (wrap is { Length: > 0 })
        {
            psi.FileName = wrap[0];
            for (int i = 1; i < wrap.Length; i++) all.Add(wrap[i]);
            all.Add(file);
        }
        else psi.FileName = file;
        all.AddRange(prefix);
        all.AddRange(args);
        foreach (var a in all) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(ChildLimit))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                File.WriteAllText(log, output.Result + errors.Result);
                return $"stopped after {ChildLimit.TotalMinutes:0} minutes";
            }
            File.WriteAllText(log, output.Result + errors.Result);
            return p.ExitCode is 0 or Program.ExitFailed ? null : $"exit code {p.ExitCode} (see {log})";
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return $"cannot start {psi.FileName}: {ex.Message}";
        }
    }

    /// <summary>The game's own executable, or the runtime with the game's assembly when there is no launcher beside it.</summary>
    private static (string file, string[] prefix) GameProgram()
    {
        string dll = typeof(LevelRunner).Assembly.Location;
        string launcher = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(launcher)) return (launcher, Array.Empty<string>());
        return (Environment.ProcessPath ?? "dotnet", new[] { dll });
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
