/*
 * Turns the command line into a Settings record and carries it out in Run, which needs no parser.
 * Run first reads the facts of the chosen levels, so a level that cannot be played refuses the
 * command before a child starts or a file is written. LevelRunner then plays the runs,
 * TakePictures fills a set with the levels that got a thumbnail, and LevelTable joins facts, runs
 * and that set into text. The children's files live in a temporary work folder, which outlasts the
 * command only when a run was faulty.
 */
using System.CommandLine;
using System.Globalization;

namespace Vellite;

/// <summary>
/// "vellite levels": plays every level with the auto-player over seeds 1..N in child processes,
/// a few at once, takes a thumbnail of each level's start in a real window, and writes the level
/// table (<see cref="LevelTable"/>) as levels.md with its pictures under levels/ in the output
/// folder. Exits 1 when a run had an exception, let an item escape or gave no report.
/// </summary>
public static class LevelsCommand
{
    public const string TableFile = "levels.md";
    public const string PictureFolder = "levels";
    /// <summary>Thumbnail width: a quarter of the 540-pixel window.</summary>
    public const int PictureWidth = 135;
    /// <summary>Game seconds into the level when its picture is taken: the tutorial page closed, no chain yet.</summary>
    public const float PictureSeconds = 2.4f;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var levels = new Option<string?>("--levels") { Description = "The levels to play: N or A-B (default: every level)." };
        var seeds = Program.WholeNumber("--seeds", "Seeds per level, 1 to N (default 10).");
        var jobs = Program.WholeNumber("--jobs", "Runs at once (default: half the cores).");
        var seconds = Program.WholeNumber("--seconds", "Game seconds a run may last (default 600).");
        var outDir = new Option<string?>("--out") { Description = "Folder for levels.md and its pictures (default: docs)." };
        var noPictures = new Option<bool>("--no-thumbnails") { Description = "Leave out the pictures of the levels' starts (they need a display or xvfb-run)." };
        var cmd = new Command("levels", "Play every level with the auto-player over seeds and write the level table.") { levels, seeds, jobs, seconds, outDir, noPictures };
        cmd.SetAction(r =>
        {
            // An option left out reads as null and takes its default here. Half the cores is
            // rounded down and held at 1 or more: 8 cores give 4 children, a single core gives 0
            // and so 1.
            int n = r.GetValue(seeds) ?? 10, j = r.GetValue(jobs) ?? Math.Max(1, Environment.ProcessorCount / 2), s = r.GetValue(seconds) ?? 600;
            if (n < 1 || j < 1 || s < 1)
            {
                error.WriteLine("levels: --seeds, --jobs and --seconds must be 1 or more");
                return Program.ExitRefused;
            }
            string content = ContentLocation.Resolve();
            string? levelText = r.GetValue(levels);
            // ParseLevels returns a text only when the choice is bad; otherwise chosen holds the
            // level numbers to play.
            if (FuzzCommand.ParseLevels(levelText, FuzzCommand.AvailableLevels(content), out var chosen) is string problem)
            {
                error.WriteLine("levels: " + problem);
                return Program.ExitRefused;
            }
            // This text goes into the table, so it names just the options that shape the runs:
            // levels, seeds and seconds. Adding --jobs here would make the table differ between
            // machines with equal results. With nothing given it reads "vellite levels --seeds 10
            // --seconds 600".
            string command = "vellite levels" + (string.IsNullOrWhiteSpace(levelText) ? "" : " --levels " + levelText.Trim())
                + string.Create(CultureInfo.InvariantCulture, $" --seeds {n} --seconds {s}");
            var settings = new Settings(chosen, n, j, s, Path.GetFullPath(r.GetValue(outDir) ?? "docs"), !r.GetValue(noPictures), command,
                AllLevels: string.IsNullOrWhiteSpace(levelText));
            return Run(settings, content, output, error);
        });
        return cmd;
    }

    /// <summary>
    /// AllLevels is kept beside Levels because the list alone cannot tell a full run from a chosen
    /// few, and only a full run may delete old pictures.
    /// </summary>
    public sealed record Settings(IReadOnlyList<int> Levels, int Seeds, int Jobs, float Seconds, string Out, bool Pictures, string Command, bool AllLevels);

    /// <summary>
    /// Returns 0 when the runs are clean, ExitRefused when a level's content cannot be read, and
    /// ExitFailed when a run was faulty; in that last case the table has still been written.
    /// </summary>
    public static int Run(Settings o, string content, TextWriter output, TextWriter error)
    {
        var facts = new List<LevelFacts>();
        var engine = GameEngine.CreateNew();
        engine.Resources.ContentRoot = content;
        // The piece templates, which the content check looks the scene's tags up in.
        GameScenes.Register(engine);
        foreach (int level in o.Levels)
        {
            try
            {
                facts.Add(LevelFacts.Read(level));
            }
            catch (ContentException ex)
            {
                error.WriteLine($"levels: level {level} cannot be played: {ex.Message}");
                return Program.ExitRefused;
            }
        }
        // The process id in the name keeps two commands running at the same time out of each
        // other's reports and data folders.
        string work = Path.Combine(Path.GetTempPath(), $"vellite-levels-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        var runner = new LevelRunner(work);
        var seeds = new List<int>();
        for (int s = 1; s <= o.Seeds; s++) seeds.Add(s);
        output.WriteLine($"levels: {o.Levels.Count} level(s) x {o.Seeds} seed(s), {o.Jobs} at once; runs in {work}");
        var runs = runner.Play(o.Levels, seeds, o.Seconds, o.Jobs, output);

        string pictureDir = Path.Combine(o.Out, PictureFolder);
        // Creates the output folder along with its subfolder, so it must run even when no pictures
        // are wanted: the table is written into that folder below.
        Directory.CreateDirectory(pictureDir);
        var pictures = new HashSet<int>();
        if (o.Pictures) TakePictures(o, runner, work, pictureDir, pictures, output);
        else output.WriteLine("levels: thumbnails left out (--no-thumbnails)");

        string table = Path.Combine(o.Out, TableFile);
        File.WriteAllText(table, LevelTable.Write(facts, runs, o.Command, pictures));
        output.WriteLine($"levels: wrote {table}");
        int faulty = 0;
        foreach (var r in runs) if (!r.Clean) faulty++;
        if (faulty == 0)
        {
            Directory.Delete(work, recursive: true);
            return 0;
        }
        output.WriteLine($"levels: {faulty} run(s) with faults; their reports and logs are in {work}");
        return Program.ExitFailed;
    }

    /// <summary>
    /// Trouble with a picture is printed and the next level tried; it does not change the exit
    /// code. The table shows a picture just for the levels added to the set, so a level that failed
    /// here gets an empty cell.
    /// </summary>
    private static void TakePictures(Settings o, LevelRunner runner, string work, string pictureDir, HashSet<int> pictures, TextWriter output)
    {
        string[]? wrap = null;
        // With a display set, wrap stays null and the child opens its window there. Without one,
        // xvfb-run supplies a virtual display, and its -a picks a free server number. When neither
        // is found the method returns before old pictures are deleted.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (OnPath("xvfb-run") is not string xvfb)
            {
                output.WriteLine("levels: no display and no xvfb-run: the thumbnails are skipped");
                return;
            }
            wrap = new[] { xvfb, "-a" };
        }
        // A level no longer shipped takes its old picture with it.
        if (o.AllLevels)
            foreach (var file in Directory.EnumerateFiles(pictureDir, "level*.png"))
                if (GameScenes.LevelNumber(Path.GetFileNameWithoutExtension(file)) is int n && !Contains(o.Levels, n)) File.Delete(file);
        // One at a time: windows on one virtual display would race for it.
        foreach (int level in o.Levels)
        {
            // The full-size shot stays in the work folder and only the scaled copy goes beside the
            // table.
            string full = Path.Combine(work, $"shot-l{level}.png");
            string target = Path.Combine(pictureDir, $"level{level}.png");
            if (runner.Picture(level, PictureSeconds, full, wrap) is string why)
                output.WriteLine($"levels: no thumbnail of level {level}: {why}");
            else if (!Platform.RaylibBackend.PngScaler.Scale(full, target, PictureWidth))
                output.WriteLine($"levels: no thumbnail of level {level}: {full} could not be scaled to {target}");
            else pictures.Add(level);
        }
    }

    private static bool Contains(IReadOnlyList<int> list, int n)
    {
        foreach (int x in list) if (x == n) return true;
        return false;
    }

    /// <summary>
    /// Searches the PATH folders in their order and returns the first file of that name, or null;
    /// an unset PATH counts as empty.
    /// </summary>
    private static string? OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
