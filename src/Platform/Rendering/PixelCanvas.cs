/*
 * Rasterises shapes on the CPU from signed distance functions. Each shape method builds a distance
 * function, usually from Sdf, and passes it to FillSdf, which samples it at every pixel, converts
 * distance to coverage and lets Blend mix the colour into the texture. A fill visits the whole
 * region, so its cost follows the region's size and not the shape's. Sdf.Star produces vertices
 * that can be given to Polygon.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Paints into a region of a texture with anti-aliased shapes, blending over what is there.
/// Coordinates are pixels of the region, origin bottom-left. Shapes take a colour function so
/// gradients and shading are one lambda away.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Texture2D tex;
    private readonly RectInt area;

    public PixelCanvas(Texture2D texture, RectInt region)
    {
        tex = texture;
        area = region;
    }

    public int width => area.width;
    public int height => area.height;
    public Vector2 center => new(area.width * 0.5f, area.height * 0.5f);

    /// <summary>Blends a colour over the pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        // Clips to the region so that shapes cannot spill into neighbouring parts of the texture;
        // the unsigned casts catch negative coordinates as well.
        if ((uint)x >= (uint)area.width || (uint)y >= (uint)area.height) return;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (a <= 0f) return;
        int px = area.x + x, py = area.y + y;
        var d = tex.GetPixel(px, py);
        float outA = a + d.a * (1 - a);
        if (outA <= 0) return;
        // Source-over with straight alpha, hence the division by outA. Half-covered white over
        // opaque black gives opaque mid grey; over an empty pixel it stays pure white at alpha
        // 0.5.
        var o = new Color((c.r * a + d.r * d.a * (1 - a)) / outA, (c.g * a + d.g * d.a * (1 - a)) / outA, (c.b * a + d.b * d.a * (1 - a)) / outA, outA);
        tex.SetPixel(px, py, o);
    }

    /// <summary>Fills where <paramref name="distance"/> is below 0 (a signed distance in pixels), edges smoothed over a pixel.</summary>
    public void FillSdf(Func<Vector2, float> distance, Func<Vector2, Color> color, float softness = 1f)
    {
        for (int y = 0; y < area.height; y++)
            for (int x = 0; x < area.width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = distance(p);
                // The edge itself gets half coverage. With softness 1, a pixel is full from -0.5
                // inward and empty from 0.5 outward; softness 4 widens that band to -2..2. The
                // floor prevents division by zero.
                float cov = Math.Clamp(0.5f - d / MathF.Max(softness, 1e-3f), 0f, 1f);
                if (cov <= 0) continue;
                Blend(x, y, color(p), cov);
            }
    }

    public void FillSdf(Func<Vector2, float> distance, Color color, float softness = 1f) => FillSdf(distance, _ => color, softness);

    public void Circle(Vector2 c, float r, Func<Vector2, Color> color, float softness = 1f) =>
        FillSdf(p => Vector2.Distance(p, c) - r, color, softness);

    public void Circle(Vector2 c, float r, Color color, float softness = 1f) => Circle(c, r, _ => color, softness);

    /// <summary>
    /// The radius runs along the middle of the band: r 10 with thickness 4 covers 8 to 12.
    /// </summary>
    public void Ring(Vector2 c, float r, float thickness, Color color, float softness = 1f) =>
        FillSdf(p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f, _ => color, softness);

    public void RoundRect(Vector2 min, Vector2 max, float radius, Func<Vector2, Color> color, float softness = 1f) =>
        FillSdf(p => Sdf.RoundRect(p, min, max, radius), color, softness);

    public void RoundRect(Vector2 min, Vector2 max, float radius, Color color, float softness = 1f) => RoundRect(min, max, radius, _ => color, softness);

    public void Polygon(Vector2[] pts, Func<Vector2, Color> color, float softness = 1f) => FillSdf(p => Sdf.Polygon(p, pts), color, softness);

    public void Polygon(Vector2[] pts, Color color, float softness = 1f) => Polygon(pts, _ => color, softness);

    /// <summary>
    /// Ends are round, because Segment measures to the end point beyond either end.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color, float softness = 1f) =>
        FillSdf(p => Sdf.Segment(p, a, b) - thickness * 0.5f, _ => color, softness);
}

/// <summary>Signed distances to shapes, in pixels (negative inside).</summary>
public static class Sdf
{
    /// <summary>
    /// Measures to a box shrunk by r, then subtracts r to round it. For a 0..10 square with r 2, h
    /// is (3, 3): the point (5, 10) gives 2 - 2 = 0, on the edge, and the corner (10, 10) gives
    /// 2.83 - 2 = 0.83, outside.
    /// </summary>
    public static float RoundRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f - new Vector2(r);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        // Clamping keeps the nearest point between a and b. The floor makes a zero-length segment
        // act as a point.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0, 1);
        return (pa - ba * h).Length();
    }

    /// <summary>Distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        // Distances stay squared until the return, which saves a root per edge. At least one
        // vertex is required.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-6f), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge that a ray towards +x crosses, so an odd number of
            // crossings ends negative, meaning inside. Pairing >= with < counts a vertex shared by
            // two edges only once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A regular star or polygon with <paramref name="points"/> tips (inner = outer for a plain polygon).</summary>
    public static Vector2[] Star(Vector2 c, int points, float outer, float inner, float rotationDeg = 90f)
    {
        // Unequal radii alternate tip and notch: five points give ten vertices, with tips at 90
        // and 162 degrees and a notch at 126 between them.
        int n = inner == outer ? points : points * 2;
        var v = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotationDeg + 360f * i / n) * MathF.PI / 180f;
            float r = inner == outer || i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }
}
