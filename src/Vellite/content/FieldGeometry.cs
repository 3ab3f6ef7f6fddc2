namespace Vellite;

/// <summary>
/// The bounds a level's field must keep, and the polygon tests its checks use. The bounds keep
/// the field's fill, its wall rows and its camera path cheap to build (an outline a million
/// units across hangs the level's start) and are far beyond any playable field.
/// </summary>
public static class FieldGeometry
{
    /// <summary>Every world coordinate of a scene lies from −MaxCoordinate to MaxCoordinate.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>The most points an outline may have (the fill and the crossing test are quadratic).</summary>
    public const int MaxOutlinePoints = 1000;

    /// <summary>Narrowest and widest view of the field camera, in world units across.</summary>
    public const float MinViewWidth = 1f, MaxViewWidth = 100f;

    public static bool InBounds(Vector2 p) => MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate;

    public static string Bounds => $"x and y from {-MaxCoordinate} to {MaxCoordinate}";

    public static string Show(Vector2 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}]");

    /// <summary>Whether the point lies inside the polygon (even-odd rule).</summary>
    public static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The distance from the point to the nearest edge of the polygon.</summary>
    public static float DistanceToEdge(Vector2[] polygon, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The first pair of non-adjacent edges that cross, or null for a simple polygon.</summary>
    public static (int a, int b)? FirstCrossing(Vector2[] p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a1 = p[i]; var a2 = p[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (SegmentsCross(a1, a2, p[j], p[(j + 1) % n])) return (i, j);
            }
        }
        return null;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
