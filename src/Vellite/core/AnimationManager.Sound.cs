using System.Collections;

namespace Vellite;

// The volume sliders, the mute toggles and the click sound.
public partial class AnimationManager
{
    /// <summary>The settings' sliders (0 to 20); only the settings menu has them.</summary>
    public Slider? sFxVolumeSlider;
    public Slider? musicVolumeSlider;

    /// <summary>Seconds between two refreshes of the settings from its sliders.</summary>
    public float SlowUpdateInterval = 0.25f;

    public int tempSfxVol;
    public int tempMusicVol;

    private const string SoundCross = "Image/Image/Sound/Cross";
    private const string MusicCross = "Image/Image/Music/Cross";

    private void ShowStoredLevels()
    {
        sFxVolumeSlider?.SetValueWithoutNotify(Prefs.GetInt("Sound"));
        musicVolumeSlider?.SetValueWithoutNotify(Prefs.GetInt("Music"));
        ShowCross(SoundCross, Prefs.GetInt("Sound") == 0);
        ShowCross(MusicCross, Prefs.GetInt("Music") == 0);
    }

    private void ShowPauseCrosses()
    {
        ShowCross("Image/Sound/Cross", Prefs.GetInt("Sound") == 0);
        ShowCross("Image/Music/Cross", Prefs.GetInt("Music") == 0);
    }

    private void ShowCross(string path, bool show) => transform.Find(path)?.gameObject.SetActive(show);

    // In real time: the settings are also opened from a paused level.
    private IEnumerator SlowUpdateLoop()
    {
        var wait = new WaitForSecondsRealtime(SlowUpdateInterval);
        while (true)
        {
            yield return wait;
            SlowUpdate();
        }
    }

    /// <summary>The sliders are the truth on the settings menu: their levels are applied and stored, the crosses follow.</summary>
    public void SlowUpdate()
    {
        if (name != "Settings") return;
        OnMusicValueChanged();
        OnSfxValueChanged();
        ShowCross(SoundCross, Prefs.GetInt("Sound") == 0);
        ShowCross(MusicCross, Prefs.GetInt("Music") == 0);
    }

    public void OnMusicValueChanged()
    {
        if (musicVolumeSlider == null) return;
        int level = (int)musicVolumeSlider.value;
        tempMusicVol = level;
        StoreLevel("Music", level);
        ApplyMusicLevel(level);
    }

    public void OnSfxValueChanged()
    {
        if (sFxVolumeSlider == null) return;
        int level = (int)sFxVolumeSlider.value;
        tempSfxVol = level;
        StoreLevel("Sound", level);
        ApplySoundLevel(level);
    }

    /// <summary>The sound toggle: mutes (keeping the level in "SoundTemp") or gives the kept level back.</summary>
    public void SoundOff(GameObject Off) => Toggle(Off, "Sound", sFxVolumeSlider, ApplySoundLevel, applySlider: false);

    /// <summary>The settings' music toggle.</summary>
    public void MusicOff(GameObject Off) => Toggle(Off, "Music", musicVolumeSlider, ApplyMusicLevel, applySlider: true);

    /// <summary>The pause menu's music toggle: as <see cref="MusicOff"/>, without a slider.</summary>
    public void MusicOffPause(GameObject Off) => Toggle(Off, "Music", null, ApplyMusicLevel, applySlider: false);

    private void Toggle(GameObject off, string key, Slider? slider, Action<int> apply, bool applySlider)
    {
        int level;
        if (!off.activeSelf)
        {
            // Muting keeps the level it had, so unmuting gives that level back.
            Prefs.SetInt(key + "Temp", Prefs.GetInt(key));
            level = 0;
            off.SetActive(true);
            slider?.SetValueWithoutNotify(0);
            if (applySlider) OnMusicValueChanged();
        }
        else
        {
            level = Prefs.GetInt(key + "Temp");
            if (level <= 0) level = VolumeScale.FirstLaunchLevel;
            off.SetActive(false);
            slider?.SetValueWithoutNotify(level);
        }
        apply(level);
        StoreLevel(key, level);
    }

    private static void StoreLevel(string key, int level)
    {
        Prefs.SetInt(key, level);
        Prefs.Save();
    }

    private static void ApplySoundLevel(int level)
    {
        var s = SoundBase.Instance?.audioSource;
        if (s != null) s.volume = VolumeScale.Of(level);
    }

    private static void ApplyMusicLevel(int level)
    {
        var m = GameObject.Find("/Music")?.GetComponent<AudioSource>();
        if (m != null) m.volume = VolumeScale.Of(level);
    }

    public void ButtonClick() => PlaySoundButton(SoundBase.Instance?.click);

    /// <summary>Plays a clip once on the sound service's source.</summary>
    public void PlaySoundButton(AudioClip? clip) => SoundBase.Instance?.PlaySound(clip);
}
