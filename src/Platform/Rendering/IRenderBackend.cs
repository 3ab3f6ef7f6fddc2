using System.Numerics;

namespace Platform;

/// <summary>A vertex in screen pixels (origin bottom-left, y up), texture coordinates (v up) and colour.</summary>
public struct DrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position; this.uv = uv; this.color = color;
    }
}

/// <summary>How a draw relates to the current sprite mask.</summary>
public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>
/// What the drawing model needs from a backend. Everything is already in screen pixels; the
/// backend only turns triangles and glyphs into pixels.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the game view in pixels (the letterboxed area of the window).</summary>
    int ViewWidth { get; }
    int ViewHeight { get; }

    void BeginFrame(Color background);

    /// <summary>Draws indexed triangles with a texture (null = white).</summary>
    void DrawTriangles(Texture2D texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, SpriteMaskInteraction mask);

    /// <summary>Starts drawing into the mask: the following <see cref="DrawTriangles"/> calls add coverage.</summary>
    void BeginMask();

    void EndMask();

    /// <summary>
    /// Whether the mask drawn last stays as it is, across frames, until the next <see cref="BeginMask"/>
    /// (a mask texture of its own that only a resize replaces). The drawing model then draws a
    /// mask again only when the masks, their sprites or the view have changed.
    /// </summary>
    bool KeepsMask => false;

    /// <summary>Draws one glyph with its top-left line corner at <paramref name="topLeft"/> (screen pixels, y up).</summary>
    void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color);

    void EndFrame();
}
