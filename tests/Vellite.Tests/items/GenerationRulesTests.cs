/*
 * Checks the rules behind item generation that need no pool or field: the size of a refill, the
 * choice of colours, and a few rectangle and sequence helpers. ColorGenerator takes the number of
 * colours and the game state from the current LevelManager, so the colour tests create one with
 * MakeLevel before drawing. The host is seeded, which makes the draws repeat from run to run.
 */
namespace Vellite.Tests.items;

public class GenerationRulesTests : IDisposable
{
    private readonly TestHost f = new(11, TestContent.Empty);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The smallest of count, 20 and 50 - visible is taken first, but no less than 0, and then
    /// multiplied by frac. So 12 with 45 visible gives min(12, 20, 5) = 5, and 10 with 60 visible
    /// gives 0 instead of -10.
    /// </summary>
    [Theory]
    [InlineData(12, 45, 1.0f, 5)]   // 50 visible sprites stop the refill: 45 leave room for 5
    [InlineData(30, 0, 1.0f, 20)]   // never more than 20 a move
    [InlineData(10, 60, 1.0f, 0)]   // a crowded screen drops nothing
    [InlineData(5, 0, 0.5f, 2)]     // 2.5 goes to the even neighbour
    [InlineData(7, 0, 0.5f, 4)]     // 3.5 goes to 4
    [InlineData(3, 0, 0.5f, 2)]     // 1.5 goes to 2
    public void RefillCountIsCappedThenScaledWithBankersRounding(int count, int visible, float frac, int expected)
        => Assert.Equal(expected, GeneratorItems.AllowedCount(count, visible, frac));

    private static LevelManager MakeLevel(int colours, GameState state)
    {
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.colorLimit = colours;
        lm.GameStatus = state;
        return lm;
    }

    [Fact]
    public void OneColourAlwaysGivesColourZero()
    {
        MakeLevel(1, GameState.Playing);
        // The second argument is a colour to leave out, and -1 leaves out none.
        for (int i = 0; i < 50; i++) Assert.Equal(0, ColorGenerator.GenColor(6, -1, false));
        // The only colour is also the excepted one: it stays, folded into the colour range.
        Assert.Equal(0, ColorGenerator.GenColor(6, 0, false));
    }

    [Fact]
    public void ColoursCoverTheLevelsRangeAndOneFewerWhileRegenerating()
    {
        MakeLevel(4, GameState.Playing);
        var seen = new HashSet<int>();
        // With four colours, 200 draws make it practically certain that each one turns up, so the
        // set shows the whole range.
        for (int i = 0; i < 200; i++) seen.Add(ColorGenerator.GenColor(6, -1, false));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());

        LevelManager.THIS!.GameStatus = GameState.RegenLevel;
        seen.Clear();
        for (int i = 0; i < 200; i++) seen.Add(ColorGenerator.GenColor(6, -1, false));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());

        seen.Clear();
        // Regenerating cuts the range to 0, 1 and 2, and leaving out 1 keeps 0 and 2.
        for (int i = 0; i < 200; i++) seen.Add(ColorGenerator.GenColor(6, 1, false));
        Assert.Equal(new[] { 0, 2 }, seen.Order());
    }

    [Fact]
    public void AHugeColourCountDrawsWithoutAListOfCandidates()
    {
        // Four million colours once overflowed the stack with a list of every candidate.
        MakeLevel(4_000_000, GameState.Playing);
        for (int i = 0; i < 20; i++)
        {
            int c = ColorGenerator.GenColor(6, 2, false);
            Assert.InRange(c, 0, 3_999_999);
            Assert.NotEqual(2, c);
        }
    }

    [Fact]
    public void WorldRectWidthIsTruncatedToWholeUnits()
    {
        // The width is 6.9 - (-1) = 7.9 and becomes 7, while the height 4.5 - 2 = 2.5 keeps its
        // fraction. The position is the lower left corner.
        var corners = new[] { new Vector2(-1f, 2f), new Vector2(-1f, 4.5f), new Vector2(6.9f, 4.5f), new Vector2(6.9f, 2f) };
        var r = UiRectUtils.FromCorners(corners);
        Assert.Equal(7f, r.width);
        Assert.Equal(2.5f, r.height);
        Assert.Equal(new Vector2(-1f, 2f), new Vector2(r.x, r.y));
    }

    [Fact]
    public void SequenceHelpersAtTheirEdges()
    {
        var list = new List<string> { "a", "b" };
        // Index 2 equals the count and is the first one outside the list, so the fallback comes
        // back.
        Assert.Equal("none", list.TryGetElement(2, "none"));
        Assert.Equal("b", list.TryGetElement(1, "none"));
        Assert.Null(new List<string>().NextRandom());
        Assert.Null(((IEnumerable<string>?)null).WhereNotNull());

        var alive = new GameObject("alive");
        var gone = new GameObject("gone");
        // The variable still holds a C# reference after this, so WhereNotNull has to recognise a
        // destroyed object as well as a plain null.
        EngineObject.DestroyImmediate(gone);
        Assert.Equal(new[] { alive }, new GameObject?[] { alive, null, gone }.WhereNotNull()!.ToArray());

        // ForEachY works on a copy, so the action may change the source.
        list.ForEachY(s => list.Add(s + "!"));
        Assert.Equal(new[] { "a", "b", "a!", "b!" }, list);
    }
}
