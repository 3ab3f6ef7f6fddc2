namespace Platform;

/// <summary>The one random source of the game; seeded, so a seed and the same inputs replay the same game.</summary>
public sealed class GameRandom
{
    private System.Random rng;

    public GameRandom(int seed)
    {
        Seed = seed;
        rng = new System.Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        rng = new System.Random(seed);
    }

    /// <summary>An integer in [min, max) — max excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public float value => (float)rng.NextDouble();

    public double NextDouble() => rng.NextDouble();
}

/// <summary>Shortcut to the engine's seeded random source.</summary>
public static class Random
{
    private static GameRandom R => Engine.Current.Random;

    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float value => R.value;
    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            var r = R;
            while (true)
            {
                float x = r.Range(-1f, 1f), y = r.Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new System.Numerics.Vector2(x, y);
            }
        }
    }
}
