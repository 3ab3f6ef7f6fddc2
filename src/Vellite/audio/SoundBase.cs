namespace Vellite;

/// <summary>
/// The sound service: one audio source that plays every effect, and the clip bank the game names
/// by field. Stand-in until the sound Part is built: the bank holds the synthesised clips.
/// </summary>
public class SoundBase : Behaviour
{
    public static ref SoundBase? Instance => ref GameRegistry.Program.sound;

    public AudioSource? audioSource;
    public AudioClip? click;
    public AudioClip?[] gameOver = Array.Empty<AudioClip?>();
    public AudioClip?[] complete = Array.Empty<AudioClip?>();
    public AudioClip? noMatch;

    public override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        click ??= Audio.Sounds.TryGet("click");
        if (gameOver.Length == 0) gameOver = new[] { Audio.Sounds.TryGet("lose") };
        if (complete.Length == 0) complete = new[] { Audio.Sounds.TryGet("win") };
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is null || audioSource == null) return;
        audioSource.PlayOneShot(clip);
    }
}
