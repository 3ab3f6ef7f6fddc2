namespace Vellite;

/// <summary>Takes a flower from the pool and sends it off: the one way every flower of the field starts.</summary>
public static class FlowerLauncher
{
    public const string PoolTag = "flower";

    /// <summary>Launches a pooled flower from pos (to a target of its own choice unless target is given); false when the pool has none.</summary>
    public static bool Release(Vector2 pos, Action? action, Transform? target = null)
    {
        var go = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(PoolTag, true, false) : null;
        var fly = go != null ? go.GetComponent<FlowerFly>() : null;
        if (fly == null)
        {
            action?.Invoke();
            return false;
        }
        if (target != null) fly.targetTransform = target;
        fly.Launch(pos, action);
        return true;
    }
}
