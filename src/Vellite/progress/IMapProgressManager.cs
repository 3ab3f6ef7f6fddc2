namespace Vellite;

/// <summary>Where the level map reads and writes the stars won per level.</summary>
public interface IMapProgressManager
{
    /// <summary>The stars saved for the level, 0 when none.</summary>
    int LoadLevelStarsCount(int level);

    void SaveLevelStarsCount(int level, int starsCount);

    void ClearLevelProgress(int level);
}
