namespace Vellite.Tests.items;

public class TipTests
{
    [Fact]
    public void AHintCutShortByThePoolBlinksAgainInTheItemsNextLife()
    {
        using var f = new ItemsFixture(poolItems: 1);
        var go = f.Drop(new Vector2(0, 2));
        var h = go.GetComponent<IHighlightableComponent>()!;
        var outline = h.selectionOutlineObjects[0];
        h.SetTip();
        f.Host.RunSeconds(0.5f);
        Assert.True(h.tip);

        // Back to the pool mid-blink, and out again as the next jewel.
        go.SetActive(false);
        Assert.Same(go, f.Drop(new Vector2(1, 2)));
        Assert.False(h.tip);
        Assert.False(outline.activeSelf);
        Assert.Equal(Color.white, outline.GetComponent<SpriteRenderer>()!.color);

        h.SetTip();
        Assert.True(h.tip);
        Assert.True(outline.activeSelf);
        f.Host.WaitFor("the hint ends by itself", () => !h.tip, 150);
        Assert.False(outline.activeSelf);
    }
}
