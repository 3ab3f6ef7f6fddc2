using System.Collections;

namespace Vellite;

/// <summary>
/// A coloured box holding a vellite. When hit it plays its opening animation: at the opening
/// event the vellite is released (and collected one second later), at the end the box's layers
/// fade out over a second, and then the box is destroyed as every item is: through the hit's
/// callback, back into the pool, counted by its spawner.
/// </summary>
public class Nested : Behaviour, IHittable, ISpecial, IPoolable
{
    public const string OpenTrigger = "nested_open";

    /// <summary>The animator state the trigger leads to.</summary>
    public const string OpenState = "open";

    public const string VelliteTag = "diamond_midle";

    /// <summary>Seconds from the opening event to the released vellite's collection.</summary>
    public const float CollectDelay = 1f;

    /// <summary>Seconds the box's layers take to fade out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The coloured layers of the box.</summary>
    public NestedColor[] childObjects = Array.Empty<NestedColor>();

    /// <summary>Pool tags of the effects of an opening; the first is played where the box opens.</summary>
    public string[] effects = Array.Empty<string>();

    private Animator? animator;
    private Collider2D? col;
    private Rigidbody2D? body;
    private IDestroyableComponent? destroyable;
    private int[] authoredLayers = Array.Empty<int>();
    private Action? callback;

    /// <summary>Runs once when made: finds the layers, the animator and the body, and remembers the layers' drawing layers.</summary>
    public override void Awake()
    {
        childObjects = GetComponentsInChildren<NestedColor>(true);
        animator = GetComponent<Animator>();
        col = GetComponent<Collider2D>();
        body = GetComponent<Rigidbody2D>();
        destroyable = GetComponent<IDestroyableComponent>();
        authoredLayers = new int[childObjects.Length];
        for (int i = 0; i < childObjects.Length; i++)
            authoredLayers[i] = childObjects[i].Renderer is { } sr ? sr.sortingLayerID : 0;
    }

    /// <summary>On each activation: counted among the goal pieces.</summary>
    public override void OnEnable() => GoalPieces.Join(this);

    /// <summary>On each deactivation: no longer counted among the goal pieces.</summary>
    public override void OnDisable() => GoalPieces.Leave(this);

    /// <summary>A new life from the pool: closed, opaque, on its own layers, the animator rewound.</summary>
    public virtual void OnGetFromPool(Vector2 pos)
    {
        callback = null;
        animator?.Rebind();
        for (int i = 0; i < childObjects.Length; i++)
        {
            if (childObjects[i].Renderer is not { } sr) continue;
            sr.sortingLayerID = authoredLayers[i];
            sr.color = Color.white;
        }
    }

    public virtual void Hit(Vector2 pos, Action? callback)
    {
        this.callback = callback;
        ObstacleStats.boxesOpened++;
        if (animator != null && animator.HasState(OpenState)) animator.SetTrigger(OpenTrigger);
        else
        {
            // A box without its animation opens at once.
            OnOpenStarted();
            OnOpenFinished();
        }
    }

    /// <summary>Opening event: the box lifts above the field, leaves the physics and lets its vellite out.</summary>
    public void OnOpenStarted()
    {
        Vector2 pos = transform.position;
        var pool = ObjectPooler.Instance;
        if (effects.Length > 0 && pool?.GetPooledObject(effects[0], true, false) is { } fx)
        {
            fx.transform.position = pos;
            if (fx.GetComponent<BurstEffect>() is { } burst) burst.Play(BurstEffect.Neutral);
        }
        foreach (var layer in childObjects)
            if (layer.Renderer is { } sr) sr.sortingLayerName = "Item3";
        if (col != null) col.enabled = false;
        if (body != null) body.simulated = false;
        ReleaseVellite(pos);
    }

    /// <summary>Takes a vellite from the pool at <paramref name="pos"/>, held still and collected after <see cref="CollectDelay"/>.</summary>
    public static Diamond? ReleaseVellite(Vector2 pos)
    {
        var vellite = ObjectPooler.Instance?.GetPooledObjectAt(VelliteTag, pos);
        if (vellite == null) return null;
        var d = vellite.GetComponent<Diamond>();
        if (d == null) return null;
        d.PrepareFinishAnim();
        d.DelayedCollect(CollectDelay);
        return d;
    }

    /// <summary>End of the opening animation: the layers fade out, then the box goes.</summary>
    public void OnOpenFinished() => StartCoroutine(FadeOut());

    // Over its time, so the fade looks the same at any frame rate.
    private IEnumerator FadeOut()
    {
        float start = Time.time;
        while (true)
        {
            float t = Math.Clamp((Time.time - start) / FadeSeconds, 0f, 1f);
            foreach (var layer in childObjects)
                if (layer.Renderer is { } sr) sr.color = new Color(1f, 1f, 1f, 1f - t);
            if (t >= 1f) break;
            yield return null;
        }
        Finish();
    }

    /// <summary>Hands the box back through the hit's callback; the spawner of its area refills its place.</summary>
    private void Finish() => Hand(callback);

    /// <summary>Destroys the box through <paramref name="cb"/> (or hides it when there is none), counted for its spawner.</summary>
    protected void Hand(Action? cb)
    {
        if (destroyable != null) destroyable.countsAsJewel = true;
        callback = null;
        if (cb != null) cb();
        else gameObject.SetActive(false);
    }
}
