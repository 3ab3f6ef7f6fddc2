using System.CommandLine;

namespace Vellite;

/// <summary>
/// "vellite walk": walks the menus from the map with the mouse on the headless host
/// (<see cref="MenuWalk"/>), prints each step with the state and the store, and the frames worth a
/// picture; exits 1 when a step goes wrong. With --record the walk's input is written as a
/// replay, which plays the same walk in the window (tools/popups_walk.sh takes its pictures so).
/// </summary>
public static class WalkCommand
{
    /// <summary>The store a walk starts on without --data-dir: past the first launch and the tutorial pages, with boosts to take along.</summary>
    public static readonly (string key, int value)[] StartStore =
    {
        ("Lauched", 1), ("Lifes", 5), ("Gems", 60), ("Music", 10), ("Sound", 10), ("TutorialCheck", 100), ("Flower", 2), ("Hammer", 1),
    };

    public static Command Create(TextWriter output, TextWriter error)
    {
        var seed = Program.WholeNumber("--seed", "Seed of the game and of the auto-player's chains (default 1).");
        var dataDir = new Option<string?>("--data-dir") { Description = "The player's store to walk on (it changes as a player's would); without it a store in memory with 5 lives, 60 gems, 2 flowers and a hammer." };
        var record = new Option<string?>("--record") { Description = "Write the walk's input to this file, to replay it (--replay) in the window." };
        var cmd = new Command("walk", "Walk the menus from the map with the mouse: a boost, pause, volumes, losses, going on, retry, a win, the next level.") { seed, dataDir, record };
        cmd.SetAction(r => Run(r.GetValue(seed) ?? 1, r.GetValue(dataDir), r.GetValue(record), output, error));
        return cmd;
    }

    public static int Run(int seed, string? dataDir, string? record, TextWriter output, TextWriter error)
    {
        MenuWalk? walk = null;
        var options = new GameOptions { Headless = true, Frames = int.MaxValue, Seed = seed, DataDir = dataDir, StoreInMemory = dataDir is null, Record = record };
        var runner = new GameRunner(options, error)
        {
            Attach = engine =>
            {
                if (dataDir is null)
                    foreach (var (key, value) in StartStore) Prefs.SetInt(key, value);
                engine.AddSystem(walk = new MenuWalk(engine, seed));
            },
        };
        int rc = runner.Run();
        if (walk is null) return rc == 0 ? Program.ExitRefused : rc;
        output.WriteLine(" frame  step                                         state          store");
        foreach (var s in walk.Steps) output.WriteLine(s);
        foreach (var (name, frame) in walk.Pictures) output.WriteLine($"picture {name} {frame}");
        foreach (var e in runner.Engine!.ExceptionMessages) output.WriteLine("  exception: " + e);
        if (walk.Failure is string why) output.WriteLine("walk: FAILED at " + why);
        else if (!walk.Done) output.WriteLine("walk: FAILED: the game stopped before the walk ended");
        bool ok = walk.Done && walk.Failure is null && rc == 0;
        if (ok) output.WriteLine("walk: passed");
        return ok ? 0 : Program.ExitFailed;
    }
}
