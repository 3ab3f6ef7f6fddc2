namespace Vellite.Audio;

/// <summary>
/// The game's sounds, synthesised on first use and fetched by name: "chain_0" … "chain_11"
/// (rising note steps while a chain grows), "burst", "striped", "lightning", "bomb", "flower",
/// "color_replace", "win", "lose", "click" and the looping "music".
/// </summary>
public static class Sounds
{
    public const int Rate = 44100;
    private static readonly object gate = new();
    private static Dictionary<string, AudioClip>? clips;

    public static AudioClip Clip(string name)
    {
        var all = All;
        return all.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}' (known: {string.Join(", ", all.Keys)}).");
    }

    public static AudioClip? TryGet(string name) => All.TryGetValue(name, out var c) ? c : null;

    public static IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            lock (gate) return clips ??= Build();
        }
    }

    private static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>();
        // A major pentatonic climb, one step per jewel added to the chain.
        int[] steps = { 0, 2, 4, 7, 9 };
        for (int i = 0; i < 12; i++)
        {
            int semis = steps[i % 5] + 12 * (i / 5);
            float f = 523.25f * MathF.Pow(2, semis / 12f);
            d["chain_" + i] = Make("chain_" + i, 0.18f, (t, buf) => Bell(t, f, 0.18f) * 0.5f);
        }
        d["burst"] = Make("burst", 0.35f, (t, rng) => Noise(rng) * MathF.Exp(-t * 14) * 0.5f + MathF.Sin(MathF.Tau * (180 - 200 * t) * t) * MathF.Exp(-t * 10) * 0.4f);
        d["striped"] = Make("striped", 0.5f, (t, rng) =>
        {
            float sweep = 300 + 2400 * t;
            return (MathF.Sin(MathF.Tau * sweep * t) * 0.35f + Noise(rng) * 0.15f) * MathF.Exp(-t * 5);
        });
        // A crackle over a falling buzz: a bolt striking.
        d["lightning"] = Make("lightning", 0.3f, (t, rng) =>
            (Noise(rng) * 0.45f + MathF.Sign(MathF.Sin(MathF.Tau * (120 - 180 * t) * t)) * 0.15f) * MathF.Exp(-t * 11));
        // A low thump with a rumbling tail.
        d["bomb"] = Make("bomb", 0.6f, (t, rng) =>
            MathF.Sin(MathF.Tau * (90 - 60 * t) * t) * MathF.Exp(-t * 6) * 0.7f + Noise(rng) * MathF.Exp(-t * 8) * 0.3f);
        // A rising whistle with a little flutter: a flower taking off.
        d["flower"] = Make("flower", 0.4f, (t, _) =>
            MathF.Sin(MathF.Tau * (700 + 900 * t) * t + 2f * MathF.Sin(MathF.Tau * 18 * t)) * MathF.Min(1, t * 40) * MathF.Exp(-t * 5) * 0.35f);
        // A shimmer of quick high notes.
        d["color_replace"] = Arpeggio("color_replace", new[] { 1046.5f, 1318.5f, 1568f, 2093f }, 0.05f, 0.3f);
        d["click"] = Make("click", 0.06f, (t, _) => MathF.Sin(MathF.Tau * 1400 * t) * MathF.Exp(-t * 80) * 0.5f);
        d["win"] = Arpeggio("win", new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.14f, 0.6f);
        d["lose"] = Arpeggio("lose", new[] { 392f, 349.23f, 311.13f, 261.63f }, 0.2f, 0.7f);
        d["music"] = Music();
        return d;
    }

    private static float Noise(Xor rng) => rng.Next() * 2 - 1;

    private static float Bell(float t, float f, float len)
    {
        float env = MathF.Min(1, t * 200) * MathF.Exp(-t * 5 / len * 0.2f * 5);
        return env * (MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * f * 2.01f * t) + 0.12f * MathF.Sin(MathF.Tau * f * 3.98f * t));
    }

    private sealed class Xor
    {
        private uint s = 0x2545F491;
        public float Next()
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s & 0xFFFFFF) / 16777216f;
        }
    }

    private static AudioClip Make(string name, float seconds, Func<float, Xor, float> wave)
    {
        int n = (int)(seconds * Rate);
        var buf = new float[n];
        var rng = new Xor();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float fadeOut = MathF.Min(1, (n - i) / (Rate * 0.01f));
            buf[i] = Math.Clamp(wave(t, rng) * fadeOut, -1, 1);
        }
        return AudioClip.Create(name, buf, 1, Rate);
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step, float tail)
    {
        float total = step * notes.Length + tail;
        return Make(name, total, (t, _) =>
        {
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float lt = t - k * step;
                if (lt >= 0) v += Bell(lt, notes[k], 0.5f) * 0.3f;
            }
            return v;
        });
    }

    /// <summary>An eight-bar loop: soft chords and a plucked melody, seamless at the loop point.</summary>
    private static AudioClip Music()
    {
        const float bpm = 96, beat = 60f / bpm;
        float[][] chords = { new[] { 261.63f, 329.63f, 392f }, new[] { 220f, 261.63f, 329.63f }, new[] { 174.61f, 220f, 261.63f }, new[] { 196f, 246.94f, 293.66f } };
        int[] melody = { 0, 4, 7, 9, 7, 4, 2, 4, 0, 2, 4, 7, 9, 12, 9, 7 };
        float seconds = beat * 4 * 8;
        return Make("music", seconds, (t, _) =>
        {
            int bar = (int)(t / (beat * 4)) % 4;
            float v = 0;
            foreach (var f in chords[bar])
                v += MathF.Sin(MathF.Tau * f * 0.5f * t) * 0.05f * (0.6f + 0.4f * MathF.Sin(MathF.Tau * t / (beat * 4)));
            int step = (int)(t / (beat * 2)) % melody.Length;
            float lt = t % (beat * 2);
            float note = 523.25f * MathF.Pow(2, melody[step] / 12f);
            v += Bell(lt, note, 0.4f) * 0.09f;
            // A short fade in; Make fades the end, so the loop point does not click.
            return 2.5f * v * MathF.Min(1, t * 50);
        });
    }
}
