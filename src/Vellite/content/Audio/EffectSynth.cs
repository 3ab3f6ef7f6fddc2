/*
 * Renders a fixed set of short mono clips from notes, glides and filtered noise, and stores them
 * in the fields of the SoundBank it is given. Fill is the entry point: each entry hands a name, a
 * length in seconds and a build callback to Fx, or to Series where one recipe is repeated over a
 * list of notes. Fx runs the callback on a Synth of its own, then fades, levels and wraps the
 * buffer as a clip. Nothing is shared between clips, so entries can be reordered freely, but the
 * name feeds the noise seed and is therefore part of the sound.
 */
namespace Vellite.Audio;

/// <summary>
/// The sound effects. All are in C major like the tunes, so whatever plays over the music stays
/// in tune: the chain climbs the scale from C5, stars ring C6-E6-G6, the win jingle is a C major
/// run. Each clip is faded at both ends and levelled to the same loudness.
/// </summary>
internal static class EffectSynth
{
    /// <summary>Loudness every effect is levelled to, and the ceiling no peak may pass.</summary>
    public const float TargetDb = -18f, CeilingDb = -3f;

    // C major from C5 upwards, one step per jewel in the chain.
    private static readonly float[] Scale = { 72, 74, 76, 77, 79, 81, 83, 84, 86, 88, 89, 91 };

