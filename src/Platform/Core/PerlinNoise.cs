using System.Numerics;

namespace Platform;

/// <summary>
/// Two-dimensional gradient (Perlin) noise: smooth values that wander between 0 and 1 as the
/// point moves, the same for the same seed and point. The seed shuffles the lattice, so two
/// sources with different seeds give unrelated noise; nothing is drawn per sample.
/// </summary>
public sealed class PerlinNoise
{
    private readonly byte[] perm = new byte[512];

    // Eight directions around the circle: enough for smooth noise with no axis bias worth seeing.
    private static readonly Vector2[] Gradients =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071068f, 0.7071068f), new(-0.7071068f, 0.7071068f), new(0.7071068f, -0.7071068f), new(-0.7071068f, -0.7071068f),
    };

    public PerlinNoise(int seed)
    {
        var rng = new System.Random(seed);
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++) perm[i] = p[i & 255];
    }

    /// <summary>The noise at (x, y), in [0, 1]; 0.5 at every lattice point.</summary>
    public float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);
        float n00 = Dot(xi, yi, dx, dy);
        float n10 = Dot(xi + 1, yi, dx - 1, dy);
        float n01 = Dot(xi, yi + 1, dx, dy - 1);
        float n11 = Dot(xi + 1, yi + 1, dx - 1, dy - 1);
        float n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        // The eight-direction lattice stays within ±√½; this maps it onto 0..1.
        return Math.Clamp(0.5f + n * 0.7071068f, 0f, 1f);
    }

    /// <summary>The noise at (x, y) mapped onto [-1, 1].</summary>
    public float SampleSigned(float x, float y) => Sample(x, y) * 2f - 1f;

    private float Dot(int xi, int yi, float dx, float dy)
    {
        var g = Gradients[perm[perm[xi & 255] + (yi & 255)] & 7];
        return g.X * dx + g.Y * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
