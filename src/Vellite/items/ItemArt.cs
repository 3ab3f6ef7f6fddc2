namespace Vellite;

/// <summary>The sprites the item templates use, looked up by name in the game's art.</summary>
public static class ItemArt
{
    public const int JewelColors = 6;

    private static readonly Dictionary<string, Sprite> fallback = new();

    /// <summary>A sprite by name; a plain square stands in for art that is missing, so items still draw and count as visible.</summary>
    public static Sprite Get(string name, float size = 1f)
    {
        var art = Art.Art.TryGet(name);
        if (art is not null) return art;
        if (!fallback.TryGetValue(name, out var s)) fallback[name] = s = Sprite.CreateSolid(new Vector2(size, size), name);
        return s;
    }

    public static Sprite[] Jewels()
    {
        var result = new Sprite[JewelColors];
        for (int i = 0; i < JewelColors; i++) result[i] = Get("jewel" + i);
        return result;
    }
}
