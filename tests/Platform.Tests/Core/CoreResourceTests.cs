/*
 * Checks that content is found by a path relative to a content root, and that a malformed JSON
 * asset is refused with its file and field named. EngineWith makes an engine, points it at a
 * temporary directory and writes one asset there; the static Resources calls then read through
 * that engine. Dispose removes the directory after the test.
 */
namespace Platform.Tests;

public sealed class CoreResourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own
    /// directory.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "vellite-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end with the directory missing or a file still in use; failing to delete it
        // must not fail the test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    public sealed class PoolSettings
    {
        public int Count;
        public List<string> Names = new();
    }

    private Engine EngineWith(string path, string json)
    {
        var engine = Engine.CreateNew();
        engine.Resources.ContentRoot = root;
        // Asked for after ContentRoot is set, since the file's place depends on it.
        var file = engine.Resources.AssetFile(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return engine;
    }

    [Fact]
    public void DataAssetsAndTemplatesAreFoundByPath()
    {
        // The comma before the closing brace is deliberate: trailing commas are accepted.
        var engine = EngineWith("Settings/PoolSettings", "{ \"Count\": 3, \"Names\": [\"a\"], }");
        var asset = Resources.Load<PoolSettings>("Settings/PoolSettings");
        Assert.Equal(3, asset!.Count);
        Assert.Equal(new[] { "a" }, asset.Names);
        Assert.Null(Resources.Load<PoolSettings>("Settings/Missing"));

        engine.Resources.RegisterTemplate("Items/Item", () =>
        {
            var go = new GameObject("Item");
            new GameObject("visual").transform.SetParent(go.transform);
            return go;
        });
        var t = Resources.LoadTemplate("Items/Item")!;
        var a = EngineObject.Instantiate(t);
        var b = EngineObject.Instantiate(t, new System.Numerics.Vector2(1, 2), 0);
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector2(1, 2), b.transform.position);
        Assert.NotNull(b.transform.Find("visual"));
        Assert.Null(Resources.LoadTemplate("Items/None"));
    }

    [Theory]
    [InlineData("{ \"Count\": \"three\" }", "Count")]
    [InlineData("{ \"Count\": 1, \"Names\": [1] }", "Names")]
    [InlineData("{ \"Count\": 1,", "")]
    [InlineData("{ \"Count\": 1, \"Names\": [], \"Nmaes\": [] }", "Nmaes")]
    [InlineData("{ \"Count\": 1, \"Names\": [], \"Count\": 2 }", "Count")]
    public void AMalformedAssetNamesTheFileAndTheField(string json, string field)
    {
        EngineWith("Settings/PoolSettings", json);
        var ex = Assert.Throws<ContentException>(() => Resources.Load<PoolSettings>("Settings/PoolSettings"));
        Assert.EndsWith(Path.Combine("Settings", "PoolSettings.json"), ex.File);
        // A prefix match, so a longer field path that begins with the expected name passes too.
        Assert.StartsWith(field, ex.Field);
        Assert.Contains(ex.File, ex.Message);
        Assert.False(string.IsNullOrEmpty(ex.Problem));
    }
}
