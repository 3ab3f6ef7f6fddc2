/*
 * Checks when jewel sounds and the sound service start a clip, and which one. RecordingAudio takes
 * the place of the engine's sound device, so a test acts on an ItemSound or the SoundBase and then
 * counts the clips that were played. The constructor sets up an empty scene, the recorder and the
 * service, in that order, for each case. Tests that depend on time or physics advance the host's
 * frames, each 1/60 s long.
 */
using Vellite.Audio;

namespace Vellite.Tests;

public class ItemSoundTests : IDisposable
{
    private readonly TestHost f = new();
    private readonly RecordingAudio audio;
    private readonly SoundBase service;

    /// <summary>
    /// The scene is loaded first because a load clears away the previous scene's objects; the
    /// recorder is in place before the service exists, so it hears the service from the start.
    /// </summary>
    public ItemSoundTests()
    {
        f.Load("empty");
        audio = RecordingAudio.On(f.Engine);
        service = new GameObject("SoundBase").AddComponent<SoundBase>();
    }

    public void Dispose() => f.Dispose();

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[8], 1, 8000);

    [Fact]
    public void ChainOfSevenWithFiveClipsRisesThenRepeatsTheLastClip()
    {
        var clips = new AudioClip?[5];
        for (int i = 0; i < clips.Length; i++) clips[i] = Clip("note" + i);
        var sound = new GameObject("jewel").AddComponent<ItemSound>();
        sound.selection = clips;

        // The count serves as the index and is held at the last clip: 1 gives note1, 4 gives
        // note4, and 5 to 7 give note4 again. A count of 1 therefore does not play note0.
        for (int count = 1; count <= 7; count++) sound.SelectionSound(count);

        var heard = audio.Played.Select(p => p.clip.name).ToArray();
        Assert.Equal(new[] { "note1", "note2", "note3", "note4", "note4", "note4", "note4" }, heard);
    }

    [Fact]
    public void EmptyClipArraysAndAMissingServicePlayNothing()
    {
        var sound = new GameObject("jewel").AddComponent<ItemSound>();
        sound.SelectionSound(0);
        sound.SelectionSound(3);
        sound.DestroySound();
        service.PlaySoundsRandom(Array.Empty<AudioClip?>());
        Assert.Empty(audio.Played);

        sound.selection = new AudioClip?[] { Clip("note0") };
        // There is a clip to play now, so silence can only come from the missing service.
        // DestroyImmediate removes it before the next line instead of at the end of the frame.
        EngineObject.DestroyImmediate(service.gameObject);
        sound.SelectionSound(2);
        Assert.Empty(audio.Played);
    }

    // A jewel meeting a still floor: the knock is heard above 4 units/s only.
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(3.9f, false)]
    public void HitIsHeardOnlyAboveFourUnitsPerSecond(float speed, bool heard)
    {
        var floor = new GameObject("floor");
        floor.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        floor.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        var jewel = new GameObject("jewel");
        // The floor's top is at 0.5 and the jewel's radius is 0.5, so they touch at y = 1.0, after
        // a fall of 0.2. Without gravity the jewel arrives at the speed it was given.
        jewel.transform.position = new Vector2(0, 1.2f);
        var rb = jewel.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        jewel.AddComponent<CircleCollider2D>().radius = 0.5f;
        var knock = Clip("knock");
        jewel.AddComponent<ItemSound>().hitSounds = new AudioClip?[] { knock };
        rb.velocity = new Vector2(0, -speed);

        // Contact is taken as made once half the downward speed is gone or the jewel is below
        // 1.02; the two frames after it leave time for the hit to be handled.
        f.Host.WaitFor("the jewel reaches the floor", () => rb.velocity.Y > -speed * 0.5f || jewel.transform.position.Y < 1.02f, 60);
        f.Host.RunFrames(2);

        Assert.Equal(heard ? 1 : 0, audio.Count(knock));
    }

    [Fact]
    public void LimitSoundStartsAClipAgainOnlyAfterAFifthOfASecond()
    {
        var clip = Clip("tick");
        service.PlayLimitSound(clip);
        service.PlayLimitSound(clip);
        f.Host.RunFrames(6); // 0.1 s
        service.PlayLimitSound(clip);
        Assert.Equal(1, audio.Count(clip));
        // Fourteen frames after the first play make about 0.23 s. Had the refused call at 0.1 s
        // restarted the wait, only about 0.13 s would have passed and this play would be refused
        // too.
        f.Host.RunFrames(8); // past 0.2 s
        service.PlayLimitSound(clip);
        Assert.Equal(2, audio.Count(clip));
        Assert.Single(service.clipsPlaying);
    }

    [Fact]
    public void RandomClipsAreEachChosen()
    {
        var clips = new AudioClip?[] { Clip("a"), Clip("b"), Clip("c") };
        for (int i = 0; i < 60; i++) service.PlaySoundsRandom(clips);
        foreach (var c in clips) Assert.InRange(audio.Count(c), 8, 40);
    }

    // The shipped jewel carries the chain's notes, the knocks and the bursts of the bank.
    [Fact]
    public void JewelTemplateCarriesTheBanksClips()
    {
        var jewel = ItemTemplates.BuildJewel();
        var sound = jewel.GetComponent<ItemSound>()!;
        var bank = Sounds.Bank;
        Assert.Equal(bank.selecting, sound.selection);
        Assert.Equal(bank.hits, sound.hitSounds);
        Assert.Equal(bank.pops, sound.destroySounds);
    }

    // Taken from the pool while a level is laid out it is silent; once the level is played it is heard.
    [Fact]
    public void AppearSoundIsHeardOnlyInPlay()
    {
        f.Load("level1");
        audio.Played.Clear();
        var pop = Clip("appear");
        var sound = new GameObject("striped").AddComponent<ItemSound>();
        sound.appearSounds = new AudioClip?[] { pop };
        // No frame has run since the load, so the level is not in play yet. The same call after
        // the wait brings the total to one, which shows that only the game state made the
        // difference.
        sound.OnGetFromPool(Vector2.Zero);
        Assert.Equal(0, audio.Count(pop));
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1200);
        sound.OnGetFromPool(Vector2.Zero);
        Assert.Equal(1, audio.Count(pop));
    }
}
