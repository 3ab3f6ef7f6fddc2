namespace Vellite;

/// <summary>A gate that has begun to open is waited for: the heap behind it is still coming down.</summary>
public sealed class GateTargets : IPlanTarget
{
    private readonly List<Gate> gates = new();

    public void Gather(Engine engine, List<Vector2> vellites, float dir) { }

    public float Weight(IHighlightableComponent item, Vector2 p) => 0f;

    public bool Holds(Engine engine)
    {
        gates.Clear();
        engine.FindObjectsOfType(gates, false);
        bool opening = false;
        foreach (var g in gates)
            if (g.Opening) { opening = true; break; }
        gates.Clear();
        return opening;
    }
}
