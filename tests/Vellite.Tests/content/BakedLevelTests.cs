namespace Vellite.Tests.items;

/// <summary>A test host over the shipped content; each test makes one with its seed.</summary>
public abstract class ShippedLevelTest : IDisposable
{
    private TestHost? f;

    public void Dispose() => f?.Dispose();

    protected (Engine engine, HeadlessHost host) NewEngine(int seed)
    {
        f = new TestHost(seed, TestContent.Shipped, 0.02f);
        return (f.Engine, f.Host);
    }
}

/// <summary>The shipped levels, run headless from their baked scene files.</summary>
public class BakedLevelTests : ShippedLevelTest
{
    private (Engine engine, HeadlessHost host) Load(int level, int seed = 7)
    {
        var (engine, host) = NewEngine(seed);
        engine.Scenes.LoadNow("level" + level);
        return (engine, host);
    }

    private static List<Rigidbody2D> JewelBodies()
    {
        var list = new List<Rigidbody2D>();
        foreach (var item in EngineObject.FindObjectsOfType<Item>())
            if (item.GetComponent<Rigidbody2D>() is { } b) list.Add(b);
        return list;
    }

    private static float MaxSpeed(List<Rigidbody2D> bodies)
    {
        float max = 0f;
        foreach (var b in bodies)
            if (b.gameObject.activeInHierarchy) max = MathF.Max(max, b.velocity.Length());
        return max;
    }

    // A level taller than the view keeps its heap frozen until something under a jewel goes, so
    // nothing moves (1 and 4 are such levels). One that fits the view (2) turns every jewel dynamic
    // at the first tick of play, all at once, and must hold where it was baked (solved cold, the
    // heap sagged at 0.9 units/s for a moment); a jewel wedged in it still creeps about 0.03 in
    // the first seconds under the solver's overlap correction. What lies on a gate comes down
    // when the gate slides away, so a level with gates is watched until then.
    private static readonly Dictionary<int, bool> KnownFrozen = new() { [1] = true, [2] = false, [4] = true };

    [Theory]
    [MemberData(nameof(ShippedLevels.Data), MemberType = typeof(ShippedLevels))]
    public void ABakedLevelStartsAsAStillHeap(int level)
    {
        var (engine, host) = Load(level);
        var bodies = JewelBodies();
        Assert.True(bodies.Count > 30, $"level{level} has only {bodies.Count} jewels");
        var gates = EngineObject.FindObjectsOfType<Gate>();
        var shut = gates.Select(g => (Vector2)g.transform.position).ToArray();
        bool GateMoved() => gates.Where((g, i) => (Vector2)g.transform.position != shut[i]).Any();

        host.WaitFor("the start holds the physics", () => !Physics2D.simulated, 100);
        host.WaitFor("the start lets the physics go", () => Physics2D.simulated, 1000);
        var baked = bodies.Select(b => (Vector2)b.transform.position).ToArray();
        float worst = 0f;
        for (int i = 0; i < 50 && !GateMoved(); i++)
        {
            host.Step();
            worst = MathF.Max(worst, MaxSpeed(bodies));
        }
        Assert.True(worst < 0.1f, $"level{level}: a jewel moved at {worst:0.000} units/s");

        host.WaitFor("the level reaches play or a gate opens", () => LevelManager.THIS!.gameStatus == GameState.Playing || GateMoved(), 1000);
        bool frozen = Camera2DFollow.THIS!.needToScroll;
        if (KnownFrozen.TryGetValue(level, out bool expected)) Assert.Equal(expected, frozen);
        for (int i = 0; i < 75 && !GateMoved(); i++) host.Step();
        float drift = bodies.Select((b, i) => Vector2.Distance(b.transform.position, baked[i])).Max();
        Assert.True(drift < (frozen ? 0.01f : 0.05f), $"level{level}: a jewel shifted {drift:0.000} units from where it was baked");
        Assert.Equal(0, engine.ExceptionCount);
    }
}

public class RefillTests : ShippedLevelTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TenDestroyedJewelsComeBackFromTheSpawnersAfterTheNextMove(int level)
    {
        var (engine, host) = NewEngine(21);
        engine.Scenes.LoadNow("level" + level);
        host.WaitFor("the level plays with the physics on", () => LevelManager.THIS!.gameStatus == GameState.Playing && Physics2D.simulated, 1500);
        host.RunSeconds(0.5f);

        var jewels = EngineObject.FindObjectsOfType<Item>();
        int before = jewels.Count;
        var rng = new System.Random(level);
        foreach (var item in jewels.OrderBy(_ => rng.Next()).Take(10))
            item.GetComponent<IDestroyableComponent>()!.Hit(item.transform.position, true, true);
        host.RunSeconds(1f);
        Assert.Equal(before - 10, EngineObject.FindObjectsOfType<Item>().Count);
        var spawner = EngineObject.FindObjectOfType<GeneratorItems>()!;
        Assert.Equal(10, spawner.destroyCounter);

        // The move ends the usual way: the level manager waits for a settled field, then raises the next move.
        LevelManager.THIS!.FindMatches();
        host.RunSeconds(7f);

        Assert.Equal(0, spawner.destroyCounter);
        var now = EngineObject.FindObjectsOfType<Item>();
        Assert.Equal(before, now.Count);
        var shape = GameObject.Find("LevelShape")!;
        var edge = shape.GetComponent<EdgeCollider2D>()!;
        var outline = edge.points.Select(p => shape.transform.TransformPoint(p)).ToArray();
        Assert.All(now, i => Assert.True(FieldGeometry.Contains(outline, i.transform.position), $"{i.name} at {i.transform.position} is outside the field"));
        Assert.Equal(0, engine.ExceptionCount);
    }
}

