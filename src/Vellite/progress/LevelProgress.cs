using System.Globalization;

namespace Vellite;

/// <summary>
/// The stored result of each level and the one rule that opens levels, for the map's buttons and
/// clicks alike: level 1 is always open, any other once the level before it has been won. A win
/// stores at least one star; a best score without stars, as a win below the first star left it
/// before, counts as won too.
/// </summary>
public static class LevelProgress
{
    public static string StarsKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    public static string ScoreKey(int level) => "Score" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stars saved for a level (0 when never won).</summary>
    public static int StarsOf(int level) => Prefs.GetInt(StarsKey(level));

    public static bool IsWon(int level) => StarsOf(level) > 0 || Prefs.GetInt(ScoreKey(level)) > 0;

    public static bool IsOpen(int level) => level <= 1 || IsWon(level - 1);

    /// <summary>
    /// The same rule over the stars a map's progress store holds, where <paramref name="before"/> is
    /// the level shipped before this one (0 for the first), so a gap in the numbering locks nothing.
    /// </summary>
    public static bool IsOpen(int level, int before, IMapProgressManager stars) =>
        level <= 1 || before < 1 || stars.LoadLevelStarsCount(before) > 0 || Prefs.GetInt(ScoreKey(before)) > 0;
}
