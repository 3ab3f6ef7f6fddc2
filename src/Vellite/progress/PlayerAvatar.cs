namespace Vellite;

/// <summary>
/// The player's marker on the map: at start it marks the newest open level by showing that
/// button's "Idle" child (a bouncing pointer). The avatar picture itself is the player's own,
/// drawn by the game; there are no friends' avatars without a social service.
/// </summary>
public class PlayerAvatar : Behaviour
{
    /// <summary>The player's picture, hidden until a service fills it in; the game's own stays on the character.</summary>
    public GameObject? Picture;

    /// <summary>At start, once the map has refreshed its buttons.</summary>
    public override void Start()
    {
        Picture?.SetActive(false);
        var map = LevelsMap._instance;
        if (map == null) return;
        MapLevel? last = null;
        foreach (var level in map.GetMapLevels())
            if (!level.IsLocked) last = level;
        last?.transform.Find("Idle")?.gameObject.SetActive(true);
    }
}
