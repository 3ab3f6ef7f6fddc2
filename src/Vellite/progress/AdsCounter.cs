/*
 * Keeps one counter alive across scenes: the first instance registers itself and loads the
 * schedule, while a later one destroys its own object before touching either.
 */
namespace Vellite;

/// <summary>Counts game events for the advertisement schedule; survives scene changes.</summary>
public class AdsCounter : Behaviour
{
    public static ref AdsCounter? THIS => ref GameRegistry.Program.adsCounter;

    public List<AdEvents> adsEvents = new();
    public int passLevelCounter;

    public override void Awake()
    {
        if (THIS != null && !ReferenceEquals(THIS, this))
        {
            Destroy(gameObject);
            return;
        }
        THIS = this;
        DontDestroyOnLoad(gameObject);
        var settings = GameSettingsScriptable.Load();
        // Copies keep the running call counts out of the loaded settings' own entries.
        foreach (var e in settings.adsEvents) adsEvents.Add(e.DeepCopy());
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }
}
