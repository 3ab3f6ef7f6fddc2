namespace Vellite.Audio;

/// <summary>
/// The two looping tunes, both in C major so the effects sit in them: the map's slow and gentle,
/// the levels' a little livelier. Each is an exact number of bars rendered round a loop, so the
/// tails of its last notes already ring under its first: it repeats without a seam or a fade.
/// </summary>
internal static class TuneSynth
{
    /// <summary>The tunes sit under the effects: quieter on average, with the same ceiling.</summary>
    public const float TargetRmsDb = -28f, CeilingDb = -3f;

    private readonly record struct Step(float beat, int note, float beats);

    // Chords by bar (MIDI notes) and their bass roots.
    private static readonly int[] C = { 60, 64, 67 }, Am = { 57, 60, 64 }, F = { 57, 60, 65 }, G = { 55, 59, 62 }, Dm = { 57, 62, 65 };

    public static AudioClip Map()
    {
        var chords = new[] { C, Am, F, G, C, Am, Dm, G };
        int[] roots = { 48, 45, 41, 43, 48, 45, 50, 43 };
        var melody = new[]
        {
            new Step[] { new(0, 76, 1), new(1, 79, 1), new(2, 81, 1), new(3, 79, 1) },
            new Step[] { new(0, 76, 2), new(2, 72, 1), new(3, 74, 1) },
            new Step[] { new(0, 72, 1), new(1, 74, 1), new(2, 76, 1), new(3, 81, 1) },
            new Step[] { new(0, 79, 3), new(3, 74, 1) },
            new Step[] { new(0, 76, 1), new(1, 79, 1), new(2, 84, 1), new(3, 83, 1) },
            new Step[] { new(0, 81, 2), new(2, 79, 1), new(3, 76, 1) },
            new Step[] { new(0, 77, 1), new(1, 76, 1), new(2, 74, 1), new(3, 72, 1) },
            new Step[] { new(0, 74, 2), new(2, 71, 1), new(3, 74, 1) },
        };
        return Render("music_0", 84f, chords, roots, melody, lively: false);
    }

    public static AudioClip Level()
    {
        var chords = new[] { Am, F, C, G, Am, F, G, G };
        int[] roots = { 45, 41, 48, 43, 45, 41, 43, 43 };
        var melody = new[]
        {
            new Step[] { new(0, 76, 1.5f), new(1.5f, 72, 0.5f), new(2, 74, 1), new(3, 76, 1) },
            new Step[] { new(0, 77, 1), new(1, 76, 1), new(2, 72, 2) },
            new Step[] { new(0, 79, 1.5f), new(1.5f, 76, 0.5f), new(2, 72, 1), new(3, 74, 1) },
            new Step[] { new(0, 74, 3), new(3, 71, 1) },
            new Step[] { new(0, 76, 1), new(1, 81, 1), new(2, 79, 1), new(3, 76, 1) },
            new Step[] { new(0, 77, 1.5f), new(1.5f, 76, 0.5f), new(2, 74, 1), new(3, 72, 1) },
            new Step[] { new(0, 71, 1), new(1, 74, 1), new(2, 79, 2) },
            new Step[] { new(0, 77, 1), new(1, 76, 1), new(2, 74, 1), new(3, 71, 1) },
        };
        return Render("music_1", 100f, chords, roots, melody, lively: true);
    }

    private static AudioClip Render(string name, float bpm, int[][] chords, int[] roots, Step[][] melody, bool lively)
    {
        float beat = 60f / bpm, bar = beat * 4;
        var s = new Synth(bar * chords.Length, loop: true, seed: lively ? 7u : 3u);
        for (int b = 0; b < chords.Length; b++)
        {
            float t0 = b * bar;
            foreach (var m in chords[b]) s.Note(t0, Synth.Hz(m), bar * 1.15f, 0.15f, Timbre.Pad);
            s.Note(t0, Synth.Hz(roots[b]), beat * 1.9f, 0.35f, Timbre.Bass);
            s.Note(t0 + beat * (lively ? 2.5f : 2f), Synth.Hz(roots[b] + (lively ? 7 : 0)), beat * 1.4f, 0.28f, Timbre.Bass);
            // A soft broken chord in eighths under the tune.
            for (int e = 0; e < 8; e++)
            {
                if (!lively && e % 2 == 1) continue;
                int note = chords[b][e % 3] + 12;
                s.Note(t0 + e * beat * 0.5f, Synth.Hz(note), beat * 0.9f, lively ? 0.07f : 0.06f, Timbre.Marimba.WithDecay(5f));
            }
            if (lively)
                for (int e = 1; e < 8; e += 2) s.Noise(t0 + e * beat * 0.5f, 0.05f, 0.05f, 60f, 6000f, 12000f);
            foreach (var st in melody[b])
                s.Note(t0 + st.beat * beat, Synth.Hz(st.note), st.beats * beat + 0.35f, 0.24f, Timbre.Pluck.WithDecay(lively ? 3.2f : 2.4f));
        }
        Loudness.Level(s.buf, Loudness.Rms(s.buf), TargetRmsDb, CeilingDb);
        return AudioClip.Create(name, s.buf, 1, Synth.Rate);
    }
}
