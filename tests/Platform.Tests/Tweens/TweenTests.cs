/*
 * Advances tweens by fixed frame steps through HeadlessHost, compares transforms with exact
 * values, and checks the easing curves at both ends. The GameObjects take no engine argument, so
 * Engine.CreateNew comes first in each test that makes them.
 */
using System.Numerics;

namespace Platform.Tests;

public class TweenTests
{
    [Fact]
    public void TweensEndExactlyOnTheirTargetsAndCallBackOnce()
    {
        var engine = Engine.CreateNew();
        var gate = new GameObject("gate");
        gate.transform.position = new Vector2(1, 2);
        var panel = new GameObject("panel");
        panel.transform.localScale = new Vector2(1, 0);
        int done = 0;
        Tween.Move(gate.transform, new Vector2(4, 2), 1f).SetDelay(2f).OnComplete(() => done++);
        Tween.Scale(panel.transform, Vector2.One, 0.5f).SetEase(Ease.EaseInOutExpo).OnComplete(() => done++);
        var host = new HeadlessHost(engine, 1 / 60f);

        // After 1 second the gate is still in its 2-second delay while the 0.5-second scale has
        // ended; at 3.5 seconds the move, due at 3, has ended too.
        host.RunSeconds(1f);
        Assert.Equal(new Vector2(1, 2), gate.transform.position);
        Assert.Equal(Vector2.One, panel.transform.localScale);
        host.RunSeconds(2.5f);
        Assert.Equal(new Vector2(4, 2), gate.transform.position);
        Assert.Equal(2, done);
    }

    [Fact]
    public void PathTweenPassesThroughItsPointsAndKillStopsIt()
    {
        var engine = Engine.CreateNew();
        var hero = new GameObject("hero");
        var path = new[] { new Vector2(2, 0), new Vector2(2, 2), new Vector2(4, 2) };
        var seen = new List<Vector2>();
        Tween.MovePath(hero.transform, path, 3f);
        var host = new HeadlessHost(engine, 0.25f);
        for (int i = 0; i < 12; i++) { host.Step(); seen.Add(hero.transform.position); }
        // The path starts from the hero's place at the origin, so it has three legs of length 2.
        // With 3 seconds in steps of 0.25, each leg takes 4 steps, which puts the points at
        // indices 3, 7 and 11.
        Assert.Equal(new Vector2(2, 0), seen[3]);
        Assert.Equal(new Vector2(2, 2), seen[7]);
        Assert.Equal(new Vector2(4, 2), seen[11]);

        var mover = new GameObject("mover");
        var h = Tween.MoveLocal(mover.transform, new Vector2(10, 0), 1f);
        host.Step();
        var at = mover.transform.localPosition;
        h.Kill();
        host.RunFrames(4);
        Assert.Equal(at, mover.transform.localPosition);
        Tween.MoveLocal(mover.transform, new Vector2(-3, 0), 5f);
        // The killed move no longer counts, so just the new one is found; complete: true jumps it
        // to its target instead of leaving it where it was.
        Assert.Equal(1, Tween.Kill(mover, complete: true));
        Assert.Equal(new Vector2(-3, 0), mover.transform.localPosition);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseInOutExpo)]
    [InlineData(Ease.EaseOutBack)]
    [InlineData(Ease.EaseOutBounce)]
    public void EasingsStartAtZeroAndEndAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
