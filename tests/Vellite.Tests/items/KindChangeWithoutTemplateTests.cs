/*
 * Checks that Item.ChangeType returns false when the pool has no entry for the wanted kind,
 * leaving the jewel active with its collider enabled and writing one log line that names the
 * missing tag.
 */
namespace Vellite.Tests.items;

public class KindChangeWithoutTemplateTests : IDisposable
{
    private readonly Vellite.Tests.selection.SelectionFixture s = new(poolSettings: """
        { "itemsToPool": [ { "objectToPool": "Item", "amountToPool": 2, "shouldExpand": false } ] }
        """);

    public void Dispose() => s.Dispose();

    [Fact]
    public void AKindChangeThePoolCannotServeKeepsTheJewel()
    {
        var go = ObjectPooler.Instance!.GetPooledObject("Item")!;
        go.GetComponent<IPoolableComponent>()!.SetupFromPool(new Vector2(0, 5));
        Assert.False(go.GetComponent<Item>()!.ChangeType("striped", 0));
        Assert.True(go.activeSelf);
        Assert.True(go.GetComponent<CircleCollider2D>()!.enabled);
        Assert.Single(s.F.Engine.Log.Recent, l => l.Contains("Make sure you have added striped to the pool"));
    }
}
