namespace Vellite;

/// <summary>
/// The sound service: one audio source that plays every effect, and the clip bank the game names
/// by field. It lives on an object of its own that survives scene loads (never under a scene's
/// camera, which would carry that camera into the next scene).
/// </summary>
public class SoundBase : Behaviour
{
    /// <summary>How long <see cref="PlayLimitSound"/> keeps a clip from starting again.</summary>
    public const float LimitSeconds = 0.2f;

    public static ref SoundBase? Instance => ref GameRegistry.Program.sound;

    public AudioSource? audioSource;

    /// <summary>Clips started through <see cref="PlayLimitSound"/> less than 0.2 s ago.</summary>
    public readonly List<AudioClip> clipsPlaying = new();
    private readonly List<float> releaseAt = new();

    // The bank, in its order; the scene builders fill it from the synthesised sounds.
    public AudioClip? click;
    public AudioClip?[] selecting = Array.Empty<AudioClip?>();
    public AudioClip?[] pops = Array.Empty<AudioClip?>();
    public AudioClip? appearStipedColorBomb;
    public AudioClip?[] complete = Array.Empty<AudioClip?>();
    public AudioClip? shovel;
    public AudioClip?[] swish = Array.Empty<AudioClip?>();
    public AudioClip?[] drop = Array.Empty<AudioClip?>();
    public AudioClip? alert;
    public AudioClip? timeOut;
    public AudioClip?[] star = Array.Empty<AudioClip?>();
    public AudioClip?[] gameOver = Array.Empty<AudioClip?>();
    public AudioClip? cash;
    public AudioClip?[] destroy = Array.Empty<AudioClip?>();
    public AudioClip? boostBomb;
    public AudioClip? boostColorReplace;
    public AudioClip? explosion;
    public AudioClip? getStarIngr;
    public AudioClip? strippedExplosion;
    public AudioClip? block_destroy;
    public AudioClip? wrongMatch;
    public AudioClip? noMatch;
    public AudioClip? appearPackage;
    public AudioClip? destroyPackage;
    public AudioClip? colorBombExpl;
    public AudioClip? iceCrack;

    // Its own generator: choosing a clip must not shift the game's seeded random numbers.
    private uint pick = 0x9E3779B9;

    /// <summary>
    /// When the object is made: the first service becomes <see cref="Instance"/> and survives
    /// scene loads, at the stored sound volume; a later copy destroys itself at once.
    /// </summary>
    public override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audioSource.volume = VolumeScale.Sound;
        pick ^= (uint)Engine.Current.Random.Seed * 2654435761u;
        if (pick == 0) pick = 1;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Every frame: lets go of the clips <see cref="PlayLimitSound"/> has held for 0.2 s.</summary>
    public override void Update()
    {
        if (clipsPlaying.Count == 0) return; // the usual frame: nothing held, no clock to read
        float now = Time.time;
        for (int i = clipsPlaying.Count - 1; i >= 0; i--)
        {
            if (now < releaseAt[i]) continue;
            clipsPlaying.RemoveAt(i);
            releaseAt.RemoveAt(i);
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Plays the clip once over whatever plays; no clip plays nothing.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null || audioSource == null) return;
        audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays one of the clips, each as likely; an empty array plays nothing.</summary>
    public void PlaySoundsRandom(AudioClip?[]? clips)
    {
        if (clips is null || clips.Length == 0) return;
        PlaySound(clips[Pick(clips.Length)]);
    }

    /// <summary>Plays the clip unless this call started it less than 0.2 s ago.</summary>
    public void PlayLimitSound(AudioClip? clip)
    {
        if (clip is null || clipsPlaying.Contains(clip)) return;
        clipsPlaying.Add(clip);
        releaseAt.Add(Time.time + LimitSeconds);
        PlaySound(clip);
    }

    /// <summary>A whole number in 0 .. n − 1.</summary>
    internal int Pick(int n)
    {
        uint s = pick;
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        pick = s;
        return (int)(s % (uint)n);
    }
}
