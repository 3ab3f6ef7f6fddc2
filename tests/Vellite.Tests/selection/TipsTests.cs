namespace Vellite.Tests.selection;

/// <summary>
/// Hints and the no-chain check on the selection's test level: still jewels placed by hand (the
/// view holds y 0.1 to 11.4), a settled move raised as the level raises it, time run on.
/// </summary>
public class TipsTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    private LevelManager LM => s.LM;

    private TipsManager Tips => LM.tipsManager!;

    private void MoveSettles() => GameRegistry.Program.OnNextMove?.Invoke();

    private void Run(float seconds) => s.F.Host.RunSeconds(seconds);

    /// <summary>A jewel of the level's own kind (the recolour changes only those), still, at a place.</summary>
    private IHighlightableComponent Jewel(Vector2 pos, int color) => s.Jewel(pos, color, parts: go => go.AddComponent<Item>());

    /// <summary>Pairs of one colour, each apart from the others: no chain anywhere.</summary>
    private List<IHighlightableComponent> Pairs(float y, int count = 3)
    {
        var pairs = new List<IHighlightableComponent>();
        for (int i = 0; i < count; i++)
        {
            pairs.Add(Jewel(new Vector2(-3 + 3 * i, y), i));
            pairs.Add(Jewel(new Vector2(-2 + 3 * i, y), i));
        }
        Physics2D.SyncTransforms();
        return pairs;
    }

    private static bool Tipped(IEnumerable<IHighlightableComponent> items) => items.All(h => h.tip);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BeforeTheFirstMoveSettlesNoHintIsShownAndNoFieldReported(bool chain)
    {
        var items = chain ? s.Row(new Vector2(-1, 5), 3) : Pairs(5);
        Run(20f);
        Assert.DoesNotContain(items, h => h.tip);
        Assert.Equal(0, Tips.hintsShown);
        Assert.Equal(0, LM.noMatchesCount);
        Assert.Equal(GameState.Playing, LM.gameStatus);
    }

    [Fact]
    public void TheHintIsTheGroupOfTheFirstQualifyingVisibleItemAbout9sAfterTheMoveThenEvery7s()
    {
        // In the scene's order: a pair, the group of three, then a larger group of five.
        var pair = s.Row(new Vector2(-3, 2), 2, color: 1);
        var three = s.Row(new Vector2(-3, 5), 3, color: 0);
        var five = s.Row(new Vector2(-3, 8), 5, color: 2);
        MoveSettles();
        Run(8.5f);
        Assert.DoesNotContain(three, h => h.tip);
        Run(1f);
        Assert.True(Tipped(three), "the group of three blinks about 9 s after the move");
        Assert.DoesNotContain(five, h => h.tip);
        Assert.DoesNotContain(pair, h => h.tip);
        Assert.Equal(1, Tips.hintsShown);
        Run(2f);
        Assert.DoesNotContain(three, h => h.tip); // the blink is over
        s.F.Host.WaitFor("the second hint, about 7 s after the first", () => Tipped(three), (int)(6f * 60));
        Assert.Equal(2, Tips.hintsShown);
        Assert.Equal(0, LM.noMatchesCount);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.05f, true)]
    public void WhileAnItemMovesFasterThanATenthNoHintIsShownAndNoFieldReported(float speed, bool hinted)
    {
        var three = s.Row(new Vector2(-1, 5), 3);
        var lone = s.Jewel(new Vector2(-3, 9), 1, parts: go => go.AddComponent<Rigidbody2D>());
        Physics2D.SyncTransforms();
        lone.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, speed); // the level's physics is off: it keeps its speed
        MoveSettles();
        Run(20f);
        Assert.Equal(hinted, three.Any(h => h.tip) || Tips.hintsShown > 0);
        Assert.Equal(0, LM.noMatchesCount);
    }

    [Fact]
    public void APressStopsTheTipsAndClearsARunningBlinkUntilTheNextSettledMove()
    {
        var three = s.Row(new Vector2(-1, 5), 3);
        var other = s.Row(new Vector2(-1, 8), 2, color: 1);
        MoveSettles();
        Run(9.5f);
        Assert.True(Tipped(three));

        s.Press(other[0].transform.position);
        s.Release();
        Assert.DoesNotContain(three, h => h.tip);
        Assert.All(three, h => Assert.False(h.selectionOutlineObjects[0].activeSelf));
        Run(20f);
        Assert.Equal(1, Tips.hintsShown);

        MoveSettles();
        Run(9.5f);
        Assert.Equal(2, Tips.hintsShown);
    }

    [Fact]
    public void WithDraggingBlockedAFieldWithoutAGroupOfThreeIsNotReportedUntilTheBlockClears()
    {
        Pairs(5);
        LM.touchBlocker!.dragBlocker = true; // set as a resolving chain leaves it
        MoveSettles();
        Run(25f);
        Assert.Equal(0, LM.noMatchesCount);
        Assert.True(LM.touchBlocker.dragBlocker);

        LM.touchBlocker.dragBlocker = false;
        s.F.Host.WaitFor("the field is reported once the block is gone", () => LM.noMatchesCount == 1, 8 * 60);
    }

    [Fact]
    public void AFieldOfGroupsOfOneAndTwoIsReportedOnceAndLookedAtAgainAfterTheRecolour()
    {
        // Plain jewels of another kind keep their colours through the recolour, so the field stays without a chain.
        for (int i = 0; i < 3; i++)
        {
            s.Jewel(new Vector2(-3 + 3 * i, 5), i);
            s.Jewel(new Vector2(-2 + 3 * i, 5), i);
        }
        Physics2D.SyncTransforms();
        MoveSettles();
        s.F.Host.WaitFor("the field is reported", () => LM.gameStatus == GameState.RegenLevel, 6 * 60);
        Assert.Equal(1, LM.noMatchesCount);
        s.F.Host.WaitFor("the recolour ends", () => LM.gameStatus == GameState.Playing, 2 * 60);
        Run(3.5f);
        Assert.Equal(1, LM.noMatchesCount);
        // The tips started again with the recolour, not with a move.
        s.F.Host.WaitFor("the still chainless field is reported again", () => LM.noMatchesCount == 2, 2 * 60);
    }

    [Fact]
    public void ARecolourThatLeavesNoChainIsFollowedByAnotherUntilAChainExists()
    {
        LM.colorLimit = 2; // the first recolour draws from one colour
        var row = new[] { Jewel(new Vector2(-1, 5), 0), Jewel(new Vector2(0, 5), 1), Jewel(new Vector2(1, 5), 0) };
        Physics2D.SyncTransforms();
        MoveSettles();
        s.F.Host.WaitFor("the field is recoloured", () => LM.noMatchesCount == 1 && LM.gameStatus == GameState.Playing, 7 * 60);
        Assert.All(row, h => Assert.Equal(0, h.colorableComponent!.color));
        s.F.Host.WaitFor("the recoloured field's chain is hinted", () => Tipped(row), 12 * 60);
        Assert.Equal(1, LM.noMatchesCount);
    }

    [Fact]
    public void AFieldWithoutAChainInOneColourIsLost()
    {
        LM.colorLimit = 2;
        var apart = new[] { Jewel(new Vector2(-3, 5), 0), Jewel(new Vector2(0, 5), 1), Jewel(new Vector2(3, 5), 0) };
        Physics2D.SyncTransforms();
        MoveSettles();
        s.F.Host.WaitFor("the level ends as lost", () => LM.gameStatus == GameState.GameOver, 14 * 60);
        Assert.Equal(1, LM.noMatchesCount);
        Assert.All(apart, h => Assert.Equal(0, h.colorableComponent!.color));
        Assert.Equal(1, s.F.Logged("No chain can be made on this field: the level is lost."));
    }

    [Fact]
    public void AtOneColourARecolourAskedForWithAChainOnTheFieldStillRecolours()
    {
        LM.colorLimit = 1;
        s.Row(new Vector2(-1, 5), 3);
        LM.NoMatches(); // the developer key, or a player that could not reach the chain
        Assert.Equal(GameState.RegenLevel, LM.gameStatus);
        Assert.Equal(1, LM.noMatchesCount);
    }

    [Fact]
    public void AChainOutOfViewKeepsTheFieldFromBeingRecolouredButIsNotHinted()
    {
        Pairs(5);
        var above = s.Row(new Vector2(-1, 14), 3); // above the view
        MoveSettles();
        Run(25f);
        Assert.Equal(0, LM.noMatchesCount);
        Assert.Equal(0, Tips.hintsShown);
        Assert.DoesNotContain(above, h => h.tip);
    }

    [Fact]
    public void TheRecolourLeavesTheDragBlockerOfAResolvingChainSet()
    {
        Pairs(5);
        LM.touchBlocker!.dragBlocker = true;
        LM.NoMatches();
        Run(6f);
        Assert.True(LM.touchBlocker.dragBlocker);
        Assert.Equal(GameState.Playing, LM.gameStatus);
    }
}
