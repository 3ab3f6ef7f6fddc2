namespace Vellite;

/// <summary>Screen rectangles in world units, and world points on a canvas.</summary>
public static class UiRectUtils
{
    // Bottom-left, top-left, top-right, bottom-right.
    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static Vector2[]? cornersScratch;

    /// <summary>The rectangle's world corners as a rect; the width is truncated to whole units.</summary>
    public static Rect GetWorldRect(RectTransform rect)
    {
        var corners = cornersScratch ??= new Vector2[4];
        rect.GetWorldCorners(corners);
        return FromCorners(corners);
    }

    /// <summary>
    /// Where a world point shows under a canvas: in screen pixels on an overlay canvas, the point
    /// itself on a camera or world canvas (and with no canvas at all).
    /// </summary>
    public static Vector2 WorldToCanvasPoint(Transform? under, Vector2 world)
    {
        var canvas = under?.gameObject.GetComponentInParent<Canvas>();
        var cam = Camera.main;
        if (canvas == null || canvas.renderMode != RenderMode.ScreenSpaceOverlay || cam == null) return world;
        return cam.WorldToScreenPoint(world);
    }

    internal static Rect FromCorners(Vector2[] c)
        => new(c[0].X, c[0].Y, MathF.Truncate(c[3].X - c[0].X), c[1].Y - c[0].Y);
}
