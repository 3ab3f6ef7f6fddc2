/*
 * Checks that a source without a sound device still follows clip length, looping and stopping in
 * game time, and that clips with bad sizes or rates are refused on creation. A headless host moves
 * time forward, and the AudioSystem's count shows what was played.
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
        // The run outlasts the 1 s music, so the source is still playing only because it loops.
        host.RunSeconds(3f);
        Assert.True(src.isPlaying);
        // The null one-shot adds nothing: one Play plus two real one-shots.
        Assert.Equal(3, AudioSystem.For(engine).PlayedCount);
        src.Stop();
        Assert.False(src.isPlaying);

        src.loop = false;
        src.Play();
        host.RunSeconds(1.2f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void BadClipsAreRejectedWithTheirName()
    {
        // An odd sample count does not fit two channels.
        var ex = Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
        Assert.Contains("odd", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("mono", new float[2], 1, 0));
    }
}
