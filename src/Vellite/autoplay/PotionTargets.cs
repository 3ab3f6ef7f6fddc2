namespace Vellite;

/// <summary>
/// A potion raises the water, which lifts the heap and the vellites in it: while a water lies
/// below the finish line it is worth more than a vellite's own jewels. While a water rises the
/// field is left alone, so the next chain is chosen on the heap where it comes to float.
/// </summary>
public sealed class PotionTargets : IPlanTarget
{
    public const float PotionWeight = 3f;

    private readonly List<Water> waters = new();
    private readonly List<Chain> lines = new();
    private bool useful;

    public void Gather(Engine engine, List<Vector2> vellites, float dir)
    {
        waters.Clear();
        lines.Clear();
        engine.FindObjectsOfType(waters, false);
        engine.FindObjectsOfType(lines, false);
        // More water helps while some water's surface lies short of a finish line.
        useful = false;
        foreach (var w in waters)
        {
            if (w.buoyancy == null) continue;
            foreach (var l in lines)
                if ((l.transform.position.Y - w.buoyancy.SurfaceY) * -dir > 0f) useful = true;
        }
        lines.Clear();
    }

    public float Weight(IHighlightableComponent item, Vector2 p) =>
        useful && item.GetComponent<Potion>() != null ? PotionWeight : 0f;

    public bool Holds(Engine engine)
    {
        foreach (var w in waters)
            if (w != null && w.Rising) return true;
        return false;
    }
}
