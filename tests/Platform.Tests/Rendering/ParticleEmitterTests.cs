/*
 * Runs the same seeded particle burst twice, once built for drawing on every frame and once only
 * on the frames looked at, then compares the two look by look. Matching counts and bounds show
 * that skipped frames cost the particles neither age nor motion.
 */
using System.Numerics;

namespace Platform.Tests;

public class ParticleEmitterTests
{
    /// <summary>A burst under gravity, looked at every 20 frames of uneven length; between looks the frames are drawn or not.</summary>
    private static List<(int count, Bounds bounds)> Burst(bool drawnBetween)
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var fx = new GameObject("fx").AddComponent<ParticleEmitter>();
        // With emission stopped and the rate at zero, the 30 particles emitted below are the whole
        // burst.
        fx.Stop(clear: true);
        fx.emissionRate = 0;
        fx.startLifetime = 0.8f;
        fx.startSpeed = 3f;
        fx.gravity = new Vector2(0, -9.8f);
        fx.Seed(7);
        fx.Emit(30);
        var rs = RenderSystem.For(engine);
        var looks = new List<(int, Bounds)>();
        for (int k = 0; k < 80; k++)
        {
            bool look = k % 20 == 19;
            // Looked-at frames are built in both runs, so only the 19 frames before each look
            // differ.
            rs.BuildWithoutBackend = drawnBetween || look;
            // Frame time reaches 0.45 s at the first look and 0.9 s at the second, either side of
            // the 0.8 s lifetime.
            engine.Frame(k % 3 == 0 ? 1 / 30f : 1 / 60f);
            if (look) looks.Add((fx.particleCount, fx.bounds));
        }
        return looks;
    }

    [Fact]
    public void ParticlesLeftUndrawnAreWhereDrawnOnesAreWhenLookedAt()
    {
        var drawn = Burst(true);
        var undrawn = Burst(false);
        // Without this check, two empty bursts would compare equal and prove nothing.
        Assert.True(drawn[0].count > drawn[^1].count && drawn[0].count > 0, "some particles die between the first look and the last");
        for (int i = 0; i < drawn.Count; i++)
        {
            Assert.Equal(drawn[i].count, undrawn[i].count);
            Assert.True(Vector2.Distance(drawn[i].bounds.min, undrawn[i].bounds.min) < 1e-3f && Vector2.Distance(drawn[i].bounds.max, undrawn[i].bounds.max) < 1e-3f,
                $"look {i}: {undrawn[i].bounds.min}..{undrawn[i].bounds.max} undrawn, {drawn[i].bounds.min}..{drawn[i].bounds.max} drawn");
        }
    }
}
