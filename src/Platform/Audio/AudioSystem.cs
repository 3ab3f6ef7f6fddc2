namespace Platform;

/// <summary>
/// Starts and tracks voices on the sound device. With no device (tests, CI, a machine without a
/// sound card) voices are timed on the real clock and nothing is heard.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine engine;
    private int nextSilentVoice = -1;

    internal AudioSystem(Engine engine) => this.engine = engine;

    public int Order => 1100;

    /// <summary>The engine's audio system (installed with the engine).</summary>
    public static AudioSystem For(Engine engine) => engine.Systems.Audio;

    /// <summary>Scales every source's volume (<see cref="AudioListener.volume"/>); kept for the run.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Set through <see cref="AudioListener.pause"/>; kept for the run.</summary>
    public bool Paused { get; set; }

    /// <summary>The sound device; null plays silently.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Clips started since the engine began (for tests and reports).</summary>
    public int PlayedCount { get; private set; }

    public AudioClip? LastPlayed { get; private set; }

    private double Now => engine.Clock.unscaledTime;

    internal int Start(AudioClip clip, float volume, float pitch, bool loop, out double endsAt)
    {
        PlayedCount++;
        LastPlayed = clip;
        float p = pitch <= 0 ? 1f : pitch;
        endsAt = loop ? double.PositiveInfinity : Now + clip.length / p;
        int v = 0;
        if (Backend is not null)
        {
            try { v = Backend.Play(clip, volume, p, loop); }
            catch (Exception ex)
            {
                engine.Log.Warn($"audio: {ex.Message}; sound is off");
                Backend = null;
            }
        }
        return v != 0 ? v : nextSilentVoice--;
    }

    internal void StopVoice(int voice)
    {
        if (voice > 0) Backend?.Stop(voice);
    }

    internal void SetVolume(int voice, float volume)
    {
        if (voice > 0) Backend?.SetVolume(voice, volume);
    }

    internal bool IsPlaying(int voice, double endsAt)
    {
        if (voice == 0) return false;
        if (voice > 0 && Backend is not null) return Backend.IsPlaying(voice);
        return Now < endsAt;
    }

    void IEngineSystem.EndFrame() => Backend?.Update();
}
