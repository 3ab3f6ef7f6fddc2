namespace Vellite;

/// <summary>
/// The one volume scale of the game: "Music" and "Sound" store a level from 0 to 20, the volume is
/// level / 20, and a first launch stores 10 (half volume).
/// </summary>
public static class VolumeScale
{
    public const int MaxLevel = 20;
    public const int FirstLaunchLevel = 10;

    /// <summary>The volume (0 to 1) of a stored level; levels outside 0..20 are clamped.</summary>
    public static float Of(int level) => Math.Clamp(level, 0, MaxLevel) / (float)MaxLevel;

    /// <summary>The stored music volume.</summary>
    public static float Music => Of(Prefs.GetInt("Music"));

    /// <summary>The stored sound-effect volume.</summary>
    public static float Sound => Of(Prefs.GetInt("Sound"));
}
