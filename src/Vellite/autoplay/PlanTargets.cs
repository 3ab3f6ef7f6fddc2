namespace Vellite;

/// <summary>
/// The obstacle knowledge the planner's scoring adds to an item's vellite weight. Each kind of
/// obstacle is one entry of the list; a new kind adds its own line.
/// </summary>
public sealed class PlanTargets
{
    private readonly IPlanTarget[] all =
    {
        new KeyTargets(),
        new WireTargets(),
        new SecretTargets(),
        new GateTargets(),
        new BoxTargets(),
        new PotionTargets(),
    };

    /// <summary>Runs at the start of every plan: each kind reads the scene.</summary>
    public void Gather(Engine engine, List<Vector2> vellites, float dir)
    {
        foreach (var t in all) t.Gather(engine, vellites, dir);
    }

    /// <summary>What destroying the item at p is worth to the obstacles, in vellite weight.</summary>
    public float Weight(IHighlightableComponent item, Vector2 p)
    {
        float w = 0f;
        foreach (var t in all) w += t.Weight(item, p);
        return w;
    }

    /// <summary>True while some obstacle asks the auto-player to wait.</summary>
    public bool Holds(Engine engine)
    {
        foreach (var t in all)
            if (t.Holds(engine)) return true;
        return false;
    }
}
