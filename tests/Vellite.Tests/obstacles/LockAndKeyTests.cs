/*
 * Follows a key from the jewel that carries it to the lock it opens. Hitting a holder makes its
 * key claim a lock in the static Key.targets; the key flies there, opens the lock and goes
 * inactive, and the lock lets out a vellite and leaves. The tests hit holders through a chain or
 * directly, then wait for the keys to go inactive. Because the claims are static, one test loads
 * the level again to check that they are emptied.
 */
namespace Vellite.Tests.obstacles;

public class LockAndKeyTests
{
    private const string Holders = """
        { "tag": "key_holder", "position": [-1, 2], "color": 0 }, { "tag": "key_holder", "position": [1, 2], "color": 0 }
        """;

    // A jewel of their colour between the two holders, to chain the three.
    private const string Between = """, { "tag": "Item", "position": [0, 2], "color": 0 }""";

    /// <summary>
    /// Both forms end in a comma, so more pieces must follow in the list.
    /// </summary>
    private static string Locks(int n) => n == 2
        ? """{ "tag": "lock", "position": [-2, 8] }, { "tag": "lock", "position": [2, 8] }, """
        : """{ "tag": "lock", "position": [2, 8] }, """;

    private static List<GameObject> ActiveVellites()
    {
        var list = new List<GameObject>();
        foreach (var d in ObstacleFixture.FindAll<Diamond>()) list.Add(d.gameObject);
        return list;
    }

    /// <param name="chained">The holders go in one chain of three (hit one after another), else both in one frame (as a blast hits them).</param>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(1, false)]
    public void KeysOfOneChainEachClaimTheirOwnLockAndASpareKeyIsHidden(int locks, bool chained)
    {
        // A lock counts as a vellite for the goal, so the goal equals the number of locks.
        using var o = new ObstacleFixture(Locks(locks) + Holders + Between, collect: locks);
        var holders = ObstacleFixture.FindAll<KeyHolder>();
        Assert.Equal(2, holders.Count);
        var keys = new List<GameObject>();
        foreach (var h in holders)
        {
            Assert.NotNull(h.key);
            Assert.Same(h.transform, h.key!.transform.parent); // it rides on its jewel
            keys.Add(h.key);
        }
        if (chained)
        {
            var jewel = o.Piece("Item", new Vector2(0, 2));
            // The chain is laid by hand instead of dragged: the list holds the three in hit order
            // and the last holder stands as the last dragged item, before FindMatches sets it off.
            o.LM.destroyAnyway.Clear();
            foreach (var go in new[] { holders[0].gameObject, jewel, holders[1].gameObject })
                o.LM.destroyAnyway.Add(go.GetComponent<IDestroyableComponent>()!);
            o.LM.lastDraggedItem = holders[1].GetComponent<IColorableComponent>();
            o.LM.FindMatches();
            o.F.Host.WaitFor("the chain has hit both holders", () => !holders[0].gameObject.activeSelf && !holders[1].gameObject.activeSelf, 60);
        }
        else
            foreach (var h in holders) ObstacleFixture.Hit(h.gameObject);

        // Claims are made at the hit, so they can be checked while the keys still fly. Two locks
        // give two different targets and no hidden key; one lock gives one target and 2 - 1 = 1
        // hidden key.
        Assert.Equal(locks, Key.targets.Count);
        Assert.Equal(locks, Key.targets.Distinct().Count());
        Assert.Equal(2 - locks, keys.Count(k => !k.activeSelf)); // no lock left: hidden at once
        o.F.Host.WaitFor("the keys arrive", () => keys.All(k => !k.activeSelf), 120);
        foreach (var l in Key.targets) Assert.True(l.opened);
        Assert.Equal(locks, ActiveVellites().Count);
        // Both keys count as flown, even when one had no lock to fly to.
        Assert.Equal((locks, 2), (ObstacleStats.locksOpened, ObstacleStats.keysFlown));
        // The physics is off: the locks still leave, after their bounded tumble.
        o.RunSeconds(FallingAction.MaxSeconds + 0.2f);
        Assert.Empty(ObstacleFixture.FindAll<Lock>());
        Assert.Equal(locks, ObstacleStats.locksOpened);
    }

    [Fact]
    public void OnlyAFlyingKeyOpensALockAndItsFlightLastsAboutASecond()
    {
        using var o = new ObstacleFixture(Locks(1) + """
            { "tag": "key_holder", "position": [-1, 2], "color": 0 }, { "tag": "Item", "position": [2, 7.1], "color": 1 }
            """);
        var theLock = ObstacleFixture.FindAll<Lock>()[0];
        // A jewel destroyed right beside the lock leaves it shut.
        ObstacleFixture.Hit(o.Piece("Item", new Vector2(2, 7.1f)));
        o.RunSeconds(0.5f);
        Assert.False(theLock.opened);

        var holder = ObstacleFixture.FindAll<KeyHolder>()[0];
        var key = holder.key!;
        ObstacleFixture.Hit(holder.gameObject);
        double start = o.F.Engine.Clock.time;
        o.F.Host.WaitFor("the key arrives", () => !key.activeSelf, 120);
        double flight = o.F.Engine.Clock.time - start;
        // The bounds are 0.5 / 0.6 = 0.83 and 0.5 / 0.4 = 1.25 seconds, widened by 0.05 to about
        // 0.78 and 1.30.
        Assert.InRange(flight, 0.5 / 0.6 - 0.05, 0.5 / 0.4 + 0.05);
        Assert.True(theLock.opened);
        Assert.Equal(theLock.transform.position, key.transform.position);
    }

    [Fact]
    public void KeyClaimsBelongToTheLevel()
    {
        using var o = new ObstacleFixture(Locks(1) + Holders);
        var first = ObstacleFixture.FindAll<KeyHolder>()[0];
        ObstacleFixture.Hit(first.gameObject);
        Assert.Single(Key.targets);

        // The level is loaded again while the first key is still in flight, so its claim on the
        // lone lock is pending.
        o.F.Load("level1");
        o.F.Host.WaitFor("the level starts again", () => o.LM.gameStatus == GameState.Playing, 1200);
        // The fixture switches the physics off only in its constructor, so a level loaded
        // afterwards needs it done again here.
        Physics2D.simulated = false;
        Assert.Empty(Key.targets);
        var again = ObstacleFixture.FindAll<KeyHolder>()[0];
        var key = again.key!;
        ObstacleFixture.Hit(again.gameObject);
        o.F.Host.WaitFor("the key of the new level arrives", () => !key.activeSelf, 120);
        // The inactive key alone proves little, since a key that finds no lock is hidden too; the
        // opened lock shows that the new claim worked.
        Assert.True(ObstacleFixture.FindAll<Lock>()[0].opened);
    }
}
