using System.Numerics;
using Platform.PhysicsInternal;
using static Platform.Tests.PhysicsFixtures;

namespace Platform.Tests;

/// <summary>The engine clears the forces of the bodies that can hold one; play is the same as with the library clearing every body.</summary>
public class LibraryForcesTests
{
    // Pushes and twists on moving bodies, a push left on a body frozen before the step, and one
    // on a body switched off and on again before the step: each force acts in one step only.
    [Fact]
    public void ForcesActForOneStepAsWhenTheLibraryClearsThem()
    {
        Assert.True(LibraryForces.Available, "the physics library's Body no longer has _force and _torque; see LibraryForces");
        static int[] Play(bool libraryClears)
        {
            NewEngine();
            PhysicsWorld.Current.libraryBookkeeping = libraryClears;
            Edges("funnel", new Vector2(-6, 12), new Vector2(-1.5f, 0), new Vector2(1.5f, 0), new Vector2(6, 12));
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 24; i++) bodies.Add(Ball(new Vector2(-3f + (i % 6) * 1.1f, 2f + (i / 6) * 1.1f)).GetComponent<Rigidbody2D>()!);
            for (int frame = 0; frame < 200; frame++)
            {
                var rb = bodies[(frame * 5) % bodies.Count];
                rb.AddForce(new Vector2(frame % 3 - 1f, 30f));
                rb.AddTorque(2f);
                if (frame % 10 == 3)
                {
                    rb.AddForce(new Vector2(0f, 200f));
                    rb.bodyType = RigidbodyType2D.Static;
                }
                if (frame % 10 == 6) rb.bodyType = RigidbodyType2D.Dynamic;
                if (frame % 10 == 8)
                {
                    rb.AddForce(new Vector2(50f, 50f));
                    rb.gameObject.SetActive(false);
                    rb.gameObject.SetActive(true);
                }
                Physics2D.Simulate(Step);
            }
            return bodies.SelectMany(b => new[] { b.position.X, b.position.Y, b.rotation }).Select(BitConverter.SingleToInt32Bits).ToArray();
        }

        Assert.Equal(Play(libraryClears: true), Play(libraryClears: false));
    }
}
