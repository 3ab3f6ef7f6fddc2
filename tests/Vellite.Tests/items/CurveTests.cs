/*
 * Checks how motion curves evaluate and when the yield instructions built on them let a coroutine
 * continue. Make adds a Host component to the test's own headless engine, and the motions and
 * coroutines run on that component. Time moves when the host steps or runs, so the tests compare
 * values and frame numbers between those calls.
 */
using System.Collections;

namespace Vellite.Tests.items;

public class CurveTests : IDisposable
{
    private readonly TestHost f = new(3, TestContent.Empty);

    public void Dispose() => f.Dispose();

    private sealed class Host : Behaviour
    {
        public bool done;

        /// <summary>
        /// Sets done only after the wait has let the coroutine continue, which makes the moment of
        /// resumption visible to a test.
        /// </summary>
        public IEnumerator WaitFor(CustomYieldInstruction wait)
        {
            yield return wait;
            done = true;
        }
    }

    private (Engine engine, HeadlessHost host, Host comp) Make() => (f.Engine, f.Host, new GameObject("host").AddComponent<Host>());

    /// <summary>
    /// Between the keys the value is 2 + 2 * (3t² - 2t³): t = 0.25 gives 2 + 2 * 0.15625 = 2.3125.
    /// Times before the first key or after the last hold that key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]   // smooth step: halfway in value at halfway in time
    [InlineData(0.25f, 2f + 2f * (3 * 0.0625f - 2 * 0.015625f))]
    [InlineData(1f, 4f)]
    [InlineData(9f, 4f)]
    public void StepCurveRunsAsSmoothStepAndHoldsItsEnds(float t, float expected)
    {
        var c = AnimationItem.Step(0f, 2f, 1f, 4f, 5f, 5f); // outer tangents never change a value
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void CurveEndingAtTimeZeroUpdatesOnceAtOnceAndEndsInTheNextFrame()
    {
        var (_, host, comp) = Make();
        host.Step();
        var updates = new List<Vector2>();
        int finishedFrame = -1;
        // Single keys at time 0 leave nothing to play, so the constructor itself delivers the one
        // update, (7, 8). The finish still waits for the next frame, which gives a caller time to
        // yield on the object.
        var wait = new WaitCurve(comp, new AnimationCurve(new Keyframe(0f, 7f)), new AnimationCurve(new Keyframe(0f, 8f)),
            v => updates.Add(v), onFinished: () => finishedFrame = Time.frameCount);
        Assert.Equal(new[] { new Vector2(7f, 8f) }, updates);
        Assert.True(wait.keepWaiting);
        int frame = Time.frameCount;
        host.Step();
        Assert.Single(updates);
        Assert.Equal(frame + 1, finishedFrame);
        Assert.False(wait.keepWaiting);
    }

    [Fact]
    public void StepConditionFiresOnceAndNoCurveEndsOneFrameAfterItsCurve()
    {
        var (_, host, comp) = Make();
        int steps = 0;
        var last = Vector2.Zero;
        var wc = new WaitCurve(comp, AnimationItem.Step(0f, 0f, 0.3f, 1f), AnimationItem.Step(0f, 0f, 0.3f, 1f),
            v => last = v, t => t > 0.1f, () => steps++);
        var nc = new WaitNoCurve(comp, new Vector2(0f, 0f), new Vector2(2f, -2f), 0.3f, v => { });
        int curveEnd = -1, noCurveEnd = -1;
        nc.OnFinished += () => noCurveEnd = Time.frameCount;
        wc.OnFinished += () => curveEnd = Time.frameCount;
        // The straight motion is the later one to end, so curveEnd is also set when this returns.
        host.WaitFor("the straight motion finishes", () => noCurveEnd > 0, 60);
        Assert.Equal(1, steps);
        Assert.Equal(new Vector2(1f, 1f), last);       // with steady frames the last update shows the end values
        Assert.Equal(curveEnd + 1, noCurveEnd);
    }

    [Fact]
    public void WaitCurvesJoinsEveryWaitAndAnEmptyOneEndsAtOnce()
    {
        var (_, host, comp) = Make();
        Assert.False(new WaitCurves(Array.Empty<CurveYield>()).keepWaiting);

        var a = new WaitNoCurve(comp, Vector2.Zero, Vector2.One, 0.1f, _ => { });
        var b = new WaitNoCurve(comp, Vector2.Zero, Vector2.One, 0.5f, _ => { });
        var both = new WaitCurves(new CurveYield[] { a, b });
        comp.StartCoroutine(comp.WaitFor(both));
        // 0.3 s lies between the two lengths: the 0.1 s motion has finished and the 0.5 s one
        // still holds the join. The next run brings the total to 0.8 s, past both.
        host.RunSeconds(0.3f);
        Assert.Equal(1, both.finished);
        Assert.False(comp.done);
        host.RunSeconds(0.5f);
        Assert.True(comp.done);
    }

    [Fact]
    public void GameWaitWhileResumesInTheFirstFrameThePredicateIsFalse()
    {
        var (_, host, comp) = Make();
        bool hold = true;
        comp.StartCoroutine(comp.WaitFor(new WaitWhile(() => hold)));
        host.RunFrames(3);
        Assert.False(comp.done);
        // Clearing the flag resumes nothing by itself; the predicate is read again during the
        // following step.
        hold = false;
        host.Step();
        Assert.True(comp.done);
    }
}
