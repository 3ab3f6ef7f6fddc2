using System.Globalization;
using System.Text;

namespace Vellite;

/// <summary>
/// Fills a level's field with jewels dropped from its spawners, runs the physics until every
/// body is still and writes the resting jewels into the level's scene file, so that the level
/// starts as a still heap. Other placed pieces stay where they are, frozen, as they are at the
/// start of play.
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

    public LevelBaker(int number, int seed, Action<string> progress, int maxJewels = DefaultJewels)
    {
        this.number = number;
        this.seed = seed;
        this.progress = progress;
        this.maxJewels = maxJewels;
    }

    public int Jewels { get; private set; }
    public float SimulatedSeconds { get; private set; }
    /// <summary>The top speed of the written heap in the second after it was last let go from rest.</summary>
    public float ColdStartSpeed { get; private set; }

    /// <summary>Bakes the level in the content folder; returns the scene file written.</summary>
    public string Bake(string contentRoot)
    {
        var engine = Engine.CreateNew(seed);
        engine.Log.EchoToStderr = false;
        engine.Resources.ContentRoot = contentRoot;
        GameScenes.Register(engine);
        var content = LevelContent.Read(number);
        var scene = content.Scene;
        string file = engine.Resources.AssetFile("Scenes/level" + number);

        int itemLayer = LayerMask.NameToLayer("Item");
        foreach (var w in scene.walls)
            new GameObject("Wall") { layer = LayerMask.NameToLayer("Border") }.AddComponent<EdgeCollider2D>().points = w.points;
        // Pieces with a body (vellites) are laid on the settled heap; the others stay where they are.
        var loose = new List<(int index, GameObject go, Rigidbody2D body)>();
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

        var outline = ToWorld(scene.shape);
        var drops = new List<(Vector2 at, float xMin, float xMax)>();
        foreach (var s in scene.spawners)
        {
            var (lo, hi) = WallLimits(s.position);
            drops.Add((s.position, lo, hi));
        }

        var jewels = new List<Rigidbody2D>();
        var colours = new List<int>();
        var host = new HeadlessHost(engine, Step);
        float sinceDrop = 0f, stillFor = 0f, sinceReport = 0f;
        bool filling = true;
        while (SimulatedSeconds < MaxSeconds)
        {
            host.Step();
            SimulatedSeconds += Step;
            sinceDrop += Step;
            sinceReport += Step;
            if (filling && sinceDrop >= DropInterval)
            {
                sinceDrop = 0f;
                filling = false;
                foreach (var (at, lo, hi) in drops)
                {
                    // A spawner is done once the heap below it has come up to it.
                    if (HeapReaches(jewels, at.Y - 1.5f) || jewels.Count >= maxJewels) continue;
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
            int moving = 0;
            foreach (var b in jewels)
                if (b.velocity.Length() > StillSpeed || MathF.Abs(b.angularVelocity) > 2f) moving++;
            stillFor = !filling && moving == 0 ? stillFor + Step : 0f;
            if (sinceReport >= 0.5f)
            {
                sinceReport = 0f;
                progress($"level{number}: {jewels.Count} jewels, {moving} moving, {SimulatedSeconds:0.0} s of physics");
            }
            if (stillFor >= 1f) break;
        }
        if (stillFor < 1f) progress($"level{number}: the heap did not come to rest within {MaxSeconds:0} s; writing it as it lies");

        foreach (var (_, go, body) in loose)
        {
            var (at, lo, hi) = drops[0];
            go.transform.position = new Vector2(Math.Clamp(go.transform.position.X, lo, hi), at.Y);
            go.transform.rotation = 0f;
            go.SetActive(true);
            body.bodyType = RigidbodyType2D.Dynamic;
            body.simulated = true;
            body.constraints = RigidbodyConstraints2D.None;
            jewels.Add(body);
            SettleUntilStill(host, jewels);
            jewels.Remove(body);
            progress($"level{number}: {go.tag} laid on the heap at ({go.transform.position.X:0.00}, {go.transform.position.Y:0.00})");
        }

        // The level freezes every body and lets them go together, so its solver starts without
        // the support the heap built up here. Restart the heap that way and settle it again
        // until it holds through that.
        var all = new List<Rigidbody2D>(jewels);
        foreach (var (_, _, body) in loose) all.Add(body);
        for (int round = 1; round <= ColdRestarts; round++)
        {
            ColdStartSpeed = RestartCold(host, all);
            SettleUntilStill(host, all);
            progress($"level{number}: restarted from rest, the fastest body moved at {ColdStartSpeed:0.000} units/s");
            if (ColdStartSpeed < StartSpeed) break;
        }
        if (ColdStartSpeed >= StartSpeed)
            progress($"level{number}: the heap still moves at {ColdStartSpeed:0.000} units/s when restarted from rest; writing it as it lies");
        var moved = new Dictionary<int, (Vector2 pos, float rot)>();
        // A vellite is drawn upright; its round body does not care how it came to rest.
        foreach (var (index, go, _) in loose) moved[index] = (go.transform.position, 0f);

        var placed = new List<(Vector2 pos, float rot, int colour)>();
        for (int i = 0; i < jewels.Count; i++)
        {
            Vector2 p = jewels[i].transform.position;
            if (!Inside(outline, p)) continue; // never keep a jewel that got out of the field
            placed.Add((p, jewels[i].transform.rotation, colours[i]));
        }
        Jewels = placed.Count;
        string text = File.ReadAllText(file);
        File.WriteAllText(file, ScenePieces.Replace(text, placed, moved));
        foreach (var r in engine.Roots.ToArray()) EngineObject.DestroyImmediate(r);
        return file;
    }

    /// <summary>Freezes every body, lets them all go at once and returns the top speed of the second after.</summary>
    private float RestartCold(HeadlessHost host, List<Rigidbody2D> bodies)
    {
        foreach (var b in bodies) b.bodyType = RigidbodyType2D.Static;
        host.Step();
        SimulatedSeconds += Step;
        foreach (var b in bodies) b.bodyType = RigidbodyType2D.Dynamic;
        float worst = 0f;
        for (float t = 0f; t < 1f; t += Step)
        {
            host.Step();
            SimulatedSeconds += Step;
            foreach (var b in bodies) worst = MathF.Max(worst, b.velocity.Length());
        }
        return worst;
    }

    /// <summary>Steps until no body has moved for a second, 30 seconds at most.</summary>
    private void SettleUntilStill(HeadlessHost host, List<Rigidbody2D> bodies)
    {
        float stillFor = 0f;
        for (float t = 0f; t < 30f && stillFor < 1f; t += Step)
        {
            host.Step();
            SimulatedSeconds += Step;
            bool moving = false;
            foreach (var b in bodies)
                if (b.velocity.Length() > StillSpeed || MathF.Abs(b.angularVelocity) > 2f) { moving = true; break; }
            stillFor = moving ? 0f : stillFor + Step;
        }
    }

    private static bool HeapReaches(List<Rigidbody2D> jewels, float y)
    {
        foreach (var b in jewels)
            if (b.transform.position.Y > y && b.velocity.Length() < 0.5f) return true;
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

    private static Vector2[] ToWorld(ShapeData shape)
    {
        var open = shape.OpenOutline();
        var world = new Vector2[open.Length];
        for (int i = 0; i < open.Length; i++) world[i] = shape.position + open[i] * shape.scale;
        return world;
    }

    /// <summary>Point in polygon (even-odd rule).</summary>
    public static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

/// <summary>Rewrites the "pieces" list of a scene file: other pieces stay as written, baked jewels replace the old ones.</summary>
public static class ScenePieces
{
    public static string Replace(string sceneJson, IReadOnlyList<(Vector2 pos, float rot, int colour)> jewels,
        IReadOnlyDictionary<int, (Vector2 pos, float rot)>? moved = null)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(sceneJson, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        var kept = new List<string>();
        if (doc["pieces"] is System.Text.Json.Nodes.JsonArray old)
        {
            for (int i = 0; i < old.Count; i++)
            {
                var p = old[i];
                if (p is null || (string?)p["tag"] == "Item") continue;
                if (moved is not null && moved.TryGetValue(i, out var m))
                {
                    p["position"] = new System.Text.Json.Nodes.JsonArray(MathF.Round(m.pos.X, 4), MathF.Round(m.pos.Y, 4));
                    p["rotation"] = MathF.Round(Normalize(m.rot), 1);
                }
                kept.Add(p.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = false }).Replace(",\"", ", \"").Replace("\":", "\": ").Replace("{", "{ ").Replace("}", " }").Replace(",", ", ").Replace(",  ", ", "));
            }
        }
        var sb = new StringBuilder();
        sb.Append("[\n");
        var lines = new List<string>(kept);
        foreach (var (pos, rot, colour) in jewels)
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{{ \"tag\": \"Item\", \"position\": [{pos.X:0.####}, {pos.Y:0.####}], \"rotation\": {Normalize(rot):0.#}, \"color\": {colour} }}"));
        for (int i = 0; i < lines.Count; i++) sb.Append("    ").Append(lines[i]).Append(i + 1 < lines.Count ? ",\n" : "\n");
        sb.Append("  ]");
        return SpliceArray(sceneJson, "pieces", sb.ToString());
    }

    private static float Normalize(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>Replaces the value of a top-level key in the text, keeping the rest of the file as written; adds the key when missing.</summary>
    private static string SpliceArray(string json, string key, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new System.Text.Json.Utf8JsonReader(bytes, new System.Text.Json.JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        while (reader.Read())
        {
            if (reader.TokenType == System.Text.Json.JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals(key))
            {
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                int end = (int)reader.BytesConsumed;
                return Encoding.UTF8.GetString(bytes, 0, start) + value + Encoding.UTF8.GetString(bytes, end, bytes.Length - end);
            }
        }
        int close = json.LastIndexOf('}');
        string before = json[..close].TrimEnd();
        return before + ",\n  \"" + key + "\": " + value + "\n" + json[close..];
    }
}
