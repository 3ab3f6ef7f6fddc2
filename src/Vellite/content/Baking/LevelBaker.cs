namespace Vellite;

/// <summary>
/// Fills a level's field with jewels dropped from its spawners, runs the physics until every
/// body is still and writes the resting jewels into the level's scene file, so that the level
/// starts as a still heap. Other placed pieces stay where they are, frozen, as they are at the
/// start of play, and so do the shut gates.
/// </summary>
public sealed class LevelBaker
{
    public const float StillSpeed = 0.02f;
    /// <summary>The fastest a body may move in the first second after the heap is let go from rest.</summary>
    public const float StartSpeed = 0.1f;
    private const int ColdRestarts = 5;
    private const float Step = 0.02f;
    private const float DropInterval = 0.1f;
    private const float MaxSeconds = 120f;

    private readonly int number;
    private readonly int seed;
    private readonly Action<string> progress;

    /// <summary>At most this many jewels: the refill stops at 50 sprites on screen, so a fuller field would never be topped up.</summary>
    public const int DefaultJewels = 46;

    private readonly int maxJewels;

    /// <param name="under">Tags of the placed pieces with a body to lay before the jewels, so the heap buries them instead of holding them up.</param>
    public LevelBaker(int number, int seed, Action<string> progress, int maxJewels = DefaultJewels, IReadOnlyCollection<string>? under = null)
    {
        this.number = number;
        this.seed = seed;
        this.progress = progress;
        this.maxJewels = maxJewels;
        this.under = under ?? Array.Empty<string>();
    }

    private readonly IReadOnlyCollection<string> under;

    public int Jewels { get; private set; }
    public float SimulatedSeconds { get; private set; }
    /// <summary>The top speed of the written heap in the second after it was last let go from rest.</summary>
    public float ColdStartSpeed { get; private set; }

    /// <summary>The scene file the bake read (and that --write replaces).</summary>
    public string SceneFile { get; private set; } = "";

    // One bake's world: the engine, the jewels with their colours, and the placed pieces that have a body.
    private Engine engine = null!;
    private HeadlessHost host = null!;
    private LevelContent content = null!;
    private readonly List<Rigidbody2D> jewels = new();
    private readonly List<int> colours = new();
    private readonly List<(int index, GameObject go, Rigidbody2D body)> loose = new();
    private readonly List<(Vector2 at, float xMin, float xMax)> drops = new();

    /// <summary>
    /// Bakes the level in the content folder and returns the scene file's new text; writes
    /// nothing. The same scene file and seed give the same text, byte for byte.
    /// </summary>
    public string Bake(string contentRoot)
    {
        Build(contentRoot);
        try
        {
            LayLoosePieces(buried: true);
            Fill();
            LayLoosePieces(buried: false);
            ReleaseFromRest();
            return Write();
        }
        finally
        {
            foreach (var r in engine.Roots.ToArray()) EngineObject.DestroyImmediate(r);
        }
    }

