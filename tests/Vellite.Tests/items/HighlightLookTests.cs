/*
 * Checks that a pooled jewel is completely built while it waits switched off, so that its first
 * drop adds no children and no components. The test records the only copy's child transforms and
 * components, drops it, compares them with the record, and then selects it to see the waiting look
 * come on.
 */
namespace Vellite.Tests.items;

public class HighlightLookTests
{
    [Fact]
    public void APooledJewelHoldsItsSelectionLookAndPartsBeforeItsFirstUseAndItsFirstUseBuildsNothing()
    {
        // One pooled item makes Single valid and ensures that Drop hands out the very copy that
        // was recorded.
        using var f = new ItemsFixture(poolItems: 1);
        var copy = f.Pool.pooledObjects.Single(o => o.tag == "Item");
        Assert.False(copy.activeSelf);
        var picture = copy.transform.GetChild(0);
        var before = copy.transform.FindAllChildrenIncludingInactive();
        var parts = copy.GetComponents<Component>();
        Assert.Contains(parts, p => p is MoveWave);
        Assert.Contains(parts, p => p is AnimationItem);
        // Its sprites are found, and the picture listens for coming on screen.
        Assert.Equal(5, copy.GetComponent<IHighlightableComponent>()!.spriteRenderers.Length);
        Assert.NotNull(picture.GetComponent<VisibilityListener>());
        Assert.Equal(new[] { "Wheel", "selectionOutline", "selectionOutline", "LightCircle" },
            Enumerable.Range(0, picture.childCount).Select(i => picture.GetChild(i).name));

        Assert.Same(copy, f.Drop(new Vector2(0, 2)));
        Assert.Equal(before, copy.transform.FindAllChildrenIncludingInactive());
        Assert.Equal(parts, copy.GetComponents<Component>());
        var h = copy.GetComponent<IHighlightableComponent>()!;
        // The component's references must point at the children already in the picture, matched by
        // position, because SetSelected switches these objects and not new ones.
        Assert.Same(picture.GetChild(0).gameObject, h.lightWheel);
        Assert.Equal(new[] { picture.GetChild(1).gameObject, picture.GetChild(2).gameObject }, h.selectionOutlineObjects);
        Assert.Same(picture.GetChild(3).gameObject, h.circleLightObject);
        // The look waits switched off, and selecting switches it on.
        Assert.False(h.lightWheel!.activeSelf || h.selectionOutlineObjects[0].activeSelf || h.circleLightObject!.activeSelf);
        h.SetSelected(true);
        Assert.True(h.lightWheel.activeSelf && h.selectionOutlineObjects[1].activeSelf);
    }
}
