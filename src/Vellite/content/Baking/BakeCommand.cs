using System.CommandLine;
using System.Security.Cryptography;
using System.Text;

namespace Vellite;

/// <summary>
/// "vellite bake N": settles a level's heap. The scene file is a tracked source file, so the bake
/// replaces it only with --write; --out FILE writes the baked scene elsewhere; with neither it
/// only says what it baked. Every run prints a digest of the baked text: the same scene and seed
/// give the same digest.
/// </summary>
public static class BakeCommand
{
    public static Command Create(TextWriter error)
    {
        var level = new Argument<int>("level") { Description = "The level to bake." };
        var seed = new Option<int>("--seed") { Description = "Seed of the jewels' colours and drop points.", DefaultValueFactory = _ => 1 };
        var jewels = new Option<int>("--jewels") { Description = "At most this many jewels in the heap.", DefaultValueFactory = _ => LevelBaker.DefaultJewels };
        var content = new Option<string?>("--content") { Description = "The content folder to bake in (default: src/Vellite/content of the source tree)." };
        var write = new Option<bool>("--write") { Description = "Replace the level's scene file with the baked one." };
        var output = new Option<string?>("--out") { Description = "Write the baked scene to this file instead." };
        var under = new Option<string[]>("--under") { Description = "Tags of the pieces with a body (e.g. diamond) to lay before the jewels, so the heap covers them.", AllowMultipleArgumentsPerToken = true };
        var cmd = new Command("bake", "Fill a level's field with jewels and let them settle; --write saves the heap in the level's scene file.") { level, seed, jewels, content, write, output, under };
        cmd.Validators.Add(r =>
        {
            if (r.GetValue(write) && r.GetValue(output) is not null) r.AddError("Give either --write or --out, not both.");
        });
        cmd.SetAction(r =>
        {
            int n = r.GetValue(level);
            string? dir = r.GetValue(content) ?? FindSourceContent();
            if (dir is null || !Directory.Exists(dir))
            {
                error.WriteLine("bake: no content folder found; give it with --content DIR");
                return Program.ExitRefused;
            }
            if (r.GetValue(jewels) < 1)
            {
                error.WriteLine("bake: --jewels must be 1 or more");
                return Program.ExitRefused;
            }
            var baker = new LevelBaker(n, r.GetValue(seed), line => error.Write("\r" + line.PadRight(72)), r.GetValue(jewels), r.GetValue(under));
            string text;
            try
            {
                text = baker.Bake(Path.GetFullPath(dir));
            }
            catch (ContentException ex)
            {
                error.WriteLine();
                error.WriteLine("bake: " + ex.Message);
                return Program.ExitFailed;
            }
            error.WriteLine();
            // Pieces laid under the heap can end up where the game refuses them (outside the
            // field): such a bake is a failure, and nothing is written.
            if (Refusal(text, baker.SceneFile) is { } refused)
            {
                error.WriteLine("bake: the baked scene would be refused, nothing written: " + refused);
                return Program.ExitFailed;
            }
            string summary = $"level{n}: {baker.Jewels} jewels at rest after {baker.SimulatedSeconds:0.0} s of physics (let go from rest: {baker.ColdStartSpeed:0.000} units/s at most), baked scene {Digest(text)}";
            string? target = r.GetValue(write) ? baker.SceneFile : r.GetValue(output);
            if (target is null)
            {
                error.WriteLine(summary);
                error.WriteLine($"nothing written: --write replaces {baker.SceneFile}, --out FILE writes the baked scene elsewhere");
                return 0;
            }
            WriteAtomically(target, text);
            error.WriteLine($"{summary}, written to {Path.GetFullPath(target)}");
            return 0;
        });
        return cmd;
    }

    /// <summary>Why the game would refuse this scene text as the scene file, or null when it reads.</summary>
    internal static string? Refusal(string text, string sceneFile)
    {
        string tmp = Path.Combine(Path.GetTempPath(), "vellite-bake-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(tmp, text, new UTF8Encoding(false));
            ContentReader.ReadFile<LevelSceneData>(tmp);
            return null;
        }
        catch (ContentException ex)
        {
            return $"{sceneFile}: {(ex.Field.Length > 0 ? ex.Field + ": " : "")}{ex.Problem}";
        }
        finally
        {
            File.Delete(tmp);
        }
    }

    /// <summary>The first 12 hex digits of the text's SHA-256.</summary>
    public static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..12];

    /// <summary>
    /// Writes the whole text beside the target and then renames it, so a write that fails halfway
    /// leaves the old file intact. The temporary file shares the target's folder, which keeps the
    /// move on one volume.
    /// </summary>
    private static void WriteAtomically(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string tmp = full + ".tmp";
        // No byte order mark, so the file's bytes are the ones Digest hashed.
        File.WriteAllText(tmp, text, new UTF8Encoding(false));
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>src/Vellite/content above the working folder or the program's folder.</summary>
    private static string? FindSourceContent() =>
        ContentLocation.FindSourceTree(Directory.GetCurrentDirectory()) ?? ContentLocation.FindSourceTree(AppContext.BaseDirectory);
}
