namespace Vellite;

/// <summary>Chooses the colour of a new item among the level's colours.</summary>
public static class ColorGenerator
{
    /// <summary>A random colour among the level's colours (one fewer while the field is regenerated), other than <paramref name="exceptColor"/> when possible.</summary>
    public static int GenColor(int maxColors, int exceptColor, bool onlyNONEType)
    {
        var lm = LevelManager.THIS;
        int n = lm != null ? lm.colorLimit : maxColors;
        if (lm != null && lm.gameStatus == GameState.RegenLevel) n--;
        n = Math.Max(n, 0);
        Span<int> candidates = stackalloc int[Math.Max(n, 1)];
        int count = 0;
        for (int i = 0; i < n; i++)
            if (i != exceptColor) candidates[count++] = i;
        int c = Random.Range(0, n);
        if (count > 0) c = candidates[Random.Range(0, count)];
        if (c == exceptColor && maxColors != 0) c = exceptColor % maxColors;
        return c;
    }
}
