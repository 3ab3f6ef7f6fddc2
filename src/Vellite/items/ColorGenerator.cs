namespace Vellite;

/// <summary>Chooses the colour of a new item among the level's colours.</summary>
public static class ColorGenerator
{
    /// <summary>A random colour among the level's colours (fewer while the field is recoloured), other than <paramref name="exceptColor"/> when possible.</summary>
    public static int GenColor(int maxColors, int exceptColor, bool onlyNONEType)
    {
        var lm = LevelManager.THIS;
        int n = lm != null ? lm.colorLimit : maxColors;
        if (lm != null && lm.gameStatus == GameState.RegenLevel) n = lm.RegenColors;
        n = Math.Max(n, 0);
        // The candidates are 0 … n − 1 less exceptColor, picked by rank: no list, whatever n is.
        int count = exceptColor >= 0 && exceptColor < n ? n - 1 : n;
        int c = Random.Range(0, n);
        if (count > 0)
        {
            c = Random.Range(0, count);
            if (count < n && c >= exceptColor) c++;
        }
        if (c == exceptColor && maxColors != 0) c = exceptColor % maxColors;
        return c;
    }
}
