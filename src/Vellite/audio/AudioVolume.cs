namespace Vellite;

/// <summary>
/// The sound and music volumes as the player sets them: a level 0-20 stored under "Sound" and
/// "Music" (volume = level / 20; 10 until the first launch writes it), the level kept while muted
/// under "SoundTemp" and "MusicTemp". Every change is stored and heard at once. The settings and
/// pause menus' sliders and toggles call these.
/// </summary>
public static class AudioVolume
{
    public const int MaxLevel = 20;
    public const int FirstLaunchLevel = 10;
    public const string SoundKey = "Sound", MusicKey = "Music", SoundTempKey = "SoundTemp", MusicTempKey = "MusicTemp";

    /// <summary>The source volume of a level.</summary>
    public static float VolumeOf(int level) => Math.Clamp(level, 0, MaxLevel) / (float)MaxLevel;

    public static int SoundLevel => Stored(SoundKey);

    public static int MusicLevel => Stored(MusicKey);

    public static bool SoundMuted => SoundLevel == 0;

    public static bool MusicMuted => MusicLevel == 0;

    public static void SetSoundLevel(int level) => Store(SoundKey, level);

    public static void SetMusicLevel(int level) => Store(MusicKey, level);

    /// <summary>Silences the effects, keeping the level for <see cref="UnmuteSound"/>.</summary>
    public static void MuteSound() => Mute(SoundKey, SoundTempKey);

    public static void MuteMusic() => Mute(MusicKey, MusicTempKey);

    /// <summary>Brings the effects back at the level they had when muted; returns it (for the slider).</summary>
    public static int UnmuteSound() => Unmute(SoundKey, SoundTempKey);

    public static int UnmuteMusic() => Unmute(MusicKey, MusicTempKey);

    /// <summary>Gives the live sources the stored volumes (after the store was read or changed).</summary>
    public static void Apply()
    {
        if (SoundBase.Instance is { } s && s.audioSource != null) s.audioSource.volume = VolumeOf(SoundLevel);
        var music = GameObject.Find("Music")?.GetComponent<AudioSource>();
        if (music != null) music.volume = VolumeOf(MusicLevel);
    }

    private static int Stored(string key) => Prefs.HasKey(key) ? Math.Clamp(Prefs.GetInt(key), 0, MaxLevel) : FirstLaunchLevel;

    private static void Store(string key, int level)
    {
        Prefs.SetInt(key, Math.Clamp(level, 0, MaxLevel));
        Prefs.Save();
        Apply();
    }

    private static void Mute(string key, string tempKey)
    {
        int level = Stored(key);
        if (level == 0) return;
        Prefs.SetInt(tempKey, level);
        Store(key, 0);
    }

    private static int Unmute(string key, string tempKey)
    {
        if (Stored(key) > 0) return Stored(key);
        // Muted before any level was kept (a store from an older build): come back at the first-launch level.
        int level = Prefs.GetInt(tempKey) is > 0 and var kept ? Math.Min(kept, MaxLevel) : FirstLaunchLevel;
        Store(key, level);
        return level;
    }
}
