using System.Collections;

namespace Vellite;

/// <summary>
/// The wave around a blast: the neighbours' pictures are pushed away and come back. The striped
/// wave pushes straight away from the strips; the ring wave (also used by the spiral bomb and the
/// hammer) pushes the items of rings around a point outwards, ring after ring. A pooled object:
/// it shows its particle effects at the point and goes back to the pool after two pushes' time.
/// </summary>
public class ExplosionWaveEffect : Behaviour
{
    /// <summary>Rings of the ring wave.</summary>
    public int rows = 2;

    /// <summary>Push strength.</summary>
    public float force = 0.2f;

    /// <summary>One push and return, in seconds.</summary>
    public float duration = 1f;

    /// <summary>Delay per ring (or per row of distance from a strip).</summary>
    public float delayBetweenWaves = 0.1f;

    /// <summary>Ring wave: divisor per ring.</summary>
    public float attenuation = 0.1f;

    /// <summary>Particle effects shown at the blast point.</summary>
    public Template?[] effectTemplates = Array.Empty<Template?>();
    public GameObject?[] effects = Array.Empty<GameObject?>();

    /// <summary>The items the last ring wave left out (those its blast destroys).</summary>
    public readonly List<IHighlightableComponent> items_ = new();

    /// <summary>The rings of the last ring wave, innermost first.</summary>
    public readonly List<List<GameObject>> secondRow = new();

    private readonly HashSet<GameObject> excluded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> ringSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider2D> colliders = new();
    private WaitForSeconds? lifeWait;
    private int itemMask;
    private Coroutine? life;

    /// <summary>When created: the particle effects are made once, as inactive children.</summary>
    public override void Awake()
    {
        itemMask = LayerMask.GetMask("Item");
        effects = new GameObject?[effectTemplates.Length];
        for (int i = 0; i < effectTemplates.Length; i++)
        {
            var t = effectTemplates[i];
            if (t == null) continue;
            var fx = Instantiate(t, transform);
            fx.transform.localPosition = Vector2.Zero;
            fx.transform.localRotation = 0f;
            fx.SetActive(false);
            effects[i] = fx;
        }
    }

    /// <summary>Pushes the wave items straight away from the strip (type 1 the column, 0 the row, 2 the nearer of both).</summary>
    public void StartExplosionStriped(IHighlightableComponent[] items, IHighlightableComponent[] animatedItems, Vector2 pos, int itemType)
    {
        foreach (var h in animatedItems)
        {
            if (h == null || !h.gameObject.activeInHierarchy) continue;
            Vector2 p = h.transform.position;
            var onStrip = itemType == 1 ? new Vector2(pos.X, p.Y) : new Vector2(p.X, pos.Y);
            float d1 = Vector2.Distance(p, onStrip);
            var target = p + (p - onStrip) * force / d1;
            float d2 = 0f;
            if (itemType == 2)
            {
                var onColumn = new Vector2(pos.X, p.Y);
                d2 = Vector2.Distance(p, onColumn);
                if (d2 < d1) target = p + (p - onColumn) * force / d2;
            }
            int row = (int)MathF.Floor(MathF.Min(d1, d2) * 0.5f);
            Push(h, target, row);
        }
        Finish(pos);
    }

    /// <summary>
    /// The ring wave around pos: ring r holds the items within r + 2 units, less the given items
    /// (those the blast destroys), items already going and the ring inside it; each is pushed
    /// outwards, ring r after r delays.
    /// </summary>
    public void StartExplosionRound(IEnumerable<IHighlightableComponent> items, Vector2 pos)
    {
        items_.Clear();
        excluded.Clear();
        foreach (var h in items)
        {
            if (h == null) continue;
            items_.Add(h);
            excluded.Add(h.gameObject);
        }
        while (secondRow.Count < rows) secondRow.Add(new List<GameObject>());
        for (int r = 0; r < secondRow.Count; r++) secondRow[r].Clear();
        for (int r = 0; r < rows; r++)
        {
            var ring = secondRow[r];
            ringSet.Clear();
            colliders.Clear();
            Physics2D.OverlapCircleAll(pos, r + 2, colliders, itemMask);
            foreach (var c in colliders)
            {
                if (c == null) continue;
                var go = c.gameObject;
                if (excluded.Contains(go) || !ringSet.Add(go)) continue;
                if (r > 0 && secondRow[r - 1].Contains(go)) continue;
                // An item already going (the blast's own item) is not pushed.
                var d = go.GetComponent<IDestroyableComponent>();
                if (d != null && d.destroyed) continue;
                ring.Add(go);
            }
            float divisor = (r + 1) * attenuation;
            foreach (var go in ring)
            {
                var h = go.GetComponent<IHighlightableComponent>();
                if (h == null) continue;
                Vector2 t = go.transform.position;
                Push(h, t + (t - pos) * force / divisor, r);
            }
        }
        Finish(pos);
    }

    /// <summary>Starts the item's wave motion from its own origin to target, both in its own space.</summary>
    private void Push(IHighlightableComponent h, Vector2 target, int row)
    {
        var move = h.moveWave;
        if (move == null) return;
        var tr = h.transform;
        var start = Finite(tr.InverseTransformPoint(tr.position));
        var end = Finite(tr.InverseTransformPoint(target));
        move.StartMove(start, end, row, delayBetweenWaves, duration);
    }

    // A coordinate that is not a number (a push from distance 0) becomes 0.
    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);

    private void Finish(Vector2 pos)
    {
        foreach (var fx in effects)
        {
            if (fx == null) continue;
            fx.transform.position = pos;
            fx.SetActive(false);
            fx.SetActive(true);
        }
        lifeWait ??= new WaitForSeconds(2f * duration);
        if (life is not null) StopCoroutine(life);
        life = gameObject.activeInHierarchy ? StartCoroutine(BackToPool()) : null;
    }

    private IEnumerator BackToPool()
    {
        yield return lifeWait;
        life = null;
        gameObject.SetActive(false);
    }

    /// <summary>Off (back in the pool): the next wave starts its life anew.</summary>
    public override void OnDisable() => life = null;
}
