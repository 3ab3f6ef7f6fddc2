/*
 * Drives an item's destruction through the test host and checks what is gone, what stays and what
 * shows afterwards. The tests build an ItemsFixture, take jewels from the pool with Drop or from
 * the template with Place, call Hit on the IDestroyableComponent and then let host time run,
 * because destruction ends after a short wait and not inside the call. Where exact distances
 * matter, Physics2D.simulated is switched off so nothing falls between placing and hitting. The
 * last test leaves destruction aside and checks the selection look.
 */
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
        // The move number is set before Drop and again after it, so the jewel is taken out during
        // move 3 and hit during moveAtHit.
        f.LM!.moveID = 3;
        var jewel = f.Drop(new Vector2(0, 1));
        f.LM.moveID = moveAtHit;
        f.LM.GameStatus = state;
        jewel.GetComponent<IDestroyableComponent>()!.Hit(Vector2.Zero, false, false);
        // This runs well past the 0.1 s destroy wait, so a jewel still active afterwards was
        // spared and is not merely pending.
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
        // The jewel's radius is 0.5. This block's left edge is at 0.9 - 0.45 = 0.45, so it touches
        // the jewel, while the far block starts at x = 2.15. The neighbour jewel is one unit away
        // and touches too, so it survives for being a jewel and not for its distance.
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
    public void ABlockSwitchedOffAndOnAgainIsStillBrokenAndOnceBrokenNothingIsLeftToBreak()
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        var jewel = f.Place(new Vector2(0, 1), 1);
        var other = f.Place(new Vector2(-2f, 1), 2);
        var block = f.Block(new Vector2(0.9f, 1.3f));
        f.Host.Step();
        // The registry's count follows the block's active state: 1 while on, 0 while off. The
        // chain hit below must still find the block after it came back.
        Assert.Equal(1, GameRegistry.Scene.colourlessDestroyables);
        block.SetActive(false);
        Assert.Equal(0, GameRegistry.Scene.colourlessDestroyables);
        block.SetActive(true);

        jewel.GetComponent<IDestroyableComponent>()!.Hit(jewel.transform.position, true, true);
        f.Host.RunSeconds(0.3f);
        Assert.False(block.activeSelf);
        Assert.Equal(0, GameRegistry.Scene.colourlessDestroyables);

        // The count of obstacles is zero now; a chain hit must still destroy its own jewel and log
        // no exception.
        other.GetComponent<IDestroyableComponent>()!.Hit(other.transform.position, true, true);
        f.Host.RunSeconds(0.3f);
        Assert.False(other.activeSelf);
        Assert.Empty(f.Engine.ExceptionMessages);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void AJewelBurstsInShardsAndSparksOfItsColourThatFadeAndShrink(int color)
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        var jewel = f.Place(new Vector2(1, 2), color);
        f.Host.Step();
        jewel.GetComponent<IDestroyableComponent>()!.Hit(jewel.transform.position, true, false);
        GameObject? burst = null;
        // The assignment inside the condition keeps the very object that satisfied it, so the
        // checks below read the burst while it still shows.
        f.Host.WaitFor("a burst shows", () => (burst = f.Pool.pooledObjects.Find(o => o.tag == "explosion1" && o.activeSelf)) != null, 30);
        Assert.True(Vector2.Distance(burst!.transform.position, new Vector2(1, 2)) < 0.01f);

        var jewelColour = Art.JewelColors[color];
        var emitters = burst.GetComponentsInChildren<ParticleEmitter>();
        Assert.Equal(new[] { "shard", "spark" }, emitters.Select(e => e.sprite?.name).ToArray());
        foreach (var e in emitters)
        {
            Assert.Same(Art.Sprite(e.sprite!.name), e.sprite);
            Assert.True(e.particleCount > 0, e.sprite.name + " shows particles");
            // Of the jewel's colour (lightened at most), never a grey.
            var c = e.startColor;
            // A grey has equal channels and so a spread of 0. Lightening narrows the spread
            // without closing it: (1, 0.2, 0.2) mixed halfway with white is (1, 0.6, 0.6), spread
            // 0.4.
            float spread = MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
            Assert.True(spread > 0.2f, $"{e.sprite.name} is coloured, not grey: {c}");
            Assert.True(Dominant(c) == Dominant(jewelColour), $"{e.sprite.name} {c} takes the jewel's {jewelColour}");
            Assert.Equal(0f, e.endColor.a);
            Assert.True(e.endSizeFactor < 1f, e.sprite.name + " shrinks");
        }
        // The burst has to switch itself off, since an active copy does not count as free in the
        // pool.
        f.Host.RunSeconds(1f);
        Assert.False(burst.activeSelf);
    }

    /// <summary>
    /// Gives the index of the largest channel, 0 for red, 1 for green, 2 for blue; a tie goes to
    /// the earlier one, so (0.5, 0.5, 0.2) gives 0. Mixing with white keeps the channels' order, so
    /// a lightened colour gives the same index.
    /// </summary>
    private static int Dominant(Color c) => c.r >= c.g && c.r >= c.b ? 0 : c.g >= c.b ? 1 : 2;

    [Fact]
    public void AJewelPutBackDuringItsDestroyWaitIsDestroyableInItsNextLife()
    {
        using var f = new ItemsFixture();
        var jewel = f.Drop(new Vector2(0, 1));
        var destroyable = jewel.GetComponent<IDestroyableComponent>()!;
        destroyable.Hit(Vector2.Zero, false, false);
        // One step lets the wait begin but not end.
        f.Host.Step();
        jewel.SetActive(false); // back to the pool before the 0.1 s wait ended

        var again = f.Pool.GetPooledObject("Item", true, false)!;
        Assert.Same(jewel, again);
        again.GetComponent<IPoolableComponent>()!.SetupFromPool(new Vector2(1, 1));
        // The jewel was just taken out again in the current move, and the rule for jewels placed
        // by that move would spare it; a new move number makes this hit count.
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
        // Both calls fall in the same frame, so whatever selecting starts has had no time to run.
        // The half second lets it finish, and the deselected state must still win.
        h.SetSelected(true);
        h.SetSelected(false);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.One, jewel.transform.GetChild(0).localScale);
        Assert.All(h.spriteRenderers, r => Assert.Equal("Default", r.sortingLayerName));
        Assert.False(h.selected);
    }
}
