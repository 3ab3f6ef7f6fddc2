/*
 * Checks the hint blink of a jewel: SetTip starts it, tip stays true while it runs, and the
 * outline and the circle light go on with it. The tests let the hint end by itself or cut it short
 * by returning the jewel to the pool. Either way the colours must be white again afterwards,
 * because the same objects serve the next jewel.
 */
namespace Vellite.Tests.items;

public class TipTests
{
    [Fact]
    public void AHintCutShortByThePoolBlinksAgainInTheItemsNextLife()
    {
        // A pool of one makes the second Drop hand out the same object, which the Assert.Same
        // below confirms before the leftovers are checked.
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

    [Fact]
    public void AHintLightsTheJewelWithItsRingAndPutsOutOnlyTheLightItLit()
    {
        using var f = new ItemsFixture(poolItems: 2);
        var h = f.Drop(new Vector2(0, 2)).GetComponent<IHighlightableComponent>()!;
        var light = h.circleLightObject!;
        h.SetTip();
        f.Host.RunSeconds(1f);
        Assert.True(light.activeSelf && h.selectionOutlineObjects[0].activeSelf);
        Assert.True(light.GetComponent<SpriteRenderer>()!.color.a > 0.9f, "the light is at its brightest with the ring");
        f.Host.WaitFor("the hint ends by itself", () => !h.tip, 150);
        Assert.False(light.activeSelf);
        Assert.Equal(Color.white, light.GetComponent<SpriteRenderer>()!.color);

        // A jewel already lit (by a selection) keeps its light when a hint on it ends.
        var lit = f.Drop(new Vector2(1, 2)).GetComponent<IHighlightableComponent>()!;
        // The light must be on before SetTip, so that the hint finds it lit and leaves it on at
        // its end.
        lit.SetLight(true);
        lit.SetTip();
        f.Host.WaitFor("the hint on the lit jewel ends", () => !lit.tip, 150);
        Assert.True(lit.circleLightObject!.activeSelf);
        Assert.Equal(Color.white, lit.circleLightObject.GetComponent<SpriteRenderer>()!.color);
    }
}
