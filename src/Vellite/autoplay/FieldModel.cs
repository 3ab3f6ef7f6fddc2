namespace Vellite;

/// <summary>
/// What the auto-player knows of the field: whether it has settled, and the chain worth dragging
/// among the items a hand can reach (on screen, below the level's bar). Reads the scene into
/// lists it keeps, so watching and planning allocate nothing once they have grown.
/// </summary>
public sealed class FieldModel
{
    /// <summary>Pixels kept clear at the screen's edges.</summary>
    public const float ScreenMargin = 12f;

    /// <summary>The share of the screen's height that the level screen's bar covers.</summary>
    public const float TopBarShare = 0.18f;

    /// <summary>
    /// The share of the screen's height that the bottom row of buttons (pause, boosts) covers on
    /// the 960-high canvas: a press there lands on a button, not on the jewel under it. A field
    /// that scrolls brings jewels down there.
    /// </summary>
    public const float BottomBarShare = (8f + BoostBar.Height) / 960f;

    private readonly Engine engine;
    private readonly GameRandom random;
    private readonly ChainPlanner planner = new();
    private readonly PlanTargets targets = new();
    private readonly List<IHighlightableComponent> scan = new();
    private readonly List<Diamond> diamonds = new();
    private readonly List<IColorableComponent> near = new();
    private readonly List<IHighlightableComponent> items = new();
    private readonly List<int> colors = new();
    private readonly List<List<int>> neighbours = new();
    private readonly List<List<int>> used = new();
    private readonly List<float> weights = new();
    private readonly List<bool> selectable = new();
    private readonly List<Vector2> vellites = new();
    private readonly Dictionary<IColorableComponent, int> index = new(ReferenceEqualityComparer.Instance);
    private int stillFrames;

    public FieldModel(Engine engine, int seed)
    {
        this.engine = engine;
        random = new GameRandom(seed);
    }

    /// <summary>Frames the field must stay still before it counts as settled.</summary>
    public int SettleFrames { get; set; } = 12;

    /// <summary>
    /// Plans the shortest chains away from the vellites, as a player who is losing does (a menu
    /// walk uses it to run out of moves); off by default.
    /// </summary>
    public bool Aimless
    {
        get => planner.WeightFactor < 0;
        set
        {
            planner.MaxLength = value ? 3 : new ChainPlanner().MaxLength;
            planner.WeightFactor = MathF.Abs(planner.WeightFactor) * (value ? -1f : 1f);
        }
    }

    /// <summary>The points of the chosen chain in drag order (after a successful <see cref="Plan"/>).</summary>
    public List<Vector2> Route { get; } = new();

    /// <summary>Starts counting still frames again (a move was made).</summary>
    public void Unsettle() => stillFrames = 0;

    /// <summary>
    /// Looks at the selectable items every <paramref name="every"/>-th call and counts the frames
    /// none moved faster than 1 unit/s.
    /// </summary>
    public bool Settled(int frame, int every = 3)
    {
        if (frame % every != 0) return stillFrames >= SettleFrames;
        bool moving = targets.Holds(engine);
        scan.Clear();
        engine.FindObjectsOfType(scan, false);
        foreach (var h in scan)
        {
            if (!h.selectable) continue;
            var body = h.GetComponent<Rigidbody2D>();
            if (body != null && body.simulated && body.velocity.Length() > 1f) { moving = true; break; }
        }
        scan.Clear();
        stillFrames = moving ? 0 : stillFrames + every;
        return stillFrames >= SettleFrames;
    }

    /// <summary>Chooses a chain of three or more into <see cref="Route"/>; false when there is none.</summary>
    public bool Plan()
    {
        items.Clear();
        colors.Clear();
        weights.Clear();
        selectable.Clear();
        index.Clear();
        var cam = Camera.main;
        if (cam == null) return false;
        scan.Clear();
        engine.FindObjectsOfType(scan, false);
        foreach (var h in scan)
        {
            var c = h.GetComponent<IColorableComponent>();
            if (c == null) continue;
            // A hand reaches only what it sees, and not through the bars at the top and the bottom.
            var sp = cam.WorldToScreenPoint(h.transform.position);
            if (sp.X < ScreenMargin || sp.X > cam.pixelWidth - ScreenMargin || sp.Y < cam.pixelHeight * BottomBarShare || sp.Y > cam.pixelHeight * (1f - TopBarShare)) continue;
            index[c] = items.Count;
            items.Add(h);
            colors.Add(c.color);
            selectable.Add(h.selectable);
        }
        scan.Clear();
        while (neighbours.Count < items.Count) neighbours.Add(new List<int>());
        vellites.Clear();
        diamonds.Clear();
        engine.FindObjectsOfType(diamonds, false);
        foreach (var d in diamonds)
            if (!d.Collected) vellites.Add(d.transform.position);
        diamonds.Clear();
        float dir = Camera2DFollow.direction > 0 ? 1f : -1f;
        targets.Gather(engine, vellites, dir);
        used.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var nb = neighbours[i];
            nb.Clear();
            near.Clear();
            items[i].GetComponent<IColorableComponent>()!.GetNearMatches(near);
            foreach (var m in near)
                if (m != null && index.TryGetValue(m, out int j)) nb.Add(j);
            used.Add(nb);
            Vector2 p = items[i].transform.position;
            weights.Add(VelliteWeight(p, vellites, dir) + targets.Weight(items[i], p));
        }
        near.Clear();
        var chain = planner.Plan(colors, used, weights, selectable, random);
        if (chain.Count < 3) return false;
        Route.Clear();
        foreach (var k in chain) Route.Add(items[k].transform.position);
        return true;
    }

    /// <summary>How much removing an item at p helps a vellite sink: most right under it, some beside it.</summary>
    public static float VelliteWeight(Vector2 p, List<Vector2> vellites, float dir)
    {
        float w = 0f;
        foreach (var v in vellites)
        {
            float below = (v.Y - p.Y) * dir;
            float dx = MathF.Abs(v.X - p.X);
            if (below > 0f && below < 4f && dx < 0.9f) w += 1f + (4f - below) / 4f;
            else if (Vector2.Distance(v, p) < 1.6f) w += 0.5f;
        }
        return w;
    }
}
