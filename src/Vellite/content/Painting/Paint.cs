/*
 * Supplies colour, shading and point-array helpers that the painters combine. Sphere returns a
 * function that a fill calls for each point, while Shadow and Highlight draw on the canvas
 * themselves. Distances are negative inside a shape, and nothing is kept between calls.
 */
namespace Vellite.Painting;

/// <summary>Shading helpers shared by the art painters.</summary>
internal static class Paint
{
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>
    /// The input's alpha is put back after the blend, so changing the shade leaves transparency
    /// alone.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.white, t).WithAlpha(c.a);

    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.black, t).WithAlpha(c.a);

    /// <summary>A ball lit from the upper left: bright core, darker rim.</summary>
    public static Func<Vector2, Color> Sphere(Vector2 c, float r, Color baseColor)
    {
        var light = Vector2.Normalize(new Vector2(-0.45f, 0.6f));
        return p =>
        {
            var n = (p - c) / r;
            // Points just outside the ball would otherwise make the square root below NaN.
            float d2 = Math.Clamp(n.LengthSquared(), 0, 1);
            float z = MathF.Sqrt(1 - d2);
            // 0.75 is the level that leaves the base colour unchanged. The centre gets 0.65 and is
            // darkened by 0.075.
            float lambert = Math.Clamp(Vector2.Dot(n, light) * 0.55f + z * 0.65f, 0, 1.2f);
            var col = lambert > 0.75f ? Lighten(baseColor, (lambert - 0.75f) * 0.9f) : Darken(baseColor, (0.75f - lambert) * 0.75f);
            // Rim light from below, as if the ball sat on a lit floor.
            float rim = MathF.Pow(d2, 6) * Math.Clamp(-n.Y, 0, 1);
            col = Lighten(col, rim * 0.35f);
            return col.WithAlpha(1);
        };
    }

    /// <summary>A soft dark blur under a shape.</summary>
    public static void Shadow(PixelCanvas cv, Vector2 c, float r, float alpha = 0.35f, float blur = 6f)
    {
        cv.FillSdf(p => Vector2.Distance(p, c) - r, new Color(0, 0, 0, alpha), blur);
    }

    public static void Highlight(PixelCanvas cv, Vector2 c, Vector2 radii, float alpha = 0.8f)
    {
        cv.FillSdf(p =>
        {
            var q = (p - c) / radii;
            // Scaled by the smaller radius to turn the ratio into approximate pixels for the soft
            // edge; both radii must be nonzero.
            return (q.Length() - 1) * MathF.Min(radii.X, radii.Y);
        }, p =>
        {
            var q = (p - c) / radii;
            float t = Math.Clamp(1 - q.Length(), 0, 1);
            return new Color(1, 1, 1, alpha * t);
        }, 2f);
    }

    public static Vector2[] Offset(Vector2[] pts, Vector2 d)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) o[i] = pts[i] + d;
        return o;
    }

    /// <summary>
    /// Returns a new array in the same order, which PaintVellite needs when it picks corners by
    /// index.
    /// </summary>
    public static Vector2[] Scale(Vector2[] pts, Vector2 c, float s)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) o[i] = c + (pts[i] - c) * s;
        return o;
    }
}
