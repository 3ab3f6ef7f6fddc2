namespace Vellite.Tests.selection;

/// <summary>A wildcard between two groups of one colour links them, in the group search and in the drag.</summary>
public class WildcardBridgeTests : IDisposable
{
    private readonly SelectionFixture f = new();

    public void Dispose() => f.Dispose();

    private const int Red = 0, Blue = 1, Any = -1;

    [Fact]
    public void The_group_search_passes_through_a_wildcard_to_more_of_its_colour_but_never_to_another_colour()
    {
        var r1 = f.Jewel(new Vector2(-3, 3), Red);
        var w = f.Jewel(new Vector2(-2, 3), Any);
        var r2 = f.Jewel(new Vector2(-1, 3), Red);
        var blue = f.Jewel(new Vector2(-2, 4), Blue);
        var w2 = f.Jewel(new Vector2(-2, 2), Any);
        Physics2D.SyncTransforms();

        var group = HighlightManager.GetNearMatches(r1.colorableComponent!);
        Assert.Equal(new[] { r1, w, r2, w2 }.Select(h => h.gameObject).ToHashSet(), group.Select(c => c.gameObject).ToHashSet());
        // From a wildcard alone no colour is fixed: only wildcards join.
        var fromWild = HighlightManager.GetNearMatches(w.colorableComponent!);
        Assert.Equal(new[] { w.gameObject, w2.gameObject }.ToHashSet(), fromWild.Select(c => c.gameObject).ToHashSet());
        Assert.DoesNotContain(blue.gameObject, group.Select(c => c.gameObject));
    }

    [Fact]
    public void Red_wildcard_red_is_a_chain_of_three_that_spends_a_move()
    {
        var row = new[] { f.Jewel(new Vector2(-1, 3), Red), f.Jewel(new Vector2(0, 3), Any), f.Jewel(new Vector2(1, 3), Red) };
        Physics2D.SyncTransforms();
        int moves = f.LM.Limit;
        f.Drag(row);
        Assert.Equal(row, f.Selection.highlightedList);
        f.Release();
        Assert.Equal(moves - 1, f.LM.Limit);
    }

    [Fact]
    public void A_chain_that_ran_ahead_bridges_on_through_a_wildcard_it_holds()
    {
        // Red, wildcard, then a red 1.5 units on: the finger jumps from the wildcard past it.
        var r1 = f.Jewel(new Vector2(-2, 3), Red);
        var w = f.Jewel(new Vector2(-1, 3), Any);
        var r2 = f.Jewel(new Vector2(0, 3), Red);
        Physics2D.SyncTransforms();
        var step = HighlightManager.GetLinePath(f.Jewel(new Vector2(2.5f, 3), Red), out var closest, new[] { r1, w });
        Assert.Same(w, closest);
        Assert.Equal(new[] { r2 }, step);
    }
}
