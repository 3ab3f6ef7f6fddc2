namespace Vellite;

/// <summary>The numbers of one level: content/Levels/levelN.json.</summary>
public sealed class LevelScriptable : IContentChecked
{
    public int Collect = 3;
    public int Moves = 15;
    public int ColorLimit = 3;
    public int[] Stars = { 100, 500, 1000 };
    public int Tutorial;

    public (string field, string problem)? Check()
    {
        if (Collect < 0) return ("Collect", $"expected 0 or more diamonds, found {Collect}");
        if (Moves < 1) return ("Moves", $"expected at least 1 move, found {Moves}");
        if (ColorLimit < 1) return ("ColorLimit", $"expected at least 1 colour, found {ColorLimit}");
        if (Stars.Length < 3) return ("Stars", $"expected three score thresholds, found {Stars.Length}");
        if (Stars[0] > Stars[1] || Stars[1] > Stars[2]) return ("Stars", $"expected ascending thresholds, found {Stars[0]}, {Stars[1]}, {Stars[2]}");
        if (Tutorial < 0) return ("Tutorial", $"expected 0 or more, found {Tutorial}");
        return null;
    }
}
