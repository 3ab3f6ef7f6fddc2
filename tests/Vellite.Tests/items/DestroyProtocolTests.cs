namespace Vellite.Tests.items;

public class DestroyProtocolTests
{
    [Theory]
    [InlineData(GameState.Playing, 3, false)]          // placed in this very move: survives
    [InlineData(GameState.Playing, 4, true)]           // a later move destroys it
    [InlineData(GameState.PreWinAnimations, 3, true)]  // outside play the rule does not hold
    public void AJewelPlacedByTheCurrentMoveSurvivesThatMoveWhilePlaying(GameState state, int moveAtHit, bool destroyed)
    {
        using var f = new ItemsFixture();
        f.LM!.moveID = 3;
        var jewel = f.Drop(new Vector2(0, 1));
        f.LM.moveID = moveAtHit;
        f.LM.GameStatus = state;
        jewel.GetComponent<IDestroyableComponent>()!.Hit(Vector2.Zero, false, false);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(!destroyed, jewel.activeSelf);
    }

    [Fact]
    public void AChainBreaksTouchingColourlessObstaclesButNotNeighbourJewels()
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false; // keep everything where it is put
        var spawner = new GameObject("spawner");
        spawner.transform.position = new Vector2(0, 5);
        spawner.AddComponent<GeneratorItems>().size = new Vector2(8, 10);

        var jewel = f.Place(new Vector2(0, 1), 1);
        var neighbour = f.Place(new Vector2(-1f, 1), 1);
        var near = f.Block(new Vector2(0.9f, 1.3f));
        var far = f.Block(new Vector2(2.6f, 1));
        f.Host.Step();

        jewel.GetComponent<IDestroyableComponent>()!.Hit(jewel.transform.position, true, true);
        f.Host.RunSeconds(0.3f);

        Assert.Empty(f.Engine.ExceptionMessages);
        Assert.False(jewel.activeSelf);
        Assert.False(near.activeSelf);
        Assert.True(far.activeSelf);
        Assert.True(neighbour.activeSelf);
        Assert.False(neighbour.GetComponent<IDestroyableComponent>()!.destroyed);
        // Only the jewel counts for the refill; the block has no jewel part.
        Assert.Equal(1, spawner.GetComponent<GeneratorItems>()!.destroyCounter);
        Assert.Contains(f.Pool.pooledObjects, o => o.tag == "explosion1" && o.activeSelf && Vector2.Distance(o.transform.position, new Vector2(0, 1)) < 0.01f);
    }

    [Fact]
    public void AJewelPutBackDuringItsDestroyWaitIsDestroyableInItsNextLife()
    {
        using var f = new ItemsFixture();
        var jewel = f.Drop(new Vector2(0, 1));
        var destroyable = jewel.GetComponent<IDestroyableComponent>()!;
        destroyable.Hit(Vector2.Zero, false, false);
        f.Host.Step();
        jewel.SetActive(false); // back to the pool before the 0.1 s wait ended

        var again = f.Pool.GetPooledObject("Item", true, false)!;
        Assert.Same(jewel, again);
        again.GetComponent<IPoolableComponent>()!.SetupFromPool(new Vector2(1, 1));
        f.LM!.moveID++;
        destroyable.Hit(Vector2.Zero, false, false);
        f.Host.RunSeconds(0.3f);
        Assert.False(jewel.activeSelf);
    }

    [Fact]
    public void SelectingAndDeselectingAtOnceEndsAtFullScaleOnTheDefaultLayer()
    {
        using var f = new ItemsFixture();
        var jewel = f.Place(new Vector2(0, 1));
        var h = jewel.GetComponent<IHighlightableComponent>()!;
        h.SetSelected(true);
        h.SetSelected(false);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.One, jewel.transform.GetChild(0).localScale);
        Assert.All(h.spriteRenderers, r => Assert.Equal("Default", r.sortingLayerName));
        Assert.False(h.selected);
    }
}
