using System.CommandLine;

namespace Vellite;

public static class Program
{
    public static int Main(string[] args)
    {
        var level = new Option<int?>("--level") { Description = "Open this level instead of the map." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a fixed clock, as fast as possible (10 s of game time unless --seconds or --frames says otherwise)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 0 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the settings store and the log file." };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to this file at exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file." };
        var demo = new Option<bool>("--demo") { Description = "Show the drawing demo." };

        var root = new RootCommand("Vellite, a chain puzzle game.")
        {
            level, autoplay, headless, seconds, frames, seed, dataDir, report, screenshot, demo,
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
            if (secondsValue is <= 0 || framesValue is < 1)
                r.AddError("--seconds and --frames must be positive.");
        });
        root.SetAction(r => new GameRunner(new GameOptions
        {
            Level = r.GetValue(level),
            Autoplay = r.GetValue(autoplay),
            Headless = r.GetValue(headless),
            Seconds = r.GetValue(seconds),
            Frames = r.GetValue(frames),
            Seed = r.GetValue(seed),
            DataDir = r.GetValue(dataDir),
            Report = r.GetValue(report),
            Screenshot = r.GetValue(screenshot),
            Demo = r.GetValue(demo),
        }).Run());

        var commands = new GameCommands(root);
        commands.Add();
        return root.Parse(args).Invoke();
    }

    private static T? Valid<T>(System.CommandLine.Parsing.CommandResult r, Option<T?> option) where T : struct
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
