namespace Vellite.Tests.content;

/// <summary>
/// Frozen jewels are no sweep target and walls are swept only while something falls fast: a
/// jewel thrown at them faster than anything falls in play still never passes through.
/// </summary>
public class JewelPhysicsTests : IDisposable
{
    private readonly TestHost f = new(1, TestContent.Empty);

    public void Dispose() => f.Dispose();

    private static Rigidbody2D Jewel(Vector2 at)
    {
        var go = new GameObject("jewel") { layer = LayerMask.NameToLayer("Item") };
        go.transform.position = at;
        var body = JewelPhysics.AddBody(go);
        body.sleepMode = RigidbodySleepMode2D.NeverSleep;
        return body;
    }

    private static void Steps(int n)
    {
        for (int i = 0; i < n; i++) Physics2D.Simulate(0.02f);
    }

    // Fired down onto a frozen row (the centre of a jewel, the seam between two, off-centre), at
    // the fastest a jewel falls in play, at the cap and far beyond it.
    [Theory]
    [InlineData(0f, 32f)]
    [InlineData(0.5f, 32f)]
    [InlineData(0.2f, 35f)]
    [InlineData(0.5f, 35f)]
    [InlineData(0f, 200f)]
    [InlineData(0.5f, 200f)]
    [InlineData(0.8f, 200f)]
    public void AJewelThrownAtAFrozenRowStaysAboveIt(float x, float speed)
    {
        Physics2D.sweepSpeed = JewelPhysics.SweepSpeed;
        new GameObject("floor").AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-6, 0), new Vector2(6, 0) };
        for (int i = -4; i <= 4; i++) Jewel(new Vector2(i, 0.5f)).bodyType = RigidbodyType2D.Static;
        var thrown = Jewel(new Vector2(x, 1.6f));
        thrown.velocity = new Vector2(0, -speed);
        for (int i = 0; i < 50; i++)
        {
            Steps(1);
            Assert.True(thrown.transform.position.Y > 0.5f, $"at {speed} units/s the jewel went into the row, to {thrown.transform.position}");
        }
    }

    // Thrown sideways at a thin wall from right next to it, where one step crosses the wall's line.
    [Theory]
    [InlineData(14f)]
    [InlineData(35f)]
    [InlineData(200f)]
    public void AJewelThrownAtAWallStaysInside(float speed)
    {
        Physics2D.sweepSpeed = JewelPhysics.SweepSpeed;
        new GameObject("wall").AddComponent<EdgeCollider2D>().points = new[] { new Vector2(0, -5), new Vector2(0, 5) };
        var thrown = Jewel(new Vector2(-0.75f, 0f));
        thrown.gravityScale = 0f;
        thrown.velocity = new Vector2(speed, 0);
        for (int i = 0; i < 50; i++)
        {
            Steps(1);
            Assert.True(thrown.transform.position.X < 0f, $"at {speed} units/s the jewel crossed the wall, to {thrown.transform.position}");
        }
    }
}
