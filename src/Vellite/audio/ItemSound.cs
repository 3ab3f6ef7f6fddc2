namespace Vellite;

/// <summary>
/// A board item's own sounds, played through the sound service: a note per jewel added to a
/// chain (rising with the chain's length), a knock when it hits something hard, and its burst
/// and appearance.
/// </summary>
public class ItemSound : Behaviour, IPoolable
{
    /// <summary>Impact speed (units/s) above which a contact is heard.</summary>
    public const float HitSpeed = 4f;

    public AudioClip?[] hitSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] selection = Array.Empty<AudioClip?>();
    public AudioClip?[] destroySounds = Array.Empty<AudioClip?>();
    public AudioClip?[] appearSounds = Array.Empty<AudioClip?>();

    public Rigidbody2D? rb;
    public SoundBase? soundBase;

    /// <summary>When the item is made: finds its body.</summary>
    public override void Awake() => rb = GetComponent<Rigidbody2D>();

    /// <summary>The service, looked up again when it is missing or gone.</summary>
    private SoundBase? Service
    {
        get
        {
            if (soundBase == null) soundBase = SoundBase.Instance;
            return soundBase == null ? null : soundBase;
        }
    }

    /// <summary>Plays the clip for a chain of <paramref name="i"/>: longer chains past the array repeat its last clip.</summary>
    public void SelectionSound(int i)
    {
        if (selection.Length == 0) return;
        Service?.PlaySound(selection[Math.Clamp(i, 0, selection.Length - 1)]);
    }

    public void DestroySound() => Service?.PlaySoundsRandom(destroySounds);

    /// <summary>Taken from the pool: heard only while the level is played, not while it is laid out.</summary>
    public void OnGetFromPool(Vector2 pos)
    {
        if (appearSounds.Length == 0 || LevelManager.THIS is not { } lm || lm.gameStatus != GameState.Playing) return;
        Service?.PlaySoundsRandom(appearSounds);
    }

    /// <summary>
    /// On a contact: a knock when the bodies meet faster than 4 units/s. Each knock clip starts at
    /// most once per 0.2 s, so a heap landing at once is a patter rather than a roar.
    /// </summary>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (hitSounds.Length == 0 || collision.relativeVelocity.LengthSquared() <= HitSpeed * HitSpeed) return;
        var s = Service;
        if (s != null) s.PlayLimitSound(hitSounds[s.Pick(hitSounds.Length)]);
    }
}
