namespace Platform;

/// <summary>A sound device. Voices are numbered by the backend; 0 means none could be played.</summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (streams refill here).</summary>
    void Update();
}
