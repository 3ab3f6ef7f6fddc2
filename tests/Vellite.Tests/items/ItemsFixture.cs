namespace Vellite.Tests.items;

/// <summary>
/// A small field for item tests: a U of walls 8 wide, a camera looking at it, the item templates
/// and a pool (with the extra entries given); optionally a level manager that is playing. Built on the shared test host.
/// </summary>
public sealed class ItemsFixture : IDisposable
{
    public readonly TestHost F;

    public ItemsFixture(int seed = 5, bool level = true, int poolItems = 30, string extraPool = "")
    {
        F = new TestHost(seed, TestContent.Empty, 0.02f);
        F.Write("Settings/PoolSettings.json", $$"""
            { "itemsToPool": [
              { "objectToPool": "Item", "poolName": "Items", "amountToPool": {{poolItems}} },
              { "objectToPool": "explosion1", "poolName": "Effects", "amountToPool": 3 },
              { "objectToPool": "score", "poolName": "Effects", "amountToPool": 1 }{{extraPool}} ] }
            """);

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

    public Engine Engine => F.Engine;
    public HeadlessHost Host => F.Host;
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

    public void Dispose() => F.Dispose();
}
