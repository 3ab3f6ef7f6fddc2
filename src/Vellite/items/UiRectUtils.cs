namespace Vellite;

/// <summary>Screen rectangles in world units.</summary>
public static class UiRectUtils
{
    // Bottom-left, top-left, top-right, bottom-right.
    private static readonly Vector2[] corners = new Vector2[4];

    /// <summary>The rectangle's world corners as a rect; the width is truncated to whole units.</summary>
    public static Rect GetWorldRect(RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        return FromCorners(corners);
    }

    internal static Rect FromCorners(Vector2[] c)
        => new(c[0].X, c[0].Y, MathF.Truncate(c[3].X - c[0].X), c[1].Y - c[0].Y);
}
