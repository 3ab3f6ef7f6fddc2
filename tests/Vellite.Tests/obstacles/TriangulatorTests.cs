/*
 * Checks that Triangulator cuts an outline into triangles that cover it exactly. Triangulate
 * returns indices into the given points, three per triangle, and TriangleArea adds up the areas
 * for comparison with the outline's own.
 */
namespace Vellite.Tests.core;

public class TriangulatorTests
{
    [Fact]
    public void ClockwiseSquareGivesTwoTrianglesCoveringIt()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        var t = new Triangulator(square);
        // Area is signed: this outline runs clockwise, so it is negative. The funnel below runs
        // the other way, so both windings are covered.
        Assert.True(t.Area() < 0);
        var tris = t.Triangulate();
        Assert.Equal(6, tris.Length);
        Assert.Equal(new[] { 0, 1, 2, 3 }, tris.Distinct().OrderBy(i => i));
        Assert.Equal(1f, TriangleArea(square, tris), 4);
    }

    [Fact]
    public void CollinearPointsGiveNoTriangle()
    {
        var line = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 2) };
        Assert.Empty(new Triangulator(line).Triangulate());
        Assert.Empty(new Triangulator(new[] { Vector2.Zero, Vector2.One }).Triangulate());
    }

    [Fact]
    public void ConcaveFunnelIsCoveredExactly()
    {
        // A V-shaped funnel with a notch: ears must not cut across the notch.
        var funnel = new[]
        {
            new Vector2(-4, 6), new Vector2(-4, 2), new Vector2(-0.6f, -3), new Vector2(0.6f, -3),
            new Vector2(4, 2), new Vector2(4, 6), new Vector2(0, 3),
        };
        var tris = new Triangulator(funnel).Triangulate();
        // Seven corners give 7 - 2 = 5 triangles, or 15 indices.
        Assert.Equal((funnel.Length - 2) * 3, tris.Length);
        // Both sides should be 43. A triangle laid across the notch would cover ground outside the
        // outline and raise the sum.
        Assert.Equal(MathF.Abs(new Triangulator(funnel).Area()), TriangleArea(funnel, tris), 3);
    }

    private static float TriangleArea(Vector2[] p, int[] tris)
    {
        float sum = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = p[tris[i]]; var b = p[tris[i + 1]]; var c = p[tris[i + 2]];
            // Half the absolute cross product of two edges, so the winding of a triangle does not
            // matter.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return sum;
    }
}
