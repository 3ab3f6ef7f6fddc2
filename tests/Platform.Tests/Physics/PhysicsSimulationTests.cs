using System.Numerics;
using static Platform.Tests.PhysicsFixtures;

namespace Platform.Tests;

public class PhysicsSimulationTests
{
    [Fact]
    public void CircleDroppedIntoAVeeComesToRestInside()
    {
        NewEngine();
        Edges("vee", new Vector2(-4, 4), new Vector2(0, 0), new Vector2(4, 4));
        var ball = Ball(new Vector2(1.5f, 6f));
        var rb = ball.GetComponent<Rigidbody2D>()!;

        // 400 steps are 8 seconds, time enough to roll down the slope and lose the remaining
        // speed.
        Run(400);

        var p = ball.transform.position;
        Assert.InRange(p.X, -0.05f, 0.05f);
        // Resting in the corner: the centre sits r·√2 above the tip of a right-angled vee.
        Assert.InRange(p.Y, 0.5f * MathF.Sqrt(2f) - 0.03f, 0.5f * MathF.Sqrt(2f) + 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }

    /// <summary>
    /// Drops count circles into a funnel and returns their bodies after 20 simulated seconds. It
    /// creates the engine itself, so a caller must not call NewEngine afterwards, or the bodies
    /// would belong to the earlier world.
    /// </summary>
    private static List<Rigidbody2D> SettledHeap(int count)
    {
        NewEngine();
        Edges("funnel", new Vector2(-8, 40), new Vector2(-8, 12), new Vector2(-3, 0), new Vector2(3, 0), new Vector2(8, 12), new Vector2(8, 40));
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < count; i++)
        {
            // Rows of ten, 1.05 apart for circles 1 wide, so none overlap at the start; every
            // second row is shifted by 0.3. Number 13, for example, starts at (-1.55, 14.05).
            var b = Ball(new Vector2(-5f + (i % 10) * 1.05f + (i / 10 % 2) * 0.3f, 13f + (i / 10) * 1.05f));
            var rb = b.GetComponent<Rigidbody2D>()!;
            // Without this, bodies put to sleep would report no speed, and the heap would look
            // still whatever the solver does.
            rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
            bodies.Add(rb);
        }
        Run(1000);
        return bodies;
    }

    /// <summary>
    /// Advances the world by the given steps and returns the highest speed that any of the bodies
    /// had after any one step, so a short jolt is not missed.
    /// </summary>
    private static float MaxSpeedOver(List<Rigidbody2D> bodies, int steps)
    {
        float max = 0f;
        for (int i = 0; i < steps; i++)
        {
            Physics2D.Simulate(Step);
            foreach (var rb in bodies) max = MathF.Max(max, rb.velocity.Length());
        }
        return max;
    }

    [Fact]
    public void HeapOfCirclesWithEngineSleepOffSettlesInsideItsFunnel()
    {
        var bodies = SettledHeap(100);
        float max = MaxSpeedOver(bodies, 50);
        Assert.True(max < 0.1f, $"heap still moving at {max}");
        // A circle on the floor has its centre at 0.5 and one against the upper wall at 7.5; the
        // limits leave 0.05 and 0.1 for overlap.
        Assert.All(bodies, rb => Assert.True(rb.position.Y > 0.45f && MathF.Abs(rb.position.X) < 7.6f, $"escaped to {rb.position}"));
        Assert.All(bodies, rb => Assert.False(rb.IsSleeping()));
    }

    // Frozen, the heap loses every contact it rests on; let go at once it must hold where it lay
    // instead of sagging while its support builds up again, and still fall where support goes.
    [Fact]
    public void SettledHeapFrozenAndLetGoAtOnceStaysStillAndStillFalls()
    {
        var bodies = SettledHeap(60);
        foreach (var rb in bodies) rb.bodyType = RigidbodyType2D.Static;
        Run(5);
        // Taken while the bodies are static, as the reference for the drift; the order matches
        // that of bodies.
        var frozen = bodies.Select(rb => rb.position).ToArray();
        foreach (var rb in bodies) rb.bodyType = RigidbodyType2D.Dynamic;

        float max = MaxSpeedOver(bodies, 50);
        Assert.True(max < 0.1f, $"the heap let go moved at {max:0.000} units/s");
        // Pairs the bodies with their frozen positions by index, so it has to run before any are
        // removed from the list.
        float drift = bodies.Select((rb, i) => Vector2.Distance(rb.position, frozen[i])).Max();
        Assert.True(drift < 0.02f, $"the heap let go shifted {drift:0.000}");

        // The lowest bodies gone, the ones above drop into the space.
        var lowest = bodies.OrderBy(rb => rb.position.Y).Take(6).ToList();
        foreach (var rb in lowest) rb.gameObject.SetActive(false);
        // The bodies taken out no longer count, so the speed measured below is that of the ones
        // that lost their support.
        bodies.RemoveAll(lowest.Contains);
        Assert.True(MaxSpeedOver(bodies, 25) > 1f, "nothing fell into the space under the heap");
    }

