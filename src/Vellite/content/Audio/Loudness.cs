namespace Vellite.Audio;

/// <summary>
/// How loud a sound is, and the finish that levels every clip against the others: a clip's
/// loudness is its loudest 100 ms, weighted as the ear hears (a low thump sounds softer than a
/// bright ping of the same power).
/// </summary>
internal static class Loudness
{
    public const float WindowSeconds = 0.1f;

    public static float Db(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-9f));

    public static float Gain(float db) => MathF.Pow(10f, db / 20f);

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// The loudest 100 ms of the sound after the standard loudness weighting (ITU-R BS.1770: a
    /// low cut and a lift of the highs, as the ear hears them), in dB relative to full scale.
    /// </summary>
    public static float Momentary(ReadOnlySpan<float> s, int rate)
    {
        int w = Math.Max(1, Math.Min(s.Length, (int)(WindowSeconds * rate)));
        var shelf = Biquad.HighShelf(rate, 1681.97f, 4.0f, 0.7072f);
        var lowCut = Biquad.HighPass(rate, 38.14f, 0.5003f);
        var sq = new double[s.Length];
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double y = lowCut.Next(shelf.Next(s[i]));
            sq[i] = y * y;
            sum += sq[i];
            if (i >= w) sum -= sq[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return -0.691f + 10f * MathF.Log10((float)Math.Max(best / w, 1e-18));
    }

    /// <summary>A second-order filter section (the audio cookbook's forms).</summary>
    private struct Biquad
    {
        private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad HighShelf(int rate, float f0, float gainDb, float q)
        {
            double a = Math.Pow(10, gainDb / 40.0), w = Math.Tau * f0 / rate, al = Math.Sin(w) / (2 * q), c = Math.Cos(w), r = 2 * Math.Sqrt(a) * al;
            double a0 = (a + 1) - (a - 1) * c + r;
            return new Biquad
            {
                b0 = a * ((a + 1) + (a - 1) * c + r) / a0,
                b1 = -2 * a * ((a - 1) + (a + 1) * c) / a0,
                b2 = a * ((a + 1) + (a - 1) * c - r) / a0,
                a1 = 2 * ((a - 1) - (a + 1) * c) / a0,
                a2 = ((a + 1) - (a - 1) * c - r) / a0,
            };
        }

        public static Biquad HighPass(int rate, float f0, float q)
        {
            double w = Math.Tau * f0 / rate, al = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + al;
            return new Biquad { b0 = (1 + c) / 2 / a0, b1 = -(1 + c) / a0, b2 = (1 + c) / 2 / a0, a1 = -2 * c / a0, a2 = (1 - al) / a0 };
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>The whole sound's RMS, in dBFS.</summary>
    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Db((float)Math.Sqrt(sum / Math.Max(1, s.Length)));
    }

    /// <summary>Raised-cosine fades at both ends, so a clip neither starts nor stops with a click.</summary>
    public static void Fade(float[] s, float inSeconds, float outSeconds, int rate)
    {
        int a = Math.Min(s.Length, (int)(inSeconds * rate)), b = Math.Min(s.Length, (int)(outSeconds * rate));
        for (int i = 0; i < a; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>Scales to the target loudness, or less where the peak would pass the ceiling.</summary>
    public static void Level(float[] s, float loudness, float targetDb, float ceilingDb)
    {
        float peak = Peak(s);
        if (peak <= 0) return;
        float gain = MathF.Min(Gain(targetDb - loudness), Gain(ceilingDb) / peak);
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }
}
