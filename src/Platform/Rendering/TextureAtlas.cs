using System.Numerics;

namespace Platform;

/// <summary>
/// One texture that many sprites are cut from, so a frame binds few textures. Regions are packed
/// in shelves; each gets a one-pixel transparent gutter so bilinear filtering does not bleed.
/// </summary>
public sealed class TextureAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new();
    private int shelfX, shelfY, shelfH;
    private const int Gutter = 2;

    public TextureAtlas(int width = 2048, int height = 2048, string name = "atlas")
    {
        texture = new Texture2D(width, height) { name = name };
        texture.Fill(Color.clear);
    }

    public Texture2D texture { get; }

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    /// <summary>Reserves a w × h region; throws when the atlas is full.</summary>
    public RectInt Allocate(int w, int h)
    {
        if (w + 2 * Gutter > texture.width) throw new InvalidOperationException($"Region {w}x{h} is wider than the atlas ({texture.width}).");
        if (shelfX + w + 2 * Gutter > texture.width)
        {
            shelfY += shelfH;
            shelfX = 0;
            shelfH = 0;
        }
        if (shelfY + h + 2 * Gutter > texture.height) throw new InvalidOperationException($"Atlas '{texture.name}' is full: no room for {w}x{h}.");
        var r = new RectInt(shelfX + Gutter, shelfY + Gutter, w, h);
        shelfX += w + 2 * Gutter;
        shelfH = Math.Max(shelfH, h + 2 * Gutter);
        return r;
    }

    /// <summary>Paints a new region with <paramref name="paint"/> (coordinates local to the region, y up) and registers a sprite for it.</summary>
    public Sprite Add(string name, int w, int h, Action<PixelCanvas> paint, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (sprites.ContainsKey(name)) throw new ArgumentException($"Atlas already has a sprite named '{name}'.");
        var r = Allocate(w, h);
        paint(new PixelCanvas(texture, r));
        var s = Sprite.Create(texture, new Rect(r.x, r.y, r.width, r.height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
        s.border = border;
        sprites[name] = s;
        return s;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of a painted neighbour (alpha stays 0), a few
    /// pixels deep, so filtering at sprite edges blends towards the sprite's colour, not black.
    /// </summary>
    public void BleedEdges(int passes = 2)
    {
        var px = texture.RawPixels;
        int w = texture.width, h = texture.height;
        var src = new uint[px.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            px.CopyTo(src);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (src[i] != 0) continue;
                    uint r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                            uint v = src[yy * w + xx];
                            if (v == 0) continue;
                            r += v & 0xFF; g += (v >> 8) & 0xFF; b += (v >> 16) & 0xFF; n++;
                        }
                    if (n > 0) px[i] = (r / n) | ((g / n) << 8) | ((b / n) << 16);
                }
        }
    }

    public Sprite? Get(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => sprites.ContainsKey(name);

    /// <summary>Makes another sprite over an existing one's region (other pivot or scale).</summary>
    public Sprite Alias(string name, string source, Vector2 pivot, float pixelsPerUnit)
    {
        var src = sprites[source];
        var s = Sprite.Create(texture, src.rect, pivot, pixelsPerUnit, name);
        s.border = src.border;
        sprites[name] = s;
        return s;
    }
}

public readonly struct RectInt
{
    public readonly int x, y, width, height;

    public RectInt(int x, int y, int width, int height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }
}
