/*
 * Checks the contact and trigger callbacks that behaviours receive from the physics, and the touch
 * queries that go with them. Each test makes a fresh engine, builds boxes, balls or edges, adds a
 * logging behaviour and runs a number of steps before it reads the log. The last test plays one
 * seeded, busy scene twice, once with the physics world walking every contact and once looking
 * only at changed ones, and requires identical logs. Objects and loggers must be made after the
 * engine, as they belong to the current one.
 */
using System.Numerics;
using static Platform.Tests.PhysicsFixtures;

namespace Platform.Tests;

public class PhysicsContactTests
{
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        public Collision2D? FirstCollision;
        public int TriggerStays;

        public override void OnTriggerStay2D(Collider2D other) => TriggerStays++;

        public override void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger enter " + other.name);
        public override void OnTriggerExit2D(Collider2D other) => Events.Add("trigger exit " + other.name);
        public override void OnCollisionEnter2D(Collision2D collision)
        {
            // Keeps the first hit only, so later contacts can't replace the impact that the test
            // examines.
            FirstCollision ??= collision;
            Events.Add("collision enter " + collision.gameObject.name);
        }
        public override void OnCollisionExit2D(Collision2D collision) => Events.Add("collision exit " + collision.gameObject.name);
    }

    [Fact]
    public void TriggerPassedThroughReportsEnterOnceAndExitOnceToBothSides()
    {
        NewEngine();
        var gate = Box(new Vector2(0, 0), new Vector2(4, 1), name: "gate");
        // Switched to a trigger before the first step, so the ball falls through the gate instead
        // of landing on it.
        gate.GetComponent<Collider2D>()!.isTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 3), name: "ball");
        var ballLog = ball.AddComponent<ContactLog>();

        Run(60);

        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, gateLog.Events);
        Assert.Equal(new[] { "trigger enter gate", "trigger exit gate" }, ballLog.Events);
        // Stays are counted apart from Events, so they don't disturb the exact enter and exit
        // lists. At least one step must report the overlap, and 60 steps were run, so there can be
        // no more than 60.
        Assert.InRange(gateLog.TriggerStays, 1, 60);
    }

    // An area excluding layers makes no contacts with them, but queries still find it.
    [Fact]
    public void ExcludedLayersMakeNoContactsButQueriesStillFindTheArea()
    {
        NewEngine();
        var area = Box(new Vector2(0, 0), new Vector2(4, 4), name: "area");
        var box = area.GetComponent<Collider2D>()!;
        box.isTrigger = true;
        // A bit mask, one bit per layer: 1 << 3 names layer 3, where the first ball is put.
        box.excludeLayers = 1 << 3;
        var log = area.AddComponent<ContactLog>();
        // Without gravity both balls stay where they are put, inside the area's -2 to 2, so the
        // layer is what tells them apart.
        Ball(new Vector2(-1, 0), name: "excluded", layer: 3).GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        Ball(new Vector2(1, 0), name: "seen", layer: 0).GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        Run(3);
        Assert.Equal(new[] { "trigger enter seen" }, log.Events);
        // The point is where the excluded ball sits, so the result may hold that ball's collider
        // too; only the area's presence is checked.
        Assert.Contains(box, Physics2D.OverlapPointAll(new Vector2(-1, 0)));
    }

    // Nobody listens to this trigger, so it makes no contact for the physics to test at every
    // step; touch queries still answer from the shapes, and a listener that comes later hears it.
    [Fact]
    public void AnUnheardTriggerMakesNoContactYetTouchesAndALateListenerHearsTheEnter()
    {
        var engine = NewEngine();
        var area = Box(new Vector2(0, 0), new Vector2(4, 4), name: "area");
        var areaCollider = area.GetComponent<Collider2D>()!;
        areaCollider.isTrigger = true;
        var ball = Ball(new Vector2(0, 0), name: "ball");
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        var ballCollider = ball.GetComponent<Collider2D>()!;
        var far = Ball(new Vector2(9, 0), name: "far");
        far.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        Run(3);

        // The ball lies inside the area, so the count of 0 comes from nobody listening and not
        // from a lack of overlap.
        Assert.Equal(0, PhysicsInternal.PhysicsWorld.Of(engine).world.ContactCount);
        Assert.True(ballCollider.IsTouching(areaCollider));
        Assert.True(areaCollider.IsTouchingLayers(1 << 0));
        // The far ball at x = 9 is outside the area, which ends at 2; this and the layer 5 check
        // below show that the queries can also answer no.
        Assert.False(far.GetComponent<Collider2D>()!.IsTouching(areaCollider));
        Assert.False(areaCollider.IsTouchingLayers(1 << 5));

        // The ball has been inside since the start and has not moved, so the enter heard here
        // comes from the listener's arrival alone.
        var log = area.AddComponent<ContactLog>();
        Run(2);
        Assert.Equal(new[] { "trigger enter ball" }, log.Events);
    }

    [Fact]
    public void DisablingAColliderInsideATriggerEndsTheOverlap()
    {
        NewEngine();
        var water = Box(new Vector2(0, 0), new Vector2(10, 10), name: "water");
        water.GetComponent<Collider2D>()!.isTrigger = true;
        var log = water.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 0), name: "ball");
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        Run(3);
        Assert.Equal(new[] { "trigger enter ball" }, log.Events);

        // Only the collider is switched off; the ball and its body stay active and in place, yet
        // the overlap must end with an exit. Switching it on again in the same spot must count as
        // a new enter.
        ball.GetComponent<Collider2D>()!.enabled = false;
        Run(3);
        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, log.Events);
        ball.GetComponent<Collider2D>()!.enabled = true;
        Run(3);
        Assert.Equal("trigger enter ball", log.Events[^1]);
    }

    [Fact]
    public void CollisionReportsTheOtherObjectTheImpactSpeedAndTheContact()
    {
        NewEngine();
        var floor = Box(new Vector2(0, 0), new Vector2(10, 1), name: "floor");
        var ball = Ball(new Vector2(0, 5.5f), name: "ball");
        var log = ball.AddComponent<ContactLog>();
        // A downward start of 6, to which gravity adds on the way, hence the 10 to 13 expected at
        // impact.
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -6);

        Run(80);

        // One enter and no exit over 80 steps: the ball stays on the floor once it has landed.
        Assert.Equal(new[] { "collision enter floor" }, log.Events);
        var c = log.FirstCollision!;
        // From the side of the behaviour that logs, collider is the other object's and
        // otherCollider is its own.
        Assert.Same(floor.GetComponent<Collider2D>(), c.collider);
        Assert.Same(ball.GetComponent<Collider2D>(), c.otherCollider);
        Assert.InRange(c.relativeVelocity.Y, 10f, 13f); // the floor, seen from the falling ball, comes up
        Assert.True(c.contactCount >= 1);
        Assert.Equal(Vector2.UnitY, c.GetContact(0).normal);
        // The floor is 1 high and centred on 0, so its top, where the ball meets it, is at 0.5.
        Assert.InRange(c.GetContact(0).point.Y, 0.45f, 0.55f);
        Assert.True(ball.GetComponent<Collider2D>()!.IsTouching(floor.GetComponent<Collider2D>()!));

        // Moving the ball by its transform must end the contact too, with an exit, although no
        // collider was switched off.
        ball.transform.position = new Vector2(0, 8);
        Run(2);
        Assert.Equal("collision exit floor", log.Events[^1]);
    }

    [Fact]
    public void ChildColliderContactsReachTheBodysObjectAndIgnoredLayersNeverTouch()
    {
        NewEngine();
        Box(new Vector2(0, 0), new Vector2(10, 1), name: "floor");
        var body = new GameObject("body");
        body.transform.position = new Vector2(0, 3);
        body.AddComponent<Rigidbody2D>();
        var log = body.AddComponent<ContactLog>();
        var child = new GameObject("foot");
        // The foot is parented before it gets its collider and has no body of its own, so its
        // contacts must be reported on the parent, where the log is.
        child.transform.SetParent(body.transform, false);
        child.transform.localPosition = new Vector2(0, -1);
        child.AddComponent<CircleCollider2D>().radius = 0.25f;
        Run(80);
        Assert.Equal(new[] { "collision enter floor" }, log.Events);
        // At rest the foot's centre is its radius above the floor's top, 0.5 + 0.25 = 0.75, and
        // the body is 1 above the foot: 1.75.
        Assert.InRange(body.transform.position.Y, 1.7f, 1.8f);

        int item = LayerMask.NameToLayer("Item"), border = LayerMask.NameToLayer("Border");
        Physics2D.IgnoreLayerCollision(item, border);
        // Set as item and border but asked as border and item, since the pair has no order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(border, item));
        // Centred on x = 20 and 10 wide, it spans 15 to 25, clear of the first floor's -5 to 5.
        // Only the wall could stop the ghost on its way below -2.
        var wall = Box(new Vector2(20, 0), new Vector2(10, 1), name: "wall", layer: border);
        var ghost = Ball(new Vector2(20, 2), name: "ghost", layer: item);
        Run(80);
        Assert.True(ghost.transform.position.Y < -2f, "an ignored layer pair collided");
        _ = wall;
    }

    /// <summary>Every enter and exit a behaviour hears, with what it is told, in one list for the whole scene.</summary>
    private sealed class EventTrace : Behaviour
    {
        /// <summary>
        /// Must be set right after the component is added, before any step can raise a callback.
        /// All traces of a scene share one list, which is what puts the order between different
        /// objects on record.
        /// </summary>
        public List<string> log = null!;

        public override void OnTriggerEnter2D(Collider2D other) => log.Add($"{name} trigger enter {other.name}");
        public override void OnTriggerExit2D(Collider2D other) => log.Add($"{name} trigger exit {other.name}");
        public override void OnCollisionEnter2D(Collision2D c) => log.Add($"{name} enter {Describe(c)}");
        public override void OnCollisionExit2D(Collision2D c) => log.Add($"{name} exit {Describe(c)}");

        private static string Describe(Collision2D c)
        {
            // The R format writes floats so that they read back exactly, so even the smallest
            // difference in a velocity, point or normal makes the strings differ.
            var s = $"{c.collider.name} v={c.relativeVelocity.X:R},{c.relativeVelocity.Y:R}";
            for (int i = 0; i < c.contactCount; i++)
            {
                var p = c.GetContact(i);
                s += $" p={p.point.X:R},{p.point.Y:R} n={p.normal.X:R},{p.normal.Y:R}";
            }
            return s;
        }
    }

    /// <summary>
    /// A busy scene: balls poured into a cup of edges (a collider of many shapes) over a trigger,
    /// while some are switched off and on, teleported, turned static and back, and shapes rebuilt.
    /// Returns every callback in order and, after each step, which pairs touch.
    /// </summary>
    private static List<string> BusyScene(bool walkEveryContact, int seed, bool together)
    {
        var engine = NewEngine();
        // Chosen before any object exists, so the whole scene runs in one mode.
        PhysicsInternal.PhysicsWorld.Of(engine).walkEveryContact = walkEveryContact;
        var log = new List<string>();
        var cup = Edges("cup", new Vector2(-4, 8), new Vector2(-4, 0), new Vector2(-1, -1), new Vector2(1, -1), new Vector2(4, 0), new Vector2(4, 8));
        cup.AddComponent<EventTrace>().log = log;
        var pool = Box(new Vector2(0, 1), new Vector2(6, 2), name: "pool");
        pool.GetComponent<Collider2D>()!.isTrigger = true;
        pool.AddComponent<EventTrace>().log = log;
        // The draws depend on the seed and the step number, never on what the physics does, so
        // both modes get the same scene and the same disturbances.
        var rng = new System.Random(seed);
        var balls = new List<GameObject>();
        // Let go together, the balls form 6 columns and 5 rows: ball 8 is in column 2, row 1, at x
        // = -3 + 2 × 1.2 = -0.6 and y = 2 + 1.2 = 3.2. Otherwise they start 0.6 above one another,
        // from 3 up to 20.4, and arrive one after the other.
        for (int i = 0; i < 30; i++)
        {
            // Together: a grid let go at once, so that many pairs enter in the same step.
            var at = together ? new Vector2(-3f + (i % 6) * 1.2f, 2f + (i / 6) * 1.2f) : new Vector2((float)(rng.NextDouble() * 6 - 3), 3 + i * 0.6f);
            var b = Ball(at, together ? 0.58f : 0.3f + (float)rng.NextDouble() * 0.3f, name: "b" + i);
            // Every third ball has no listener, so the scene has pairs with two listeners, with
            // one and with none.
            if (i % 3 != 2) b.AddComponent<EventTrace>().log = log;
            balls.Add(b);
        }
        // A fixed order of colliders gives the touching pairs the same order in both runs. They
        // are looked up once, before any ball is switched off.
        var colliders = new List<Collider2D> { cup.GetComponent<Collider2D>()!, pool.GetComponent<Collider2D>()! };
        foreach (var b in balls) colliders.Add(b.GetComponent<Collider2D>()!);

        for (int step = 0; step < 400; step++)
        {
            var b = balls[rng.Next(balls.Count)];
            // Something is disturbed on every ninth step, starting with step 0; on the others -1
            // matches no case and the scene just runs on.
            switch (step % 9 == 0 ? rng.Next(6) : -1)
            {
                case 0: b.SetActive(!b.activeSelf); break;
                case 1: b.GetComponent<Collider2D>()!.enabled ^= true; break;
                case 2: b.transform.position = new Vector2((float)(rng.NextDouble() * 6 - 3), 6); break;
                case 3:
                    // Flips between static and dynamic, so a ball made static hangs in place until
                    // it happens to be drawn for this case again.
                    var rb = b.GetComponent<Rigidbody2D>()!;
                    rb.bodyType = rb.bodyType == RigidbodyType2D.Dynamic ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
                    break;
                case 4: ((CircleCollider2D)b.GetComponent<Collider2D>()!).radius *= 1.1f; break;
                case 5: b.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 12); break;
            }
            Physics2D.Simulate(Step);
            // Written after the step's own callbacks, this line closes the step in the log. It
            // also catches a wrong touching state that raised no callback, and its step number
            // helps to place a difference.
            var touching = new System.Text.StringBuilder($"step {step}:");
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                    if (colliders[i].IsTouching(colliders[j])) touching.Append($" {colliders[i].name}-{colliders[j].name}");
            log.Add(touching.ToString());
        }
        return log;
    }

    // Only the pairs the physics said began or stopped touching are looked at after a step; that
    // must give the same callbacks, in the same order and with the same contacts, as a walk over
    // every contact.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void LookingOnlyAtChangedContactsHearsWhatAWalkOverAllOfThemHears(int seed, bool together)
    {
        var walked = BusyScene(walkEveryContact: true, seed, together);
        var told = BusyScene(walkEveryContact: false, seed, together);
        // Two logs without events would also be equal, so the scene must have produced at least
        // one exit and one trigger enter.
        Assert.Contains(walked, e => e.Contains(" exit "));
        Assert.Contains(walked, e => e.Contains("trigger enter"));
        // Checked before the loop, which indexes both lists by the length of the first.
        Assert.Equal(walked.Count, told.Count);
        for (int i = 0; i < walked.Count; i++) Assert.True(walked[i] == told[i], $"event {i} differs:\n walk: {walked[i]}\n told: {told[i]}");
    }
}
