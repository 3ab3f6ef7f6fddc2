using System.Numerics;

namespace Vellite.Painting;

/// <summary>
/// The game's pictures, painted by code into one texture atlas on first use and fetched by name:
/// "jewel_0" … "jewel_5", "striped_h", "striped_v", "striped_arrow", "striped_arrow_thin", "strip_beam", "wave_ring", "multicolor", "spiral_bomb", "spiral_core", "flower",
/// "vellite", "box", "box_0" … "box_5", "box_big", "lock", "key", "wire", "wire_inner", "wire_stone", "secret", "gate", "potion", "potion_0" … "potion_5", "water", "bubble", "finish_line", "finish_band", "finish_post",
/// "chain_segment", "outline", "light_circle", "light_wheel", "spark", "shard", "dot", "circle", "white", "panel", "panel_dark",
/// "button", "button_green", "button_red", "button_locked", "backdrop", "slider_track", "slider_fill", "slider_handle",
/// "star", "heart", "gem". World sprites are one unit per jewel width (128 pixels per unit).
/// This is the one place art is looked up: the atlas is painted by code, so a missing name is a
/// fault of the game and <see cref="Sprite"/> says so.
/// </summary>
public static class Art
{
    private static readonly object gate = new();
    private static TextureAtlas? atlas;

    /// <summary>The jewel ball is 0.88 of its 128-pixel picture (the rest is shadow): one world unit across, as its collider.</summary>
    public const float JewelPixelsPerUnit = 128f * 0.88f;

    /// <summary>The jewel colours by colour index (for effects and the chain line).</summary>
    public static IReadOnlyList<Color> JewelColors => JewelArt.Colors;

    public static TextureAtlas Atlas
    {
        get
        {
            lock (gate) return atlas ??= Build();
        }
    }

    /// <summary>A sprite by name; a clear error names what is missing.</summary>
    public static Sprite Sprite(string name) =>
        Atlas.Get(name) ?? throw new KeyNotFoundException($"No art named '{name}' (known: {string.Join(", ", Atlas.Sprites.Keys)}).");

    public static Sprite Jewel(int colorIndex) => Sprite("jewel_" + Math.Clamp(colorIndex, 0, JewelArt.Colors.Length - 1));

    /// <summary>The jewel sprites by colour index, as the item templates hand them to their colour component.</summary>
    public static Sprite[] Jewels()
    {
        var result = new Sprite[JewelArt.Colors.Length];
        for (int i = 0; i < result.Length; i++) result[i] = Jewel(i);
        return result;
    }

    public static IEnumerable<string> Names => Atlas.Sprites.Keys;

    /// <summary>The window's icon: the vellite on a rounded night-violet tile, <paramref name="size"/> pixels square.</summary>
    public static Texture2D WindowIcon(int size = 64)
    {
        var t = new Texture2D(size, size) { name = "icon" };
        t.Fill(new Color(0, 0, 0, 0));
        var cv = new PixelCanvas(t, new RectInt(0, 0, size, size));
        UiArt.PaintIconTile(cv);
        float inset = size * 0.12f;
        var gem = new PixelCanvas(t, new RectInt((int)inset, (int)(inset * 0.8f), size - 2 * (int)inset, size - 2 * (int)inset));
        ObstacleArt.PaintVellite(gem);
        t.Apply();
        return t;
    }

