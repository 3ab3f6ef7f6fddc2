using System.Numerics;

namespace Platform;

/// <summary>
/// An orthographic camera centred on its object. Screen points are pixels of the game view,
/// origin bottom-left; viewport points run 0..1 over the view.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize { get; set; } = 5f;
    public bool orthographic { get => true; set { } }
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in ascending depth; the first one clears the view.</summary>
    public float depth { get; set; }
    /// <summary>Object layers this camera draws (bit per layer).</summary>
    public int cullingMask { get; set; } = -1;

    private RenderSystem System => RenderSystem.For(gameObject.engine);

    public int pixelWidth => System.ScreenWidth;
    public int pixelHeight => System.ScreenHeight;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => RenderSystem.For(Engine.Current).MainCamera;

    public static IReadOnlyList<Camera> allCameras => RenderSystem.For(Engine.Current).Cameras;

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * aspect;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }

    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var r = ViewRect;
        return new Vector2((world.X - r.x) / r.width, (world.Y - r.y) / r.height);
    }

    public Vector2 ViewportToWorldPoint(Vector2 viewport)
    {
        var r = ViewRect;
        return new Vector2(r.x + viewport.X * r.width, r.y + viewport.Y * r.height);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector2(v.X * pixelWidth, v.Y * pixelHeight);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) =>
        ViewportToWorldPoint(new Vector2(pixelWidth > 0 ? screen.X / pixelWidth : 0, pixelHeight > 0 ? screen.Y / pixelHeight : 0));

    public Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(pixelWidth > 0 ? screen.X / pixelWidth : 0, pixelHeight > 0 ? screen.Y / pixelHeight : 0);

    public Vector2 ViewportToScreenPoint(Vector2 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight);

    /// <summary>World → screen pixels as a matrix (used for drawing).</summary>
    internal Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var r = ViewRect;
            float sx = pixelWidth / r.width, sy = pixelHeight / r.height;
            return Matrix3x2.CreateTranslation(-r.x, -r.y) * Matrix3x2.CreateScale(sx, sy);
        }
    }

    internal override void OnAttachedInternal()
    {
        base.OnAttachedInternal();
        RenderSystem.For(gameObject.engine).AddCamera(this);
    }

    internal override void OnDetachedInternal()
    {
        if (owner is not null) RenderSystem.For(owner.engine).RemoveCamera(this);
        base.OnDetachedInternal();
    }
}

/// <summary>The game view's size and the window mode.</summary>
public static class Screen
{
    public static int width => RenderSystem.For(Engine.Current).ScreenWidth;
    public static int height => RenderSystem.For(Engine.Current).ScreenHeight;

    public static bool fullScreen
    {
        get => RenderSystem.For(Engine.Current).FullScreen;
        set => RenderSystem.For(Engine.Current).FullScreen = value;
    }

    public static float dpi => 96f;
}