    /// <summary>A world of the level's walls, its placed pieces with a body (switched off) and its drop points.</summary>
    private void Build(string contentRoot)
    {
        engine = GameEngine.CreateNew(seed);
        engine.Log.EchoToStderr = false;
        engine.Resources.ContentRoot = contentRoot;
        GameScenes.Register(engine);
        content = LevelContent.Read(number);
        var scene = content.Scene;
        SceneFile = engine.Resources.AssetFile("Scenes/level" + number);
        host = new HeadlessHost(engine, Step);

        foreach (var w in scene.walls)
            new GameObject("Wall") { layer = LayerMask.NameToLayer("Border") }.AddComponent<EdgeCollider2D>().points = w.points;
        // A gate is shut at the start: what lies on it is baked lying on it.
        foreach (var g in scene.gates)
        {
            var gate = new GameObject("Gate");
            gate.transform.position = g.position;
            gate.transform.rotation = g.rotation;
            gate.AddComponent<BoxCollider2D>().size = g.size;
        }
        // Pieces with a body (vellites) are laid on the settled heap; the others stay where they are.
        for (int i = 0; i < scene.pieces.Count; i++)
        {
            var p = scene.pieces[i];
            if (p.tag == "Item") continue;
            var template = Resources.LoadTemplate(p.tag);
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, p.position, p.rotation);
            foreach (var beh in go.GetComponentsInChildren<Behaviour>(true))
                if (beh is not Collider2D and not Rigidbody2D) beh.enabled = false;
            var body = go.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            body.sleepMode = RigidbodySleepMode2D.NeverSleep;
            go.SetActive(false);
            loose.Add((i, go, body));
        }
        foreach (var s in scene.spawners)
        {
            var (lo, hi) = WallLimits(s.position);
            drops.Add((s.position, lo, hi));
        }
    }

    /// <summary>Drops jewels from the spawners until the heap reaches them (or the jewel budget is spent) and everything is still.</summary>
    private void Fill()
    {
        int itemLayer = LayerMask.NameToLayer("Item");
        float sinceDrop = 0f, stillFor = 0f, sinceReport = 0f;
        bool filling = true;
        while (SimulatedSeconds < MaxSeconds)
        {
            Advance();
            sinceDrop += Step;
            sinceReport += Step;
            if (filling && sinceDrop >= DropInterval)
            {
                sinceDrop = 0f;
                filling = false;
                foreach (var (at, lo, hi) in drops)
                {
                    // A spawner is done once the heap below it has come up to it.
                    if (HeapReaches(jewels, at.Y - 1.5f, lo - 0.5f, hi + 0.5f) || jewels.Count >= maxJewels) continue;
                    filling = true;
                    float x = Math.Clamp(at.X + 3f * Random.insideUnitCircle.X, lo, hi);
                    var spot = new Vector2(x, at.Y);
                    if (Physics2D.OverlapCircle(spot, 0.55f, 1 << itemLayer) != null) continue;
                    var go = new GameObject("Item") { layer = itemLayer };
                    go.transform.position = spot;
                    var body = JewelPhysics.AddBody(go);
                    body.sleepMode = RigidbodySleepMode2D.NeverSleep;
                    jewels.Add(body);
                    colours.Add(Random.Range(0, content.Record.ColorLimit));
                }
            }
            int moving = CountMoving(jewels);
            stillFor = !filling && moving == 0 ? stillFor + Step : 0f;
            if (sinceReport >= 0.5f)
            {
                sinceReport = 0f;
                progress($"level{number}: {jewels.Count} jewels, {moving} moving, {SimulatedSeconds:0.0} s of physics");
            }
            if (stillFor >= 1f) return;
        }
        progress($"level{number}: the heap did not come to rest within {MaxSeconds:0} s; writing it as it lies");
    }

    /// <summary>
    /// Lays each placed piece with a body from the height of the spawner over it, one after the
    /// other: the buried ones onto the empty field before the jewels, the others onto the settled heap.
    /// </summary>
    private void LayLoosePieces(bool buried)
    {
        foreach (var (_, go, body) in loose)
        {
            if (under.Contains(go.tag) != buried) continue;
            if (drops.Count > 0)
            {
                var (at, lo, hi) = SpawnerOver(go.transform.position.X);
                go.transform.position = new Vector2(Math.Clamp(go.transform.position.X, lo, hi), at.Y);
            }
            go.transform.rotation = 0f;
            go.SetActive(true);
            body.bodyType = RigidbodyType2D.Dynamic;
            body.simulated = true;
            body.constraints = RigidbodyConstraints2D.None;
            jewels.Add(body);
            SettleUntilStill(jewels);
            jewels.Remove(body);
            progress($"level{number}: {go.tag} laid on the heap at ({go.transform.position.X:0.00}, {go.transform.position.Y:0.00})");
        }
    }

    /// <summary>The spawner whose drop range holds x, else the one whose range lies nearest (the first of equals).</summary>
    private (Vector2 at, float lo, float hi) SpawnerOver(float x)
    {
        var best = drops[0];
        float bestGap = float.MaxValue;
        foreach (var d in drops)
        {
            float gap = x < d.xMin ? d.xMin - x : x > d.xMax ? x - d.xMax : 0f;
            if (gap < bestGap)
            {
                best = d;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>
    /// The level freezes every body and lets them go together, so its solver starts without the
    /// support the heap built up here. Restarts the heap that way and settles it again until it
    /// holds through that.
    /// </summary>
    private void ReleaseFromRest()
    {
        var all = new List<Rigidbody2D>(jewels);
        foreach (var (_, _, body) in loose) all.Add(body);
        for (int round = 1; round <= ColdRestarts; round++)
        {
            ColdStartSpeed = RestartCold(all);
            SettleUntilStill(all);
            progress($"level{number}: restarted from rest, the fastest body moved at {ColdStartSpeed:0.000} units/s");
            if (ColdStartSpeed < StartSpeed) return;
        }
        progress($"level{number}: the heap still moves at {ColdStartSpeed:0.000} units/s when restarted from rest; writing it as it lies");
    }

    /// <summary>The scene file's text with the resting jewels and the laid pieces' new places.</summary>
    private string Write()
    {
        var moved = new Dictionary<int, (Vector2 pos, float rot)>();
        // A vellite is drawn upright; its round body does not care how it came to rest. A box keeps
        // the turn it rests at, or it would start tilted against the heap and fall.
        foreach (var (index, go, _) in loose)
            moved[index] = (go.transform.position, go.GetComponent<CircleCollider2D>() != null ? 0f : go.transform.rotation);
        var outline = content.Scene.shape.WorldOutline();
        var placed = new List<(Vector2 pos, float rot, int colour)>();
        for (int i = 0; i < colours.Count; i++)
        {
            Vector2 p = jewels[i].transform.position;
            if (!FieldGeometry.Contains(outline, p)) continue; // never keep a jewel that got out of the field
            placed.Add((p, jewels[i].transform.rotation, colours[i]));
        }
        Jewels = placed.Count;
        return ScenePieces.Replace(File.ReadAllText(SceneFile), placed, moved);
    }

    private void Advance()
    {
        host.Step();
        SimulatedSeconds += Step;
    }

    private static int CountMoving(List<Rigidbody2D> bodies)
    {
        int moving = 0;
        foreach (var b in bodies)
            if (b.velocity.Length() > StillSpeed || MathF.Abs(b.angularVelocity) > 2f) moving++;
        return moving;
    }

    /// <summary>Freezes every body, lets them all go at once and returns the top speed of the second after.</summary>
    private float RestartCold(List<Rigidbody2D> bodies)
    {
        foreach (var b in bodies) b.bodyType = RigidbodyType2D.Static;
        Advance();
        foreach (var b in bodies) b.bodyType = RigidbodyType2D.Dynamic;
        float worst = 0f;
        for (float t = 0f; t < 1f; t += Step)
        {
            Advance();
            foreach (var b in bodies) worst = MathF.Max(worst, b.velocity.Length());
        }
        return worst;
    }

    /// <summary>Steps until no body has moved for a second, 30 seconds at most.</summary>
    private void SettleUntilStill(List<Rigidbody2D> bodies)
    {
        float stillFor = 0f;
        for (float t = 0f; t < 30f && stillFor < 1f; t += Step)
        {
            Advance();
            stillFor = CountMoving(bodies) > 0 ? 0f : stillFor + Step;
        }
    }

    /// <summary>Whether a resting jewel between x lo and hi (under one spawner) lies above y.</summary>
    private static bool HeapReaches(List<Rigidbody2D> jewels, float y, float lo, float hi)
    {
        foreach (var b in jewels)
        {
            Vector2 p = b.transform.position;
            if (p.Y > y && p.X >= lo && p.X <= hi && b.velocity.Length() < 0.5f) return true;
        }
        return false;
    }

    /// <summary>The x range at the spawner's height between the walls, 0.5 inside them.</summary>
    private static (float lo, float hi) WallLimits(Vector2 at)
    {
        float lo = at.X - 3f, hi = at.X + 3f;
        var left = Physics2D.Raycast(at, -Vector2.UnitX, 1000f, LayerMask.GetMask("Border"));
        var right = Physics2D.Raycast(at, Vector2.UnitX, 1000f, LayerMask.GetMask("Border"));
        if (left) lo = left.point.X + 0.5f;
        if (right) hi = right.point.X - 0.5f;
        return (lo, Math.Max(lo, hi));
    }
}
