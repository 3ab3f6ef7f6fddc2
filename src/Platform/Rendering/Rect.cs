/*
 * Provides two box value types: Rect stores a minimum corner and a size, Bounds a centre and half
 * sizes. Neither corrects negative sizes, and a box with one contains no point. Borders count as
 * inside, so boxes that only touch still overlap. Bounds grows through Encapsulate, which rebuilds
 * it from its corners with SetMinMax; start it from a real point, since a default value already
 * includes the origin.
 */
using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned rectangle: x, y is the minimum corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// Takes corners, not a size: (2, 3, 10, 7) gives width 8 and height 4.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public bool Overlaps(Rect o) => o.xMax >= x && o.x <= xMax && o.yMax >= y && o.y <= yMax;

    /// <summary>
    /// Compares exactly, without tolerance, so rectangles computed by different routes may differ
    /// by rounding.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

/// <summary>An axis-aligned box in world units (2D).</summary>
public struct Bounds
{
    public Vector2 center;
    public Vector2 extents;

    public Bounds(Vector2 center, Vector2 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector2 size
    {
        readonly get => extents * 2f;
        // The centre stays put, so the box grows or shrinks equally on both sides.
        set => extents = value * 0.5f;
    }

    public readonly Vector2 min => center - extents;
    public readonly Vector2 max => center + extents;

    public void SetMinMax(Vector2 mn, Vector2 mx)
    {
        extents = (mx - mn) * 0.5f;
        center = mn + extents;
    }

    /// <summary>
    /// Both corners are computed before SetMinMax overwrites the fields. A box at the origin with
    /// extents (1, 1) that takes in (3, 0) gets centre (1, 0) and extents (2, 1).
    /// </summary>
    public void Encapsulate(Vector2 p) => SetMinMax(Vector2.Min(min, p), Vector2.Max(max, p));

    public void Encapsulate(Bounds b)
    {
        SetMinMax(Vector2.Min(min, b.min), Vector2.Max(max, b.max));
    }

    public readonly bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public readonly bool Intersects(Bounds b) => min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y;

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
