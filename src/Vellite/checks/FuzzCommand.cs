/*
 * Validates the fuzz options, then plays the chosen levels in turn, each over seeds 1 to N. Create
 * refuses bad counts or level ranges before a folder is made or a level played, and hands the rest
 * to Run. Run calls FuzzRun.Play for each level and seed and turns the returned records into table
 * rows, totals and the exit code. ParseLevels and AvailableLevels also serve SoakCommand, so a
 * change to the range syntax or its messages reaches both commands.
 */
using System.CommandLine;
using System.Globalization;

namespace Vellite;

/// <summary>
/// "vellite fuzz": plays each level on the headless host with random input (<see cref="FuzzHand"/>)
/// and checks after every frame what must always hold (<see cref="PlayInvariants"/>). Prints a
/// table per level; exits 1 on any violation, naming the level, seed and frame, with the run's
/// input kept as a replay file.
/// </summary>
public static class FuzzCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var levels = new Option<string?>("--levels") { Description = "The levels to play: N or A-B (default: every level)." };
        var seeds = Program.WholeNumber("--seeds", "Seeds per level, 1 to N (default 3).");
        var frames = Program.WholeNumber("--frames", "Frames per run (default 10000).");
        var outDir = new Option<string?>("--out") { Description = "Folder for the replay files of failing runs (default: a folder under the system's temporary folder)." };
        var cmd = new Command("fuzz", "Play the levels with random input and check the game's invariants after every frame.") { levels, seeds, frames, outDir };
        cmd.SetAction(r =>
        {
            // An option left out comes back null and takes its default here; a given 0 is not
            // null, so it reaches the check below and is refused.
            int n = r.GetValue(seeds) ?? 3, f = r.GetValue(frames) ?? 10000;
            if (n < 1 || f < 1)
            {
                error.WriteLine("fuzz: --seeds and --frames must be 1 or more");
                return Program.ExitRefused;
            }
            string content = ContentLocation.Resolve();
            var available = AvailableLevels(content);
            // ParseLevels returns the reason for a refusal and null when the text was good, so
            // this branch is entered only on a problem.
            if (ParseLevels(r.GetValue(levels), available, out var chosen) is string problem)
            {
                error.WriteLine("fuzz: " + problem);
                return Program.ExitRefused;
            }
            string dir = Path.GetFullPath(r.GetValue(outDir) ?? Path.Combine(Path.GetTempPath(), "vellite-fuzz"));
            // Each run is given a replay path in this folder, even a run whose file is deleted
            // afterwards, so the folder must exist before the first one starts.
            Directory.CreateDirectory(dir);
            return Run(chosen, n, f, content, dir, output);
        });
        return cmd;
    }

    /// <summary>Plays every level over seeds 1..n; returns the exit code.</summary>
    public static int Run(IReadOnlyList<int> levels, int seeds, int frames, string content, string outDir, TextWriter output)
    {
        var failures = new List<string>();
        foreach (int level in levels)
        {
            output.WriteLine($"level {level}: {seeds} seed(s) x {frames} frames");
            output.WriteLine("  seed  frames  gestures  chains  starts  best score  last state        result");
            int checkedFrames = 0, chains = 0, bad = 0;
            for (int seed = 1; seed <= seeds; seed++)
            {
                var run = FuzzRun.Play(level, seed, frames, content, outDir);
                // A run stops at its first violation, so the frames are summed from what was
                // really checked and can come to less than seeds x frames.
                checkedFrames += run.Frames;
                chains += run.Chains;
                // The frame shown is 0 when the run was refused or failed without PlayInvariants
                // having found a fault.
                string result = run.Violation is null ? "ok" : $"VIOLATION at frame {run.ViolationFrame}";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {seed,4}  {run.Frames,6}  {run.Gestures,8}  {run.Chains,6}  {run.Starts,6}  {run.BestScore,10}  {run.LastState,-16}  {result}"));
                if (run.Violation is null) continue;
                bad++;
                string line = $"level {level} seed {seed} frame {run.ViolationFrame}: {run.Violation}; its input: {run.Replay}";
                failures.Add(line);
                output.WriteLine("        " + line);
            }
            output.WriteLine($"level {level}: {seeds} run(s), {checkedFrames} frames checked, {chains} chains, {bad} violation(s)");
            output.WriteLine();
        }
        if (failures.Count == 0)
        {
            output.WriteLine("fuzz: no violation");
            return 0;
        }
        output.WriteLine($"fuzz: {failures.Count} violation(s):");
        foreach (var f in failures) output.WriteLine("  " + f);
        output.WriteLine("replay one with: vellite --headless --replay FILE --report r.json --verbose");
        return Program.ExitFailed;
    }

    /// <summary>"2" or "1-3" against the levels there are; null when good, else why not.</summary>
    internal static string? ParseLevels(string? text, List<int> available, out List<int> chosen)
    {
        chosen = new List<int>();
        if (available.Count == 0) return "there are no levels in the content folder";
        if (string.IsNullOrWhiteSpace(text))
        {
            chosen.AddRange(available);
            return null;
        }
        // "2" gives a single part, which parts[0] and parts[^1] both read, so a and b are 2; "1-3"
        // gives 1 and 3. "1-2-3" has too many parts, "-3" starts with an empty one, and
        // NumberStyles.None refuses the spaces in "1 - 3".
        var parts = text.Split('-');
        if (parts.Length > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b < a)
            return $"--levels expects N or A-B with A ≤ B, not '{text}'";
        // Gaps in the range are passed over: with levels 1, 2 and 4, "2-4" chooses 2 and 4. Only a
        // range that matches nothing is refused.
        foreach (int l in available)
            if (l >= a && l <= b) chosen.Add(l);
        return chosen.Count == 0 ? $"no level in {text}; the levels are {GameRunner.LevelList(available)}" : null;
    }

    internal static List<int> AvailableLevels(string content)
    {
        var engine = GameEngine.CreateNew();
        // The listing call below is given no folder, so the content root has to be set on the
        // engine before it.
        engine.Resources.ContentRoot = content;
        return GameScenes.AvailableLevels();
    }
}
