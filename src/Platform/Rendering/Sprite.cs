using System.Numerics;

namespace Platform;

/// <summary>
/// A picture cut from a texture (a rectangle in pixels), with a pivot and a pixels-per-unit scale,
/// drawn as triangles: a quad by default, or the geometry given by <see cref="OverrideGeometry"/>.
/// </summary>
public sealed class Sprite
{
    private Vector2[] vertexList;   // local units, relative to the pivot
    private Vector2[] uvList;       // 0..1 over the texture, v up
    private ushort[] triangleList;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, string name)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixelsPerUnit must be positive.");
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name;
        var quad = new[] { Vector2.Zero, new Vector2(rect.width, 0), new Vector2(rect.width, rect.height), new Vector2(0, rect.height) };
        vertexList = Array.Empty<Vector2>();
        uvList = Array.Empty<Vector2>();
        triangleList = Array.Empty<ushort>();
        SetPixelGeometry(quad, new ushort[] { 0, 1, 2, 0, 2, 3 });
    }

    /// <summary>Cuts a sprite; <paramref name="pivot"/> is normalised over the rectangle (0.5, 0.5 = centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit, name);
    }

    private static readonly Sprite builtInWhite = new(Texture2D.whiteTexture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "white");
    private static volatile Sprite? defaultWhite;

    /// <summary>
    /// A plain white picture used where nothing else is given (lines, particles, images without a
    /// sprite, solid shapes). Point it at a white region of the atlas to keep those draws on the
    /// atlas texture.
    /// </summary>
    public static Sprite DefaultWhite
    {
        get => defaultWhite ?? builtInWhite;
        set => defaultWhite = value;
    }

    /// <summary>The texture coordinate of the middle of the default white picture.</summary>
    internal static Vector2 WhiteUv
    {
        get
        {
            var w = DefaultWhite;
            return new Vector2(w.rect.center.X / w.texture.width, w.rect.center.Y / w.texture.height);
        }
    }

    /// <summary>A plain white sprite of the given world size, centred, for geometry and solid shapes.</summary>
    public static Sprite CreateSolid(Vector2 worldSize, string name = "solid")
    {
        var w = DefaultWhite;
        var s = new Sprite(w.texture, w.rect, new Vector2(w.rect.width * 0.5f, w.rect.height * 0.5f), 1f, name);
        s.worldSizeOverride = worldSize;
        var r = w.rect;
        s.SetPixelGeometry(new[] { Vector2.Zero, new Vector2(r.width, 0), new Vector2(r.width, r.height), new Vector2(0, r.height) }, new ushort[] { 0, 1, 2, 0, 2, 3 });
        return s;
    }

    private Vector2? worldSizeOverride;

    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>The sprite's rectangle in texture pixels.</summary>
    public Rect rect { get; }
    public Rect textureRect => rect;
    /// <summary>Pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    /// <summary>Geometry in local units, relative to the pivot.</summary>
    public IReadOnlyList<Vector2> vertices => vertexList;
    public IReadOnlyList<Vector2> uv => uvList;
    public IReadOnlyList<ushort> triangles => triangleList;

    internal Vector2[] VertexArray => vertexList;
    internal Vector2[] UvArray => uvList;
    internal ushort[] TriangleArray => triangleList;

    /// <summary>Bumped when the geometry changes.</summary>
    public int Version { get; private set; }

    private static int geometryEdits;

    /// <summary>
    /// Bumped when any sprite's geometry changes: renderers followed without a window are looked
    /// at again then, since a sprite does not know who draws it. Only ever compared for a change.
    /// </summary>
    internal static int GeometryEdits => Volatile.Read(ref geometryEdits);

    /// <summary>Local bounds in world units (before the transform).</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => worldSizeOverride ?? new Vector2(rect.width, rect.height) / pixelsPerUnit;

    /// <summary>
    /// Replaces the geometry. Vertices are in pixels from the rectangle's bottom-left corner (they
    /// may lie outside it); triangles index them, three per triangle.
    /// </summary>
    public void OverrideGeometry(Vector2[] pixelVertices, ushort[] triangles)
    {
        ArgumentNullException.ThrowIfNull(pixelVertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Sprite '{name}': triangle list length {triangles.Length} is not a multiple of 3.");
        foreach (var i in triangles)
            if (i >= pixelVertices.Length) throw new ArgumentException($"Sprite '{name}': triangle index {i} is past the {pixelVertices.Length} vertices.");
        SetPixelGeometry(pixelVertices, triangles);
    }

    private void SetPixelGeometry(Vector2[] px, ushort[] tris)
    {
        if (vertexList.Length != px.Length)
        {
            vertexList = new Vector2[px.Length];
            uvList = new Vector2[px.Length];
        }
        var scale = worldSizeOverride is { } ws ? new Vector2(ws.X / rect.width, ws.Y / rect.height) : new Vector2(1f / pixelsPerUnit);
        float tw = texture.width, th = texture.height;
        Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < px.Length; i++)
        {
            var local = (px[i] - pivot) * scale;
            vertexList[i] = local;
            var p = Vector2.Clamp(px[i], Vector2.Zero, new Vector2(rect.width, rect.height));
            uvList[i] = new Vector2((rect.x + p.X) / tw, (rect.y + p.Y) / th);
            mn = Vector2.Min(mn, local);
            mx = Vector2.Max(mx, local);
        }
        // Geometry animated every step keeps its triangles: no copy when they are the same.
        if (!ReferenceEquals(triangleList, tris) && !triangleList.AsSpan().SequenceEqual(tris)) triangleList = (ushort[])tris.Clone();
        var b = new Bounds();
        if (px.Length > 0) b.SetMinMax(mn, mx);
        bounds = b;
        Version++;
        Interlocked.Increment(ref geometryEdits);
    }

    public override string ToString() => name;
}
