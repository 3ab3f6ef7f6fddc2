namespace Vellite;

/// <summary>
/// Boxes hold vellites that count as soon as the box is hit: a box in a chain is worth about a
/// vellite, and so is a jewel beside a big box (destroying it opens the big one). While small
/// boxes fly, the field is waited for: they land on jewels the next chain might use.
/// </summary>
public sealed class BoxTargets : IPlanTarget
{
    /// <summary>The worth of opening a box, in vellite weight.</summary>
    public const float BoxWeight = 2.5f;

    /// <summary>The worth of a jewel that opens a big box.</summary>
    public const float BigBoxWeight = 2.5f;

    /// <summary>How near a destroyed jewel's centre must come to a big box's edge to hit it (its hit circle).</summary>
    public const float Reach = 0.95f;

    private readonly List<NestedBig> scan = new();
    private readonly List<NestedFlyAnimation> flights = new();
    private readonly List<Vector2> bigBoxes = new();

    public void Gather(Engine engine, List<Vector2> vellites, float dir)
    {
        bigBoxes.Clear();
        scan.Clear();
        engine.FindObjectsOfType(scan, false);
        foreach (var b in scan)
        {
            var d = b.GetComponent<IDestroyableComponent>();
            if (d == null || !d.destroyed) bigBoxes.Add(b.transform.position);
        }
        scan.Clear();
    }

    public float Weight(IHighlightableComponent item, Vector2 p)
    {
        float w = 0f;
        if (item.GetComponent<Nested>() != null) w += BoxWeight;
        foreach (var b in bigBoxes)
            if (DistanceToSquare(p, b, BoxTemplates.BigSide * 0.5f) < Reach) w += BigBoxWeight;
        return w;
    }

    public bool Holds(Engine engine)
    {
        flights.Clear();
        engine.FindObjectsOfType(flights, false);
        bool flying = false;
        foreach (var f in flights)
            if (f.Flying) { flying = true; break; }
        flights.Clear();
        return flying;
    }

    /// <summary>Distance from p to an upright square of half side h around c (0 inside).</summary>
    public static float DistanceToSquare(Vector2 p, Vector2 c, float h)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - c.X) - h);
        float dy = MathF.Max(0f, MathF.Abs(p.Y - c.Y) - h);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
