using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Vellite;

/// <summary>
/// The command line. Exit codes: 0 the run went well; 1 the run had exceptions or a tool found a
/// fault; 2 nothing was run because the command line asked for something that cannot be (an
/// unknown option or level, a value of the wrong kind, a data folder that cannot be used, no
/// display, a level whose content is refused).
/// </summary>
public static class Program
{
    public const int ExitFailed = 1;
    public const int ExitRefused = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Parses and runs the command line, writing to the given streams.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var level = WholeNumber("--level", "Open this level instead of the map.");
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play." };
        var goOn = new Option<bool>("--go-on") { Description = "With --autoplay: take the offer to go on after the moves ran out, for gems, while they last (the built-in player declines it otherwise)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a fixed clock, as fast as possible (10 s of game time unless --seconds or --frames says otherwise)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time.", CustomParser = r => ParseSeconds(r, "--seconds") };
        var frames = WholeNumber("--frames", "Stop after this many frames.");
        var seed = WholeNumber("--seed", "Seed of the game's random numbers (default 0).");
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the settings store and the log file." };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to this file at exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file." };
        var demo = new Option<bool>("--demo") { Description = "Show the drawing demo." };
        var dev = new Option<bool>("--dev") { Description = "Turn the developer keys on: Space recolours the field, W wins, L leaves one move, R restarts, S turns the jewel under the pointer into a special item; U on the map opens every level, C forgets every level's stars and H hides the bars over the map." };
        var record = new Option<string?>("--record") { Description = "Write every input event of the run to this file (JSON lines; see docs/replay-format.md)." };
        var replay = new Option<string?>("--replay") { Description = "Play the input recorded in this file, with its level and seed, instead of live input." };
        var verbose = new Option<bool>("--verbose") { Description = "Echo every log line (states, timings) to stderr, not only warnings and errors." };

        var root = new RootCommand("Vellite, a chain puzzle game.")
        {
            level, autoplay, goOn, headless, seconds, frames, seed, dataDir, report, screenshot, demo, verbose, dev, record, replay,
        };
        root.Validators.Add(r =>
        {
            // An option that did not parse has its own error already; its value cannot be read.
            var secondsValue = Valid(r, seconds);
            var framesValue = Valid(r, frames);
            if (secondsValue is not null && framesValue is not null)
                r.AddError("Give either --seconds or --frames, not both.");
            if (Valid(r, level) is < 1)
                r.AddError("--level must be 1 or more.");
            if (r.GetValue(goOn) && !r.GetValue(autoplay))
                r.AddError("--go-on is an answer of the built-in player: give it with --autoplay.");
            if (secondsValue is <= 0 || framesValue is < 1)
                r.AddError("--seconds and --frames must be positive.");
            if (r.GetValue(replay) is not null)
            {
                // The recording says what to start and how long to run; live input has no part in it.
                foreach (var o in new Option[] { level, seed, seconds, frames, autoplay, demo, dev })
                    if (r.GetResult(o) is { Implicit: false })
                        r.AddError($"--replay takes the level, seed, options and length from the recording: leave out {o.Name}.");
            }
        });
        root.SetAction(r => new GameRunner(new GameOptions
        {
            Level = r.GetValue(level),
            Autoplay = r.GetValue(autoplay),
            AcceptGoOn = r.GetValue(goOn),
            Headless = r.GetValue(headless),
            Seconds = r.GetValue(seconds),
            Frames = r.GetValue(frames),
            Seed = r.GetValue(seed) ?? 0,
            DataDir = r.GetValue(dataDir),
            Report = r.GetValue(report),
            Screenshot = r.GetValue(screenshot),
            Demo = r.GetValue(demo),
            Verbose = r.GetValue(verbose),
            Dev = r.GetValue(dev),
            Record = r.GetValue(record),
            Replay = r.GetValue(replay),
        }, error).Run());

        new GameCommands(root, output, error).Add();
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line per fault and a pointer to the help, rather than the whole help text.
            foreach (var e in parsed.Errors) error.WriteLine("vellite: " + e.Message);
            error.WriteLine("Try 'vellite --help'.");
            return ExitRefused;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>An option holding a whole number, with a plain message when it holds something else.</summary>
    internal static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
            r.AddError($"{name} expects a whole number, not '{token}'.");
            return null;
        },
    };

    private static float? ParseSeconds(ArgumentResult r, string name)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s)) return s;
        r.AddError($"{name} expects a number of seconds, not '{token}'.");
        return null;
    }

    private static T? Valid<T>(CommandResult r, Option<T?> option) where T : struct
    {
        try
        {
            return r.GetValue(option);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
