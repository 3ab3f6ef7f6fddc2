namespace Vellite;

/// <summary>
/// The scene's music player, on the scene object "Music": the map plays the first tune, a level
/// the second, looping at the stored music volume. Each scene brings its own; the reference is
/// the scene's, so the next scene's player is never taken for a copy of a gone one.
/// </summary>
public class MusicBase : Behaviour
{
    public static ref MusicBase? Instance => ref GameRegistry.Scene.music;

    /// <summary>Element 0 the map's tune, element 1 the levels'.</summary>
    public AudioClip?[] music = Array.Empty<AudioClip?>();

    public AudioSource? source;

    /// <summary>When the object is made: the first player of the scene is the one; a second destroys itself.</summary>
    public override void Awake()
    {
        if (transform.parent is null) transform.localPosition = Vector2.Zero;
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    /// <summary>Before its first frame (the scene has set its tunes by then): starts the scene's tune.</summary>
    public override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        string scene = SceneManager.GetActiveScene().name;
        int index = scene is "map" or "main" ? 0 : 1;
        if (index >= music.Length || music[index] is null)
        {
            Debug.LogError($"MusicBase: scene \"{scene}\" needs tune {index}, but \"{gameObject.name}\" has {music.Length}");
            return;
        }
        source.clip = music[index];
        source.loop = true;
        source.volume = VolumeScale.Music;
        source.Play();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
