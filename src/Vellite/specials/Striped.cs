using System.Collections;

namespace Vellite;

/// <summary>
/// The striped item a long chain leaves. When hit it clears straight strips through the effect
/// point — type 0 the row, 1 the column, 2 both, 3 (and any other) both and the two diagonals —
/// in a sweep from the point outwards, wakes the items around the strips and pushes the
/// neighbours' pictures in a wave.
/// </summary>
public class Striped : Behaviour, IHittable, IExplodable, ISpecial, IPoolable
{
    public const float StripLength = 25f;
    public const float StripThickness = 0.5f;
    public const float DiagonalThickness = 0.1f;

    /// <summary>Half the side of the square added around the strips' ends for the wave and the pull.</summary>
    public const float WaveMargin = 4f;

    /// <summary>Entry 0 marks a row, entry 1 a column, further entries the diagonals.</summary>
    public GameObject?[] Arrows = Array.Empty<GameObject?>();
    public int itemType;
    public bool typeSet;
    public bool destroyed;
    public OrderKeeper? layerKeeper;

    /// <summary>Played when the item goes off; none keeps it silent.</summary>
    public AudioClip? hitSound;

    private static readonly float[][] EffectAngles = { new[] { 0f }, new[] { 90f }, new[] { 0f, 90f }, new[] { 0f, 90f, 45f, -45f } };

    // One query at a time runs on a game thread: the buffers are shared by its striped items.
    [ThreadStatic] private static List<Collider2D>? collidersScratch;
    [ThreadStatic] private static List<IHighlightableComponent>? foundScratch, stripsScratch;
    private static List<Collider2D> colliders => collidersScratch ??= new();
    private static List<IHighlightableComponent> found => foundScratch ??= new();
    private static List<IHighlightableComponent> strips => stripsScratch ??= new();

    private CircleCollider2D? circle;
    private int itemMask;
    private IHighlightableComponent? highlight;
    private Action? toDefaultLayer;

    /// <summary>When the object is created: finds its parts; with no type set yet it takes 0 or 1 at random.</summary>
    public override void Awake()
    {
        circle = GetComponent<CircleCollider2D>();
        itemMask = LayerMask.GetMask("Item");
        highlight = GetComponent<IHighlightableComponent>();
        layerKeeper = highlight?.layerKeeper;
        toDefaultLayer = () => SetRendererLayer("Default");
        if (!typeSet) ShowArrows(itemType = Random.Range(0, 2));
    }

    /// <summary>A new life from the pool: a random type 0 or 1 (the caller then sets the wanted one), not destroyed, collider on.</summary>
    public void OnGetFromPool(Vector2 pos)
    {
        itemType = Random.Range(0, 2);
        ShowArrows(itemType);
        destroyed = false;
        if (circle != null) circle.enabled = true;
    }

    /// <summary>Gives the item its type, with the bonus appear animation while the game runs.</summary>
    public void SetType(int t)
    {
        if (gameObject.activeInHierarchy && highlight != null && highlight.animation != null)
        {
            SetRendererLayer("Level2");
            highlight.animation.BonusAppear(toDefaultLayer);
        }
        typeSet = true;
        itemType = t;
        ShowArrows(t);
    }

    private void ShowArrows(int t)
    {
        for (int i = 0; i < Arrows.Length; i++) Arrows[i]?.SetActive(ShowsArrow(t, i));
    }

    /// <summary>Whether a type shows arrow i (0 the row's, 1 the column's, further ones the diagonals'): 0 and 1 their own, 2 both, any other all.</summary>
    public static bool ShowsArrow(int type, int i) => type switch
    {
        0 => i == 0,
        1 => i == 1,
        2 => i <= 1,
        _ => true,
    };

    private void SetRendererLayer(string layer)
    {
        var renderers = highlight != null ? highlight.spriteRenderers : Array.Empty<SpriteRenderer>();
        int id = SortingLayer.NameToID(layer);
        foreach (var r in renderers) r.sortingLayerID = id;
    }

    // ---------------- strips ----------------

    public IHighlightableComponent[] GetRowRaycast(Vector2 pos) => Query(pos, new Vector2(StripLength, StripThickness), CapsuleDirection2D.Horizontal, 0f);

