using System.Diagnostics;

namespace Vellite;

/// <summary>
/// Watches a run for --report: the time of each frame's input, physics and update work, the
/// states the level went through, every chain that spent a move (whoever played it), and items
/// that left the field. Writes the report at the end.
/// </summary>
public sealed class RunRecorder : IEngineSystem
{
    /// <summary>First to poll and first to draw: the span between is the frame's update and physics.</summary>
    public int Order => int.MinValue;

    /// <summary>How far outside the level's bounding rectangle an item may go before it counts as escaped.</summary>
    public const float EscapeMargin = 2f;

    private readonly Engine engine;
    private readonly Stopwatch watch = new();
    private readonly HashSet<GameObject> escapedSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<IDestroyableComponent> scan = new();

    public RunRecorder(Engine engine, int level, int seed)
    {
        this.engine = engine;
        Report.Level = level;
        Report.Seed = seed;
        LevelManager.StateChanged += OnStateChanged;
        SelectionManager.OnSelectionEnded += OnSelectionEnded;
        LevelManager.OnNextMove += OnNextMove;
    }

    public RunReport Report { get; } = new();

    private void OnStateChanged(GameState s) => Report.VisitState(s.ToString());

    // The move under way: seen when a released chain spends a move, written when it has resolved.
    private int movesSeen;
    private bool moveOpen;
    private int chain, scoreBefore, stripedBefore;

    /// <summary>A selection ended: when it spent a move, a chain of the level's hand-over list is resolving.</summary>
    private void OnSelectionEnded()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        if (lm.moveID < movesSeen) movesSeen = 0; // a new level counts from zero
        if (lm.moveID == movesSeen) return;
        movesSeen = lm.moveID;
        CloseMove();
        moveOpen = true;
        chain = lm.destroyAnyway.Count;
        scoreBefore = LevelManager.Score;
        stripedBefore = lm.chainsLeftStriped;
    }

    private void OnNextMove() => CloseMove();

    private void CloseMove()
    {
        if (!moveOpen) return;
        moveOpen = false;
        var lm = LevelManager.THIS;
        Report.Moves.Add(new MoveRecord(chain, LevelManager.Score - scoreBefore, lm != null ? lm.Limit : 0, lm != null && lm.chainsLeftStriped > stripedBefore));
    }


    public void PollInput(InputState input) => watch.Restart();

    public void Draw()
    {
        watch.Stop();
        Report.FrameMs.Add(watch.Elapsed.TotalMilliseconds);
    }

    public void EndFrame()
    {
        if (engine.Clock.frameCount % 15 == 0) ScanEscaped();
    }

    private void ScanEscaped()
    {
        if (LevelBounds() is not { } b) return;
        scan.Clear();
        engine.FindObjectsOfType(scan, false);
        foreach (var d in scan) Check(d.gameObject, b);
        foreach (var v in EngineObject.FindObjectsOfType<Diamond>())
            if (!v.Collected) Check(v.gameObject, b);
    }

    private void Check(GameObject go, Rect b)
    {
        if (go.GetComponent<FallingAction>() != null) return; // tumbling out of the view on purpose
        Vector2 p = go.transform.position;
        bool outside = p.X < b.xMin - EscapeMargin || p.X > b.xMax + EscapeMargin || p.Y < b.yMin - EscapeMargin || p.Y > b.yMax + EscapeMargin;
        if (outside && escapedSet.Add(go))
            Report.Escaped.Add($"{go.name} ({go.tag}) at ({p.X:0.##}, {p.Y:0.##})");
    }

    private Rect? bounds;

    /// <summary>The bounding rectangle of the level's outline in world space.</summary>
    internal Rect? LevelBounds()
    {
        if (bounds is not null) return bounds;
        var settings = LevelSettings.THIS;
        var edge = settings != null ? settings.GetComponent<EdgeCollider2D>() : null;
        if (edge == null || edge.pointCount < 2) return null;
        var t = settings!.transform;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in edge.points)
        {
            var w = t.TransformPoint(p + edge.offset);
            xMin = MathF.Min(xMin, w.X);
            yMin = MathF.Min(yMin, w.Y);
            xMax = MathF.Max(xMax, w.X);
            yMax = MathF.Max(yMax, w.Y);
        }
        bounds = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        return bounds;
    }

    /// <summary>Stops listening to the level (the events are program-wide).</summary>
    public void Detach()
    {
        Unsubscribe();
        engine.RemoveSystem(this);
    }

    /// <summary>Fills the end-of-run fields and writes the report.</summary>
    private void Unsubscribe()
    {
        LevelManager.StateChanged -= OnStateChanged;
        SelectionManager.OnSelectionEnded -= OnSelectionEnded;
        LevelManager.OnNextMove -= OnNextMove;
    }

    public void Finish(string path)
    {
        Unsubscribe();
        CloseMove();
        ScanEscaped();
        var r = Report;
        r.Frames = engine.Clock.frameCount;
        r.Seconds = engine.Clock.time;
        var lm = LevelManager.THIS;
        if (lm != null)
        {
            r.State = lm.gameStatus.ToString();
            r.Limit = lm.Limit;
            r.MoveID = lm.moveID;
            r.Stars = lm.stars;
            r.TargetDiamonds = lm.TargetDiamonds;
            r.TotalCollect = lm.TotalCollect;
            r.EndBonus = lm.endBonus;
            r.Hints = lm.tipsManager != null ? lm.tipsManager.hintsShown : 0;
            r.NoMatches = lm.noMatchesCount;
        }
        // Striped items are always listed, so a run that made none says so.
        r.Specials.Add(new SpecialRecord(SpecialStats.StripedKind, SpecialStats.MadeCount(SpecialStats.StripedKind), SpecialStats.FiredCount(SpecialStats.StripedKind)));
        foreach (var kind in SpecialStats.Kinds)
            if (kind != SpecialStats.StripedKind) r.Specials.Add(new SpecialRecord(kind, SpecialStats.MadeCount(kind), SpecialStats.FiredCount(kind)));
        r.Obstacles = new ObstacleCounts(ObstacleStats.locksOpened, ObstacleStats.keysFlown, ObstacleStats.wiresBroken,
            ObstacleStats.secretsRevealed, ObstacleStats.gatesOpened)
        { BoxesOpened = ObstacleStats.boxesOpened, BigBoxesOpened = ObstacleStats.bigBoxesOpened };
        r.Water = new WaterCounts(ObstacleStats.potionsPoured, ObstacleStats.waterRise);
        r.Score = LevelManager.Score;
        r.Profile = ProfileRecord.Now();
        r.Exceptions.AddRange(engine.ExceptionMessages);
        var pool = ObjectPooler.Instance;
        if (pool != null)
        {
            var tags = new List<string>();
            var copies = new Dictionary<string, int>();
            var active = new Dictionary<string, int>();
            foreach (var o in pool.pooledObjects)
            {
                if (o == null) continue;
                if (!copies.ContainsKey(o.tag)) { tags.Add(o.tag); copies[o.tag] = 0; active[o.tag] = 0; }
                copies[o.tag]++;
                if (o.activeSelf) active[o.tag]++;
            }
            foreach (var t in tags) r.Pool.Add(new PoolRecord(t, copies[t], active[t]));
        }
        r.Write(path);
    }
}
