using System.Collections;

namespace Vellite;

/// <summary>
/// A flask on the field. Hit, it pours and raises the water below it by <see cref="Volume"/> units
/// (every water of the level when none lies below it), then leaves the field. It leaves after the
/// pour time (its timeline's length) whatever becomes of the timeline: missing, stopped or switched
/// off, the potion still goes.
/// </summary>
public class Potion : Behaviour, IHittable
{
    public const string Tag = "potion";
    /// <summary>Units one potion raises the water.</summary>
    public const float Volume = 5f;
    /// <summary>How far below the potion a water is looked for.</summary>
    public const float SearchDistance = 10f;
    /// <summary>Seconds a pour takes when the potion has no timeline to say.</summary>
    public const float PourSeconds = 1.2f;

    private TimelinePlayer? director;
    private Action? callbackMain;
    private bool pouring;
    private readonly List<RaycastHit2D> hits = new();

    /// <summary>Runs once when made: finds the pouring timeline, if the potion has one.</summary>
    public override void Awake() => director = GetComponent<TimelinePlayer>();

    /// <summary>Whether the potion has been hit and is pouring.</summary>
    public bool Pouring => pouring;

    /// <summary>
    /// Runs on each deactivation: a potion whose object is switched off mid-pour finishes now,
    /// since its routines stop with the object and nothing else would remove it.
    /// </summary>
    public override void OnDisable()
    {
        if (pouring && !gameObject.activeInHierarchy) Finish();
    }

    public virtual void Hit(Vector2 pos, Action? callback)
    {
        if (pouring) return;
        pouring = true;
        callbackMain = callback;
        ObstacleStats.potionsPoured++;
        if (director != null && director.isActiveAndEnabled) director.Play();
        var target = WaterBelow();
        if (target != null) target.FillLevel(Volume);
        else
            foreach (var w in FindObjectsOfType<Water>()) w.FillLevel(Volume);
        float seconds = director != null && director.duration > 0 ? (float)director.duration : PourSeconds;
        StartCoroutine(FinishAfter(seconds));
    }

    /// <summary>The first water straight below, unless the level's outline comes first.</summary>
    public Water? WaterBelow()
    {
        hits.Clear();
        Physics2D.RaycastAll(transform.position, -Vector2.UnitY, hits, SearchDistance);
        Water? found = null;
        foreach (var h in hits)
        {
            var c = h.collider;
            if (c == null) continue;
            if (c.GetComponent<Water>() is { } w) { found = w; break; }
            if (c is EdgeCollider2D && c.GetComponent<LevelSettings>() != null) break;
        }
        hits.Clear();
        return found;
    }

    private IEnumerator FinishAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Finish();
    }

    /// <summary>Ends the pour once: the potion's item is destroyed as usual.</summary>
    private void Finish()
    {
        pouring = false;
        var callback = callbackMain;
        callbackMain = null;
        callback?.Invoke();
    }
}
