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

        Run(400);

        var p = ball.transform.position;
        Assert.InRange(p.X, -0.05f, 0.05f);
        // Resting in the corner: the centre sits r·√2 above the tip of a right-angled vee.
        Assert.InRange(p.Y, 0.5f * MathF.Sqrt(2f) - 0.03f, 0.5f * MathF.Sqrt(2f) + 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }
}
