namespace Vellite.Tests.items;

/// <summary>
/// A small field for item tests: a U of walls 8 wide, a camera looking at it, the item templates
/// and a pool; optionally a level manager that is playing. Class-wide counters start from zero.
/// </summary>
public sealed class ItemsFixture : IDisposable
{
    public ItemsFixture(int seed = 5, bool level = true, int poolItems = 30)
    {
        Engine = GameEngine.CreateNew(seed);
        Engine.Log.EchoToStderr = false;
        Host = new HeadlessHost(Engine, 0.02f);
        ContentDir = Path.Combine(Path.GetTempPath(), "vellite-items-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentDir, "Settings"));
        Engine.Resources.ContentRoot = ContentDir;
        File.WriteAllText(Path.Combine(ContentDir, "Settings", "PoolSettings.json"), $$"""
            { "itemsToPool": [
              { "objectToPool": "Item", "poolName": "Items", "amountToPool": {{poolItems}} },
              { "objectToPool": "explosion1", "poolName": "Effects", "amountToPool": 3 },
              { "objectToPool": "score", "poolName": "Effects", "amountToPool": 1 } ] }
            """);
        ItemTemplates.Register(Engine);
        ItemPhysicsManger.activeBodies = 0;
        VisibilityListener.visibleItems = 0;
        Camera2DFollow.direction = 1f;

        Walls = new GameObject("Walls") { layer = LayerMask.NameToLayer("Border") };
        Walls.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-4, 14), new Vector2(-4, 0), new Vector2(4, 0), new Vector2(4, 14) };

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Cam = camGo.AddComponent<Camera>();
        Cam.orthographicSize = 8.9f;
        camGo.transform.position = new Vector2(0, 7);
        Follow = camGo.AddComponent<Camera2DFollow>();

        Pool = new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        if (level)
        {
            LM = new GameObject("LevelManager").AddComponent<LevelManager>();
            LM.colorLimit = 4;
            LM.GameStatus = GameState.Playing;
        }
        Host.Step(); // the pool fills at the first frame
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string ContentDir { get; }
    public GameObject Walls { get; }
    public Camera Cam { get; }
    public Camera2DFollow Follow { get; }
    public ObjectPooler Pool { get; }
    public LevelManager? LM { get; }

    /// <summary>A jewel from the pool, placed as a spawner places it.</summary>
    public GameObject Drop(Vector2 pos, int color = 0)
    {
        var go = Pool.GetPooledObject("Item", true, false)!;
        go.GetComponent<IPoolableComponent>()!.SetupFromPool(pos);
        go.GetComponent<IColorableComponent>()!.SetColor(color);
        return go;
    }

    /// <summary>A jewel built from its template, as a level scene places it (not from the pool).</summary>
    public GameObject Place(Vector2 pos, int color = 0)
    {
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Item")!, pos, 0f);
        go.GetComponent<IColorableComponent>()!.SetColor(color);
        return go;
    }

    /// <summary>A colourless obstacle that can be destroyed (a block).</summary>
    public GameObject Block(Vector2 pos)
    {
        var go = new GameObject("block");
        go.transform.position = pos;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        go.AddComponent<BlockPart>();
        go.AddComponent<IDestroyableComponent>();
        return go;
    }

    /// <summary>A block's own part: it breaks at the first hit.</summary>
    public sealed class BlockPart : Behaviour, IHittable
    {
        public void Hit(Vector2 pos, Action? callback) => callback?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in Engine.Roots.ToArray()) EngineObject.DestroyImmediate(r);
        Physics2D.simulated = true;
        ItemPhysicsManger.activeBodies = 0;
        VisibilityListener.visibleItems = 0;
        Camera2DFollow.direction = 1f;
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}
