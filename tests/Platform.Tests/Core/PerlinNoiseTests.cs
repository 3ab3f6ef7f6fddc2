/*
 * Checks that the noise depends on its seed alone and that its samples stay in range, spread out
 * and change smoothly. Both tests walk a slanted line through the plane, so x and y change
 * together.
 */
namespace Platform.Tests.Core;

public class PerlinNoiseTests
{
    [Fact]
    public void The_same_seed_gives_the_same_noise_and_another_seed_other_noise()
    {
        var a = new PerlinNoise(7);
        var b = new PerlinNoise(7);
        var c = new PerlinNoise(8);
        int differs = 0;
        for (int i = 0; i < 200; i++)
        {
            // The step sizes are fractions, so the points rarely land on the lattice, where
            // different seeds would agree.
            float x = i * 0.37f, y = i * 0.11f + 3.3f;
            Assert.Equal(a.Sample(x, y), b.Sample(x, y));
            if (MathF.Abs(a.Sample(x, y) - c.Sample(x, y)) > 0.01f) differs++;
        }
        Assert.True(differs > 100, $"seeds 7 and 8 differ at only {differs} of 200 points");
    }

    [Fact]
    public void Samples_stay_in_0_to_1_wander_across_it_and_change_smoothly()
    {
        var n = new PerlinNoise(3);
        float min = 1f, max = 0f, steepest = 0f;
        float prev = n.Sample(-50f, 0.3f);
        for (int i = 1; i < 20000; i++)
        {
            // Starts at -50 and ends near 150, so negative coordinates and the crossing of zero
            // are covered too.
            float x = -50f + i * 0.01f;
            float v = n.Sample(x, 0.3f + i * 0.002f);
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            steepest = MathF.Max(steepest, MathF.Abs(v - prev));
            prev = v;
        }
        Assert.True(max - min > 0.5f, $"the noise only spans {min}..{max}");
        Assert.True(steepest < 0.05f, $"a step of 0.01 moved the noise by {steepest}");
        // At every lattice point the noise is at its middle.
        Assert.Equal(0.5f, n.Sample(4f, -9f), 5);
    }
}