    /// <summary>
    /// Builds run at once, inside Fx, so every field assigned here holds finished clips on return.
    /// Each layer's start plus its length is kept within the clip's seconds: in gameOver_0 the last
    /// note starts at 3 * 0.26 = 0.78 and lasts 0.82, which is exactly 1.6. Check that sum when
    /// changing either figure.
    /// </summary>
    public static void Fill(SoundBank b)
    {
        b.click = Fx("click", 0.07f, s =>
        {
            s.Note(0, 1568f, 0.07f, 0.6f, Timbre.Marimba.WithDecay(45f));
            s.Noise(0, 0.015f, 0.25f, 150f, 2000f, 9000f);
        });
        b.selecting = Series("selecting", Scale, 0.45f, (s, f) =>
        {
            s.Note(0, f, 0.45f, 0.7f, Timbre.Marimba.WithDecay(7f));
            s.Note(0, f * 2f, 0.25f, 0.12f, Timbre.Bell.WithDecay(14f));
        });
        // Bubbly bursts a fifth apart, a little different each.
        float[] popNotes = { 72, 76, 79, 84 };
        // The note numbers become frequencies in Series, so f is in Hz here: f * 0.5 is an octave
        // below the note. The glide sweeps up past the pitch, and the bell settles on it from 0.03
        // s.
        b.pops = Series("pops", popNotes, 0.22f, (s, f) =>
        {
            s.Glide(0, f * 0.5f, f * 1.2f, 0.06f, 0.6f, 20f);
            s.Note(0.03f, f, 0.19f, 0.35f, Timbre.Bell.WithDecay(16f));
            s.Noise(0, 0.03f, 0.2f, 80f, 1500f, 7000f);
        });
        b.appearStipedColorBomb = Fx("appearStipedColorBomb", 0.6f, s =>
        {
            float[] up = { 84, 88, 91, 96 };
            for (int k = 0; k < up.Length; k++) s.Note(k * 0.05f, Synth.Hz(up[k]), 0.45f, 0.3f, Timbre.Bell.WithDecay(6f));
            s.Noise(0, 0.5f, 0.08f, 5f, t => 3000f + 6000f * t, t => 12000f);
        });
        b.complete = new[]
        {
            // The win: a bright run up the C major chord and a held, sparkling top.
            Fx("complete_0", 1.5f, s =>
            {
                float[] run = { 72, 76, 79, 84 };
                for (int k = 0; k < run.Length; k++) s.Note(k * 0.11f, Synth.Hz(run[k]), 0.5f, 0.4f, Timbre.Pluck.WithDecay(5f));
                // The chord enters at 0.44 s, where a fifth note of the run would fall (4 * 0.11),
                // so it must move if the run's spacing does.
                foreach (var m in new float[] { 72, 76, 79, 84, 88 }) s.Note(0.44f, Synth.Hz(m), 1.05f, 0.2f, Timbre.Bell.WithDecay(2.2f));
                // k % 3 repeats the notes 96, 100, 104 twice over the six steps.
                for (int k = 0; k < 6; k++) s.Note(0.5f + k * 0.07f, Synth.Hz(96 + (k % 3) * 4), 0.3f, 0.06f, Timbre.Bell.WithDecay(10f));
            }),
            // The bonus at the level's end: a quick fanfare G-C-E-G.
            Fx("complete_1", 1.1f, s =>
            {
                float[] run = { 79, 84, 88, 91 };
                for (int k = 0; k < run.Length; k++) s.Note(k * 0.08f, Synth.Hz(run[k]), 0.4f, 0.4f, Timbre.Bell.WithDecay(5f));
                foreach (var m in new float[] { 79, 84, 88 }) s.Note(0.32f, Synth.Hz(m), 0.78f, 0.18f, Timbre.Pluck.WithDecay(3f));
            }),
        };
        b.shovel = Fx("shovel", 0.35f, s =>
        {
            s.Glide(0, 180f, 70f, 0.25f, 0.9f, 12f);
            s.Noise(0, 0.3f, 0.35f, 10f, 300f, 2500f);
        });
        b.swish = new AudioClip[3];
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop, so each callback captures its own value: 700, 1000, 1300.
            // The first swish thus starts on a band of 700 to 1400 Hz, and later ones start higher
            // and wider.
            float lo = 700f + 300f * i;
            b.swish[i] = Fx("swish_" + i, 0.35f, s => s.Noise(0, 0.35f, 1f, 3f, t => lo + 4000f * t, t => lo * 2f + 9000f * t, attack: 0.12f));
        }
        float[] dropNotes = { 60, 64, 67 };
        // From 1.5 to 0.75 times the note is a fall of exactly one octave, passing through the
        // note itself.
        b.drop = Series("drop", dropNotes, 0.18f, (s, f) => s.Glide(0, f * 1.5f, f * 0.75f, 0.18f, 0.8f, 18f));
        b.alert = Fx("alert", 0.5f, s =>
        {
            s.Note(0, Synth.Hz(81), 0.2f, 0.5f, Timbre.Bell.WithDecay(10f));
            // Starts 20 ms after the first note's 0.2 s are over, which keeps two notes of the
            // same pitch apart.
            s.Note(0.22f, Synth.Hz(81), 0.28f, 0.5f, Timbre.Bell.WithDecay(8f));
        });
        b.timeOut = Fx("timeOut", 0.8f, s =>
        {
            float[] down = { 79, 76, 72 };
            for (int k = 0; k < down.Length; k++) s.Note(k * 0.18f, Synth.Hz(down[k]), 0.44f, 0.5f, Timbre.Marimba.WithDecay(6f));
        });
        float[] starNotes = { 84, 88, 91 };
        b.star = Series("star", starNotes, 0.7f, (s, f) =>
        {
            s.Note(0, f, 0.7f, 0.5f, Timbre.Bell.WithDecay(4f));
            s.Note(0.04f, f * 1.5f, 0.5f, 0.15f, Timbre.Bell.WithDecay(8f));
        });
        // Losing: a slow, soft fall to the low C, in the minor.
        b.gameOver = new[]
        {
            Fx("gameOver_0", 1.6f, s =>
            {
                float[] down = { 67, 63, 62, 60 };
                // The last note (k == 3) is held longer and decays more slowly, so the phrase
                // comes to rest instead of stopping.
                for (int k = 0; k < down.Length; k++) s.Note(k * 0.26f, Synth.Hz(down[k]), k == 3 ? 0.82f : 0.5f, 0.5f, Timbre.Pluck.WithDecay(k == 3 ? 2.5f : 4f));
                s.Note(0.78f, Synth.Hz(48), 0.82f, 0.3f, Timbre.Bass.WithDecay(2.5f));
            }),
        };
        b.cash = Fx("cash", 0.55f, s =>
        {
            s.Noise(0, 0.06f, 0.35f, 40f, 2000f, 8000f);
            s.Note(0.03f, Synth.Hz(95), 0.5f, 0.35f, Timbre.Bell.WithDecay(6f));
            s.Note(0.1f, Synth.Hz(100), 0.45f, 0.35f, Timbre.Bell.WithDecay(6f));
        });
        float[] shardNotes = { 96, 100, 103, 98 };
        b.destroy = Series("destroy", shardNotes, 0.25f, (s, f) =>
        {
            s.Noise(0, 0.08f, 0.5f, 35f, 1500f, 10000f);
            s.Note(0.005f, f, 0.24f, 0.25f, Timbre.Bell.WithDecay(14f));
        });
        b.boostBomb = Fx("boostBomb", 0.55f, s =>
        {
            s.Glide(0, 70f, 160f, 0.4f, 0.9f, 6f, attack: 0.03f);
            s.Noise(0, 0.5f, 0.3f, 6f, t => 200f, t => 800f + 2500f * t, attack: 0.05f);
        });
        b.boostColorReplace = Fx("boostColorReplace", 0.6f, s =>
        {
            float[] notes = { 91, 88, 93, 96, 91, 100 };
            for (int k = 0; k < notes.Length; k++) s.Note(k * 0.045f, Synth.Hz(notes[k]), 0.35f, 0.25f, Timbre.Bell.WithDecay(9f));
        });
        // The burst: a deep thump, a crack and a rumble that dies away.
        b.explosion = Fx("explosion", 0.8f, s =>
        {
            s.Glide(0, 110f, 38f, 0.5f, 1f, 6f, attack: 0.002f);
            s.Noise(0, 0.06f, 0.6f, 30f, 800f, 9000f);
            // The upper edge falls from 2700 Hz towards 200 Hz; the added 200 keeps it above the
            // fixed lower edge of 60 Hz however far the exponential has died away.
            s.Noise(0, 0.8f, 0.7f, 5f, t => 60f, t => 2500f * MathF.Exp(-t * 5f) + 200f);
        });
        b.getStarIngr = Fx("getStarIngr", 0.75f, s =>
        {
            float[] up = { 88, 91, 96 };
            for (int k = 0; k < up.Length; k++) s.Note(k * 0.07f, Synth.Hz(up[k]), 0.6f, 0.4f, Timbre.Bell.WithDecay(5f));
        });
        b.strippedExplosion = Fx("strippedExplosion", 0.5f, s =>
        {
            s.Glide(0, 300f, 2400f, 0.35f, 0.5f, 4f);
            s.Noise(0, 0.5f, 0.3f, 6f, t => 1000f + 4000f * t, t => 9000f);
        });
        b.block_destroy = Fx("block_destroy", 0.3f, s =>
        {
            s.Noise(0, 0.12f, 0.7f, 28f, 1200f, 7000f);
            s.Glide(0, 240f, 120f, 0.2f, 0.5f, 18f);
        });
        b.wrongMatch = Fx("wrongMatch", 0.3f, s =>
        {
            s.Note(0, 196f, 0.3f, 0.4f, Timbre.Pluck.WithDecay(9f));
            // 185 Hz against 196 Hz is a semitone, sounded together on purpose: the clash is what
            // marks the move as wrong.
            s.Note(0, 185f, 0.3f, 0.4f, Timbre.Pluck.WithDecay(9f));
        });
        b.noMatch = Fx("noMatch", 0.65f, s =>
        {
            s.Note(0, Synth.Hz(76), 0.3f, 0.5f, Timbre.Marimba.WithDecay(6f));
            s.Note(0.2f, Synth.Hz(72), 0.45f, 0.5f, Timbre.Marimba.WithDecay(5f));
        });
        b.appearPackage = Fx("appearPackage", 0.25f, s =>
        {
            s.Glide(0, 400f, 900f, 0.08f, 0.5f, 10f);
            s.Note(0.05f, Synth.Hz(79), 0.2f, 0.35f, Timbre.Marimba.WithDecay(12f));
        });
        b.destroyPackage = Fx("destroyPackage", 0.45f, s =>
        {
            for (int k = 0; k < 3; k++) s.Noise(k * 0.05f, 0.08f, 0.6f, 40f, 500f, 4000f);
            s.Glide(0, 160f, 80f, 0.3f, 0.7f, 10f);
        });
        b.colorBombExpl = Fx("colorBombExpl", 0.5f, s =>
        {
            // Each crack is weaker than the one before, 0.6 down to 0.28. The amplitude would turn
            // negative from k = 8, so a longer series needs a smaller step.
            for (int k = 0; k < 5; k++) s.Noise(k * 0.045f, 0.07f, 0.6f - k * 0.08f, 30f, 1500f, 11000f);
            s.Glide(0, 240f, 70f, 0.45f, 0.4f, 6f);
        });
        b.iceCrack = Fx("iceCrack", 0.3f, s =>
        {
            s.Noise(0, 0.06f, 0.7f, 50f, 3000f, 12000f);
            s.Note(0.01f, 3136f, 0.28f, 0.2f, Timbre.Bell.WithDecay(12f));
        });
        // Knocks on the heap: soft, short, and low enough not to pierce.
        float[] knockNotes = { 55, 60, 64 };
        b.hits = Series("hits", knockNotes, 0.1f, (s, f) =>
        {
            // Sounds an octave above the listed notes: 55 is 196 Hz and is heard at 392 Hz.
            s.Note(0, f * 2f, 0.1f, 0.6f, Timbre.Marimba.WithDecay(40f));
            s.Noise(0, 0.02f, 0.15f, 120f, 600f, 4000f);
        });
    }

    /// <summary>One clip per note, "name_0", "name_1" ..., each built from its note's frequency.</summary>
    private static AudioClip[] Series(string name, IReadOnlyList<float> notes, float seconds, Action<Synth, float> build)
    {
        var clips = new AudioClip[notes.Count];
        for (int i = 0; i < clips.Length; i++)
        {
            float f = Synth.Hz(notes[i]);
            // The index in the name gives each clip its own noise seed, so clips of one series
            // differ in more than pitch.
            clips[i] = Fx(name + "_" + i, seconds, s => build(s, f));
        }
        return clips;
    }

    private static AudioClip Fx(string name, float seconds, Action<Synth> build)
    {
        var s = new Synth(seconds, seed: Seed(name));
        build(s);
        // Fading comes before levelling so that loudness and peak are measured on the samples that
        // will be played.
        Loudness.Fade(s.buf, 0.003f, 0.008f, Synth.Rate);
        // The peak ceiling wins over the target. A clip measured at -30 dB with a peak of -10 dB
        // would need +12 dB, but only +7 dB fits under -3 dB, so it ends at -23 dB. Because the
        // gain comes from the finished buffer, amplitudes in a build mainly set the balance
        // between its layers.
        Loudness.Level(s.buf, Loudness.Momentary(s.buf, Synth.Rate), TargetDb, CeilingDb);
        return AudioClip.Create(name, s.buf, 1, Synth.Rate);
    }

    // The same noise every run (string hashes differ between processes).
    private static uint Seed(string name)
    {
        // FNV-1a over the characters, relying on uint multiplication wrapping round.
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        // Setting the lowest bit rules out a seed of zero; two hashes that differ only in that bit
        // give the same seed.
        return h | 1u;
    }
}
