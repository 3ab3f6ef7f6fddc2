using System.Collections;

namespace Vellite;

/// <summary>A straight motion from v1 to v2 over a duration, as a smooth curve wait.</summary>
public sealed class WaitNoCurve : CurveYield
{
    public WaitNoCurve(Behaviour host, Vector2 v1, Vector2 v2, float duration, Action<Vector2> update)
        => host.StartCoroutine(Run(host, v1, v2, duration, update));

    private IEnumerator Run(Behaviour host, Vector2 v1, Vector2 v2, float duration, Action<Vector2> update)
    {
        var x = new AnimationCurve(new Keyframe(0f, v1.X), new Keyframe(duration, v2.X));
        var y = new AnimationCurve(new Keyframe(0f, v1.Y), new Keyframe(duration, v2.Y));
        yield return new WaitCurve(host, x, y, update);
        stopWait = false;
        Finished();
    }
}
