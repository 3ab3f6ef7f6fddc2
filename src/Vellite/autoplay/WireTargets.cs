namespace Vellite;

/// <summary>
/// Wires break when a jewel next to them is destroyed. A wire between a vellite and the finish
/// line holds the vellite up, so the jewels beside it are worth much; other wires a little, as
/// they stay in the heap for good.
/// </summary>
public sealed class WireTargets : IPlanTarget
{
    /// <summary>Centre distance within which a destroyed jewel hits a wire: the hit circle (1) and the wire's radius.</summary>
    public const float Reach = 1.4f;

    /// <summary>Worth of breaking a wire that holds a vellite up, and of any other.</summary>
    public const float BlockingWeight = 1.5f, OtherWeight = 0.3f;

    private readonly List<Wire> scan = new();
    private readonly List<(Vector2 at, float worth)> wires = new();

    public void Gather(Engine engine, List<Vector2> vellites, float dir)
    {
        wires.Clear();
        scan.Clear();
        engine.FindObjectsOfType(scan, false);
        foreach (var w in scan)
        {
            // The inner ring of a double wire has no body of its own: the outer one is the target.
            if (w.GetComponent<Rigidbody2D>() == null) continue;
            var d = w.GetComponent<IDestroyableComponent>();
            if (d == null || d.destroyed) continue;
            Vector2 at = w.transform.position;
            wires.Add((at, Blocks(at, vellites, dir) ? BlockingWeight : OtherWeight));
        }
        scan.Clear();
    }

    /// <summary>True when the wire lies under a vellite, within a few jewels of it.</summary>
    public static bool Blocks(Vector2 wire, List<Vector2> vellites, float dir)
    {
        foreach (var v in vellites)
        {
            float below = (v.Y - wire.Y) * dir;
            if (below > 0f && below < 6f && MathF.Abs(v.X - wire.X) < 1.5f) return true;
        }
        return false;
    }

    public float Weight(IHighlightableComponent item, Vector2 p)
    {
        float w = 0f;
        foreach (var (at, worth) in wires)
            if (Vector2.DistanceSquared(at, p) < Reach * Reach) w += worth;
        return w;
    }

    public bool Holds(Engine engine) => false;
}
