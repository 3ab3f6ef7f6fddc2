namespace Vellite;

/// <summary>
/// Plays a level through the same input path as a hand on the mouse: while the level is playing
/// and the field has settled it picks a chain, presses on its first item, drags through the others
/// one point per frame and releases. Its choices depend only on the field and its seed.
/// </summary>
public sealed class AutoPlayer : IEngineSystem
{
    /// <summary>Runs after the backend's own poll, so its pointer wins.</summary>
    public int Order => 1000;

    /// <summary>World units the pointer moves per frame while dragging.</summary>
    public float Step { get; set; } = 0.22f;

    /// <summary>Frames the field must stay still before the next chain is planned.</summary>
    public int SettleFrames { get; set; } = 12;

    private enum Phase { Waiting, Pressing, Dragging, Releasing, Resolving }

    private readonly Engine engine;
    private readonly GameRandom random;
    private readonly ChainPlanner planner = new();
    private readonly List<Vector2> route = new();
    private Phase phase = Phase.Waiting;
    private int routeIndex;
    private Vector2 pointer;
    private int stillFrames;
    private int phaseFrames;
    private int movesBefore;
    private int scoreBefore;
    private int stripedBefore;
    private int chainAtRelease;
    private bool nextMoveSeen;
    private int noChainPlans;

    /// <summary>Plans in a row that found no chain before the field is reshuffled.</summary>
    public const int NoChainPlansBeforeReshuffle = 60;

    /// <summary>How often the field had no chain and was reshuffled.</summary>
    public int Reshuffles { get; private set; }

    public AutoPlayer(Engine engine, int seed)
    {
        this.engine = engine;
        random = new GameRandom(seed);
        engine.Input.pointerInjected = true;
        LevelManager.OnNextMove += OnNextMove;
    }

    private void OnNextMove() => nextMoveSeen = true;

    /// <summary>Stops listening to the level (the events are program-wide).</summary>
    public void Detach()
    {
        LevelManager.OnNextMove -= OnNextMove;
        engine.Input.pointerInjected = false;
        engine.RemoveSystem(this);
    }

    /// <summary>Every chain that spent a move, as the report lists it.</summary>
    public List<MoveRecord> Moves { get; } = new();

    /// <summary>The level reached a state in which the auto-player has nothing left to do.</summary>
    public bool Finished { get; private set; }

    /// <summary>Ask the engine to stop once the level is over (headless runs).</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>Frames spent in a final state so far.</summary>
    private int finalFrames;

    public void PollInput(InputState input)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        if (IsFinal(lm.gameStatus))
        {
            if (++finalFrames > 90)
            {
                Finished = true;
                if (QuitWhenDone) engine.Quit();
            }
        }
        else finalFrames = 0;

