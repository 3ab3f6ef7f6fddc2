/*
 * Checks the painted art by its pixels and by how it is looked up. Jewels are compared as
 * normalised grey images, so that colour alone cannot tell them apart; named sprites must lie
 * within the one shared atlas; and the window icon is examined pixel by pixel before and after its
 * conversion to bytes. Gray and Difference serve the jewel comparison.
 */
using Vellite.Painting;
using Vellite.Audio;

namespace Vellite.Tests.content;

public class ArtTests
{
    /// <summary>
    /// Mean absolute difference per pixel. Zip stops at the shorter array, so the images should
    /// have the same size for the result to cover both.
    /// </summary>
    private static double Difference(float[] a, float[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();

    private static float[] Gray(Sprite s)
    {
        var t = s.texture;
        var r = s.rect;
        var g = new float[(int)r.width * (int)r.height];
        int k = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                var c = t.GetPixel(x, y);
                // Multiplying by alpha makes transparent pixels count as 0 whatever colour they
                // carry, so the outline of the jewel is part of the comparison.
                g[k++] = c.grayscale * c.a;
            }
        // Normalised, so a jewel that only differs by hue or brightness looks the same.
        float mean = g.Average();
        // After the division each image has mean 0 and standard deviation 1. The sprite must have
        // some contrast: an evenly grey one has a deviation of 0 and gives NaN.
        float sd = MathF.Sqrt(g.Select(v => (v - mean) * (v - mean)).Average());
        for (int i = 0; i < g.Length; i++) g[i] = (g[i] - mean) / sd;
        return g;
    }

    [Fact]
    public void JewelsDifferInShapeNotOnlyInColour()
    {
        var grays = Enumerable.Range(0, 6).Select(i => Gray(Art.Jewel(i))).ToArray();
        // Control: the same mark in another colour is what "only the colour differs" looks like.
        var atlas = new TextureAtlas(256, 256);
        var recoloured = atlas.Add("red diamond in blue", JewelArt.Size, JewelArt.Size, cv => JewelArt.PaintJewel(cv, 0, JewelArt.Colors[2]));
        double sameShape = Difference(grays[0], Gray(recoloured));
        for (int a = 0; a < 6; a++)
            for (int b = a + 1; b < 6; b++)
            {
                double diff = Difference(grays[a], grays[b]);
                // The limit is relative: each of the 15 pairs must differ more than three times as
                // much as the recolour does from its own model.
                Assert.True(diff > 3 * sameShape, $"jewels {a} and {b} look alike in grey ({diff:0.000} against {sameShape:0.000} for a recolour)");
            }
    }

    [Fact]
    public void NamedArtExistsAndMissingArtSaysWhatIsKnown()
    {
        string[] names =
        {
            "jewel_0", "jewel_5", "jewel3", "striped_h", "striped_v", "multicolor", "spiral_bomb", "flower", "vellite",
            "box", "box_big", "lock", "key", "wire", "potion", "finish_line", "chain_segment", "outline",
            "light_circle", "panel", "button", "button_locked", "backdrop", "slider_track", "slider_fill", "slider_handle", "star", "heart", "gem",
        };
        foreach (var n in names)
        {
            var s = Art.Sprite(n);
            Assert.Same(Art.Atlas.texture, s.texture);
            Assert.True(s.rect.xMax <= s.texture.width && s.rect.yMax <= s.texture.height, n);
        }
        // The ball fills 0.88 of the sprite's width, so the whole sprite is about 1.14 units wide.
        Assert.Equal(1f, Art.Jewel(2).worldSize.X * 0.88f, 2); // the ball is one unit across
        var ex = Assert.Throws<KeyNotFoundException>(() => Art.Sprite("dragon"));
        Assert.Contains("dragon", ex.Message);
        Assert.Contains("jewel_0", ex.Message);
        // Same, not Equal: both ways of asking must return one and the same object.
        Assert.Same(Art.Sprite("jewel_1"), Art.Jewels()[1]);
    }

    [Fact]
    public void TheWindowIconIsTheVelliteOnATileAndGoesToTheWindowTopRowFirst()
    {
        var icon = Art.WindowIcon(64);
        Assert.Equal((64, 64), (icon.width, icon.height));
        int opaque = 0, gem = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = icon.GetPixel(x, y);
                if (c.a > 0.9f) opaque++;
                if (c.a > 0.9f && c.b > 0.7f && c.g > 0.5f && c.r < 0.6f) gem++; // the vellite's light blue
            }
        // 80% of the 4096 pixels is 3276.8, so at least 3277 must be opaque; the rest leaves room
        // for the round corners.
        Assert.True(opaque > 64 * 64 * 0.8, $"{opaque} opaque pixels");
        Assert.True(gem > 400, $"{gem} pixels of the vellite");
        Assert.True(icon.GetPixel(0, 0).a < 0.5f, "the tile's corners are round");

        var rgba = Platform.RaylibBackend.RaylibHost.TopDownRgba(icon);
        Assert.Equal(64 * 64 * 4, rgba.Length);
        // Row 63 is the top row of the texture and must become the first row of the output, so its
        // pixel 5 is found at bytes 20 to 23. The lowest byte of the packed value comes first.
        uint topLeft = icon.RawPixels[63 * 64 + 5];
        Assert.Equal(new[] { (byte)topLeft, (byte)(topLeft >> 8), (byte)(topLeft >> 16), (byte)(topLeft >> 24) }, rgba[(5 * 4)..(5 * 4 + 4)]);
    }
}
