namespace Vellite.Tests.selection;

public class HighlightManagerTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    private static IColorableComponent C(IHighlightableComponent h) => h.GetComponent<IColorableComponent>()!;

    [Theory]
    [InlineData("Item", 1.69f, true)]   // B's edge 1.19 from A's centre
    [InlineData("Item", 1.8f, false)]   // 1.3 away
    [InlineData("nested", 1.95f, true)] // a box reaches 1.5
    [InlineData("potion", 2.05f, false)]
    public void ANeighbourIsAnyColliderWithinReachOfTheCentre(string tagOfA, float distance, bool near)
    {
        var a = s.Jewel(new Vector2(0, 6), 0, tagOfA);
        var b = s.Jewel(new Vector2(distance, 6), 0);
        Physics2D.SyncTransforms();
        Assert.Equal(near, C(a).GetNearMatches().Contains(C(b)));
    }

    [Fact]
    public void AGroupPassesWildcardsButNeverThroughThemToAnotherColour()
    {
        // red red wild blue, and a second wild above the first.
        var r1 = s.Jewel(new Vector2(0, 6), 0);
        var r2 = s.Jewel(new Vector2(1, 6), 0);
        var w1 = s.Jewel(new Vector2(2, 6), -1);
        var b1 = s.Jewel(new Vector2(3, 6), 1);
        var w2 = s.Jewel(new Vector2(2, 7), -1);
        Physics2D.SyncTransforms();

        var fromRed = HighlightManager.GetNearMatches(C(r1));
        Assert.Equal(C(r1), fromRed[0]);
        Assert.Equal(new[] { r1, r2, w1, w2 }.Select(C).OrderBy(c => c.GetHashCode()), fromRed.OrderBy(c => c.GetHashCode()));

        var fromWild = HighlightManager.GetNearMatches(C(w1));
        Assert.Equal(new[] { C(w1), C(w2) }, fromWild);
        // The shared working list was refilled, not appended to.
        Assert.Equal(fromWild, HighlightManager.itemToDestroyGlobalList);
        Assert.DoesNotContain(C(b1), fromRed);
    }

    [Fact]
    public void LinePathStepsOnceFromTheNearestChainMemberTowardTheItem()
    {
        Assert.Empty(HighlightManager.GetLinePath(s.Jewel(new Vector2(5, 6), 0), out var none, Array.Empty<IHighlightableComponent>()));
        Assert.Null(none);

        // Chain at the left; the finger reached an item three units to the right.
        var a = s.Jewel(new Vector2(-2, 6), 0);
        var b = s.Jewel(new Vector2(-1, 6), 0);
        var up = s.Jewel(new Vector2(-1, 7), 0);
        var right = s.Jewel(new Vector2(0, 6), 0);
        var far = s.Jewel(new Vector2(2, 6), 0);
        Physics2D.SyncTransforms();
        var path = HighlightManager.GetLinePath(far, out var closest, new[] { a, b });
        Assert.Same(b, closest);
        Assert.Equal(new[] { right }, path);
        Assert.Contains(C(path[0]), C(closest!).GetNearMatches());
    }

    [Fact]
    public void AFarItemJoinsThroughTheBridgingStep()
    {
        var row = s.Row(new Vector2(-2, 6), 5);
        s.Press(row[0].transform.position);
        // Jump ahead: the cast meets the far items first as single hits beyond 2 units.
        var lm = s.Selection.lineManager;
        lm.AddPoint(row[3], row[0].transform.position, s.Selection.highlightedList, false);
        Assert.Equal(new[] { row[0], row[1] }, s.Selection.highlightedList);
        Assert.Equal(new Vector2(-1.5f, 6), lm.lines[^1].transform.position);
        // Adding an item twice changes nothing.
        lm.AddPoint(row[1], row[0].transform.position, s.Selection.highlightedList, false);
        Assert.Equal(2, s.Selection.highlightedList.Count);
    }
}
