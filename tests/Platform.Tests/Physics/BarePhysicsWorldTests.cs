using System.Numerics;
using static Platform.Tests.PhysicsFixtures;

namespace Platform.Tests;

public class BarePhysicsWorldTests
{
    // The copy is what the engine's step is weighed against: bodies with a gravity scale and a
    // mass of their own must fall and press on each other there as they do in the engine.
    [Fact]
    public void CopiedBodiesFallAndRestAsTheEnginesDo()
    {
        NewEngine();
        Box(new Vector2(0, -0.5f), new Vector2(10, 1), name: "floor");
        var heavy = Ball(new Vector2(0, 0.5f)).GetComponent<Rigidbody2D>()!;
        heavy.mass = 3f;
        heavy.gravityScale = 2.5f;
        var falling = Ball(new Vector2(0, 4f)).GetComponent<Rigidbody2D>()!;
        falling.gravityScale = 2.5f;
        var plain = Ball(new Vector2(3, 2f)).GetComponent<Rigidbody2D>()!;
        var bodies = new[] { heavy, falling, plain };
        Run(1);

        var bare = BarePhysicsWorld.CopyOf(Engine.Current);
        var copies = bodies.Select(rb => bare.Bodies.Single(b => ReferenceEquals(b.Tag, rb))).ToArray();
        Assert.Equal(heavy.mass, copies[0].Mass, 4);
        for (int i = 0; i < 40; i++)
        {
            Run(1);
            bare.Step(Step);
        }

        for (int i = 0; i < bodies.Length; i++)
        {
            var p = copies[i].Position;
            Assert.True(Vector2.Distance(bodies[i].position, new Vector2(p.X, p.Y)) < 1e-3f,
                $"{bodies[i].name}: the engine's body at {bodies[i].position}, the copy at {p}");
        }
        Assert.True(falling.position.Y < 2f, "the scaled body did not fall onto the one below");
    }
}
