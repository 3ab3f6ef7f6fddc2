/*
 * Carries a level's goal, move limit, colour limit and star thresholds, which LevelManager reads
 * in LoadLevel and InitTargets; Check returns the first field that breaks a rule, with a message,
 * or null when all hold.
 */
namespace Vellite;

/// <summary>The numbers of one level: content/Levels/levelN.json.</summary>
public sealed class LevelScriptable : IContentChecked
{
    /// <summary>The jewel colours the art has: the most a level can put in play.</summary>
    public static int ArtColors => Painting.Art.JewelColors.Count;

    public int Collect = 3;
    public int Moves = 15;
    public int ColorLimit = 3;
    public int[] Stars = { 100, 500, 1000 };
    public int Tutorial;

    public (string field, string problem)? Check()
    {
        if (Collect < 1) return ("Collect", $"expected at least 1 vellite to collect, found {Collect}");
        if (Moves < 1) return ("Moves", $"expected at least 1 move, found {Moves}");
        if (ColorLimit < 1 || ColorLimit > ArtColors) return ("ColorLimit", $"expected 1 to {ArtColors} colours (the jewels the art has), found {ColorLimit}");
        // Must come before the next test, which indexes all three entries, as
        // LevelManager.LoadLevel does.
        if (Stars.Length != 3) return ("Stars", $"expected three score thresholds, found {Stars.Length}");
        // The scores must rise strictly: 100, 500, 1000 passes, while 100, 100, 1000 fails on the
        // second.
        if (Stars[0] <= 0 || Stars[1] <= Stars[0] || Stars[2] <= Stars[1])
            return ("Stars", $"expected three increasing positive scores, found {Stars[0]}, {Stars[1]}, {Stars[2]}");
        if (Tutorial < 0) return ("Tutorial", $"expected 0 or more, found {Tutorial}");
        return null;
    }
}
