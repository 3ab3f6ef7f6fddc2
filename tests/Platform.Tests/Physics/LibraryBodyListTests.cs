using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.PhysicsInternal;
using static Platform.Tests.PhysicsFixtures;

namespace Platform.Tests;

/// <summary>Switched-off bodies leave the library's body list and come back where they were, with play unchanged.</summary>
public class LibraryBodyListTests
{
    private static List<Body> Listed() => PhysicsWorld.Current.world.BodyList.ToList();

    [Fact]
    public void ABodySwitchedOffLeavesTheListAndComesBackAtItsPlace()
    {
        Assert.True(LibraryBodyList.Available, "the physics library's BodyCollection no longer has its _list; see LibraryBodyList");
        NewEngine();
        var balls = Enumerable.Range(0, 4).Select(i => Ball(new Vector2(i * 2f, 0f), name: "ball" + i)).ToList();
        Physics2D.Simulate(Step);
        var body = balls[1].GetComponent<Rigidbody2D>()!.body!;
        var before = Listed();

        balls[1].SetActive(false);
        Assert.DoesNotContain(body, Listed());
        // Made while the other was out: the library puts it last, after the one put back.
        var late = Ball(new Vector2(10f, 0f), name: "late");
        Physics2D.Simulate(Step);
        balls[1].SetActive(true);

        var after = Listed();
        Assert.Equal(before, after.Take(before.Count));
        Assert.Same(late.GetComponent<Rigidbody2D>()!.body, after[^1]);
    }

    // The library keeps switched-off bodies listed; taken out and put back, the same layout
    // steps to the same bits: pooled off and on between steps, off and on again before any step,
    // off with a force still pending, and new bodies made while others are out.
    [Fact]
    public void AHeapWithBodiesPooledOffAndOnStepsTheSameAsWithThemListed()
    {
        static int[] Play(bool keepListed)
        {
            NewEngine();
            PhysicsWorld.Current.libraryBookkeeping = keepListed;
            Edges("funnel", new Vector2(-6, 12), new Vector2(-1.5f, 0), new Vector2(1.5f, 0), new Vector2(6, 12));
            var balls = new List<GameObject>();
            for (int i = 0; i < 30; i++) balls.Add(Ball(new Vector2(-3f + (i % 6) * 1.1f + (i / 6) * 0.05f, 2f + (i / 6) * 1.1f)));
            for (int frame = 0; frame < 240; frame++)
            {
                var ball = balls[(frame * 7) % balls.Count];
                switch (frame % 6)
                {
                    case 0:
                        ball.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(3f, 40f));
                        ball.SetActive(false);
                        break;
                    case 1:
                        ball.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(-20f, 30f));
                        ball.SetActive(false);
                        ball.SetActive(true);
                        break;
                    case 3 when frame % 24 == 3:
                        balls.Add(Ball(new Vector2(0f, 9f)));
                        break;
                }
                if (frame % 6 == 4)
                {
                    foreach (var b in balls)
                        if (!b.activeSelf)
                        {
                            b.transform.position = new Vector2(frame % 5 - 2f, 8f);
                            b.SetActive(true);
                        }
                }
                Physics2D.Simulate(Step);
            }
            return balls.SelectMany(b => new[] { b.transform.position.X, b.transform.position.Y, b.transform.rotation })
                .Select(BitConverter.SingleToInt32Bits).ToArray();
        }

        Assert.Equal(Play(keepListed: true), Play(keepListed: false));
    }
}