    public IHighlightableComponent[] GetColumnRaycast(Vector2 pos) => Query(pos, new Vector2(StripThickness, StripLength), CapsuleDirection2D.Vertical, 0f);

    public IHighlightableComponent[] GetLeftDiagonal(Vector2 pos) => Query(pos, new Vector2(DiagonalThickness, StripLength), CapsuleDirection2D.Vertical, 45f);

    public IHighlightableComponent[] GetRightDiagonal(Vector2 pos) => Query(pos, new Vector2(DiagonalThickness, StripLength), CapsuleDirection2D.Vertical, -45f);

    private IHighlightableComponent[] Query(Vector2 pos, Vector2 size, CapsuleDirection2D dir, float angle)
    {
        found.Clear();
        AddStrip(pos, size, dir, angle, found);
        return found.ToArray();
    }

    /// <summary>
    /// Appends the distinct items whose colliders touch the capsule, in query order; the item's own
    /// object and colliders without a highlight component are left out.
    /// </summary>
    private void AddStrip(Vector2 pos, Vector2 size, CapsuleDirection2D dir, float angle, List<IHighlightableComponent> into)
    {
        int start = into.Count;
        colliders.Clear();
        // Only items carry a highlight: the walls' many edges would each cost a distance test for nothing.
        Physics2D.OverlapCapsuleAll(pos, size, dir, angle, colliders, itemMask);
        foreach (var c in colliders)
        {
            if (c == null || c.gameObject == gameObject) continue;
            var h = c.GetComponent<IHighlightableComponent>();
            if (h == null) continue;
            bool seen = false;
            for (int i = start; i < into.Count && !seen; i++) seen = ReferenceEquals(into[i], h);
            if (!seen) into.Add(h);
        }
    }

    /// <summary>
    /// What this item destroys when it goes off at pos: row, column, or both, or both and the
    /// diagonals by type (concatenated, so an item on two strips is listed twice).
    /// </summary>
    public IHighlightableComponent[] GetDestroyItems(System.Numerics.Vector3 pos)
    {
        strips.Clear();
        GetDestroyItems(pos, strips);
        return strips.ToArray();
    }

    /// <summary>The same items appended to the caller's list, allocating nothing.</summary>
    public void GetDestroyItems(System.Numerics.Vector3 pos, List<IHighlightableComponent> into)
    {
        var p = new Vector2(pos.X, pos.Y);
        int t = itemType;
        if (t != 1) AddStrip(p, new Vector2(StripLength, StripThickness), CapsuleDirection2D.Horizontal, 0f, into);
        if (t != 0) AddStripSeparately(p, new Vector2(StripThickness, StripLength), 0f, into);
        if (t is not (0 or 1 or 2))
        {
            AddStripSeparately(p, new Vector2(DiagonalThickness, StripLength), 45f, into);
            AddStripSeparately(p, new Vector2(DiagonalThickness, StripLength), -45f, into);
        }
    }

    // Each strip is free of repeats on its own; across strips an item may come twice.
    private void AddStripSeparately(Vector2 p, Vector2 size, float angle, List<IHighlightableComponent> into)
    {
        found.Clear();
        AddStrip(p, size, CapsuleDirection2D.Vertical, angle, found);
        into.AddRange(found);
    }

    // ---------------- going off ----------------

    /// <summary>The item goes off at pos: strips now, wave and pull at the end of this frame, the sweep after the next.</summary>
    public void Hit(Vector2 pos, Action? callback)
    {
        destroyed = true;
        SpecialStats.Fired(SpecialStats.StripedKind);
        if (hitSound is not null && SoundBase.Instance != null) SoundBase.Instance.PlaySound(hitSound);
        if (!gameObject.activeInHierarchy)
        {
            callback?.Invoke();
            return;
        }
        StartCoroutine(HitRoutine(pos, callback));
    }