    // The extra passes go over every moving body in the world, so they are spent only on a heap
    // let go to rest where it lies; bodies frozen, or woken to fall, are solved as usual.
    [Theory]
    [InlineData("let go to rest", true)]
    [InlineData("woken to fall", false)]
    [InlineData("frozen", false)]
    [InlineData("one let go alone", false)]
    public void OnlyAHeapLetGoToRestIsSolvedWithExtraPasses(string change, bool extra)
    {
        var bodies = SettledHeap(30);
        if (change != "frozen") foreach (var rb in bodies) rb.bodyType = RigidbodyType2D.Static;
        Run(3);
        switch (change)
        {
            case "let go to rest": foreach (var rb in bodies) rb.bodyType = RigidbodyType2D.Dynamic; break;
            case "woken to fall": foreach (var rb in bodies) rb.SetDynamicToFall(); break;
            case "frozen": foreach (var rb in bodies) rb.bodyType = RigidbodyType2D.Static; break;
            case "one let go alone": bodies[15].bodyType = RigidbodyType2D.Dynamic; break;
        }
        Physics2D.Simulate(Step);
        var physics = PhysicsInternal.PhysicsWorld.Current;
        int usual = physics.Iterations.VelocityIterations;
        Assert.True(extra == physics.LastStepPasses > usual, $"{change}: solved with {physics.LastStepPasses} passes (usually {usual})");
    }

    // A change of kind drops the body's contacts; the ones that hold a moving body are found again
    // before the next step, or what rests on the body falls freely for a step (a jump of g·dt).
    [Theory]
    [InlineData("frozen")]
    [InlineData("woken to fall")]
    [InlineData("let go to rest")]
    public void WhatRestsOnABodyThatChangedKindIsHeldFromTheNextStep(string change)
    {
        NewEngine();
        Edges("floor", new Vector2(-5, 0), new Vector2(5, 0));
        var lower = Ball(new Vector2(0, 0.5f)).GetComponent<Rigidbody2D>()!;
        var upper = Ball(new Vector2(0, 1.5f)).GetComponent<Rigidbody2D>()!;
        lower.sleepMode = upper.sleepMode = RigidbodySleepMode2D.NeverSleep;
        if (change != "frozen") lower.bodyType = RigidbodyType2D.Static;
        Run(100);
        switch (change)
        {
            case "frozen": lower.bodyType = RigidbodyType2D.Static; break;
            case "woken to fall": lower.SetDynamicToFall(); break;
            case "let go to rest": lower.bodyType = RigidbodyType2D.Dynamic; break;
        }
        Physics2D.Simulate(Step);
        Assert.True(upper.velocity.Length() < 0.05f, $"{change}: the body on it moved at {upper.velocity.Length():0.000} units/s");
    }

    [Fact]
    public void BodyTakenBackFromAPoolStartsStillWhereItWasPut()
    {
        NewEngine();
        var ball = Ball(new Vector2(0, 5));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        Run(20);
        Assert.True(rb.velocity.Y < -1f);

        ball.SetActive(false);
        ball.transform.position = new Vector2(3, 3);
        // While the ball is inactive, the steps must neither move it nor write an old pose over
        // the new position.
        Run(10);
        Assert.Equal(new Vector2(3, 3), ball.transform.position);
        ball.SetActive(true);
        Assert.Equal(Vector2.Zero, rb.velocity);
        Physics2D.Simulate(Step);
        Assert.Equal(3f, ball.transform.position.X);
        // From rest, one step falls only a few thousandths. The old speed of more than 1 would
        // move the ball over 0.02 and out of this range.
        Assert.InRange(ball.transform.position.Y, 2.99f, 3f);

        // Frozen as a static body it stays put and others rest on it; dynamic again, it falls.
        rb.bodyType = RigidbodyType2D.Static;
        // Dropped exactly above the frozen ball, so it comes to rest on top, one diameter higher,
        // at about 4.
        var top = Ball(new Vector2(3, 5));
        Run(100);
        Assert.InRange(ball.transform.position.Y, 2.99f, 3f);
        Assert.InRange(top.transform.position.Y, 3.95f, 4.05f);
        rb.bodyType = RigidbodyType2D.Dynamic;
        Run(20);
        Assert.True(ball.transform.position.Y < 2.5f);
    }

