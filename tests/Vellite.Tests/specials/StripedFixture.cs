using Vellite.Tests.selection;

namespace Vellite.Tests.specials;

/// <summary>
/// The selection's test level with the striped item's pool pieces, still physics and hand-placed
/// pieces far above the level's own field, where the strips meet nothing else.
/// </summary>
public sealed class StripedFixture : IDisposable
{
    public const string Pool = """
        { "itemsToPool": [
            { "objectToPool": "Item", "amountToPool": 30, "shouldExpand": true },
            { "objectToPool": "striped", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "striped_effect", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "explosion_wave", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "striped_sweep", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "explosion1", "amountToPool": 4, "shouldExpand": true },
            { "objectToPool": "line", "amountToPool": 4, "shouldExpand": true },
            { "objectToPool": "touch_counter", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "diamond", "amountToPool": 1, "shouldExpand": true }
        ] }
        """;

    /// <summary>Where the pieces of a test go: well above the level's field and its spawner.</summary>
    public static readonly Vector2 Far = new(0f, 60f);

    public readonly SelectionFixture S = new(true, Pool);

    public LevelManager LM => S.LM;

    public HeadlessHost Host => S.F.Host;

    /// <summary>A still plain jewel of a colour, from the pool, at Far + offset.</summary>
    public IHighlightableComponent Jewel(Vector2 offset, int color = 0) => JewelAt(Far + offset, color);

    /// <summary>A still plain jewel of a colour, from the pool, at a world point.</summary>
    public IHighlightableComponent JewelAt(Vector2 pos, int color = 0) => Pooled("Item", pos, color).GetComponent<IHighlightableComponent>()!;

    /// <summary>A striped item of a type at Far + offset.</summary>
    public Striped Striped(Vector2 offset, int type, int color = 0)
    {
        var s = Pooled("striped", Far + offset, color).GetComponent<Striped>()!;
        s.SetType(type);
        return s;
    }

    private static GameObject Pooled(string tag, Vector2 pos, int color)
    {
        var go = ObjectPooler.Instance!.GetPooledObject(tag)!;
        go.GetComponent<IPoolableComponent>()!.SetupFromPool(pos);
        // As if placed in an earlier move: this move's blows may destroy it.
        go.GetComponent<IDestroyableComponent>()!.forbidMoveID = null;
        foreach (var c in go.GetComponentsInChildren<IColorableComponent>(true)) c.SetColor(color);
        Physics2D.SyncTransforms();
        return go;
    }

    /// <summary>Pooled objects of a tag that are out on the field.</summary>
    public static int Active(string tag)
    {
        int n = 0;
        foreach (var o in ObjectPooler.Instance!.pooledObjects)
            if (o.tag == tag && o.activeSelf) n++;
        return n;
    }

    public void Dispose() => S.Dispose();
}
