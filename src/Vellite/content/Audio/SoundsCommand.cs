/*
 * Builds the command whose action resolves the target folder, fetches the shared bank and hands
 * each named clip to Write, which encodes it through WavFile and prints one table row. I/O and
 * access failures become an error line and a failure exit code; other exceptions leave the action.
 */
using System.CommandLine;
using System.Globalization;

namespace Vellite.Audio;

/// <summary>
/// "vellite sounds DIR": writes every effect and both tunes as WAV files, to listen to them and to
/// measure them, and prints each one's length, peak and loudness.
/// </summary>
public static class SoundsCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var dir = new Argument<string>("dir") { Description = "The folder to write the WAV files into (made if missing)." };
        var cmd = new Command("sounds", "Write every sound effect and both tunes as WAV files.") { dir };
        cmd.SetAction(r =>
        {
            string target = Path.GetFullPath(r.GetValue(dir)!);
            try
            {
                Directory.CreateDirectory(target);
                // If a background Prepare is still synthesising, the getter's lock makes this wait
                // for that bank instead of building a second one.
                var bank = Sounds.Bank;
                output.WriteLine("file                        seconds  peak dBFS  loudness dBFS");
                foreach (var (name, clip) in bank.Effects()) Write(target, name, clip, output, Loudness.Momentary(clip.Samples, clip.frequency));
                foreach (var (name, clip) in bank.Tunes()) Write(target, name, clip, output, Loudness.Momentary(clip.Samples, clip.frequency));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Files written before the failure stay in the folder.
                error.WriteLine($"sounds: cannot write into {target}: {ex.Message}");
                return Program.ExitFailed;
            }
            output.WriteLine($"written to {target} (loudness: the loudest 100 ms, weighted as the ear hears); synthesised in {Sounds.Bank.SynthesisTime.TotalMilliseconds:0} ms");
            return 0;
        });
        return cmd;
    }

    private static void Write(string dir, string name, AudioClip clip, TextWriter output, float loudness)
    {
        string file = name + ".wav";
        // Replaces a file of the same name, so a repeated run refreshes the folder.
        File.WriteAllBytes(Path.Combine(dir, file), WavFile.Encode(clip));
        // The invariant culture keeps the decimal point whatever the system locale; the field
        // widths line up with the header row.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-26} {1,8:0.00} {2,10:0.0} {3,14:0.0}",
            file, clip.length, Loudness.Db(Loudness.Peak(clip.Samples)), loudness));
    }
}