    // A discrete body is still swept against what does not move: a thin wall, or a resting
    // circle whose body was made static (the game freezes resting jewels that way).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastBallDoesNotTunnelThroughAThinWallOrAStaticBody(bool staticCircle)
    {
        NewEngine();
        float top = 0f;
        if (staticCircle)
        {
            Ball(new Vector2(0, -0.5f), dynamic: false).AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
            // The circle's top is at 0 as well, but the limit allows for 0.1 below it.
            top = -0.1f;
        }
        else Edges("floor", new Vector2(-5, 0), new Vector2(5, 0));
        var ball = Ball(new Vector2(0, 3), radius: 0.1f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Makes sure the ball is not stopped merely because a new body uses continuous detection.
        Assert.Equal(CollisionDetectionMode2D.Discrete, rb.collisionDetectionMode);
        // 90 units a second are 1.8 a step, many times the ball's width of 0.2, so the step alone
        // would jump the obstacle.
        rb.velocity = new Vector2(0, -90f);
        Run(30);
        Assert.True(ball.transform.position.Y > top, $"fell through to {ball.transform.position}");
    }

    // A body that is no sweep target is met by the discrete step alone: it stops a ball that
    // moves less than the ball's size a step, and a ball fired far faster passes it.
    [Theory]
    [InlineData(true, 150f, false)]
    [InlineData(false, 20f, false)]
    [InlineData(false, 150f, true)]
    public void ABodyThatIsNoSweepTargetIsKeptApartByTheDiscreteStepOnly(bool sweepTarget, float speed, bool passes)
    {
        NewEngine();
        var target = Ball(new Vector2(0, -0.5f), dynamic: false).AddComponent<Rigidbody2D>();
        target.bodyType = RigidbodyType2D.Static;
        target.sweepTarget = sweepTarget;
        var rb = Ball(new Vector2(0f, 3.3f)).GetComponent<Rigidbody2D>()!;
        // Without gravity the ball keeps its given speed until it hits: 20 is 0.4 a step, less
        // than its width of 1, while 150 asks for 3.
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(0, -speed);
        var ball = rb.gameObject;
        Run(30);
        // -0.5 is the target's centre, so a ball below it has gone through.
        Assert.Equal(passes, ball.transform.position.Y < -0.5f);
    }

    // With a sweep speed, walls are swept only in steps in which something moves that fast: a
    // resting heap costs no sweeps, and a fast ball is still stopped by a thin wall.
    [Fact]
    public void WallsAreSweptOnlyInStepsWithAFastBody()
    {
        NewEngine();
        // Units per second: the resting ball stays far below this and the one fired at 90 is far
        // above.
        Physics2D.sweepSpeed = 15f;
        Edges("floor", new Vector2(-5, 0), new Vector2(5, 0));
        var resting = Ball(new Vector2(-3, 0.5f));
        Run(20);
        Assert.False(PhysicsInternal.PhysicsWorld.Current.sweeping, "swept while everything rests");
        var ball = Ball(new Vector2(2, 3), radius: 0.1f);
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -90f);
        // One step only, so the flag is read while the ball is still in flight.
        Run(1);
        Assert.True(PhysicsInternal.PhysicsWorld.Current.sweeping, "not swept with a fast ball about");
        Run(30);
        Assert.True(ball.transform.position.Y > 0f, $"fell through to {ball.transform.position}");
        Assert.True(resting.transform.position.Y > 0.4f);
    }

