namespace Vellite;

/// <summary>
/// Jewels that carry a key are worth about a vellite while a lock is still waiting for one: the
/// key flies to it and the lock lets its vellite go.
/// </summary>
public sealed class KeyTargets : IPlanTarget
{
    /// <summary>The worth of a key while a lock waits, in vellite weight.</summary>
    public const float KeyWeight = 2.5f;

    private readonly List<Lock> locks = new();
    private bool lockWaiting;

    public void Gather(Engine engine, List<Vector2> vellites, float dir)
    {
        locks.Clear();
        engine.FindObjectsOfType(locks, false);
        lockWaiting = false;
        foreach (var l in locks)
            if (!l.opened && !Key.targets.Contains(l)) { lockWaiting = true; break; }
        locks.Clear();
    }

    public float Weight(IHighlightableComponent item, Vector2 p) =>
        lockWaiting && item.GetComponent<KeyHolder>() is { key: not null } ? KeyWeight : 0f;

    public bool Holds(Engine engine) => false;
}
