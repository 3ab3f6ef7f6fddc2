/*
 * Runs the "sounds" command into a temporary folder, decodes the WAV files it writes and measures
 * peaks, edges, loudness and loop points. WriteAll runs the command and decodes each file through
 * Read; the tests then look the samples up by the names in Sounds.Bank. The comparison of tunes
 * with effects measures the bank's clips directly. One more test checks that an unusable target
 * path is refused.
 */
using System.Buffers.Binary;
using Vellite.Audio;

namespace Vellite.Tests;

/// <summary>"vellite sounds DIR", measured from the files it writes.</summary>
public class SoundFilesTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; creating the folder is left to the command. The fresh GUID keeps
    /// tests from sharing files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vellite-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case passes quietly too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Expects the plain 44-byte header: format fields at fixed offsets, the data size at byte 40
    /// and samples from byte 44. A file with extra chunks before the data would be misread.
    /// </summary>
    private static (float[] samples, int rate) Read(string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.True(b.Length >= 44 && b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(8, 4).SequenceEqual("WAVE"u8), $"{file} is a WAV file");
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));   // PCM
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));  // 16-bit
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        // The size is in bytes and a sample takes two, so 88200 bytes are 44100 samples.
        int n = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)) / 2;
        var s = new float[n];
        // Scales to -1 up to just below 1; a stored 16384 becomes 0.5.
        for (int i = 0; i < n; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)) / 32768f;
        return (s, rate);
    }

    private Dictionary<string, (float[] samples, int rate)> WriteAll()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "sounds", dir }, output, new StringWriter()));
        var files = new Dictionary<string, (float[], int)>();
        foreach (var f in Directory.GetFiles(dir, "*.wav")) files[Path.GetFileNameWithoutExtension(f)] = Read(f);
        // Each name in the bank must have its file, or the lookups in the tests would fail with a
        // less helpful error.
        foreach (var (name, _) in Sounds.Bank.Effects().Concat(Sounds.Bank.Tunes()))
            Assert.True(files.ContainsKey(name), $"{name}.wav was written");
        Assert.Contains(Path.GetFullPath(dir), output.ToString());
        return files;
    }

    [Fact]
    public void EffectsStaySoftFadedAndEquallyLoud()
    {
        var files = WriteAll();
        var loudness = new List<(string name, float db)>();
        foreach (var (name, _) in Sounds.Bank.Effects())
        {
            var (s, rate) = files[name];
            float peak = Loudness.Peak(s);
            // -1 dBFS is an amplitude of about 0.89.
            Assert.True(Loudness.Db(peak) < -1f, $"{name}: peak {Loudness.Db(peak):0.0} dBFS");
            int edge = rate / 2000; // 0.5 ms
            // The limit is relative to the sound's own peak, so a quiet effect is held to the same
            // 20 dB drop at its edges as a loud one.
            Assert.True(Loudness.Peak(s.AsSpan(0, edge)) < 0.1f * peak, $"{name} starts with a click");
            Assert.True(Loudness.Peak(s.AsSpan(s.Length - edge)) < 0.1f * peak, $"{name} ends with a click");
            loudness.Add((name, Loudness.Momentary(s, rate)));
        }
        var sorted = loudness.Select(l => l.db).OrderBy(d => d).ToArray();
        // The median keeps one stray effect from shifting the reference for the others. With an
        // even count this takes the upper of the middle two: index 2 of 4.
        float median = sorted[sorted.Length / 2];
        foreach (var (name, db) in loudness)
            Assert.True(MathF.Abs(db - median) <= 3f, $"{name}: {db:0.0} dB against the effects' median {median:0.0} dB");
    }

    [Fact]
    public void TunesLoopWithoutASeamUnderTheEffects()
    {
        var files = WriteAll();
        foreach (var (name, clip) in Sounds.Bank.Tunes())
        {
            var (s, rate) = files[name];
            Assert.True(s.Length > 10 * rate, $"{name} lasts {s.Length / (float)rate:0.0} s");
            Assert.True(Loudness.Db(Loudness.Peak(s)) < -1f, $"{name}: peak {Loudness.Db(Loudness.Peak(s)):0.0} dBFS");

            // Across the loop point the wave steps no further than it does anywhere near it.
            int near = rate / 40;
            float largest = 0;
            for (int i = s.Length - near; i < s.Length - 1; i++) largest = MathF.Max(largest, MathF.Abs(s[i + 1] - s[i]));
            for (int i = 0; i < near; i++) largest = MathF.Max(largest, MathF.Abs(s[i + 1] - s[i]));
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= largest, $"{name}: a step of {seam:0.0000} at the loop point, {largest:0.0000} at most around it");

            // No dip or fade either side of it: the quarter seconds before and after the loop
            // point are as loud as the tune's quarter seconds are elsewhere.
            int q = rate / 4;
            float quietest = float.MaxValue, loudest = float.MinValue;
            // Windows of a quarter second advance by half their length. Starting at q and stopping
            // while i + 2q is inside the tune leaves out the first and last quarter seconds, which
            // are compared against this range.
            for (int i = q; i + 2 * q < s.Length; i += q / 2)
            {
                float db = Loudness.Rms(s.AsSpan(i, q));
                quietest = MathF.Min(quietest, db);
                loudest = MathF.Max(loudest, db);
            }
            float end = Loudness.Rms(s.AsSpan(s.Length - q)), start = Loudness.Rms(s.AsSpan(0, q));
            Assert.True(end >= quietest - 1f && start <= loudest + 1f, $"{name}: {end:0.0} dB before the loop point, {start:0.0} dB after; {quietest:0.0} to {loudest:0.0} dB elsewhere");
            // Nor a fade into the loop point: the last 10 ms are as loud as the 10 ms before them.
            int ms10 = rate / 100;
            float tail = Loudness.Rms(s.AsSpan(s.Length - ms10)), before = Loudness.Rms(s.AsSpan(s.Length - 2 * ms10, ms10));
            Assert.True(tail > before - 2f, $"{name}: the last 10 ms at {tail:0.0} dB after {before:0.0} dB, as if faded out");
        }
        // The tunes sit under the effects.
        float quietestEffect = Sounds.Bank.Effects().Min(e => Loudness.Momentary(e.clip.Samples, e.clip.frequency));
        // With the quietest effect at -20 dB, a tune has to stay below -22 dB.
        foreach (var (name, clip) in Sounds.Bank.Tunes())
            Assert.True(Loudness.Momentary(clip.Samples, clip.frequency) < quietestEffect - 2f, $"{name} is as loud as the effects");
        Assert.NotEqual(Sounds.Bank.music[0].length, Sounds.Bank.music[1].length);
    }

    [Fact]
    public void UnwritableFolderIsRefusedWithAMessage()
    {
        // A file occupying the path makes the folder impossible to create, without relying on
        // permissions.
        File.WriteAllText(dir, "a file where the folder should be");
        var error = new StringWriter();
        Assert.Equal(Program.ExitFailed, Program.Run(new[] { "sounds", dir }, new StringWriter(), error));
        Assert.Contains("sounds: cannot write into", error.ToString());
        // Dispose deletes a directory, not a file, so this test removes its own.
        File.Delete(dir);
    }
}
