using System.Collections;

namespace Vellite;

/// <summary>
/// Runs two curves (x and y) on a host behaviour and hands their values to <c>update</c> once a
/// frame. The first update happens inside the constructor.
/// </summary>
public sealed class WaitCurve : CurveYield
{
    public float lastStep;

    private readonly AnimationCurve curveX;
    private readonly AnimationCurve curveY;
    private readonly Action<Vector2> update;
    private readonly Func<float, bool>? stepCondition;
    private readonly Action? stepCallback;
    private readonly Action? onFinished;

    public WaitCurve(Behaviour host, AnimationCurve curveX, AnimationCurve curveY, Action<Vector2> update,
        Func<float, bool>? stepCondition = null, Action? stepCallback = null, Action? onFinished = null)
    {
        this.curveX = curveX;
        this.curveY = curveY;
        this.update = update;
        this.stepCondition = stepCondition;
        this.stepCallback = stepCallback;
        this.onFinished = onFinished;
        host.StartCoroutine(Run());
    }

    private static float LastTime(AnimationCurve c) => c.length == 0 ? 0f : c[c.length - 1].time;

    private IEnumerator Run()
    {
        float start = Time.time;
        float duration = MathF.Max(LastTime(curveX), LastTime(curveY));
        float elapsed = 0f;
        while (Time.time <= start + duration)
        {
            if (stepCondition is not null && lastStep == 0f && stepCondition(elapsed))
            {
                lastStep = elapsed;
                stepCallback?.Invoke();
            }
            elapsed += Time.deltaTime;
            float x = curveX.Evaluate(elapsed), y = curveY.Evaluate(elapsed);
            if (!float.IsNaN(elapsed) && !float.IsNaN(x) && !float.IsNaN(y)) update(new Vector2(x, y));
            // One step per frame, at its end; a start late in a frame must not step twice in it.
            int frame = Time.frameCount;
            do yield return WaitForEndOfFrame.Instance;
            while (Time.frameCount == frame);
        }
        stopWait = false;
        onFinished?.Invoke();
        Finished();
    }
}
