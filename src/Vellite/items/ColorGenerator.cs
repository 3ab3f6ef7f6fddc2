namespace Vellite;

/// <summary>Chooses the colour of a new item among the level's colours.</summary>
public static class ColorGenerator
{
    /// <summary>The level's colour count; the regenerated field uses one fewer.</summary>
    internal static Func<int> ColorCount = static () => 6;

    public static int GenColor(int maxColors, int exceptColor, bool onlyNONEType)
    {
        int n = ColorCount();
        var candidates = new List<int>(Math.Max(n, 0));
        for (int i = 0; i < n; i++)
            if (i != exceptColor) candidates.Add(i);
        int c = Random.Range(0, n);
        if (candidates.Count > 0) c = candidates[Random.Range(0, candidates.Count)];
        if (c == exceptColor) c = exceptColor % maxColors;
        return c;
    }
}
