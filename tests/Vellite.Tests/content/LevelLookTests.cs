using Vellite.Tests.core;

namespace Vellite.Tests.content;

/// <summary>What the level screen draws where: the finish line over the heap, the level bar over the field.</summary>
public class LevelLookTests : IDisposable
{
    private readonly TestHost f = new();

    public LevelLookTests()
    {
        f.Load("level1");
        f.Host.Step(); // the field's fill is made when the level's objects start
    }

    public void Dispose() => f.Dispose();

    private static int Layer(Renderer r) => SortingLayer.GetLayerValueFromID(r.sortingLayerID);

    [Fact]
    public void TheFinishLineIsABandWithMarkedEndsDrawnOverTheFillAndTheJewels()
    {
        var line = GameObject.Find("FinishLine")!;
        var band = line.transform.Find("Band")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(Art.Sprite("finish_band"), band.sprite);
        Assert.Equal(3f, band.bounds.size.X, 2); // the fixture's line is 3 wide
        Assert.Equal(3f, line.GetComponent<BoxCollider2D>()!.size.X, 2);
        foreach (var (end, x) in new[] { ("LeftEnd", -1.5f), ("RightEnd", 1.5f) })
        {
            var post = line.transform.Find(end)!.gameObject.GetComponent<SpriteRenderer>()!;
            Assert.Same(Art.Sprite("finish_post"), post.sprite);
            Assert.Equal(x, post.transform.position.X, 2);
            Assert.True(Layer(post) > Layer(band) || (Layer(post) == Layer(band) && post.sortingOrder > band.sortingOrder), end + " draws over the band");
        }

        var fill = GameObject.Find("WaterMask Water")!.GetComponent<SpriteRenderer>()!;
        Assert.True(Layer(band) > Layer(fill), "the band draws over the field's fill");
        // Over every layer a jewel is drawn on: at rest, selected and let go again.
        var jewel = EngineObject.Instantiate(Resources.LoadTemplate("Item")!, new Vector2(0, 1), 0f);
        var jewelSprite = jewel.GetComponentInChildren<SpriteRenderer>()!;
        var highlight = jewel.GetComponent<IHighlightableComponent>()!;
        foreach (bool selected in new[] { false, true, false })
        {
            highlight.SetSelected(selected);
            Assert.True(Layer(band) > Layer(jewelSprite), $"the band draws over a jewel on {jewelSprite.sortingLayerName}");
        }
    }

    [Fact]
    public void TheLevelBarIsOpaqueAndDrawsOverEverythingOfTheField()
    {
        var bar = f.Find("LevelUI/Canvas/Panel")!;
        var image = bar.GetComponent<Image>()!;
        Assert.Equal(1f, image.color.a);
        var barCanvas = bar.GetComponentInParent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, barCanvas.renderMode); // canvases draw after the world
        // The canvases of field pieces (score popups, the chain counter's label) draw under it.
        var counter = Resources.LoadTemplate("touch_counter") is { } t ? EngineObject.Instantiate(t) : null;
        var fieldCanvases = new List<Canvas> { f.LM.Canvas!.gameObject.GetComponent<Canvas>()! };
        if (counter != null) fieldCanvases.Add(counter.GetComponentInChildren<Canvas>(true)!);
        foreach (var c in fieldCanvases)
            Assert.True(c.sortingOrder < barCanvas.sortingOrder, $"{c.name} ({c.sortingOrder}) draws under the bar ({barCanvas.sortingOrder})");
        Assert.True(f.Find("CanvasGlobal")!.GetComponent<Canvas>()!.sortingOrder > barCanvas.sortingOrder, "the menus draw over the bar");
    }
}
