/*
 * Checks the short push a wave gives a jewel: the picture, which is the jewel's first child, goes
 * out to a local offset and comes back to zero, and then the motion switches itself off. The tests
 * start it directly with StartMove or through the ExplosionWaveEffect of a row strip, and read the
 * picture's localPosition at set times.
 */
namespace Vellite.Tests.specials;

public class MoveWaveTests : IDisposable
{
    private readonly StripedFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(0f, 0.2f)]    // straight up from a row strip: same x
    [InlineData(-0.2f, 0f)]   // straight aside from a column strip: same y
    [InlineData(0.15f, 0.15f)]
    public void ThePictureGoesOutToTheTargetAndBack(float x, float y)
    {
        var jewel = f.Jewel(Vector2.Zero);
        var picture = jewel.transform.GetChild(0);
        var target = new Vector2(x, y);
        jewel.moveWave!.StartMove(Vector2.Zero, target, 0, 0.1f, 1f);
        Assert.True(jewel.moveWave.animationGoing);
        // The motion lasts 1 second, so after half of it the picture is at its furthest point.
        f.Host.RunSeconds(0.5f);
        Assert.True(Vector2.Distance(picture.localPosition, target) < 0.02f, $"halfway the picture is at {picture.localPosition}, not {target}");
        f.Host.WaitFor("the wave motion ends", () => !jewel.moveWave.animationGoing, 60);
        Assert.Equal(Vector2.Zero, picture.localPosition);
        Assert.False(jewel.moveWave.enabled);
    }

    [Fact]
    public void EqualEndsMoveNothingAndADelayedRowWaits()
    {
        var jewel = f.Jewel(Vector2.Zero);
        jewel.moveWave!.StartMove(Vector2.Zero, Vector2.Zero, 0, 0.1f, 1f);
        Assert.False(jewel.moveWave.animationGoing);

        // Row 3 at 0.1 s a row waits 0.3 s: at 0.25 s the picture is still at zero, at 0.55 s it
        // has left.
        jewel.moveWave.StartMove(Vector2.Zero, new Vector2(0, 0.2f), 3, 0.1f, 1f);
        f.Host.RunSeconds(0.25f);
        Assert.Equal(Vector2.Zero, jewel.transform.GetChild(0).localPosition);
        f.Host.RunSeconds(0.3f);
        Assert.NotEqual(Vector2.Zero, jewel.transform.GetChild(0).localPosition);
    }

    [Fact]
    public void AnItemPutBackMidWaveComesBackWithItsPictureInPlace()
    {
        var jewel = f.Jewel(Vector2.Zero);
        jewel.moveWave!.StartMove(Vector2.Zero, new Vector2(0.2f, 0), 0, 0.1f, 1f);
        f.Host.RunSeconds(0.3f);
        jewel.gameObject.SetActive(false);
        // No frame runs in between, so the picture is reset by the deactivation itself.
        Assert.Equal(Vector2.Zero, jewel.transform.GetChild(0).localPosition);
        Assert.False(jewel.moveWave.animationGoing);
    }

    [Fact]
    public void ARowStripPushesItsNeighboursStraightAwayFromIt()
    {
        // Two units aside and one above: a push away from the wave's centre would lean in x, while
        // a row strip must push along y alone.
        var above = f.Jewel(new Vector2(2f, 1f));
        var onLine = f.Jewel(new Vector2(-2f, 0f));
        var wave = ObjectPooler.Instance!.GetPooledObject("explosion_wave")!.GetComponent<ExplosionWaveEffect>()!;
        wave.StartExplosionStriped(Array.Empty<IHighlightableComponent>(), new[] { above, onLine }, StripedFixture.Far, 0);
        Assert.True(above.moveWave!.animationGoing);
        // Distance 0 from the strip: no direction to push in, no motion.
        Assert.False(onLine.moveWave!.animationGoing);
        f.Host.RunSeconds(wave.duration * 0.5f);
        var p = above.transform.GetChild(0).localPosition;
        Assert.True(MathF.Abs(p.X) < 1e-3f && p.Y > wave.force * 0.9f, $"pushed to {p}");
    }
}
