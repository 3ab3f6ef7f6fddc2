/*
 * Checks when ItemPhysicsManger freezes an item (static body) and when it wakes it (dynamic body).
 * In a scrolling level a wake needs room in a budget of 40 bodies counted in activeBodies, and an
 * item refused keeps waitWake set until there is room. GetColliderBelow decides whether an item
 * rests on something, and PullAbove wakes the frozen items in a column on the field's upper side,
 * which Camera2DFollow.direction selects. These two values are static, so the tests assign them
 * after the fixture is built, and they switch the simulation off where exact positions count.
 */
namespace Vellite.Tests.items;

public class SleepManagerTests
{
    private static RigidbodyType2D Kind(GameObject go) => go.GetComponent<Rigidbody2D>()!.bodyType;

    [Fact]
    public void InALevelThatFitsTheViewItemsTurnDynamicOnceThePlayStarts()
    {
        using var f = new ItemsFixture();
        f.LM!.GameStatus = GameState.WaitForPopup;
        var jewel = f.Place(new Vector2(0, 3));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(RigidbodyType2D.Static, Kind(jewel)); // a placed item starts frozen
        f.LM.GameStatus = GameState.Playing;
        f.Host.RunSeconds(1.5f);
        Assert.Equal(RigidbodyType2D.Dynamic, Kind(jewel));
        // The floor is at y = 0 and the jewel's radius is 0.5, so it settles near y = 0.5; the
        // check leaves 0.1 of margin.
        Assert.True(jewel.transform.position.Y < 0.6f); // it fell to the floor and stays awake there
    }

    [Fact]
    public void InAScrollingLevelThe41stWakeWaitsUntilTheBudgetAllowsIt()
    {
        using var f = new ItemsFixture();
        f.Follow.needToScroll = true;
        var jewel = f.Place(new Vector2(0, 3));
        f.Host.Step();
        var manager = jewel.GetComponent<ItemPhysicsManger>()!;
        // The budget is filled by hand instead of waking forty items. The refused wake below must
        // leave the count at 40.
        ItemPhysicsManger.activeBodies = 40;

        manager.SetSleep(false);
        Assert.True(manager.waitWake);
        Assert.Equal(RigidbodyType2D.Static, Kind(jewel));
        Assert.Equal(40, ItemPhysicsManger.activeBodies);

        f.Host.RunSeconds(0.5f);
        Assert.Equal(RigidbodyType2D.Static, Kind(jewel)); // still no budget

        ItemPhysicsManger.activeBodies = 39;
        // SetSleep is not called again: the waiting item retries by itself and takes the free
        // place, 39 + 1 = 40.
        f.Host.RunSeconds(0.3f);
        Assert.False(manager.waitWake);
        Assert.Equal(RigidbodyType2D.Dynamic, Kind(jewel));
        Assert.Equal(40, ItemPhysicsManger.activeBodies);
    }

    [Fact]
    public void SomethingSolidFarEnoughBelowIsRestButTouchingWaterNeverIs()
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        var floor = new GameObject("floor");
        floor.transform.position = new Vector2(0, 2);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(4, 2); // top at y = 3
        // The jewel's lowest point is at 3.5 - 0.5 = 3, exactly on the floor's top.
        var jewel = f.Place(new Vector2(0, 3.5f));
        f.Host.Step();
        var manager = jewel.GetComponent<ItemPhysicsManger>()!;
        Assert.True(manager.GetColliderBelow());

