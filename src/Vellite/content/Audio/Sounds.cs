namespace Vellite.Audio;

/// <summary>
/// The game's sounds, synthesised once per process and shared by every engine: the program
/// starts the synthesis in the background at launch (<see cref="Prepare"/>), so the first scene
/// finds the bank ready instead of making it on a frame.
/// </summary>
public static class Sounds
{
    public const int Rate = Synth.Rate;
    private static readonly object gate = new();
    private static SoundBank? clips;

    /// <summary>The bank; made here on first use if <see cref="Prepare"/> has not finished it yet.</summary>
    public static SoundBank Bank
    {
        get
        {
            lock (gate) return clips ??= Build();
        }
    }

    /// <summary>Starts making the bank on a worker thread.</summary>
    public static void Prepare() => ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = Bank, null);

    private static SoundBank Build()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var b = new SoundBank();
        EffectSynth.Fill(b);
        b.music = new[] { TuneSynth.Map(), TuneSynth.Level() };
        b.SynthesisTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        return b;
    }
}