    // Steps in which nothing is fast skip the library's sweep pass; it would have found nothing
    // to sweep, so the bits are those of a run in which every step sweeps.
    [Fact]
    public void StepsLeftUnsweptGiveTheBitsOfStepsThatAllSweep()
    {
        static int[] Play(bool alwaysSweep)
        {
            NewEngine();
            PhysicsInternal.PhysicsWorld.Current.libraryBookkeeping = alwaysSweep;
            Physics2D.sweepSpeed = 15f;
            Edges("funnel", new Vector2(-6, 12), new Vector2(-1.5f, 0), new Vector2(1.5f, 0), new Vector2(6, 12));
            var balls = new List<Rigidbody2D>();
            for (int i = 0; i < 20; i++) balls.Add(Ball(new Vector2(-3f + (i % 6) * 1.1f, 2f + (i / 6) * 1.1f)).GetComponent<Rigidbody2D>()!);
            for (int frame = 0; frame < 200; frame++)
            {
                if (frame % 40 == 20) balls.Add(Ball(new Vector2(frame % 3 - 1f, 11f), radius: 0.1f).GetComponent<Rigidbody2D>()!);
                if (frame % 40 == 21) balls[^1].velocity = new Vector2(0f, -90f);
                Physics2D.Simulate(Step);
            }
            Assert.True(nkast.Aether.Physics2D.Settings.ContinuousPhysics, "a step left the library's sweep switch off");
            return balls.SelectMany(b => new[] { b.position.X, b.position.Y, b.rotation }).Select(BitConverter.SingleToInt32Bits).ToArray();
        }

        Assert.Equal(Play(alwaysSweep: true), Play(alwaysSweep: false));
    }

    [Fact]
    public void MaxSpeedCutsAFasterBodyDownBeforeTheStep()
    {
        NewEngine();
        var rb = Ball(new Vector2(0, 0)).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.maxSpeed = 35f;
        // The speed is 100 in the direction (0.6, 0.8). Cut to 35 it must become (21, 28), so the
        // direction stays the same.
        rb.velocity = new Vector2(60f, 80f);
        Run(1);
        Assert.Equal(35f, rb.velocity.Length(), 2);
        Assert.Equal(0.6f, rb.velocity.X / rb.velocity.Length(), 3);
    }

    [Fact]
    public void StaticBodiesCollideButDoNotMove()
    {
        NewEngine();
        var plain = Box(new Vector2(0, 0), new Vector2(4, 1), name: "collider only");
        var staticBody = Box(new Vector2(10, 0), new Vector2(4, 1), name: "static body");
        staticBody.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        var a = Ball(new Vector2(0, 3));
        var b = Ball(new Vector2(10, 3));

        Run(150);

        Assert.Equal(new Vector2(0, 0), plain.transform.position);
        Assert.Equal(new Vector2(10, 0), staticBody.transform.position);
        // The top of each box is at 0.5, and the ball's radius adds another 0.5.
        Assert.InRange(a.transform.position.Y, 0.98f, 1.02f);
        Assert.InRange(b.transform.position.Y, 0.98f, 1.02f);
        // A collider without a body acts as static but reports no body of its own.
        Assert.Null(plain.GetComponent<Collider2D>()!.attachedRigidbody);
    }

    [Fact]
    public void SwitchingTheSimulationOffFreezesEveryBody()
    {
        var engine = NewEngine();
        var falling = Ball(new Vector2(0, 10));
        var thrown = Ball(new Vector2(5, 10));
        thrown.GetComponent<Rigidbody2D>()!.velocity = new Vector2(3, 0);

        Physics2D.simulated = false;
        // The switch is tested through engine.Frame, the path on which the engine steps the
        // physics by itself.
        for (int i = 0; i < 60; i++) engine.Frame(1 / 60f);
        Assert.Equal(new Vector2(0, 10), falling.transform.position);
        Assert.Equal(new Vector2(5, 10), thrown.transform.position);
        // Unlike a body with simulated off, a body in a halted simulation can still be found by
        // queries.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 10)));

        Physics2D.simulated = true;
        for (int i = 0; i < 30; i++) engine.Frame(1 / 60f);
        Assert.True(falling.transform.position.Y < 9f);
        // Half a second at 3 units a second takes it to about 6.5, so the speed set before the
        // pause was kept.
        Assert.True(thrown.transform.position.X > 6f);
    }

