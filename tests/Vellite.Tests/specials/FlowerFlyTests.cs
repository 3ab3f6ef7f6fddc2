/*
 * Follows a pooled flower through its flight: Launch chooses a target or takes the one given, the
 * flower heads for it step by step, and on arrival it destroys the jewel, calls its action and
 * goes back to the pool. The flight tests place jewels by hand with 2D physics off, let a move
 * pass with NextMove, and take the flower's return to the pool as the end of the flight. Objects
 * already chosen by tag are kept in the static FlowerFly.targets, which is shared between flowers
 * and emptied by a scene load.
 */
using Vellite.Tests.items;

namespace Vellite.Tests.specials;

public class FlowerFlyTests
{
    /// <summary>
    /// Starts with a comma because it is joined on after other entries of a JSON list.
    /// </summary>
    private const string FlowerPool = """, { "objectToPool": "flower", "poolName": "Effects", "amountToPool": 2 }""";

    private static ItemsFixture Field() => new(extraPool: FlowerPool);

    /// <summary>A frame, then the next move: a jewel cannot be hit in the move that placed it.</summary>
    private static void NextMove(ItemsFixture f)
    {
        f.Host.Step();
        f.LM!.moveID++;
    }

    private static FlowerFly Flower(ItemsFixture f) => f.Pool.GetPooledObject("flower", true, false)!.GetComponent<FlowerFly>()!;

    /// <summary>Runs physics-step frames until the flower is back in the pool.</summary>
    private static void FlyHome(ItemsFixture f, FlowerFly fly)
    {
        f.Host.WaitFor("the flower arrives", () => !fly.gameObject.activeSelf, 600);
    }

    [Fact]
    public void A_flower_with_empty_priority_tags_targets_a_visible_jewel_flies_to_it_and_destroys_it()
    {
        using var f = Field();
        // With physics off the jewel stays where it was dropped for the whole flight.
        Physics2D.simulated = false;
        var jewel = f.Drop(new Vector2(2, 4));
        NextMove(f);
        var fly = Flower(f);
        Assert.Empty(fly.priorityTags);
        int called = 0;
        fly.Launch(new Vector2(-3, 12), () => called++);
        // The target is already chosen when Launch returns, before a frame has run.
        Assert.Same(jewel.transform, fly.CurrentTarget);
        FlyHome(f, fly);
        Assert.Equal(1, called);
        Assert.True(jewel.GetComponent<IDestroyableComponent>()!.destroyed);
    }

    [Fact]
    public void A_flower_follows_a_moving_target_and_arrives_at_where_it_is_now()
    {
        using var f = Field();
        Physics2D.simulated = false;
        var jewel = f.Drop(new Vector2(-2, 4));
        NextMove(f);
        var fly = Flower(f);
        // A target set before Launch is used in place of the flower's own choice.
        fly.targetTransform = jewel.transform;
        Vector2 arrivedAt = default;
        // The place is recorded inside the action, because the flower is back in the pool by the
        // time FlyHome returns.
        fly.Launch(new Vector2(0, 12), () => arrivedAt = fly.transform.position);
        f.Host.RunFrames(5);
        // Moved in mid-flight: a flower that kept to the launch-time place (-2, 4) would end about
        // 5.4 units from (3, 2) and fail the distance check.
        jewel.transform.position = new Vector2(3, 2);
        FlyHome(f, fly);
        Assert.True(Vector2.Distance(arrivedAt, new Vector2(3, 2)) < FlowerFly.ArriveDistance, $"arrived at {arrivedAt}");
        // The fixed target was for that flight: the pooled flower chooses its own next time.
        Assert.Null(fly.targetTransform);
    }

    [Fact]
    public void A_flower_whose_chosen_jewel_is_destroyed_by_something_else_flies_on_to_another()
    {
        using var f = Field();
        Physics2D.simulated = false;
        var first = f.Drop(new Vector2(-2, 4));
        NextMove(f);
        var fly = Flower(f);
        fly.Launch(new Vector2(0, 12), null);
        Assert.Same(first.transform, fly.CurrentTarget);
        // Dropped only after the launch, so the first jewel is the one chosen; the NextMove that
        // follows makes this one hittable.
        var other = f.Drop(new Vector2(3, 3));
        NextMove(f);
        // The flag is set directly, as if another effect had destroyed the jewel while the flower
        // was on its way.
        first.GetComponent<IDestroyableComponent>()!.destroyed = true;
        FlyHome(f, fly);
        Assert.True(other.GetComponent<IDestroyableComponent>()!.destroyed);
    }

