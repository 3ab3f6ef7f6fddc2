namespace Vellite;

/// <summary>
/// The small box a big box throws (the pool's "nested"). When hit, its vellite is collected at
/// once and the box is destroyed as usual; its place, taken from a jewel, is refilled.
/// </summary>
public class NestedSmall : Nested
{
    public const string SmallVelliteTag = "diamond";

    public override void Hit(Vector2 pos, Action? callback)
    {
        ObstacleStats.boxesOpened++;
        ObjectPooler.Instance?.GetPooledObjectAt(SmallVelliteTag, transform.position)?.GetComponent<Diamond>()?.Collect();
        Hand(callback);
    }
}
