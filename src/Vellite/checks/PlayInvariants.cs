namespace Vellite;

/// <summary>
/// Checks after every frame what must always hold while a level is played, whatever the input:
/// no exception, moves left never below 0, no chain taken with no move left, the score never
/// lower within a level, no item outside the field's outline, the pool within its settings, no
/// position that is not a finite number. The first fault stops the run (<see cref="Violation"/>).
/// </summary>
public sealed class PlayInvariants : IEngineSystem
{
    /// <summary>How far outside the outline an item's centre may be (a jewel pressed against a wall).</summary>
    public const float OutlineSlack = 0.6f;

    /// <summary>An expandable pool may grow to this many times its settings' amount before it counts as leaking.</summary>
    public const int ExpandLimit = 4;

    private readonly Engine engine;
    private readonly List<IDestroyableComponent> items = new();
    private readonly List<Diamond> diamonds = new();
    private Vector2[] outline = Array.Empty<Vector2>();
    private LevelManager? level;
    private int lastScore, lastMoveID, lastLimit;

    public PlayInvariants(Engine engine) => this.engine = engine;

    /// <summary>After the scene load of the frame, when the frame's work is done.</summary>
    public int Order => int.MaxValue - 1;

    /// <summary>The first fault found, or null.</summary>
    public string? Violation { get; private set; }

    /// <summary>The frame of the first fault.</summary>
    public int ViolationFrame { get; private set; }

    /// <summary>Frames checked so far.</summary>
    public int FramesChecked { get; private set; }

    // Figures of the run, for the fuzz table.
    public int Chains { get; private set; }
    public int LevelsStarted { get; private set; }
    public int HighestScore { get; private set; }
    public string LastState { get; private set; } = "";

    void IEngineSystem.EndFrame()
    {
        if (Violation is not null) return;
        FramesChecked++;
        if (engine.ExceptionCount > 0)
        {
            var messages = engine.ExceptionMessages;
            Fail("an exception: " + (messages.Count > 0 ? messages[^1] : "(no message)"));
            return;
        }
        var lm = LevelManager.THIS;
        if (lm == null || !lm.gameObject.activeInHierarchy) return;
        if (!ReferenceEquals(lm, level) || lm.moveID < lastMoveID)
        {
            // A new level (or the same one again): its counters start afresh.
            level = lm;
            outline = Array.Empty<Vector2>();
            lastScore = LevelManager.Score;
            lastMoveID = lm.moveID;
            lastLimit = lm.Limit;
            LevelsStarted++;
        }
        LastState = lm.gameStatus.ToString();
        if (lm.Limit < 0) { Fail($"moves left went below 0 (Limit {lm.Limit})"); return; }
        if (lm.moveID > lastMoveID)
        {
            if (lastLimit <= 0) { Fail($"a chain was taken with no move left (moveID {lastMoveID} → {lm.moveID}, Limit was {lastLimit})"); return; }
            Chains += lm.moveID - lastMoveID;
        }
        if (LevelManager.Score < lastScore) { Fail($"the score went down from {lastScore} to {LevelManager.Score}"); return; }
        lastScore = LevelManager.Score;
        lastMoveID = lm.moveID;
        lastLimit = lm.Limit;
        HighestScore = Math.Max(HighestScore, LevelManager.Score);
        if (CheckItems() is string itemFault) { Fail(itemFault); return; }
        if (CheckPool() is string poolFault) Fail(poolFault);
    }

    private void Fail(string what)
    {
        Violation = what;
        ViolationFrame = engine.Clock.frameCount;
        engine.Quit();
    }

    private string? CheckItems()
    {
        if (outline.Length == 0) outline = ReadOutline();
        items.Clear();
        engine.FindObjectsOfType(items, false);
        foreach (var d in items)
            if (Misplaced(d.gameObject) is string fault) return fault;
        diamonds.Clear();
        engine.FindObjectsOfType(diamonds, false);
        foreach (var v in diamonds)
            if (!v.Collected && Misplaced(v.gameObject) is string fault) return fault;
        return null;
    }

    private string? Misplaced(GameObject go)
    {
        Vector2 p = go.transform.position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return $"{go.name} ({go.tag}) is at a position that is not a number ({p.X}, {p.Y})";
        var body = go.GetComponent<Rigidbody2D>();
        if (body != null && (!float.IsFinite(body.velocity.X) || !float.IsFinite(body.velocity.Y))) return $"{go.name} ({go.tag}) has a velocity that is not a number";
        if (outline.Length < 3 || go.GetComponent<FallingAction>() != null) return null; // tumbling out of the view on purpose
        if (FieldGeometry.Contains(outline, p) || FieldGeometry.DistanceToEdge(outline, p) <= OutlineSlack) return null;
        return $"{go.name} ({go.tag}) is outside the field at ({p.X:0.##}, {p.Y:0.##})";
    }

    /// <summary>The field's outline in world space, without the closing point.</summary>
    private static Vector2[] ReadOutline()
    {
        var settings = LevelSettings.THIS;
        var edge = settings != null ? settings.GetComponent<EdgeCollider2D>() : null;
        if (edge == null) return Array.Empty<Vector2>();
        var t = settings!.transform;
        var points = new List<Vector2>();
        foreach (var p in edge.points) points.Add(t.TransformPoint(p + edge.offset));
        if (points.Count > 1 && points[0] == points[^1]) points.RemoveAt(points.Count - 1);
        return points.ToArray();
    }

    private string? CheckPool()
    {
        var pool = ObjectPooler.Instance;
        if (pool?.itemsToPool is not { } settings) return null;
        foreach (var s in settings)
        {
            int copies = 0;
            string tag = s.PoolTag;
            foreach (var o in pool.pooledObjects)
                if (o != null && o.tag == tag) copies++;
            int limit = s.shouldExpand ? Math.Max(s.amountToPool, 1) * ExpandLimit : s.amountToPool;
            if (copies > limit) return $"the pool holds {copies} copies of \"{tag}\", more than its settings allow ({limit})";
        }
        return null;
    }
}
