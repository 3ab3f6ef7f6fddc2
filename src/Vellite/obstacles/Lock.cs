namespace Vellite;

/// <summary>
/// A padlock holding one vellite. Only a flying key opens it: the vellite drops out, a sparkle
/// shows, and the lock tumbles out of the view.
/// </summary>
public class Lock : Behaviour
{
    public const string StarsTag = "stars_lock";
    public const string VelliteTag = "diamond_midle";

    /// <summary>A key has opened the lock.</summary>
    public bool opened;

    /// <summary>Called with no arguments when the lock opens.</summary>
    public Action? OnOpen;

    private SpriteRenderer[] SpriteRenderers = Array.Empty<SpriteRenderer>();

    /// <summary>Runs once when made: gathers every renderer of the lock, inactive ones too.</summary>
    public override void Awake() => SpriteRenderers = GetComponentsInChildren<SpriteRenderer>(true);

    /// <summary>Runs on each activation: a lock shown again is closed, and counted among the goal pieces.</summary>
    public override void OnEnable()
    {
        opened = false;
        GoalPieces.Join(this);
    }

    /// <summary>On each deactivation: no longer counted among the goal pieces.</summary>
    public override void OnDisable() => GoalPieces.Leave(this);

    /// <summary>Runs once before the first frame: drawn with the field.</summary>
    public override void Start()
    {
        foreach (var sr in SpriteRenderers) sr.sortingLayerName = "Default";
    }

    public void Open()
    {
        if (opened) return;
        opened = true;
        ObstacleStats.locksOpened++;
        Vector2 pos = transform.position;
        var pool = ObjectPooler.Instance;
        var stars = pool?.GetPooledObject(StarsTag, true, false);
        if (stars != null)
        {
            stars.transform.position = pos;
            if (stars.GetComponent<BurstEffect>() is { } burst) burst.Play(BurstEffect.Neutral);
        }
        var vellite = pool?.GetPooledObject(VelliteTag, false, false);
        if (vellite != null)
        {
            var poolable = vellite.GetComponent<IPoolableComponent>();
            if (poolable != null) poolable.SetupFromPool(pos);
            else vellite.transform.position = pos;
            vellite.SetActive(true);
        }
        OnOpen?.Invoke();
        Falling(() => gameObject.SetActive(false));
    }

    /// <summary>Tumbles the lock out of the view above the items, then calls back.</summary>
    public void Falling(Action callback)
    {
        foreach (var sr in SpriteRenderers) sr.sortingLayerName = "Item3";
        gameObject.AddComponent<FallingAction>().callback = callback;
    }
}
