namespace Vellite.Audio;

/// <summary>
/// One mono buffer being synthesised, and the pieces every sound is built from: notes of a few
/// decaying partials, pitch glides and filtered noise. A looping buffer wraps what runs past its
/// end round to its start, so a tune's last notes ring on into its first bar without a seam.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    public readonly float[] buf;
    private readonly bool loop;
    private uint noiseState;

    public Synth(float seconds, bool loop = false, uint seed = 0x2545F491)
    {
        buf = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        this.loop = loop;
        noiseState = seed == 0 ? 1u : seed;
    }

    public float Seconds => buf.Length / (float)Rate;

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// A note of <paramref name="timbre"/>'s partials from <paramref name="start"/> seconds on: a
    /// soft attack, an exponential decay, and a short release that brings it to zero at its end.
    /// </summary>
    public void Note(float start, float freq, float seconds, float amp, in Timbre timbre)
    {
        int from = Index(start), n = (int)(seconds * Rate);
        int attackN = (int)(timbre.attack * Rate), releaseN = (int)(MathF.Min(0.04f, seconds * 0.3f) * Rate);
        for (int k = 0; k < timbre.ratios.Length; k++)
        {
            double f = freq * timbre.ratios[k];
            if (f >= Rate * 0.45) continue; // above what the rate can hold: it would fold back as noise
            // Each partial turns a phasor and shrinks its level by a fixed factor a sample.
            double w = Math.Tau * f / Rate, cr = Math.Cos(w), sr = Math.Sin(w), c = 1, sn = 0;
            double level = timbre.amps[k] * amp, shrink = Math.Exp(-timbre.decay * timbre.partialDecay[k] / Rate);
            int j = Start(from);
            for (int i = 0; i < n && j >= 0; i++)
            {
                double shape = 1;
                if (i < attackN) shape = 0.5 - 0.5 * Math.Cos(Math.PI * i / attackN);
                if (n - i < releaseN) shape *= (n - i) / (double)releaseN;
                if (j < buf.Length) buf[j] += (float)(sn * level * shape);
                j = Next(j);
                double nc = c * cr - sn * sr;
                sn = sn * cr + c * sr;
                c = nc;
                level *= shrink;
                if (level < 1e-6 && i > attackN) break;
            }
        }
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public void Glide(float start, float f0, float f1, float seconds, float amp, float decay, float attack = 0.003f)
    {
        int from = Index(start), n = (int)(seconds * Rate);
        double phase = 0;
        float release = MathF.Min(0.03f, seconds * 0.3f);
        double f = f0, step = Math.Pow(f1 / (double)f0, 1.0 / Math.Max(1, n));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            f *= step;
            phase += Math.Tau * f / Rate;
            float env = Attack(t, attack) * Release(seconds - t, release) * MathF.Exp(-t * decay);
            Add(from + i, (float)Math.Sin(phase) * env * amp);
        }
    }

    /// <summary>
    /// White noise through a band of one-pole filters (<paramref name="low"/> to <paramref name="high"/> Hz,
    /// each a function of the time into the noise so the band can sweep), with an attack and an exponential decay.
    /// </summary>
    public void Noise(float start, float seconds, float amp, float decay, Func<float, float> low, Func<float, float> high, float attack = 0.002f)
    {
        int from = Index(start), n = (int)(seconds * Rate);
        float lp = 0, lp2 = 0, hpIn = 0, hpOut = 0;
        float release = MathF.Min(0.03f, seconds * 0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = NextNoise();
            float a = OnePole(high(t));
            lp += a * (x - lp);
            lp2 += a * (lp - lp2);
            // One-pole high-pass: follows the low-passed signal minus its own slow part.
            float rc = 1f / (MathF.Tau * MathF.Max(1f, low(t)));
            float k = rc / (rc + 1f / Rate);
            hpOut = k * (hpOut + lp2 - hpIn);
            hpIn = lp2;
            float env = Attack(t, attack) * Release(seconds - t, release) * MathF.Exp(-t * decay);
            Add(from + i, hpOut * env * amp);
        }
    }

    public void Noise(float start, float seconds, float amp, float decay, float low, float high, float attack = 0.002f)
        => Noise(start, seconds, amp, decay, _ => low, _ => high, attack);

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 10f, Rate * 0.45f) / Rate);

    private float NextNoise()
    {
        uint s = noiseState;
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        noiseState = s;
        return (s & 0xFFFFFF) / 8388608f - 1f;
    }

    private static float Attack(float t, float attack) => t >= attack ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);

    private static float Release(float left, float release) => left >= release ? 1f : MathF.Max(0f, left / release);

    private int Index(float seconds) => (int)MathF.Round(seconds * Rate);

    // Where a sound starting at sample i writes first, and the sample after j (-1 past the end of
    // a buffer that does not loop; a looping buffer wraps round).
    private int Start(int i) => loop ? ((i % buf.Length) + buf.Length) % buf.Length : i;

    private int Next(int j) => loop ? (j + 1 == buf.Length ? 0 : j + 1) : j + 1 >= buf.Length ? -1 : j + 1;

    private void Add(int i, float v)
    {
        if (loop) buf[((i % buf.Length) + buf.Length) % buf.Length] += v;
        else if ((uint)i < (uint)buf.Length) buf[i] += v;
    }
}

/// <summary>The partials of a note: frequency ratios, their levels, and how much faster each dies away.</summary>
internal readonly struct Timbre
{
    public readonly float[] ratios;
    public readonly float[] amps;
    public readonly float[] partialDecay;
    public readonly float attack;
    public readonly float decay;

    public Timbre(float attack, float decay, float[] ratios, float[] amps, float[] partialDecay)
    {
        this.attack = attack;
        this.decay = decay;
        this.ratios = ratios;
        this.amps = amps;
        this.partialDecay = partialDecay;
    }

    public Timbre WithDecay(float d) => new(attack, d, ratios, amps, partialDecay);

    /// <summary>A struck wooden bar: a warm fundamental with quickly fading overtones.</summary>
    public static readonly Timbre Marimba = new(0.002f, 6f, new[] { 1f, 4f, 10f }, new[] { 1f, 0.22f, 0.05f }, new[] { 1f, 3f, 6f });

    /// <summary>A small bell: inharmonic partials that ring a little.</summary>
    public static readonly Timbre Bell = new(0.002f, 4f, new[] { 1f, 2.76f, 5.4f, 8.93f }, new[] { 1f, 0.35f, 0.15f, 0.06f }, new[] { 1f, 1.6f, 2.5f, 4f });

    /// <summary>A plucked string: harmonic partials, the higher ones softer and shorter.</summary>
    public static readonly Timbre Pluck = new(0.004f, 3f, new[] { 1f, 2f, 3f, 4f }, new[] { 1f, 0.45f, 0.2f, 0.08f }, new[] { 1f, 1.5f, 2.2f, 3f });

    /// <summary>A soft held chord tone.</summary>
    public static readonly Timbre Pad = new(0.25f, 0.3f, new[] { 1f, 2f, 3f }, new[] { 1f, 0.25f, 0.08f }, new[] { 1f, 1.3f, 1.6f });

    /// <summary>A round bass note.</summary>
    public static readonly Timbre Bass = new(0.01f, 2.2f, new[] { 1f, 2f, 3f }, new[] { 1f, 0.3f, 0.08f }, new[] { 1f, 1.4f, 2f });
}
