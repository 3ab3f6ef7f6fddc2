namespace Vellite;

/// <summary>
/// The spiral bomb: where it goes off it destroys every item touching a circle of radius 1 and
/// pushes the rings around with a wave. Its preview in a chain lights exactly those items.
/// </summary>
public class SpiralBomb : Behaviour, IHittable, IExplodable, ISpecial, IPoolable
{
    public const string PoolTag = "spiral_bomb";
    public const string WaveTag = "explosion_wave";
    public const float Radius = 1f;

    public bool destroyed;

    /// <summary>Played when it goes off; optional.</summary>
    public AudioClip? blastSound;

    private readonly List<Collider2D> overlaps = new();
    private readonly List<IHighlightableComponent> found = new();

    public void OnGetFromPool(Vector2 pos) => destroyed = false;

    /// <summary>
    /// The items the blast at pos destroys: every object with a collider reaching into the
    /// circle, on any layer, but the bomb itself and a multicolour item that has not gone off.
    /// </summary>
    public IHighlightableComponent[] GetDestroyItems(System.Numerics.Vector3 pos)
    {
        Collect(new Vector2(pos.X, pos.Y));
        return found.ToArray();
    }

    /// <summary>The same items appended to the caller's list, allocating nothing.</summary>
    public void GetDestroyItems(System.Numerics.Vector3 pos, List<IHighlightableComponent> into)
    {
        Collect(new Vector2(pos.X, pos.Y));
        into.AddRange(found);
    }

    private void Collect(Vector2 pos)
    {
        overlaps.Clear();
        found.Clear();
        Physics2D.OverlapCircleAll(pos, Radius, overlaps);
        foreach (var c in overlaps)
        {
            if (c == null || c.gameObject == gameObject) continue;
            if (c.GetComponent<Multicolor>() is { destroyed: false } m && m.gameObject.activeInHierarchy) continue;
            var h = c.GetComponent<IHighlightableComponent>();
            if (h != null && !found.Contains(h)) found.Add(h);
        }
    }

    /// <summary>Goes off at pos; the item itself goes at once after.</summary>
    public void Hit(Vector2 pos, Action? callback)
    {
        destroyed = true;
        SpecialStats.Fired(PoolTag);
        DestroyAround(pos);
        callback?.Invoke();
    }

    /// <summary>The ring wave around pos, then every item of the blast destroyed in the order found.</summary>
    public void DestroyAround(Vector2 pos)
    {
        Collect(pos);
        var items = found.ToArray();
        var waveObject = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(WaveTag, true, false) : null;
        var wave = waveObject != null ? waveObject.GetComponent<ExplosionWaveEffect>() : null;
        wave?.StartExplosionRound(items, pos);
        SpecialEffects.Show(SpecialEffects.Boom, pos);
        SoundBase.Instance?.PlaySound(blastSound);
        foreach (var h in items)
        {
            if (h == null) continue;
            var d = h.GetComponent<IDestroyableComponent>();
            if (d != null) d.Hit(h.transform.position, true, true);
        }
    }
}
