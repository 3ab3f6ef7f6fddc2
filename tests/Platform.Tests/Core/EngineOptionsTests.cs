/*
 * Checks that layer names, sorting layers and view size come from the options an engine is made
 * with, and that conflicting options are refused by the constructor. One test drives the names
 * through physics queries and drawing on the current engine, another compares engines side by
 * side, and a theory runs through bad options with the message expected for each.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>An engine knows the layer names and the view its game starts it with, and no others.</summary>
public class EngineOptionsTests
{
    /// <summary>
    /// Default sits in the middle of the sorting list on purpose, so that a draw order which merely
    /// puts it first would be noticed.
    /// </summary>
    private static readonly EngineOptions Garden = new()
    {
        PhysicsLayers = new Dictionary<int, string> { [3] = "Glass", [12] = "Rope" },
        SortingLayers = new[] { "Sky", "Default", "Leaves" },
        ViewWidth = 800,
        ViewHeight = 600,
    };

    [Fact]
    public void AnEngineStartedWithOtherNamesUsesThemForLayersMasksDrawingOrderAndTheView()
    {
        var engine = Engine.CreateNew(0, Garden);
        Assert.Equal((3, 12), (LayerMask.NameToLayer("Glass"), LayerMask.NameToLayer("Rope")));
        // A mask has one bit per layer, here 8 + 4096 = 4104. "Item" is no layer of this engine
        // and adds no bit.
        Assert.Equal((1 << 3) | (1 << 12), LayerMask.GetMask("Glass", "Rope", "Item"));
        // These two are the engine's own layers and exist although the options do not list them.
        Assert.Equal((0, 2), (LayerMask.NameToLayer("Default"), LayerMask.NameToLayer("Ignore Raycast")));
        Assert.Equal(-1, LayerMask.NameToLayer("Item"));
        Assert.Equal(new[] { "Sky", "Default", "Leaves" }, SortingLayer.layers);
        Assert.False(SortingLayer.IsValid("Item3"));

        var glass = new GameObject("glass") { layer = LayerMask.NameToLayer("Glass") };
        glass.AddComponent<CircleCollider2D>().radius = 0.5f;
        var rope = new GameObject("rope") { layer = LayerMask.NameToLayer("Rope") };
        // Both circles lie within 4 units of the origin, so in the overlap queries further down
        // the mask alone decides which one is found.
        rope.transform.position = new Vector2(3, 0);
        rope.AddComponent<CircleCollider2D>().radius = 0.5f;

        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 5f;
        // Created in the reverse of the expected draw order, so creation order cannot produce the
        // right result by chance.
        foreach (var (name, layer) in new[] { ("leaf", "Leaves"), ("plain", "Default"), ("cloud", "Sky") })
        {
            var sr = new GameObject(name).AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.CreateSolid(Vector2.One);
            sr.sortingLayerName = layer;
            Assert.Equal(layer, sr.sortingLayerName);
        }
        var rs = RenderSystem.For(engine);
        rs.BuildWithoutBackend = true;
        var drawn = new List<string>();
        // Collects names as renderers are drawn; it has to be in place before the frame is
        // stepped.
        rs.OnDrawRenderer = r => drawn.Add(r.name);
        engine.Frame(1 / 60f);

        Assert.Equal(new[] { "cloud", "plain", "leaf" }, drawn);
        Assert.Equal("glass", Physics2D.OverlapCircle(Vector2.Zero, 4f, LayerMask.GetMask("Glass"))?.name);
        Assert.Equal("rope", Physics2D.OverlapCircle(Vector2.Zero, 4f, LayerMask.GetMask("Rope"))?.name);
        Assert.Equal((800, 600), (rs.ScreenWidth, rs.ScreenHeight));
        Assert.Equal(new Vector2(800, 600), new GameObject("ui").AddComponent<Canvas>().referenceResolution);
    }

    [Fact]
    public void EachEngineKeepsItsOwnNames()
    {
        // Made with the constructor and asked through its own tables, because the static lookups
        // answer for the current engine.
        var plain = new Engine();
        var garden = Engine.CreateNew(0, Garden);
        Assert.Equal(-1, plain.PhysicsLayers.NameToLayer("Glass"));
        Assert.Equal(3, garden.PhysicsLayers.NameToLayer("Glass"));
        Assert.Equal(new[] { "Default" }, plain.SortingLayers.Layers);
        // A list without the default layer draws it first.
        var noDefault = new Engine(0, new EngineOptions { SortingLayers = new[] { "Back", "Front" } });
        Assert.Equal(new[] { "Default", "Back", "Front" }, noDefault.SortingLayers.Layers);
        // An unknown sorting layer name gives 0, unlike an unknown physics layer, which gives -1.
        Assert.Equal(0, noDefault.SortingLayers.NameToID("no such layer"));
    }

    /// <summary>
    /// Pairs options that break one rule with a part of the expected message. Layer numbers must be
    /// 0 to 31, names non-empty and unique, and the engine's own layers cannot be renamed. The last
    /// row leaves the height unset, so its message shows the default of 720.
    /// </summary>
    public static TheoryData<EngineOptions, string> BadOptions => new()
    {
        { new EngineOptions { PhysicsLayers = new Dictionary<int, string> { [32] = "Far" } }, "physics layer 32 (\"Far\") is outside 0–31" },
        { new EngineOptions { PhysicsLayers = new Dictionary<int, string> { [7] = " " } }, "physics layer 7 has an empty name" },
        { new EngineOptions { PhysicsLayers = new Dictionary<int, string> { [2] = "Glass" } }, "physics layer 2 is the engine's \"Ignore Raycast\"" },
        { new EngineOptions { PhysicsLayers = new Dictionary<int, string> { [6] = "Glass", [7] = "Glass" } }, "physics layers 6 and 7 are both named \"Glass\"" },
        { new EngineOptions { SortingLayers = new[] { "Back", "Back" } }, "Sorting layer names must be unique" },
        { new EngineOptions { ViewWidth = 0 }, "the view must be at least 1 × 1 pixels, not 0 × 720" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void ConflictingNamesAreRefusedWhenTheEngineIsMade(EngineOptions options, string message)
    {
        // ThrowsAny also accepts classes derived from ArgumentException, and the message is
        // matched in part because .NET may append the parameter name.
        var ex = Assert.ThrowsAny<ArgumentException>(() => new Engine(0, options));
        Assert.Contains(message, ex.Message);
    }
}
