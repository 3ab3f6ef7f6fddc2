using Vellite.Tests.selection;

namespace Vellite.Tests.specials;

/// <summary>
/// The selection's small test level with the special items' pool (multicolour, spiral bomb,
/// flower item, flowers, bolts, waves, effects): still jewels placed by hand, special items from
/// their real templates, the mouse driven as a hand would.
/// </summary>
public sealed class SpecialsFixture : IDisposable
{
    public const string Pool = """
        { "itemsToPool": [
            { "objectToPool": "line", "amountToPool": 4, "shouldExpand": true },
            { "objectToPool": "touch_counter", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "diamond", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "explosion1", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "multicolor", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "spiral_bomb", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "flower_item", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "flower", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "lightning", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "explosion_wave", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "Prefabs/Effects/boom", "amountToPool": 1, "shouldExpand": true }
        ] }
        """;

    public readonly SelectionFixture S = new(poolSettings: Pool);

    public TestHost F => S.F;

    public LevelManager LM => S.LM;

    public SelectionManager Selection => S.Selection;

    /// <summary>A still jewel of a colour at a place.</summary>
    public IHighlightableComponent Jewel(Vector2 pos, int color) => S.Jewel(pos, color);

    /// <summary>A special item from its pool tag at a place, in a colour (a multicolour item stays a wildcard).</summary>
    public IHighlightableComponent Special(string tag, Vector2 pos, int color = 0)
    {
        var go = ObjectPooler.Instance!.GetPooledObject(tag, true, false)!;
        go.GetComponent<IPoolableComponent>()!.SetupFromPool(pos);
        foreach (var c in go.GetComponentsInChildren<IColorableComponent>(true)) c.SetColor(color);
        // Still, as the placed jewels: the test level's physics is off.
        go.transform.position = pos;
        Physics2D.SyncTransforms();
        return go.GetComponent<IHighlightableComponent>()!;
    }

    /// <summary>The next move: an item placed in this move cannot be hit by it while playing.</summary>
    public void NextMove() => LM.moveID++;

    public static bool Destroyed(IHighlightableComponent h) => h.GetComponent<IDestroyableComponent>()!.destroyed || !h.gameObject.activeInHierarchy;

    /// <summary>The active pooled objects of a tag.</summary>
    public int ActiveOf(string tag)
    {
        int n = 0;
        foreach (var o in ObjectPooler.Instance!.pooledObjects)
            if (o.tag == tag && o.activeSelf) n++;
        return n;
    }

    /// <summary>The visible jewels the test level itself holds, put away, so only placed items take part.</summary>
    public void ClearField()
    {
        foreach (var c in Camera2DFollow.THIS!.GetVisibleItems()) c.gameObject.SetActive(false);
    }

    public void Dispose() => S.Dispose();
}