    [Fact]
    public void ABodySwitchedOffBeforeItsFirstStepWaitsUntilSwitchedOn()
    {
        var engine = NewEngine();
        // Built switched off, as a template is, then activated: the body enters the world only then.
        var go = new GameObject("held");
        go.SetActive(false);
        go.transform.position = new Vector2(0, 10);
        var body = go.AddComponent<Rigidbody2D>();
        // Set before the object is activated, so the body is already switched off when it would
        // enter the world.
        body.simulated = false;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        go.SetActive(true);

        for (int i = 0; i < 30; i++) engine.Frame(1 / 60f);
        Assert.Equal(new Vector2(0, 10), go.transform.position);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 10)));

        body.simulated = true;
        for (int i = 0; i < 30; i++) engine.Frame(1 / 60f);
        Assert.True(go.transform.position.Y < 9f);
    }

    [Fact]
    public void BodyFollowsItsTransformAndWritesItsPoseBack()
    {
        NewEngine();
        var ball = Ball(new Vector2(0, 0));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.angularDrag = 0f;
        rb.velocity = new Vector2(2, 0);
        rb.angularVelocity = 90f;
        Run(50);
        // 50 steps are one second, so the distance and the angle equal the velocities, 2 units and
        // 90 degrees.
        Assert.Equal(2f, ball.transform.position.X, 3);
        Assert.Equal(90f, ball.transform.rotation, 1);

        // Moving the object (here through its parent) teleports the body, keeping its velocity.
        var holder = new GameObject("holder");
        ball.transform.SetParent(holder.transform);
        holder.transform.position = new Vector2(10, 0);
        // Read without a step in between: rb.position has to follow the parent's move at once.
        Assert.True(Vector2.Distance(new Vector2(12, 0), rb.position) < 1e-4f, $"body at {rb.position}");
        Run(50);
        Assert.Equal(14f, ball.transform.position.X, 3);

        // Gravity scale and forces, world and relative to the body.
        rb.angularVelocity = 0f;
        rb.velocity = Vector2.Zero;
        rb.rotation = 90f;
        // Turned by 90 degrees, the body's own x axis points along the world's y. An impulse
        // changes the velocity at once, by 1 / mass.
        rb.AddRelativeForce(new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(1f, rb.velocity.Y, 4);
        Assert.Equal(0f, rb.velocity.X, 4);
        // A force, unlike an impulse, works over the next step: 50 * 0.02 / mass 1 adds a speed of
        // 1.
        rb.AddForce(new Vector2(50, 0));
        Physics2D.Simulate(Step);
        Assert.Equal(1f, rb.velocity.X, 3);

        // Twice the mass, half the change of speed.
        rb.mass = 2f;
        rb.velocity = Vector2.Zero;
        rb.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(0.5f, rb.velocity.X, 4);
    }

    [Fact]
    public void BodyAddedAtRunTimeTakesOverTheCollidersAndLeavesThemStaticWhenRemoved()
    {
        var engine = NewEngine();
        var thing = Box(new Vector2(0, 5), Vector2.One, name: "lock");
        Run(20);
        Assert.Equal(new Vector2(0, 5), thing.transform.position);

        var rb = thing.AddComponent<Rigidbody2D>();
        Assert.Same(rb, thing.GetComponent<Collider2D>()!.attachedRigidbody);
        Run(20);
        Assert.True(thing.transform.position.Y < 4.7f);

        EngineObject.Destroy(rb);
        // A frame of zero length lets the destruction take effect without giving the box time to
        // fall further.
        engine.Frame(0f);
        var where = thing.transform.position;
        Run(20);
        Assert.Equal(where, thing.transform.position);
        Assert.Null(thing.GetComponent<Collider2D>()!.attachedRigidbody);
        Assert.NotNull(Physics2D.OverlapPoint(where));
    }

    // Only the colliders below a body that came or went, or below a transform that changed parent,
    // are looked at again; those must still find the nearest body above them.
    [Fact]
    public void CollidersFindTheirBodyAfterABodyAboveThemComesAndAfterTheyChangeParent()
    {
        NewEngine();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector2(0, 5);
        var foot = Box(new Vector2(0, 4), Vector2.One, name: "foot");
        foot.transform.SetParent(holder.transform, true);
        var other = Ball(new Vector2(10, 5), name: "other");
        Run(2);
        var footCollider = foot.GetComponent<Collider2D>()!;
        Assert.Null(footCollider.attachedRigidbody);

        var rb = holder.AddComponent<Rigidbody2D>();
        Assert.Same(rb, footCollider.attachedRigidbody);

        foot.transform.SetParent(other.transform, true);
        var offset = foot.transform.position - other.transform.position;
        Ball(new Vector2(-10, 5), name: "newcomer");
        Run(1);
        Assert.Same(other.GetComponent<Rigidbody2D>(), footCollider.attachedRigidbody);
        Run(30);
        Assert.True(other.transform.position.Y < 3f, "the ball did not fall");
        Assert.Equal(offset.Length(), Vector2.Distance(other.transform.position, foot.transform.position), 3);
    }

    [Fact]
    public void KinematicBodyMovesOnlyWhereItIsSent()
    {
        NewEngine();
        var go = Box(new Vector2(0, 0), Vector2.One, name: "platform");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        Run(10);
        Assert.Equal(Vector2.Zero, go.transform.position);
        // The move is carried out by the next step and used up there; the second step must leave
        // the body where it is and not carry on at the speed of the move.
        rb.MovePosition(new Vector2(1, 0));
        Physics2D.Simulate(Step);
        Assert.Equal(1f, go.transform.position.X, 4);
        Physics2D.Simulate(Step);
        Assert.Equal(1f, go.transform.position.X, 4);
    }

    // A static body that has rested a while is skipped by the step until something gives it work:
    // a move sent to it, or a change of kind.
    [Fact]
    public void StaticBodyAtRestStillTakesAMoveAndAChangeOfKind()
    {
        NewEngine();
        var go = Box(new Vector2(0, 0), Vector2.One, name: "plug");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Static;
        Run(10);
        rb.MovePosition(new Vector2(2, 0));
        Physics2D.Simulate(Step);
        Assert.Equal(2f, rb.position.X, 4);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2.4f, 0)));
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.MovePosition(new Vector2(3, 0));
        Physics2D.Simulate(Step);
        Assert.Equal(3f, go.transform.position.X, 4);
    }

    [Fact]
    public void BodyInTheBuoyancyAreaFloatsNearItsRisingSurface()
    {
        NewEngine();
        Box(new Vector2(0, -6), new Vector2(10, 1), name: "floor");
        var water = new GameObject("water") { layer = LayerMask.NameToLayer("Water") };
        water.transform.position = new Vector2(0, -5.5f);
        var area = water.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.usedByEffector = true;
        area.size = new Vector2(10, 5);
        // Half the height, so the area starts at the object's own y, -5.5, which is the floor's
        // top, and ends at -0.5.
        area.offset = new Vector2(0, 2.5f);
        var effector = water.AddComponent<BuoyancyEffector2D>();
        // Measured from the object, like the offset, so it has to match the top of the area.
        effector.surfaceLevel = 5f; // world y = -0.5
        effector.linearDrag = 4f;

        var ball = Ball(new Vector2(0, 3));
        Run(400);
        float y = ball.transform.position.Y;
        Assert.InRange(y, -1.0f, 0.0f);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.velocity.Length() < 0.1f, $"y {y} v {ball.GetComponent<Rigidbody2D>()!.velocity}");

        // The water rises by two: the ball rises with it.
        area.size = new Vector2(10, 7);
        area.offset = new Vector2(0, 3.5f);
        effector.surfaceLevel = 7f;
        Run(400);
        Assert.InRange(ball.transform.position.Y, y + 1.8f, y + 2.2f);
    }

    /// <summary>
    /// Runs the same layout in two engines one after the other in the same process; state carried
    /// over from the first run would show up as a difference.
    /// </summary>
    [Fact]
    public void SameLayoutSteppedTwiceGivesBitIdenticalPositions()
    {
        static float[] RunHeap()
        {
            NewEngine();
            Edges("funnel", new Vector2(-6, 12), new Vector2(-1.5f, 0), new Vector2(1.5f, 0), new Vector2(6, 12));
            var balls = new List<GameObject>();
            // Rows of six, 1.1 apart, each shifted by 0.05, so the balls don't balance on one
            // another but roll and collide many times, which lets a tiny difference grow.
            for (int i = 0; i < 40; i++) balls.Add(Ball(new Vector2(-3f + (i % 6) * 1.1f + (i / 6) * 0.05f, 2f + (i / 6) * 1.1f)));
            Run(300);
            return balls.SelectMany(b => new[] { b.transform.position.X, b.transform.position.Y, b.transform.rotation }).ToArray();
        }

        var first = RunHeap();
        var second = RunHeap();
        // Compares the bits of the floats and not their values, so a difference in the last digit
        // fails the test.
        Assert.Equal(first.Select(BitConverter.SingleToInt32Bits), second.Select(BitConverter.SingleToInt32Bits));
    }
}