public class ReplayTests : ShippedLevelTest
{
    // The level's objects go with the old scene without winding down the class-wide counts; a
    // replay that inherited them would start with a spent wake budget or a turned field.
    [Fact]
    public void AReplayedLevelStartsFromTheSameCountsAsTheFirstPlay()
    {
        var (engine, host) = NewEngine(3);

        (int, int, float, string) Play()
        {
            engine.Scenes.LoadNow("level4");
            host.WaitFor("the level plays with the physics on", () => LevelManager.THIS!.gameStatus == GameState.Playing && Physics2D.simulated, 1500);
            host.RunSeconds(1f);
            return (ItemPhysicsManger.activeBodies, VisibilityListener.visibleItems, Camera2DFollow.direction,
                EngineObject.FindObjectOfType<Item>()!.name);
        }

        var first = Play();
        ItemPhysicsManger.activeBodies += 40;
        Camera2DFollow.direction = -1f;
        Assert.Equal(first, Play());
        Assert.Equal(0, engine.ExceptionCount);
    }
}

public class LevelBakerTests : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "vellite-bake-" + Guid.NewGuid().ToString("N"));

    // The baker makes an engine of its own, which goes with the test.
    public void Dispose()
    {
        if (Directory.Exists(content)) Directory.Delete(content, true);
    }

    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    // The level lets its heap go from rest all at once: the baker writes a heap only after it held
    // through that, and keeps the vellites in it.
    [Fact]
    public void ABakedHeapHoldsWhenLetGoFromRestAndKeepsItsVellites()
    {
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var baker = new LevelBaker(2, 1, _ => { });
        string file = Path.Combine(content, "baked.json");
        File.WriteAllText(file, baker.Bake(content));

        Assert.True(baker.ColdStartSpeed < LevelBaker.StartSpeed, $"let go from rest, the heap moved at {baker.ColdStartSpeed:0.000} units/s");
        Assert.True(baker.Jewels > 30, $"only {baker.Jewels} jewels baked");
        var scene = ContentReader.ReadFile<LevelSceneData>(file);
        Assert.Equal(baker.Jewels, scene.pieces.Count(p => p.tag == "Item"));
        Assert.Equal(2, scene.pieces.Count(p => p.tag == "diamond"));
        var outline = scene.shape.WorldOutline();
        Assert.All(scene.pieces, p => Assert.True(FieldGeometry.Contains(outline, p.position), $"{p.tag} baked at {p.position}, outside the field"));
    }
}

/// <summary>The gate level bakes around its shut gate: a pocket filled by a spawner of its own over the bars.</summary>
public class GateBakeTests : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "vellite-bake-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(content)) Directory.Delete(content, true);
    }

    // The pocket's spawner is done once the pocket is full, while the main one goes on filling the
    // field; each vellite is laid from the spawner over it, so the two over the bars stay there.
    [Fact]
    public void JewelsAndVellitesRestOnAShutGateAndEachSpawnerFillsItsOwnPart()
    {
        LevelBakerTests.Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var baker = new LevelBaker(19, 1, _ => { });
        string file = Path.Combine(content, "baked.json");
        File.WriteAllText(file, baker.Bake(content));

        var scene = ContentReader.ReadFile<LevelSceneData>(file);
        var gate = Assert.Single(scene.gates);
        bool OnGate(PieceData p) => p.position.Y > gate.position.Y && MathF.Abs(p.position.X - gate.position.X) < gate.size.X / 2;
        Assert.Equal(2, scene.pieces.Count(p => p.tag == "diamond" && OnGate(p)));
        Assert.Equal(1, scene.pieces.Count(p => p.tag == "diamond" && !OnGate(p)));
        int pocket = scene.pieces.Count(p => p.tag == "Item" && OnGate(p));
        Assert.InRange(pocket, 1, 10);
        Assert.True(baker.Jewels - pocket > 30, $"the field under the pocket holds only {baker.Jewels - pocket} jewels");
        Assert.True(baker.ColdStartSpeed < LevelBaker.StartSpeed, $"let go from rest, the heap moved at {baker.ColdStartSpeed:0.000} units/s");
    }
}

/// <summary>How the shipped levels open: the field is in view from the first frame.</summary>
public class LevelStartViewTests : ShippedLevelTest
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Data), MemberType = typeof(ShippedLevels))]
    public void TheViewStartsCentredOnTheFieldAndStaysOnIt(int level)
    {
        var (engine, host) = NewEngine(7);
        engine.Scenes.LoadNow("level" + level);
        host.Step();
        var follow = Camera2DFollow.THIS!;
        var cam = follow.cam!;
        var field = follow.Bounds;
        // For three seconds of the start the view keeps the field's width in it and never
        // leaves the field vertically.
        for (int i = 0; i < 150; i++)
        {
            var view = CameraUtils.GetCameraWorldRect(cam);
            Assert.True(MathF.Abs(cam.transform.position.X - field.center.X) < 0.3f,
                $"frame {i}: the view is centred at x {cam.transform.position.X}, the field at {field.center.X}");
            Assert.True(view.xMin <= field.xMin && view.xMax >= field.xMax, $"frame {i}: the view {view} holds the field's width {field}");
            Assert.True(view.yMin >= field.yMin - 4f - 1e-3f && view.yMax <= field.yMax + 4f + 1e-3f, $"frame {i}: the view {view} stays on the field {field}");
            host.Step();
        }
    }
}

