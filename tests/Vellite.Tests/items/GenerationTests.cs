/*
 * Checks how spawners refill the field and how the code knows that items have settled. The refill
 * tests set a GeneratorItems' destroyCounter by hand, start the refill on the spawner or through
 * the camera's Camera2DFollow, run host time, and compare the active jewels with the count left on
 * the spawner. The settle tests build a WaitWhileFall once the jewels are out, because it watches
 * the items captured then. The list tests compare the live lists with a full walk by
 * FindObjectsOfType, so that neither can drift from the other.
 */
namespace Vellite.Tests.items;

public class GenerationTests
{
    /// <summary>
    /// Setting the counter directly stands for that many destroyed jewels, without any having to be
    /// hit. Both values are in place before the host's next step.
    /// </summary>
    private static GeneratorItems Spawner(Vector2 pos, Vector2 size, int counter)
    {
        var go = new GameObject("spawner");
        go.transform.position = pos;
        var s = go.AddComponent<GeneratorItems>();
        s.size = size;
        s.destroyCounter = counter;
        return s;
    }

    /// <summary>
    /// Reads the pool's own list, so jewels made with Place would not be counted.
    /// </summary>
    private static int Dropped(ItemsFixture f) => f.Pool.pooledObjects.Count(o => o.tag == "Item" && o.activeSelf);

    [Fact]
    public void TwoChosenSpawnersShareTheRefillAndDropInsideTheWalls()
    {
        using var f = new ItemsFixture();
        var a = Spawner(new Vector2(3f, 12), new Vector2(2, 2), 7);   // near the right wall at x = 4
        var b = Spawner(new Vector2(-2f, 12), new Vector2(2, 2), 1);
        // A vellite far from the camera: no spawner holds the camera, so those with a count are chosen.
        new GameObject("vellite").AddComponent<Diamond>().transform.position = new Vector2(0, 2);
        f.Host.Step();

        f.Follow.GenerateItems();
        f.Host.RunSeconds(1.5f);

        Assert.Equal(3, Dropped(f));     // 7 / 2
        // What was dropped is taken off the counter, 7 - 3 = 4, and the remainder stays owed.
        Assert.Equal(4, a.destroyCounter);
        Assert.Equal(1, b.destroyCounter); // 1 / 2 is nothing
        // The wall stands at x = 4 and a jewel's radius is 0.5, so 3.5 is the furthest right a
        // centre can lie without reaching into it.
        Assert.Equal(3.5f, a.x_limit[1], 3);
        Assert.All(f.Pool.pooledObjects.Where(o => o.tag == "Item" && o.activeSelf),
            o => Assert.InRange(o.GetComponent<IDestroyableComponent>()!.transform.position.X, -3.5f, 3.5f));
    }

    [Fact]
    public void ACrowdedScreenDropsOnlyWhatFitsAndKeepsTheRest()
    {
        using var f = new ItemsFixture();
        var s = Spawner(new Vector2(0, 12), new Vector2(6, 2), 12);
        f.Host.Step();
        // With 45 items counted as visible, 5 of the 12 owed are dropped, which fills the screen
        // to 50, and 12 - 5 = 7 stay on the counter.
        VisibilityListener.visibleItems = 45;
        s.GenerateItems(1);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(5, Dropped(f));
        Assert.Equal(7, s.destroyCounter);
    }

    // The next move can come while a refill still drops: the two share what is owed, and the
    // field never holds more jewels than it had.
    [Fact]
    public void ARefillStartedWhileOneStillDropsDropsNoMoreThanIsOwed()
    {
        using var f = new ItemsFixture();
        var s = Spawner(new Vector2(0, 12), new Vector2(6, 2), 6);
        f.Host.Step();
        s.GenerateItems(1);
        f.Host.RunSeconds(0.5f);
        s.GenerateItems(1);
        f.Host.RunSeconds(3f);
        // Two refills that each worked from their own copy of the count could drop up to 12. Six
        // jewels and a counter of zero show that both draw on the same one.
        Assert.Equal(6, Dropped(f));
        Assert.Equal(0, s.destroyCounter);
    }

    [Fact]
    public void NoRefillOutsidePlayOrWithoutACount()
    {
        using var f = new ItemsFixture();
        var s = Spawner(new Vector2(0, 12), new Vector2(6, 2), 0);
        f.Host.Step();
        s.GenerateItems(1);
        // The first call was in play but owed nothing; the second owes four but is outside play.
        // Each condition alone must stop the refill, and the four stay owed.
        s.destroyCounter = 4;
        f.LM!.GameStatus = GameState.PreWinAnimations;
        s.GenerateItems(1);
        f.Host.RunSeconds(1f);
        Assert.Equal(0, Dropped(f));
        Assert.Equal(4, s.destroyCounter);
    }

