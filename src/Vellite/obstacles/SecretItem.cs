namespace Vellite;

/// <summary>
/// A veiled item: when hit, an ordinary coloured jewel takes its place. It never hits the
/// colourless items around it.
/// </summary>
public class SecretItem : Behaviour, IHittable, ISpecial
{
    private IDestroyableComponent? destroyable;

    /// <summary>Runs once when made: finds the item's destroy part.</summary>
    public override void Awake() => destroyable = GetComponent<IDestroyableComponent>();

    public virtual void Hit(Vector2 pos, Action? callback)
    {
        var jewel = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject("Item", true, false) : null;
        if (jewel != null)
        {
            var poolable = jewel.GetComponent<IPoolableComponent>();
            if (poolable != null) poolable.SetupFromPool(transform.position);
            else jewel.transform.position = transform.position;
            // The jewel fills the place: the spawner is not to refill it as well.
            if (destroyable != null) destroyable.countsAsJewel = false;
        }
        ObstacleStats.secretsRevealed++;
        callback?.Invoke();
    }
}
