/*
 * Checks that audio keeps its own time and count without a sound device, that master volume is
 * kept per engine, that malformed clips are refused, and that a throwing device is dropped. The
 * tests create an engine first, because sources and the listener volume work against the current
 * one. Playback is then advanced by a headless host, and the results are read from the source and
 * from the engine's AudioSystem.
 */
namespace Platform.Tests;

public class AudioTests
{
    [Fact]
    public void SilentSourcesKeepTimeAndOneShotsLayer()
    {
        var engine = Engine.CreateNew();
        var samples = new float[4410]; // 0.1 s at 44.1 kHz
        var click = AudioClip.Create("click", samples, 1, 44100);
        Assert.Equal(0.1f, click.length, 4);
        // The length counts samples per channel: 88200 / 2 channels / 44100 Hz = 1 s.
        var music = AudioClip.Create("music", new float[88200], 2, 44100);
        Assert.Equal(1f, music.length, 4);

        var src = new GameObject("Music").AddComponent<AudioSource>();
        src.clip = music;
        src.loop = true;
        src.Play();
        src.PlayOneShot(click);
        src.PlayOneShot(click, 0.5f);
        src.PlayOneShot(null);
        var host = new HeadlessHost(engine);
        host.RunSeconds(3f);
        // Three seconds is three times the clip's length, so only looping keeps the source
        // playing.
        Assert.True(src.isPlaying);
        // One Play and two one-shots make three; the null one-shot is ignored and not counted.
        Assert.Equal(3, AudioSystem.For(engine).PlayedCount);
        src.Stop();
        Assert.False(src.isPlaying);

        src.loop = false;
        src.Play();
        // Without looping the 1 s clip must end by itself within 1.2 s.
        host.RunSeconds(1.2f);
        Assert.False(src.isPlaying);
    }

    // The master volume belongs to its engine: a test turning it down never mutes another running beside it.
    [Fact]
    public void EachEngineHasItsOwnMasterVolume()
    {
        var first = Engine.CreateNew();
        AudioListener.volume = 0.25f;
        var second = Engine.CreateNew();
        // Creating the second engine made it current, so the static volume now reads that engine's
        // default of 1, not the 0.25 set on the first.
        Assert.Equal(1f, AudioListener.volume);
        Engine.Current = first;
        Assert.Equal(0.25f, AudioListener.volume);
        Assert.Equal(1f, AudioSystem.For(second).MasterVolume);
    }

    [Fact]
    public void BadClipsAreRejectedWithTheirName()
    {
        // Three samples cannot be split evenly over two channels.
        var ex = Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
        Assert.Contains("odd", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("mono", new float[2], 1, 0));
    }
}

public class AudioDeviceLossTests
{
    /// <summary>
    /// A backend whose Play counts the call before it throws, so a test can tell how often the
    /// device was tried.
    /// </summary>
    private sealed class BrokenDevice : IAudioBackend
    {
        public int Plays;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { Plays++; throw new InvalidOperationException("device unplugged"); }
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void Update() { }
    }

    [Fact]
    public void AFailingDeviceTurnsSoundOffInsteadOfFailingTheGame()
    {
        var engine = Engine.CreateNew();
        engine.Log.EchoToStderr = false;
        var device = new BrokenDevice();
        AudioSystem.For(engine).Backend = device;
        var src = new GameObject("SoundBase").AddComponent<AudioSource>();
        var clip = AudioClip.Create("click", new float[4410], 1, 44100);
        src.clip = clip;
        src.Play();
        src.PlayOneShot(clip);
        new HeadlessHost(engine).Step();

        Assert.Equal(1, device.Plays);               // tried once, then silent
        Assert.Null(AudioSystem.For(engine).Backend);
        Assert.True(src.isPlaying);                   // still timed without a device
        // The audio system handles the device's exception itself: it ends up in the log, not in
        // the engine's exception count.
        Assert.Equal(0, engine.ExceptionCount);
        Assert.Contains(engine.Log.Recent, l => l.Contains("device unplugged"));
    }
}
