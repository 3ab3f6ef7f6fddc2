using Vellite.Audio;

namespace Vellite.Tests;

public class SoundServiceTests : IDisposable
{
    private readonly TestHost f = new();
    private readonly RecordingAudio audio;

    public SoundServiceTests() => audio = RecordingAudio.On(f.Engine);

    public void Dispose() => f.Dispose();

    private AudioSource MusicSource => GameObject.Find("/Music")!.GetComponent<AudioSource>()!;

    // The service outlives the level on its own object; the level's camera goes with the level.
    [Fact]
    public void ServiceSurvivesLoadsWithoutTakingTheCameraAlong()
    {
        f.Load("level1");
        var service = SoundBase.Instance!;
        Assert.Null(service.transform.parent);
        Assert.Same(Sounds.Bank.click, service.click);

        f.Load("map");
        f.Host.Step();

        Assert.Same(service, SoundBase.Instance);
        Assert.False(service.IsDestroyed);
        Assert.Single(GameObject.FindGameObjectsWithTag("MainCamera"));
        Assert.Single(EngineObject.FindObjectsOfType<SoundBase>());

        var copy = new GameObject("SoundBase 2").AddComponent<SoundBase>();
        f.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(service, SoundBase.Instance);
        service.PlaySound(service.click);
        Assert.Equal(1, audio.Count(service.click));
    }

    // Each scene's player plays its own tune: the map's, a level's, and the map's again.
    [Fact]
    public void MapPlaysTheMapTuneAndALevelTheLevelTune()
    {
        var bank = Sounds.Bank;
        foreach (var (scene, tune) in new[] { ("map", bank.music[0]), ("level1", bank.music[1]), ("map", bank.music[0]) })
        {
            f.Load(scene);
            f.Host.Step();
            Assert.Same(tune, MusicSource.clip);
            Assert.True(MusicSource.isPlaying, $"the music of {scene} plays");
            Assert.True(MusicSource.loop);
            Assert.Same(MusicSource.GetComponent<MusicBase>(), MusicBase.Instance);
        }
        Assert.Equal(3, audio.Played.Count(p => p.loop));
    }

    // A scene's sources start at the stored levels (0-20, volume = level / 20).
    [Fact]
    public void SourcesStartAtTheStoredLevels()
    {
        f.Load("map");
        f.Host.Step();
        var service = SoundBase.Instance!;
        // The first launch stored level 10 of 20.
        Assert.Equal(0.5f, service.audioSource!.volume, 3);
        Assert.Equal(0.5f, audio.VolumeOf(MusicSource.clip!), 3);

        Prefs.SetInt("Music", 15);
        Prefs.SetInt("Sound", 0);
        f.Load("level1");
        f.Host.Step();
        Assert.Equal(0.75f, audio.VolumeOf(MusicSource.clip!), 3);
        service.PlaySound(service.click);
        Assert.Equal(0f, audio.Played[^1].volume);
    }

    // The bonus at a level's end is heard whenever the sound is on, whatever the music level is.
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(1, 10, true)]
    [InlineData(10, 0, false)]
    public void EndBonusSoundPlaysWhenSoundIsOn(int music, int sound, bool heard)
    {
        Prefs.SetInt("Lauched", 1); // past the first launch, which would store 10 for both
        Prefs.SetInt("Music", music);
        Prefs.SetInt("Sound", sound);
        f.Load("level1");
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1200);
        f.LM.gameStatus = GameState.PreWinAnimations;
        f.Host.Step();
        Assert.Equal(heard ? 1 : 0, audio.Count(SoundBase.Instance!.complete[1]));
    }

    // A win is heard: the jingle as the completion menu opens, then a bell for each star won.
    [Fact]
    public void CompletionMenuRingsTheJingleAndABellPerStarWon()
    {
        f.Load("level1");
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1200);
        var s = SoundBase.Instance!;
        f.LM.stars = 2;
        f.LM.gameStatus = GameState.Win;
        f.Host.RunSeconds(2f);
        Assert.Equal(1, audio.Count(s.complete[0]));
        Assert.Equal(new[] { 1, 1, 0 }, s.star.Select(audio.Count).ToArray());
    }
}
