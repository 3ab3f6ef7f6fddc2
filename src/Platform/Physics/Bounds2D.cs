/*
 * Stores only two corners and derives centre, size and extents from them, so those setters rewrite
 * both corners. Nothing sorts the corners: FromMinMax or a negative size can leave min above max,
 * and then Contains is false for every point. Edges count as inside in both tests.
 */
using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned rectangle in world units.</summary>
public struct Bounds2D
{
    public Vector2 min;
    public Vector2 max;

    public Bounds2D(Vector2 center, Vector2 size)
    {
        min = center - size * 0.5f;
        max = center + size * 0.5f;
    }

    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new() { min = min, max = max };

    public Vector2 center
    {
        readonly get => (min + max) * 0.5f;
        set
        {
            // Read before min changes, because extents is computed from both corners.
            var e = extents;
            min = value - e;
            max = value + e;
        }
    }

    public Vector2 size
    {
        readonly get => max - min;
        set
        {
            var c = center;
            min = c - value * 0.5f;
            max = c + value * 0.5f;
        }
    }

    public readonly Vector2 extents => (max - min) * 0.5f;

    public readonly float xMin => min.X;
    public readonly float yMin => min.Y;
    public readonly float xMax => max.X;
    public readonly float yMax => max.Y;
    public readonly float width => max.X - min.X;
    public readonly float height => max.Y - min.Y;

    public readonly bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public readonly bool Intersects(Bounds2D o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y;

    /// <summary>
    /// A default value already holds the origin, so growing from it keeps (0, 0) inside.
    /// </summary>
    public void Encapsulate(Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    public void Encapsulate(Bounds2D b)
    {
        min = Vector2.Min(min, b.min);
        max = Vector2.Max(max, b.max);
    }

    /// <summary>
    /// The amount is the total growth per axis: 1 turns a width of 2 into 3, half on each side.
    /// </summary>
    public void Expand(float amount)
    {
        min -= new Vector2(amount * 0.5f);
        max += new Vector2(amount * 0.5f);
    }

    public readonly Vector2 ClosestPoint(Vector2 p) => Vector2.Clamp(p, min, max);

    public override readonly string ToString() => $"Bounds2D(min {min}, max {max})";
}
