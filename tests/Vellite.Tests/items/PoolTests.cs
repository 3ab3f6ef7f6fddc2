/*
 * Tests how ObjectPooler fills itself, hands out copies and reads its settings. The constructor
 * registers two small templates, and the tests write a PoolSettings.json and add the pooler
 * through MakePooler. The settings are loaded by the time MakePooler returns, while the copies are
 * made at the host's first step, so tests can act between the two. Copies are matched by tag and
 * count as free while inactive; the order of pooledObjects decides which goes out first.
 */
namespace Vellite.Tests.items;

public class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each starts with its own
    /// host and Dispose ends it.
    /// </summary>
    private readonly TestHost f = new(1, TestContent.Empty);
    private Engine engine => f.Engine;
    private HeadlessHost host => f.Host;

    public PoolTests()
    {
        // The tag equals the template's name because requests look copies up by tag. Each pass of
        // the loop has its own tag variable, so the two factories do not share one.
        foreach (var tag in new[] { "a", "b" })
            engine.Resources.RegisterTemplate(tag, () => new GameObject(tag) { tag = tag });
    }

    public void Dispose() => f.Dispose();

    private ObjectPooler MakePooler(string json)
    {
        // The file has to be written first, since adding the component already reads it.
        f.Write("Settings/PoolSettings.json", json);
        return new GameObject("Pooler").AddComponent<ObjectPooler>();
    }

    private static int Count(ObjectPooler p, string tag) => p.pooledObjects.Count(o => o.tag == tag);

    [Fact]
    public void StartTopsUpEachEntryToItsAmountAndPlacesHolders()
    {
        var pooler = MakePooler("""
            { "itemsToPool": [
              { "objectToPool": "a", "poolName": "Pooled Objects", "amountToPool": 5 },
              { "objectToPool": "b", "poolName": "Bees", "amountToPool": 2 } ] }
            """);
        // Two copies of "a" already exist when the scene starts.
        pooler.CreatePooledObject(pooler.itemsToPool![0]);
        pooler.CreatePooledObject(pooler.itemsToPool![0]);
        host.Step();

        // The amount is a total and not an addition: with two copies present, the start adds three
        // and not five.
        Assert.Equal(5, Count(pooler, "a"));
        Assert.Equal(2, Count(pooler, "b"));
        Assert.All(pooler.pooledObjects, o => Assert.False(o.activeSelf));
        // A holder named "Pooled Objects" stands at the scene's root, while the one named "Bees"
        // hangs under the pooler.
        Assert.Null(GameObject.FindIncludingInactive("Pooled Objects")!.transform.parent);
        Assert.Equal(pooler.transform, GameObject.FindIncludingInactive("Bees")!.transform.parent);
    }

    [Fact]
    public void FreeCopiesGoOutInListOrderThenTheEntryExpandsByOne()
    {
        var pooler = MakePooler("""
            { "itemsToPool": [
              { "objectToPool": "a", "poolName": "A", "amountToPool": 3 },
              { "objectToPool": "b", "poolName": "B", "amountToPool": 1, "shouldExpand": false } ] }
            """);
        host.Step();
        var first = pooler.GetPooledObject("a", true, false)!;
        var second = pooler.GetPooledObject("a", true, false)!;
        Assert.Same(pooler.pooledObjects[0], first);
        Assert.Same(pooler.pooledObjects[1], second);

        // The third copy is free as well, but the one freed here comes earlier in the list and so
        // goes out first.
        first.SetActive(false);
        Assert.Same(first, pooler.GetPooledObject("a", true, false));

        pooler.GetPooledObject("a", true, false);          // the third and last free copy
        int before = pooler.pooledObjects.Count;
        // The entry for "a" does not mention shouldExpand and still grows, so expanding is the
        // default. The list goes from 4 copies to 5.
        var grown = pooler.GetPooledObject("a", true, false)!;
        Assert.Equal(before + 1, pooler.pooledObjects.Count);
        Assert.True(grown.activeSelf);
        Assert.Equal("a", grown.tag);

        Assert.NotNull(pooler.GetPooledObject("b", true, false));
        Assert.Null(pooler.GetPooledObject("b", true, false));   // may not expand
        Assert.NotNull(pooler.GetPooledObject("b", true, true)); // an active copy may be handed out again
        Assert.Null(pooler.GetPooledObject("nothing", true, false));
    }

    [Fact]
    public void RequestsSeeCopiesGrownAddedFromOutsideOrDestroyedInBetweenInListOrder()
    {
        var pooler = MakePooler("""
            { "itemsToPool": [
              { "objectToPool": "a", "poolName": "A", "amountToPool": 1 },
              { "objectToPool": "b", "poolName": "B", "amountToPool": 2 } ] }
            """);
        host.Step();
        var a0 = pooler.GetPooledObject("a", true, false)!;
        var a1 = pooler.GetPooledObject("a", true, false)!;   // grown, after the b copies in the list
        // An inactive object with the right tag is enough to be handed out; the pooler need not
        // have created it. The list is now a0, b, b, a1, outside.
        var outside = new GameObject("outside") { tag = "b" };
        outside.SetActive(false);
        pooler.pooledObjects.Add(outside);
        a0.SetActive(false);
        Assert.Same(a0, pooler.GetPooledObject("a", true, false));

        EngineObject.DestroyImmediate(pooler.pooledObjects[1]);  // the first b
        var b1 = pooler.GetPooledObject("b", true, false)!;
        // The index is read after the request, when the destroyed copy has left the list and the
        // second b has moved up to place 1.
        Assert.Same(pooler.pooledObjects[1], b1);
        Assert.Same(outside, pooler.GetPooledObject("b", true, false));
        a1.SetActive(false);
        Assert.Same(a1, pooler.GetPooledObject("a", true, false));
        Assert.Equal(new[] { "a", "b", "a", "b" }, pooler.pooledObjects.Select(o => o.tag));
    }

    [Fact]
    public void DestroyedCopiesAreDroppedAndAMissingAssetLeavesOnlyExistingCopies()
    {
        var pooler = MakePooler("""{ "itemsToPool": [ { "objectToPool": "a", "poolName": "A", "amountToPool": 2 } ] }""");
        host.Step();
        EngineObject.DestroyImmediate(pooler.pooledObjects[0]);
        Assert.NotNull(pooler.GetPooledObject("a", true, false));
        Assert.Single(pooler.pooledObjects);

        File.Delete(Path.Combine(f.ContentDir, "Settings", "PoolSettings.json"));
        // Without clearing the cache the load could answer with the settings read earlier,
        // although the file is gone.
        engine.Resources.ClearCache();
        pooler.LoadFromScriptable();
        Assert.Null(pooler.itemsToPool);
        // One of the two copies was destroyed and the other is in use, and with no entry left
        // there is nothing to expand from.
        Assert.Null(pooler.GetPooledObject("a", true, false));
    }

    /// <summary>
    /// The cases are a misspelt key, a key wrong in its capitals, text in place of a number, and an
    /// amount outside the range.
    /// </summary>
    [Theory]
    [InlineData("""{ "itemsToPool": [ { "objectToPool": "a", "poolName": "A", "amountToPol": 2 } ] }""", "itemsToPool[0].amountToPol: unknown field")]
    [InlineData("""{ "itemsToPool": [ { "objectToPool": "a", "poolName": "A", "amountToPool": 2, "ShouldExpand": false } ] }""", "itemsToPool[0].ShouldExpand: unknown field (did you mean shouldExpand?")]
    [InlineData("""{ "itemsToPool": [ { "objectToPool": "a", "poolName": "A", "amountToPool": "2" } ] }""", "itemsToPool[0].amountToPool: expected an integer, found the text \"2\"")]
    [InlineData("""{ "itemsToPool": [ { "objectToPool": "a", "poolName": "A", "amountToPool": 100000000 } ] }""", "itemsToPool[0].amountToPool: expected 0 to 10000 copies")]
    public void AMalformedPoolSettingsIsAnErrorNamingTheFileAndTheKey(string json, string expected)
    {
        var pooler = MakePooler(json);
        string file = Path.Combine(f.ContentDir, "Settings", "PoolSettings.json");
        // The pooler met the same file without throwing; loading it directly brings out the
        // exception, whose message is then looked for in the log.
        var ex = Assert.Throws<ContentException>(() => Resources.Load<PoolerScriptable>(ObjectPooler.SettingsPath));
        Assert.Equal(file, ex.File);
        // Comparing the start leaves the rest of the message free, as in the second case, where
        // the expected text stops inside the bracket.
        Assert.StartsWith(file + ": " + expected, ex.Message);
        // The pooler logs the same line and runs without a configuration.
        Assert.Null(pooler.itemsToPool);
        Assert.Contains(engine.Log.Recent, l => l.Contains(ex.Message));
    }
}
