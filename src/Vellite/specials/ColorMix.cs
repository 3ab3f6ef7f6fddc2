namespace Vellite;

/// <summary>
/// The animation events of the colour-mix bonus animation: its sounds, the bomb swirl, the blast,
/// and play going on at its end.
/// </summary>
public class ColorMix : Behaviour
{
    public AudioClip? boostBomb;
    public AudioClip? boostColorReplace;
    public AudioClip? explosion;

    /// <summary>The level's state when the animation started; its end returns to play only from there.</summary>
    public GameState? startedIn;

    /// <summary>When the animation starts (the object is enabled): its opening sound, and the state it starts from.</summary>
    public override void OnEnable()
    {
        var bank = SoundBase.Instance;
        boostBomb ??= bank?.boostBomb;
        boostColorReplace ??= bank?.boostColorReplace;
        explosion ??= bank?.explosion;
        startedIn = LevelManager.THIS != null ? LevelManager.THIS.gameStatus : null;
        Play(boostBomb);
    }

    /// <summary>Animation event: the colours start to change.</summary>
    public void StartAction() => Play(boostColorReplace);

    /// <summary>Animation event: the bomb swirl at the object and the blast's sound.</summary>
    public void Explosion()
    {
        SpecialEffects.Show(SpecialEffects.BombSelection, transform.position);
        Play(explosion);
    }

    /// <summary>
    /// Animation event at the end: play goes on, unless the level left the state the animation
    /// started in meanwhile (paused, won, lost); then the blast at the object.
    /// </summary>
    public void OnFinish()
    {
        var lm = LevelManager.THIS;
        if (lm != null && startedIn is GameState s && lm.gameStatus == s) lm.gameStatus = GameState.Playing;
        SpecialEffects.Show(SpecialEffects.Boom, transform.position);
    }

    private static void Play(AudioClip? clip) => SoundBase.Instance?.PlaySound(clip);
}