    [Fact]
    public void With_nothing_to_fly_to_a_flower_still_calls_its_action_and_goes_back_to_the_pool()
    {
        using var f = Field();
        var fly = Flower(f);
        int called = 0;
        // No frame is run before the checks: with no target, the action and the return to the pool
        // both happen within Launch.
        fly.Launch(new Vector2(0, 5), () => called++);
        Assert.Equal(1, called);
        Assert.False(fly.gameObject.activeSelf);
    }

    [Fact]
    public void A_journey_of_no_length_arrives_at_once_with_no_position_that_is_not_a_number()
    {
        // The result is capped at 1, and a zero second argument gives 1 where 0 / 0 would give
        // NaN. It is not the plain quotient of the two: 0.5 and 2 give 0.5, not 0.25.
        Assert.Equal(1f, FlowerFly.Fraction(0f, 0f));
        Assert.Equal(1f, FlowerFly.Fraction(0.5f, 0f));
        Assert.Equal(1f, FlowerFly.Fraction(10f, 2f));
        Assert.Equal(0.5f, FlowerFly.Fraction(0.5f, 2f));

        using var f = Field();
        Physics2D.simulated = false;
        var jewel = f.Drop(new Vector2(1, 3));
        NextMove(f);
        var fly = Flower(f);
        fly.targetTransform = jewel.transform;
        int called = 0;
        // Launched from the jewel's own place, so the journey has length zero.
        fly.Launch(new Vector2(1, 3), () => called++);
        f.Host.WaitFor("a flower launched on its target arrives in its first step", () => called == 1, 5);
        Assert.True(float.IsFinite(fly.transform.position.X) && float.IsFinite(fly.transform.position.Y));
    }

    [Fact]
    public void Priority_tags_pick_an_object_once_and_the_random_fallback_skips_items_being_destroyed()
    {
        using var f = Field();
        Physics2D.simulated = false;
        var keyLike = f.Drop(new Vector2(-2, 4));
        keyLike.tag = "key";
        var doomed = f.Drop(new Vector2(2, 4));
        NextMove(f);
        var fly = Flower(f);
        fly.priorityTags = new[] { "key" };

        Assert.Same(keyLike, fly.GetTarget());
        Assert.Contains(keyLike, FlowerFly.targets);
        // Chosen once by tag: the tag passes it by, and the fallback takes an "Item"-layer jewel.
        doomed.GetComponent<IDestroyableComponent>()!.destroyed = true;
        // The fallback is random, so one call proves little: an even pick between the two jewels
        // would miss the doomed one ten times running only once in 1024.
        for (int i = 0; i < 10; i++) Assert.Same(keyLike, fly.GetTarget());
        keyLike.GetComponent<IDestroyableComponent>()!.destroyed = true;
        // The tag has been used up and both jewels are now marked destroyed, so neither way of
        // choosing finds anything.
        Assert.Null(fly.GetTarget());
    }

    [Fact]
    public void The_objects_chosen_by_tag_belong_to_the_level_a_scene_load_forgets_them()
    {
        using var f = new TestHost();
        f.Load("level1");
        FlowerFly.targets.Add(new GameObject("chosen"));
        f.Load("level1");
        Assert.Empty(FlowerFly.targets);
    }

    [Fact]
    public void A_jewel_of_kind_flower_releases_one_flower_when_destroyed()
    {
        using var f = Field();
        Physics2D.simulated = false;
        var jewel = f.Drop(new Vector2(0, 4));
        // Gives the released flower something to fly to; without a target it would go straight
        // back to the pool and not be counted as flying.
        f.Drop(new Vector2(2, 4));
        jewel.GetComponent<Item>()!.CurrentType = ItemsTypes.FLOWER;
        NextMove(f);
        jewel.GetComponent<IDestroyableComponent>()!.Hit(jewel.transform.position);
        f.Host.RunFrames(10);
        int flying = 0;
        foreach (var o in f.Pool.pooledObjects)
            if (o.tag == "flower" && o.activeSelf && o.GetComponent<FlowerFly>()!.Flying) flying++;
        Assert.Equal(1, flying);
    }
}
