using System.CommandLine;

namespace Vellite;

/// <summary>"vellite bake N": settles a level's heap and writes it into its scene file.</summary>
public static class BakeCommand
{
    public static Command Create(TextWriter error)
    {
        var level = new Argument<int>("level") { Description = "The level to bake." };
        var seed = new Option<int>("--seed") { Description = "Seed of the jewels' colours and drop points.", DefaultValueFactory = _ => 1 };
        var jewels = new Option<int>("--jewels") { Description = "At most this many jewels in the heap.", DefaultValueFactory = _ => LevelBaker.DefaultJewels };
        var content = new Option<string?>("--content") { Description = "The content folder to bake in (default: src/Vellite/content of the source tree)." };
        var cmd = new Command("bake", "Fill a level's field with jewels, let them settle and save the heap in the level's scene.") { level, seed, jewels, content };
        cmd.SetAction(r =>
        {
            int n = r.GetValue(level);
            string? dir = r.GetValue(content) ?? FindSourceContent();
            if (dir is null || !Directory.Exists(dir))
            {
                error.WriteLine("bake: no content folder found; give it with --content DIR");
                return 2;
            }
            int max = r.GetValue(jewels);
            if (max < 1)
            {
                error.WriteLine("bake: --jewels must be 1 or more");
                return 2;
            }
            var baker = new LevelBaker(n, r.GetValue(seed), line => error.Write("\r" + line.PadRight(72)), max);
            try
            {
                string file = baker.Bake(Path.GetFullPath(dir));
                error.WriteLine();
                error.WriteLine($"level{n}: {baker.Jewels} jewels at rest after {baker.SimulatedSeconds:0.0} s of physics (let go from rest: {baker.ColdStartSpeed:0.000} units/s at most), written to {file}");
                return 0;
            }
            catch (ContentException ex)
            {
                error.WriteLine();
                error.WriteLine("bake: " + ex.Message);
                return 1;
            }
        });
        return cmd;
    }

    /// <summary>src/Vellite/content above the working folder or the program's folder.</summary>
    private static string? FindSourceContent() =>
        ContentLocation.FindSourceTree(Directory.GetCurrentDirectory()) ?? ContentLocation.FindSourceTree(AppContext.BaseDirectory);
}
