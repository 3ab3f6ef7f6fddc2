using System.Collections;

namespace Vellite;

/// <summary>Places an object taken from the pool and resets its <see cref="IPoolable"/> parts.</summary>
public class IPoolableComponent : Behaviour
{
    /// <summary>True for 2 s after the object was placed; the sleep manager leaves such items alone.</summary>
    public bool justPooled;

    private IPoolable[] poolables = Array.Empty<IPoolable>();
    private IDestroyableComponent? destroyable;
    private Collider2D? col;
    private Rigidbody2D? body;
    private Coroutine? justPooledRoutine;
    private static readonly WaitForSeconds JustPooledTime = new(2f);

    public override void Awake()
    {
        poolables = GetComponents<IPoolable>();
        destroyable = GetComponent<IDestroyableComponent>();
        col = GetComponent<Collider2D>();
        body = GetComponent<Rigidbody2D>();
    }

    /// <summary>Called by whoever takes the object from the pool, right after taking it.</summary>
    public void SetupFromPool(Vector2 pos)
    {
        transform.position = pos;
        if (col != null) col.enabled = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.simulated = true;
        }
        foreach (var p in poolables) p.OnGetFromPool(pos);
        if (destroyable != null && LevelManager.THIS != null) destroyable.forbidMoveID = LevelManager.THIS.moveID;
        justPooled = true;
        if (justPooledRoutine is not null) StopCoroutine(justPooledRoutine);
        justPooledRoutine = gameObject.activeInHierarchy ? StartCoroutine(ClearJustPooled()) : null;
    }

    private IEnumerator ClearJustPooled()
    {
        yield return JustPooledTime;
        justPooled = false;
        justPooledRoutine = null;
    }

    public override void OnDisable()
    {
        // The routine stops with the object; a later life starts from a clean flag.
        justPooled = false;
        justPooledRoutine = null;
    }
}
