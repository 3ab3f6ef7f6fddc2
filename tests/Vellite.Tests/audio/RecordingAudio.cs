namespace Vellite.Tests;

/// <summary>A sound device that keeps a list of what it was asked to play, at what volume.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(AudioClip clip, float volume, bool loop)> Played = new();
    private readonly Dictionary<int, (AudioClip clip, float volume)> voices = new();
    private int next = 1;

    public static RecordingAudio On(Engine engine)
    {
        var r = new RecordingAudio();
        AudioSystem.For(engine).Backend = r;
        return r;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add((clip, volume, loop));
        voices[next] = (clip, volume);
        return next++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = (v.clip, volume);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>The volume a voice of this clip plays at now.</summary>
    public float VolumeOf(AudioClip clip)
    {
        foreach (var v in voices.Values) if (ReferenceEquals(v.clip, clip)) return v.volume;
        return float.NaN;
    }

    public int Count(AudioClip? clip)
    {
        int n = 0;
        foreach (var p in Played) if (ReferenceEquals(p.clip, clip)) n++;
        return n;
    }

    public void Update() { }
}
