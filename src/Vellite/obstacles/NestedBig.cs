namespace Vellite;

/// <summary>
/// A big box holding two vellites. When hit it throws two small boxes onto two jewels of the field,
/// which they replace; with fewer than two jewels to land on it lets both vellites out where it is.
/// Then it is destroyed as usual.
/// </summary>
public class NestedBig : Behaviour, IHittable, ISpecial
{
    public const string SmallTag = "nested";

    /// <summary>How far from the view's centre the small boxes may land.</summary>
    public const float SearchRadius = 10f;

    /// <summary>Two targets closer than this are drawn again, once.</summary>
    public const float MinApart = 2f;

    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<IColorableComponent>? candidateScratch, aroundScratch;

    /// <summary>On each activation: counted among the goal pieces.</summary>
    public override void OnEnable() => GoalPieces.Join(this);

    /// <summary>On each deactivation: no longer counted among the goal pieces.</summary>
    public override void OnDisable() => GoalPieces.Leave(this);

    public virtual void Hit(Vector2 pos, Action? callback)
    {
        ObstacleStats.bigBoxesOpened++;
        var candidates = candidateScratch ??= new List<IColorableComponent>();
        Candidates(candidates);
        Vector2 here = transform.position;
        if (candidates.Count < 2)
        {
            // Nothing to throw onto: the level counts two vellites for this box, so they come out here.
            Nested.ReleaseVellite(here + new Vector2(-0.3f, 0f));
            Nested.ReleaseVellite(here + new Vector2(0.3f, 0f));
        }
        else
        {
            var (a, b) = PickPair(candidates);
            if (Vector2.Distance(a.transform.position, b.transform.position) < MinApart) (a, b) = PickPair(candidates);
            ref var low = ref ItemPhysicsManger.LowerDinamicTreshold;
            low = new Vector2(0f, MathF.Min(low.Y, MathF.Min(a.transform.position.Y, b.transform.position.Y)));
            Throw(a, 0, here);
            Throw(b, 1, here);
        }
        candidates.Clear();
        callback?.Invoke();
    }

    /// <summary>The jewels near the view's centre that a small box may land on: present, whole, not just placed, carrying no key.</summary>
    public static void Candidates(List<IColorableComponent> result)
    {
        result.Clear();
        var cam = Camera.main;
        var lm = LevelManager.THIS;
        if (cam == null || lm == null) return;
        Vector2 centre = cam.transform.position;
        var around = aroundScratch ??= new List<IColorableComponent>();
        lm.GetItemsAround(centre, SearchRadius, around);
        foreach (var c in around)
        {
            if (c == null || !c.gameObject.activeInHierarchy || c.GetComponent<Item>() == null) continue;
            var d = c.GetComponent<IDestroyableComponent>();
            if (d == null || d.destroyed) continue;
            var p = c.GetComponent<IPoolableComponent>();
            if (p != null && p.justPooled) continue;
            // A box landing on a jewel hides it, and the key it carries with it: its lock could never open.
            if (CarriesKey(c.gameObject)) continue;
            result.Add(c);
        }
        around.Clear();
    }

    /// <summary>Whether the item carries a key that has not set out yet.</summary>
    public static bool CarriesKey(GameObject go) => go.GetComponent<KeyHolder>() is { key: not null };

    // Two distinct entries at random (a partial shuffle of the first two places).
    private static (IColorableComponent, IColorableComponent) PickPair(List<IColorableComponent> list)
    {
        for (int i = 0; i < 2; i++)
        {
            int j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return (list[0], list[1]);
    }

    private static void Throw(IColorableComponent target, int index, Vector2 from)
    {
        var box = ObjectPooler.Instance?.GetPooledObjectAt(SmallTag, from);
        if (box == null) return;
        box.GetComponent<NestedFlyAnimation>()?.FlyTo(target, index);
    }
}
