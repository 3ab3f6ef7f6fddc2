namespace Vellite.Tests.selection;

public class ChainPlannerTests
{
    // A row of items 0..n-1 where each touches the next; the neighbour lists follow the game's
    // rule: a coloured item sees same colours and wildcards, a wildcard sees only wildcards.
    private static List<List<int>> Row(IReadOnlyList<int> colors)
    {
        var nb = new List<List<int>>();
        for (int i = 0; i < colors.Count; i++)
        {
            var l = new List<int>();
            foreach (var j in new[] { i - 1, i + 1 })
            {
                if (j < 0 || j >= colors.Count) continue;
                bool ok = colors[i] >= 0 ? colors[j] == colors[i] || colors[j] == -1 : colors[j] == -1;
                if (ok) l.Add(j);
            }
            nb.Add(l);
        }
        return nb;
    }

    private static List<int> Plan(int[] colors, float[]? weights = null)
    {
        weights ??= new float[colors.Length];
        return new ChainPlanner().Plan(colors, Row(colors), weights, Enumerable.Repeat(true, colors.Length).ToList());
    }

    [Theory]
    [InlineData(new[] { 0, 0, 1, 1 }, 0)]            // no group of three
    [InlineData(new[] { 0, 0, 0, 1, 1 }, 3)]
    [InlineData(new[] { 0, 0, -1, 1, 1 }, 3)]        // a wildcard joins the group of either side
    [InlineData(new[] { 0, 0, -1, 0, 0 }, 3)]        // but a search does not pass through it
    [InlineData(new[] { 0, -1, -1, 0 }, 3)]
    [InlineData(new[] { -1, -1, -1 }, 0)]            // wildcards alone start no chain
    public void FindsTheLongestChainTheRulesAllow(int[] colors, int expected)
    {
        var chain = Plan(colors);
        Assert.Equal(expected, chain.Count);
        // Consecutive entries are neighbours, and no item repeats.
        for (int i = 1; i < chain.Count; i++) Assert.Equal(1, Math.Abs(chain[i] - chain[i - 1]));
        Assert.Equal(chain.Count, chain.Distinct().Count());
    }

    [Fact]
    public void PrefersAChainUnderAVelliteToALongerOne()
    {
        // Colour 0: five items far from the vellite; colour 1: three items under it.
        var colors = new[] { 0, 0, 0, 0, 0, 1, 1, 1 };
        var weights = new float[] { 0, 0, 0, 0, 0, 1, 1, 1 };
        var chain = Plan(colors, weights);
        Assert.Equal(new[] { 5, 6, 7 }, chain.OrderBy(i => i).ToArray());
    }

    [Fact]
    public void UnselectableItemsAreLeftOut()
    {
        var colors = new[] { 0, 0, 0, 0 };
        var selectable = new List<bool> { true, true, false, true };
        Assert.Empty(new ChainPlanner().Plan(colors, Row(colors), new float[4], selectable));
    }

    [Fact]
    public void SameSeedSameChoice()
    {
        // A ring of eight items of one colour has many equally long paths.
        var colors = Enumerable.Repeat(0, 8).ToArray();
        var nb = Enumerable.Range(0, 8).Select(i => new List<int> { (i + 7) % 8, (i + 1) % 8 }).ToList();
        var sel = Enumerable.Repeat(true, 8).ToList();
        var a = new ChainPlanner().Plan(colors, nb, new float[8], sel, new GameRandom(3));
        var b = new ChainPlanner().Plan(colors, nb, new float[8], sel, new GameRandom(3));
        Assert.Equal(8, a.Count);
        Assert.Equal(a, b);
    }
}

public class ChainPlannerReachTests
{
    [Fact]
    public void APressLightsOnlyWhatItsOwnSearchFindsSoABoxOfWiderReachIsNotEnteredFromAJewelItDoesNotTouch()
    {
        // Jewels 0-1-2 in a row, box 3 beside jewel 0: the box's wider reach finds 0, jewel 0 does not find the box.
        var neighbours = new List<List<int>> { new() { 1 }, new() { 0, 2 }, new() { 1 }, new() { 0 } };
        var weights = new float[] { 0, 0, 0, 5 };
        var chain = new ChainPlanner().Plan(new[] { 0, 0, 0, 0 }, neighbours, weights, new[] { true, true, true, true });
        // Only a press on the box itself can take it, and from there the whole group follows.
        Assert.Equal(new[] { 3, 0, 1, 2 }, chain);
    }
}
