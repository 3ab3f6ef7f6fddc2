namespace Platform;

/// <summary>
/// Plays clips: <see cref="Play"/> the source's own clip (looping music), <see cref="PlayOneShot"/>
/// any number of clips over each other. Without a sound device it keeps time silently, so
/// <see cref="isPlaying"/> still tells the truth.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float vol = 1f;
    private int mainVoice;
    private double mainEnds = double.NegativeInfinity;
    private bool paused;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float pitch { get; set; } = 1f;
    public bool mute { get; set; }

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            AudioSystem.For(gameObject.engine).SetVolume(mainVoice, EffectiveVolume(1f));
        }
    }

    internal float EffectiveVolume(float scale) => mute ? 0f : vol * scale * AudioSystem.For(gameObject.engine).MasterVolume;

    public bool isPlaying
    {
        get
        {
            if (clip is null || paused) return false;
            var sys = AudioSystem.For(gameObject.engine);
            return sys.IsPlaying(mainVoice, mainEnds);
        }
    }

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null && !isPlaying) Play();
    }

    public override void OnDisable() => Stop();

    public void Play()
    {
        Stop();
        if (clip is null) return;
        paused = false;
        var sys = AudioSystem.For(gameObject.engine);
        mainVoice = sys.Start(clip, EffectiveVolume(1f), pitch, loop, out mainEnds);
    }

    public void Stop()
    {
        if (owner is null) return;
        AudioSystem.For(gameObject.engine).StopVoice(mainVoice);
        mainVoice = 0;
        mainEnds = double.NegativeInfinity;
        paused = false;
    }

    public void Pause()
    {
        Stop();
        paused = true;
    }

    public void UnPause()
    {
        if (paused) Play();
    }

    /// <summary>Plays a clip once over whatever plays; a null clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        AudioSystem.For(gameObject.engine).Start(oneShot, EffectiveVolume(volumeScale), pitch, false, out _);
    }
}

/// <summary>The master volume and pause of the current engine (each engine has its own).</summary>
public static class AudioListener
{
    public static float volume
    {
        get => AudioSystem.For(Engine.Current).MasterVolume;
        set => AudioSystem.For(Engine.Current).MasterVolume = value;
    }

    public static bool pause
    {
        get => AudioSystem.For(Engine.Current).Paused;
        set => AudioSystem.For(Engine.Current).Paused = value;
    }
}