        // The water is centred on the jewel and the floor stays where it was, so the changed
        // answer comes from the water alone.
        var water = new GameObject("water") { layer = LayerMask.NameToLayer("Water") };
        water.transform.position = new Vector2(0, 3.5f);
        var box = water.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4, 1);
        box.isTrigger = true;
        f.Host.Step();
        Assert.False(manager.GetColliderBelow());
    }

    // Water never holds an item, so a frozen one in it is woken at the next look; it must then
    // float on rather than be frozen again as soon as it slows, and woken again, five times a second.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnItemWokenInWaterFloatsOnWhileOneOnDryGroundIsFrozenAgain(bool inWater)
    {
        using var f = new ItemsFixture();
        f.Follow.needToScroll = true;
        var floor = new GameObject("floor");
        floor.transform.position = new Vector2(0, -1);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(6, 2); // top at y = 0
        if (inWater)
        {
            var water = new GameObject("water");
            water.transform.position = new Vector2(0, 1);
            water.AddComponent<RectTransform>().sizeDelta = new Vector2(6, 2);
            water.AddComponent<Water>();
        }
        var jewel = f.Place(new Vector2(0, 0.5f));
        f.Host.Step();
        jewel.GetComponent<ItemPhysicsManger>()!.SetSleep(false);
        int flips = 0;
        // Read after the wake, so that the wake itself is not counted as a switch. On dry ground
        // the one switch expected is the return to static.
        var last = Kind(jewel);
        // The 180 steps are 3 s, about fifteen looks at five a second, so an item caught between
        // freezing and waking would switch many times.
        for (int i = 0; i < 180; i++)
        {
            f.Host.Step();
            if (Kind(jewel) != last) flips++;
            last = Kind(jewel);
        }
        if (inWater)
        {
            Assert.True(flips <= 1, $"an item in water switched between frozen and awake {flips} times in 3 s");
            Assert.Equal(RigidbodyType2D.Dynamic, Kind(jewel));
        }
        else
        {
            Assert.Equal(1, flips);
            Assert.Equal(RigidbodyType2D.Static, Kind(jewel));
        }
    }

    // The support found at one look is trusted at the next only while it still lies below and
    // touches: each change here must give the answer a fresh look would.
    [Theory]
    [InlineData("removed", false)]
    [InlineData("moved aside", false)]
    [InlineData("raised level with it", false)]
    [InlineData("another under it", true)]
    [InlineData("left as it was", true)]
    [InlineData("its collider switched off", false)]
    [InlineData("taken out of the simulation", false)]
    [InlineData("made a trigger", false)]
    [InlineData("the item lifted off it", false)]
    public void ALookAfterTheSupportChangedSeesTheChange(string change, bool rests)
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        // The two centres are 0.92 apart (0.2 across, 0.9 up), less than two radii, so the jewel
        // touches its support from above.
        var under = f.Place(new Vector2(0, 2.5f));
        var jewel = f.Place(new Vector2(0.2f, 3.4f));
        f.Host.Step();
        var manager = jewel.GetComponent<ItemPhysicsManger>()!;
        // This first look finds the support and keeps it; without it the later looks would have
        // nothing outdated to distrust.
        Assert.True(manager.GetColliderBelow());
        switch (change)
        {
            case "removed": under.SetActive(false); break;
            case "moved aside": under.transform.position = new Vector2(3f, 2.5f); break;
            // The centres are now exactly 1 apart at the same height, so the two still touch and
            // just the "below" part fails.
            case "raised level with it": under.transform.position = new Vector2(-0.8f, 3.4f); break;
            case "another under it":
                under.transform.position = new Vector2(3f, 2.5f);
                // The new support is 0.89 from the jewel (0.4 across, 0.8 down), so losing the
                // kept one must lead to a new search and not to a plain no.
                f.Place(new Vector2(0.6f, 2.6f));
                break;
            case "left as it was": break;
            // This case and the next two leave the support where it was and change whether it
            // counts as solid, so comparing positions is not enough.
            case "its collider switched off": under.GetComponent<Collider2D>()!.enabled = false; break;
            case "taken out of the simulation": under.GetComponent<Rigidbody2D>()!.simulated = false; break;
            case "made a trigger": under.GetComponent<Collider2D>()!.isTrigger = true; break;
            case "the item lifted off it": jewel.transform.position = new Vector2(0.2f, 6f); break;
        }
        f.Host.Step();
        // A look after one that found the support unchanged answers from what it kept: twice.
        for (int look = 1; look <= 2; look++)
            Assert.True(manager.GetColliderBelow() == rests, $"support {change}, look {look}: should say it {(rests ? "rests" : "does not rest")}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void PullAboveWakesTheFrozenItemsOnTheFieldsUpperSide(float direction)
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        // With -1 the field's upper side is towards smaller y, so the item placed below is the one
        // to wake.
        Camera2DFollow.direction = direction;
        var middle = f.Place(new Vector2(0, 5));
        var above = f.Place(new Vector2(0.3f, 6));
        var below = f.Place(new Vector2(-0.3f, 4));
        // The column is 2 wide, so it ends at x = 1, and this jewel begins at x = 2.5.
        var aside = f.Place(new Vector2(3f, 6));
        f.Host.Step();
        middle.GetComponent<ItemPhysicsManger>()!.PullAbove();
        Assert.Equal(direction > 0 ? RigidbodyType2D.Dynamic : RigidbodyType2D.Static, Kind(above));
        Assert.Equal(direction > 0 ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic, Kind(below));
        Assert.Equal(RigidbodyType2D.Static, Kind(aside));
    }

    // A jewel (radius 0.5) frozen at an offset from the puller: inside the swept column (2 wide,
    // reaching 20 beyond the puller's box) only where its circle reaches in.
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1.45f, 3f, true)]
    [InlineData(-1.45f, 3f, true)]
    [InlineData(1.55f, 3f, false)]
    [InlineData(0f, 21.45f, true)]
    [InlineData(0f, 21.6f, false)]
    [InlineData(1.3f, 21.3f, true)]
    [InlineData(0.5f, -1f, false)]
    public void APullWakesTheFrozenItemsTheColumnsSweepListsUpToItsEdges(float dx, float dy, bool inColumn)
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        var puller = f.Place(new Vector2(0, 2)).GetComponent<ItemPhysicsManger>()!;
        // Sideways the limit is half the column plus the radius, 1 + 0.5 = 1.5, so 1.45 is in and
        // 1.55 is out. Upwards the jewel's near edge is at 20.95 for the case inside and 21.1 for
        // the one outside. At the corner, 0.3 past both edges is 0.42 away diagonally, still
        // within the radius.
        var frozen = f.Place(new Vector2(dx, 2 + dy));
        f.Host.Step();
        // The list is read before the pull, and both are held to the same answer, so sweep and
        // pull must agree at the edges.
        var listed = puller.GetItemsAbove().Contains(frozen.GetComponent<ItemPhysicsManger>()!);
        Assert.Equal(inColumn, listed);
        puller.PullAbove();
        Assert.Equal(inColumn ? RigidbodyType2D.Dynamic : RigidbodyType2D.Static, Kind(frozen));
    }

    // With the wake budget nearly spent, the order of a pull's wakes decides which items wake: they
    // are the first frozen ones in the column sweep's order, where the two of a row are met at the
    // same distance.
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(-1f, 5)]
    public void APullWithRoomForAFewWakesTheFirstFrozenItemsTheSweepLists(float direction, int room)
    {
        using var f = new ItemsFixture();
        Physics2D.simulated = false;
        f.Follow.needToScroll = true;
        Camera2DFollow.direction = direction;
        var puller = f.Place(new Vector2(0, 10)).GetComponent<ItemPhysicsManger>()!;
        // Four rows of two, with odd rows shifted by 0.3: x is -0.2 and 0.8 in row 1, -0.5 and 0.5
        // in row 2. All eight centres lie inside the column.
        for (int row = 1; row <= 4; row++)
            for (int side = -1; side <= 1; side += 2)
                f.Place(new Vector2(side * 0.5f + (row % 2) * 0.3f, 10 + direction * row * 0.87f));
        // A ninth jewel lies on the other side of the puller; the count of 8 below shows that the
        // sweep leaves it out.
        f.Place(new Vector2(0.2f, 10 - direction * 0.87f));
        f.Host.Step();
        // ToList fixes the order while the items are still frozen. Left lazy, the filter would run
        // again after the pull and lose the very items that woke.
        var order = puller.GetItemsAbove().Where(m => Kind(m.gameObject) == RigidbodyType2D.Static).ToList();
        Assert.Equal(8, order.Count);
        // With room for 3 the count starts at 37, so three wakes reach 40 and the fourth is
        // refused.
        ItemPhysicsManger.activeBodies = 40 - room;
        puller.PullAbove();
        // Where keeps the order, so this passes if the woken items are exactly the first ones
        // listed, with no gap.
        Assert.Equal(order.Take(room), order.Where(m => Kind(m.gameObject) == RigidbodyType2D.Dynamic));
        Assert.All(order.Skip(room), m => Assert.True(m.waitWake, "an item past the budget waits for room"));
    }
}
