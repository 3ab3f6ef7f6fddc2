/*
 * Turns viewport corners, (0,0) at bottom left and (1,1) at top right, into world points giving
 * the visible rectangle and bottom border.
 */
namespace Vellite;

/// <summary>The camera's view in world units.</summary>
public static class CameraUtils
{
    public static Rect GetCameraWorldRect(Camera cam)
    {
        var bl = cam.ViewportToWorldPoint(Vector2.Zero);
        var tr = cam.ViewportToWorldPoint(Vector2.One);
        return new Rect(bl.X, bl.Y, tr.X - bl.X, tr.Y - bl.Y);
    }

    public static Vector2 GetCameraWorldBottomBorder(Camera cam) => cam.ViewportToWorldPoint(Vector2.Zero);
}
