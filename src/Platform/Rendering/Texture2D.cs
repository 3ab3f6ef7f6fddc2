namespace Platform;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An RGBA8 image kept in memory. Pixel (0, 0) is the bottom-left corner. A backend uploads it
/// when <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture2D
{
    // Made once by the type initialiser, so threads (parallel tests) all share the same one.
    private static readonly Texture2D white = new(1, 1) { name = "white" };
    private readonly uint[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        this.width = width;
        this.height = height;
        pixels = new uint[width * height];
        // Opaque white, so a geometry sprite on a fresh texture shows its renderer colour.
        Array.Fill(pixels, 0xFFFFFFFFu);
        Version = 1;
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by Apply; tells a backend to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A shared 1×1 white texture for sprites that are only geometry.</summary>
    public static Texture2D whiteTexture => white;

    /// <summary>Raw pixels, row by row from the bottom, packed as in <see cref="Color.ToRgba32"/>.</summary>
    public Span<uint> RawPixels => pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c.ToRgba32();
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        uint v = pixels[y * width + x];
        return new Color((v & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 24) & 0xFF) / 255f);
    }

    public void Fill(Color c) => Array.Fill(pixels, c.ToRgba32());

    public void Apply() => Version++;
}
