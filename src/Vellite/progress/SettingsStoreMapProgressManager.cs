namespace Vellite;

/// <summary>The map's stars in the settings store, under "Level.{0:000}.StarsCount".</summary>
/// <remarks>Every change goes to disk at once, as every other save does: a win must survive a crash.</remarks>
public sealed class SettingsStoreMapProgressManager : IMapProgressManager
{
    public static string GetLevelKey(int number) => LevelProgress.StarsKey(number);

    public int LoadLevelStarsCount(int level) => Prefs.GetInt(GetLevelKey(level));

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        Prefs.SetInt(GetLevelKey(level), starsCount);
        Prefs.Save();
    }

    public void ClearLevelProgress(int level)
    {
        Prefs.DeleteKey(GetLevelKey(level));
        Prefs.Save();
    }
}