        phaseFrames++;
        switch (phase)
        {
            case Phase.Waiting:
                if (lm.gameStatus != GameState.Playing || !Settled() || lm.destroyAnyway.Count > 0) return;
                if (!PlanRoute())
                {
                    // No chain on the field: the auto-player makes the no-chain check the hints will make.
                    if (++noChainPlans == NoChainPlansBeforeReshuffle)
                    {
                        lm.NoMatches();
                        noChainPlans = 0;
                        Reshuffles++;
                    }
                    return;
                }
                noChainPlans = 0;
                pointer = route[0];
                routeIndex = 1;
                movesBefore = lm.moveID;
                Point(input, pointer);
                input.SetMouseButton(0, true);
                Enter(Phase.Pressing);
                break;
            case Phase.Pressing:
                // A press the selection refused (a stale far item cancels it) is let go and retried.
                if (!CounterShown(lm))
                {
                    input.SetMouseButton(0, false);
                    Enter(Phase.Waiting);
                    return;
                }
                Enter(Phase.Dragging);
                goto case Phase.Dragging;
            case Phase.Dragging:
                if (lm.gameStatus != GameState.Playing)
                {
                    input.SetMouseButton(0, false);
                    Enter(Phase.Waiting);
                    return;
                }
                Advance();
                Point(input, pointer);
                if (routeIndex >= route.Count) Enter(Phase.Releasing);
                break;
            case Phase.Releasing:
                var sel = Selection(lm);
                chainAtRelease = sel != null ? CountChain(sel) : 0;
                scoreBefore = LevelManager.Score;
                stripedBefore = CountTag("striped");
                nextMoveSeen = false;
                input.SetMouseButton(0, false);
                Enter(Phase.Resolving);
                break;
            case Phase.Resolving:
                if (phaseFrames < 2) return;
                if (lm.moveID == movesBefore)
                {
                    Enter(Phase.Waiting); // too short: nothing was spent
                    return;
                }
                if (!nextMoveSeen && !IsFinal(lm.gameStatus) && phaseFrames < 60 * 20) return;
                Moves.Add(new MoveRecord(chainAtRelease, LevelManager.Score - scoreBefore, lm.Limit, CountTag("striped") > stripedBefore));
                Enter(Phase.Waiting);
                break;
        }
    }

    private static bool IsFinal(GameState s) => s is GameState.Win or GameState.GameOver or GameState.PreFailed;

    private void Enter(Phase p)
    {
        phase = p;
        phaseFrames = 0;
        if (p == Phase.Waiting) stillFrames = 0;
    }

    private static SelectionManager? Selection(LevelManager lm) => lm.GetComponent<SelectionManager>();

    private static bool CounterShown(LevelManager lm)
    {
        var sel = Selection(lm);
        return sel != null && sel.touch_counter != null && sel.touch_counter.gameObject.activeSelf;
    }

    private static int CountChain(SelectionManager sel)
    {
        int n = 0;
        foreach (var h in sel.highlightedList) if (h != null) n++;
        return n;
    }

    private static int CountTag(string tag)
    {
        var pool = ObjectPooler.Instance;
        if (pool == null) return 0;
        int n = 0;
        foreach (var o in pool.pooledObjects)
            if (o != null && o.tag == tag && o.activeInHierarchy) n++;
        return n;
    }

    private void Point(InputState input, Vector2 world)
    {
        var cam = Camera.main;
        if (cam == null) return;
        input.SetPointer(cam.WorldToScreenPoint(world));
    }

    private void Advance()
    {
        float left = Step;
        while (left > 0f && routeIndex < route.Count)
        {
            var target = route[routeIndex];
            float d = Vector2.Distance(pointer, target);
            if (d <= left)
            {
                pointer = target;
                left -= d;
                routeIndex++;
            }
            else
            {
                pointer += (target - pointer) / d * left;
                left = 0f;
            }
        }
    }

    // ---------------- the field ----------------

    private readonly List<IHighlightableComponent> items = new();
    private readonly List<int> colors = new();
    private readonly List<List<int>> neighbours = new();
    private readonly List<float> weights = new();
    private readonly List<bool> selectable = new();
    private readonly Dictionary<IColorableComponent, int> index = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pixels kept clear at the screen's edges.</summary>
    public const float ScreenMargin = 12f;

    /// <summary>The share of the screen's height that the level screen's bar covers.</summary>
    public const float TopBarShare = 0.18f;

    private bool Settled()
    {
        if (phaseFrames % 3 != 0) return stillFrames >= SettleFrames;
        bool moving = false;
        foreach (var h in EngineObject.FindObjectsOfType<IHighlightableComponent>())
        {
            if (!h.selectable) continue;
            var body = h.GetComponent<Rigidbody2D>();
            if (body != null && body.simulated && body.velocity.Length() > 1f) { moving = true; break; }
        }
        stillFrames = moving ? 0 : stillFrames + 3;
        return stillFrames >= SettleFrames;
    }

    private bool PlanRoute()
    {
        items.Clear();
        colors.Clear();
        weights.Clear();
        selectable.Clear();
        index.Clear();
        var cam = Camera.main;
        if (cam == null) return false;
        foreach (var h in EngineObject.FindObjectsOfType<IHighlightableComponent>())
        {
            var c = h.GetComponent<IColorableComponent>();
            if (c == null) continue;
            // A hand reaches only what it sees, and not through the bar at the top.
            var sp = cam.WorldToScreenPoint(h.transform.position);
            if (sp.X < ScreenMargin || sp.X > cam.pixelWidth - ScreenMargin || sp.Y < ScreenMargin || sp.Y > cam.pixelHeight * (1f - TopBarShare)) continue;
            index[c] = items.Count;
            items.Add(h);
            colors.Add(c.color);
            selectable.Add(h.selectable);
        }
        while (neighbours.Count < items.Count) neighbours.Add(new List<int>());
        var vellites = new List<Vector2>();
        foreach (var d in EngineObject.FindObjectsOfType<Diamond>())
            if (!d.Collected) vellites.Add(d.transform.position);
        float dir = Camera2DFollow.direction > 0 ? 1f : -1f;
        for (int i = 0; i < items.Count; i++)
        {
            var nb = neighbours[i];
            nb.Clear();
            var c = items[i].GetComponent<IColorableComponent>()!;
            foreach (var m in c.GetNearMatches())
                if (m != null && index.TryGetValue(m, out int j)) nb.Add(j);
            weights.Add(VelliteWeight(items[i].transform.position, vellites, dir));
        }
        var chain = planner.Plan(colors, neighbours.GetRange(0, items.Count), weights, selectable, random);
        if (chain.Count < 3) return false;
        route.Clear();
        foreach (var k in chain) route.Add(items[k].transform.position);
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