    [Fact]
    public void ADroppedJewelComesBackInTheColourItHadWhenItWasDestroyed()
    {
        // With a single copy in the pool, the second GenItem has to hand out the jewel that was
        // just switched off.
        using var f = new ItemsFixture(poolItems: 1);
        var s = Spawner(new Vector2(0, 12), new Vector2(6, 2), 0);
        f.Host.Step();
        var first = s.GenItem<Item>("Item")!;
        int colour = first.GetComponent<IColorableComponent>()!.color;
        // Wraps within the four colours the fixture allows, so 3 becomes 0 and the result differs
        // from the first colour.
        int other = (colour + 1) % 4;
        first.GetComponent<IColorableComponent>()!.SetColor(other);
        first.gameObject.SetActive(false);
        var again = s.GenItem<Item>("Item")!;
        Assert.Same(first, again);
        Assert.Equal(other, again.GetComponent<IColorableComponent>()!.color);
    }

    [Fact]
    public void WaitWhileFallHoldsWhileACapturedJewelFallsFasterThanOneUnitASecond()
    {
        using var f = new ItemsFixture();
        var jewel = f.Drop(new Vector2(0, 8));
        var body = jewel.GetComponent<Rigidbody2D>()!;
        // Without gravity the velocities set by hand are the only motion, so the values on both
        // sides of the limit stay exact.
        body.gravityScale = 0f;
        body.velocity = new Vector2(0, -3f);
        f.Host.Step();
        var wait = new WaitWhileFall();
        Assert.True(wait.keepWaiting);
        body.velocity = new Vector2(0, -0.9f);
        Assert.False(wait.keepWaiting);
        body.velocity = new Vector2(0, -3f);
        Assert.True(wait.keepWaiting);
        // The velocity is still -3 here; being switched off is what takes the jewel out of the
        // wait.
        jewel.SetActive(false);
        Assert.False(wait.keepWaiting);
    }

    [Fact]
    public void WaitWhileFallSeesAnyCapturedJewelMoveWhicheverMovedAtTheLastLook()
    {
        using var f = new ItemsFixture();
        for (int i = 0; i < 4; i++) f.Drop(new Vector2(-3 + 2 * i, 8)).GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        f.Host.Step();
        var wait = new WaitWhileFall();
        // The bodies are taken in the wait's own order, so the indices in the looks below mean
        // places in its capture.
        var bodies = wait.items.Select(h => h.body!).ToList();
        Assert.Equal(4, bodies.Count);
        // Which jewels move at each look, by their place in the capture: before and after the last one seen.
        var looks = new[] { new[] { 2 }, new[] { 0 }, new[] { 3 }, new int[0], new[] { 1, 3 }, new[] { 1 }, new int[0] };
        // An empty look must answer false without ending the watch: {1, 3} comes right after one
        // and has to give true again.
        foreach (var moving in looks)
        {
            for (int i = 0; i < bodies.Count; i++)
                bodies[i].velocity = new Vector2(0, moving.Contains(i) ? -3f : 0f);
            Assert.Equal(moving.Length > 0, wait.keepWaiting);
        }
    }

    [Fact]
    public void TheSettleChecksWatchTheItemsAWalkWouldFindAfterThePoolHandsThemOutAndBack()
    {
        using var f = new ItemsFixture();
        var jewels = new List<GameObject>();
        for (int i = 0; i < 8; i++) jewels.Add(f.Drop(new Vector2(-3 + i * 0.8f, 2 + i)));
        // Out of order, so the last live one fills gaps in the middle.
        foreach (int i in new[] { 2, 7, 0, 5 }) jewels[i].SetActive(false);
        // The pool reuses one of the four copies just freed, so the lists must take in an item
        // they had dropped. Five jewels are live now, 8 - 4 + 1, and switching one off and on must
        // leave it at five.
        jewels.Add(f.Drop(new Vector2(0, 10)));
        jewels[3].SetActive(false);
        jewels[3].SetActive(true);

        var walked = EngineObject.FindObjectsOfType<IHighlightableComponent>().Where(h => h.selectable).ToHashSet();
        var watched = new WaitWhileFall().items;
        // The counts are compared as well because SetEquals alone would pass with an item listed
        // twice.
        Assert.Equal(walked.Count, watched.Count);
        Assert.True(walked.SetEquals(watched));
        // The hints' settle check reads the live colour components the same way.
        var colours = EngineObject.FindObjectsOfType<IColorableComponent>();
        Assert.Equal(colours.Count, GameRegistry.Scene.liveColorables.Count);
        Assert.True(colours.ToHashSet().SetEquals(GameRegistry.Scene.liveColorables));
    }

    [Fact]
    public void TheLiveSpawnersAreWhatAWalkFindsAfterASpawnerIsSwitchedOffAndOn()
    {
        using var f = new ItemsFixture();
        var a = new GameObject("spawner a").AddComponent<GeneratorItems>();
        var b = new GameObject("spawner b").AddComponent<GeneratorItems>();
        // Assert.Equal compares the sequences in order, so Live must also match the walk's order
        // after a spawner returns.
        void AssertAsWalked() => Assert.Equal(EngineObject.FindObjectsOfType<GeneratorItems>(), GeneratorItems.Live());

        AssertAsWalked();
        a.gameObject.SetActive(false);
        AssertAsWalked();
        Assert.Equal(new[] { b }, GeneratorItems.Live());
        a.gameObject.SetActive(true);
        AssertAsWalked();
        // An item woken from the pool now counts for both.
        Assert.Equal(2, f.Drop(new Vector2(0, 3)).GetComponent<IDestroyableComponent>()!.spawners.Length);
    }
}