    private IEnumerator HitRoutine(Vector2 pos, Action? callback)
    {
        var all = GetDestroyItems(new System.Numerics.Vector3(pos, 0f));
        StrippedShow(pos, itemType);
        var items = Present(all);
        yield return WaitForEndOfFrame.Instance;

        // With nothing in the strips but the item itself, its wave spans its own place; it still goes.
        SortBySum(items);
        Vector2 first = items.Length > 0 ? items[0].transform.position : pos;
        Vector2 last = items.Length > 0 ? items[^1].transform.position : pos;
        Vector2 min = first - new Vector2(WaveMargin, WaveMargin);
        Vector2 max = last + new Vector2(WaveMargin, WaveMargin);
        var waveItems = itemType is 0 or 1 or 2 ? WaveItems(min, max) : Array.Empty<IHighlightableComponent>();
        PullItemsAbove(min, max);
        yield return WaitForEndOfFrame.Instance;

        var carrier = ObjectPooler.Instance?.GetPooledObject(StripedEffect.CarrierTag);
        var sweep = carrier != null ? carrier.GetComponent<StripedEffect>() : null;
        if (sweep != null) sweep.Run(items, pos, itemType, waveItems, null);
        else Debug.LogError("Make sure you have added " + StripedEffect.CarrierTag + " to the pool OR marked it for editor");
        callback?.Invoke();
    }

    private static IHighlightableComponent[] Present(IHighlightableComponent[] all)
    {
        int n = 0;
        foreach (var h in all) if (h != null && h.gameObject.activeInHierarchy) n++;
        if (n == all.Length) return all;
        var result = new IHighlightableComponent[n];
        n = 0;
        foreach (var h in all) if (h != null && h.gameObject.activeInHierarchy) result[n++] = h;
        return result;
    }

    // Insertion sort: stable, and the strips are short. Each item's sum is taken once.
    [ThreadStatic] private static float[]? sumScratch;

    private static void SortBySum(IHighlightableComponent[] items)
    {
        if (items.Length < 2) return;
        var keys = sumScratch is { } k && k.Length >= items.Length ? k : sumScratch = new float[Math.Max(items.Length, 64)];
        for (int i = 0; i < items.Length; i++) keys[i] = Sum(items[i]);
        for (int i = 1; i < items.Length; i++)
        {
            var cur = items[i];
            float key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                items[j + 1] = items[j];
                keys[j + 1] = keys[j];
                j--;
            }
            items[j + 1] = cur;
            keys[j + 1] = key;
        }
    }

    private static float Sum(IHighlightableComponent h)
    {
        Vector2 p = h.transform.position;
        return p.X + p.Y;
    }

    private IHighlightableComponent[] WaveItems(Vector2 min, Vector2 max)
    {
        found.Clear();
        colliders.Clear();
        Physics2D.OverlapAreaAll(min, max, colliders, itemMask);
        foreach (var c in colliders)
        {
            if (c == null) continue;
            var h = c.GetComponent<IHighlightableComponent>();
            if (h != null && h.gameObject.activeInHierarchy) found.Add(h);
        }
        return found.ToArray();
    }

    /// <summary>Wakes the items over the strips (up or down as the field runs), so they fall into the gap.</summary>
    public void PullItemsAbove(Vector2 min, Vector2 max)
    {
        bool up = Camera2DFollow.direction > 0f;
        Vector2 a = min - new Vector2(2f, up ? 0f : 15f);
        Vector2 b = max + new Vector2(2f, up ? 15f : 0f);
        colliders.Clear();
        Physics2D.OverlapAreaAll(a, b, colliders, itemMask);
        foreach (var c in colliders)
        {
            var physics = c != null ? c.GetComponent<ItemPhysicsManger>() : null;
            if (physics != null) physics.WakeToFall();
        }
    }

    /// <summary>Shows the strip flashes of a type at pos.</summary>
    public void StrippedShow(Vector2 pos, int type)
    {
        var angles = EffectAngles[type is >= 0 and <= 2 ? type : 3];
        foreach (var a in angles) GetEffect(pos, a);
    }

    /// <summary>One strip flash from the pool, at pos and turned by angle; none when the pool has none.</summary>
    public GameObject? GetEffect(Vector2 pos, float angle)
    {
        var fx = ObjectPooler.Instance?.GetPooledObject("striped_effect");
        if (fx == null) return null;
        fx.transform.SetPositionAndRotation(pos, angle);
        return fx;
    }
}