    private static TextureAtlas Build()
    {
        var a = new TextureAtlas(2048, 1024, "art");
        const int J = JewelArt.Size;
        const float ppu = JewelPixelsPerUnit;
        for (int i = 0; i < JewelArt.Colors.Length; i++)
        {
            int k = i;
            a.Add("jewel_" + i, J, J, cv => JewelArt.PaintJewel(cv, k), pixelsPerUnit: ppu);
        }
        a.Add("striped_h", J, J, cv => SpecialArt.PaintStriped(cv, false), pixelsPerUnit: ppu);
        a.Add("striped_v", J, J, cv => SpecialArt.PaintStriped(cv, true), pixelsPerUnit: ppu);
        a.Add("striped_arrow", J, J, cv => StripedArt.PaintArrow(cv, true), pixelsPerUnit: ppu);
        a.Add("striped_arrow_thin", J, J, cv => StripedArt.PaintArrow(cv, false), pixelsPerUnit: ppu);
        a.Add("strip_beam", 256, 32, StripedArt.PaintBeam, pixelsPerUnit: 256);
        a.Add("wave_ring", J, J, StripedArt.PaintWaveRing, pixelsPerUnit: J);
        a.Add("multicolor", J, J, SpecialArt.PaintMulticolor, pixelsPerUnit: ppu);
        a.Add("spiral_bomb", J, J, SpecialArt.PaintSpiralBomb, pixelsPerUnit: ppu);
        a.Add("spiral_core", J, J, SpecialArt.PaintSpiralCore, pixelsPerUnit: ppu);
        a.Add("flower", J, J, SpecialArt.PaintFlower, pixelsPerUnit: ppu);
        a.Add("vellite", J, J, ObstacleArt.PaintVellite, pixelsPerUnit: ppu);
        a.Add("box", J, J, cv => ObstacleArt.PaintBox(cv, new Color(0.78f, 0.52f, 0.28f), false), pixelsPerUnit: ppu);
        // The boxes' pictures are sized so that the painted box matches its collider.
        for (int i = 0; i < JewelArt.Colors.Length; i++)
        {
            int k = i;
            a.Add("box_" + i, J, J, cv => ObstacleArt.PaintColourBox(cv, JewelArt.Colors[k], BoxTemplates.BoxSide * ppu / J), pixelsPerUnit: ppu);
        }
        const int big = 224;
        a.Add("box_big", big, big, cv => ObstacleArt.PaintBigBox(cv, BoxTemplates.BigSide * ppu / big), pixelsPerUnit: ppu);
        a.Add("lock", J, J, ObstacleArt.PaintLock, pixelsPerUnit: ppu);
        a.Add("key", J, J, ObstacleArt.PaintKey, pixelsPerUnit: ppu);
        a.Add("wire", J, J, ObstacleArt.PaintWire, pixelsPerUnit: ppu);
        // Half the pixels at half the density: the atlas is nearly full, and the inner wire is drawn small.
        a.Add("wire_inner", J / 2, J / 2, ObstacleArt.PaintInnerWire, pixelsPerUnit: ppu / 2);
        a.Add("wire_stone", J, J, ObstacleArt.PaintWireStone, pixelsPerUnit: ppu);
        a.Add("secret", J, J, ObstacleArt.PaintSecret, pixelsPerUnit: ppu);
        a.Add("gate", J, 64, ObstacleArt.PaintGate, pixelsPerUnit: ppu);
        a.Add("potion", J, J, ObstacleArt.PaintPotion, pixelsPerUnit: ppu);
        for (int i = 0; i < JewelArt.Colors.Length; i++)
        {
            var liquid = JewelArt.Colors[i];
            a.Add("potion_" + i, J, J, cv => ObstacleArt.PaintPotion(cv, liquid), pixelsPerUnit: ppu);
        }
        a.Add("water", (int)Water.TexturePixels, (int)Water.TexturePixels, ObstacleArt.PaintWater, pixelsPerUnit: Water.TexturePixels);
        a.Add("bubble", 24, 24, ObstacleArt.PaintBubble, pixelsPerUnit: 96);
        a.Add("finish_line", 512, 32, ObstacleArt.PaintFinishLine, pixelsPerUnit: ppu);
        a.Add("finish_band", 360, 56, ObstacleArt.PaintFinishBand, pixelsPerUnit: 128);
        a.Add("finish_post", 48, 136, ObstacleArt.PaintFinishPost, pixelsPerUnit: 128);
        a.Add("chain_segment", 64, 32, ObstacleArt.PaintChainSegment, pixelsPerUnit: 64);
        a.Add("outline", J, J, UiArt.PaintOutline, pixelsPerUnit: ppu);
        a.Add("light_circle", J, J, UiArt.PaintLightCircle, pixelsPerUnit: ppu);
        a.Add("light_wheel", 192, 192, UiArt.PaintLightWheel, pixelsPerUnit: ppu);
        a.Add("spark", 48, 48, UiArt.PaintSpark, pixelsPerUnit: 96);
        a.Add("shard", 48, 48, UiArt.PaintShard, pixelsPerUnit: 96);
        a.Add("dot", 32, 32, UiArt.PaintSoftDot, pixelsPerUnit: 32);
        a.Add("circle", 64, 64, UiArt.PaintCircle, pixelsPerUnit: 64);
        a.Add("white", 8, 8, UiArt.PaintWhite, pixelsPerUnit: 8);
        var border = new Vector4(32, 32, 32, 32);
        a.Add("panel", 128, 128, cv => UiArt.PaintPanel(cv, new Color(0.98f, 0.93f, 0.85f), new Color(0.55f, 0.32f, 0.2f)), border: border);
        a.Add("panel_dark", 128, 128, cv => UiArt.PaintPanel(cv, new Color(0.22f, 0.2f, 0.38f), new Color(0.1f, 0.08f, 0.2f)), border: border);
        var bborder = new Vector4(36, 30, 36, 30);
        a.Add("button", 128, 80, cv => UiArt.PaintButton(cv, new Color(1f, 0.62f, 0.15f)), border: bborder);
        a.Add("button_green", 128, 80, cv => UiArt.PaintButton(cv, new Color(0.3f, 0.8f, 0.35f)), border: bborder);
        a.Add("button_red", 128, 80, cv => UiArt.PaintButton(cv, new Color(0.9f, 0.28f, 0.3f)), border: bborder);
        a.Add("button_locked", 128, 80, cv => UiArt.PaintButton(cv, new Color(0.46f, 0.44f, 0.6f)), border: bborder);
        a.Add("backdrop", 135, 240, UiArt.PaintBackdrop);
        a.Add("slider_track", 64, 24, UiArt.PaintSliderTrack, border: new Vector4(12, 0, 12, 0));
        a.Add("slider_fill", 64, 24, UiArt.PaintSliderFill, border: new Vector4(12, 0, 12, 0));
        a.Add("slider_handle", 64, 64, cv => JewelArt.PaintJewel(cv, 3));
        a.Add("star", J, J, UiArt.PaintStar, pixelsPerUnit: ppu);
        a.Add("heart", J, J, UiArt.PaintHeart, pixelsPerUnit: ppu);
        a.Add("gem", J, J, UiArt.PaintGem, pixelsPerUnit: ppu);
        PopupArt.Register(a, J, ppu);
        // The names the item templates ask for.
        for (int i = 0; i < JewelArt.Colors.Length; i++) a.Alias("jewel" + i, "jewel_" + i, new Vector2(0.5f, 0.5f), ppu);
        a.BleedEdges();
        a.texture.Apply();
        // Untextured draws (lines, particles, plain images) use the atlas' white square, so they
        // do not switch textures.
        var white = a.Get("white")!;
        Platform.Sprite.DefaultWhite = Platform.Sprite.Create(a.texture, new Rect(white.rect.x + 2, white.rect.y + 2, 4, 4), new Vector2(0.5f, 0.5f), 4f, "white_inner");
        return a;
    }
}
