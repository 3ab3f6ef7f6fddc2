namespace Vellite;

/// <summary>A jewel carrying a key; the key sets out when the jewel is destroyed.</summary>
public class KeyHolder : Behaviour, IHittable, ISpecial
{
    /// <summary>The key this jewel carries; taken from the pool at start when none is set.</summary>
    public GameObject? key;

    /// <summary>On each activation: counted among the goal pieces.</summary>
    public override void OnEnable() => GoalPieces.Join(this);

    /// <summary>On each deactivation: no longer counted among the goal pieces.</summary>
    public override void OnDisable() => GoalPieces.Leave(this);

    /// <summary>Runs once before the first frame: a holder without a key takes one from the pool and carries it.</summary>
    public override void Start()
    {
        if (key != null || ObjectPooler.Instance == null) return;
        key = ObjectPooler.Instance.GetPooledObject(Key.PoolTag, true, false);
        if (key == null) return;
        key.transform.position = transform.position;
        key.transform.SetParent(transform, true);
    }

    public virtual void Hit(Vector2 pos, Action? callback)
    {
        if (key != null && key.GetComponent<Key>() is { } k)
        {
            k.StartKey();
            key.transform.SetParent(null, true);
            key = null;
        }
        callback?.Invoke();
    }
}
