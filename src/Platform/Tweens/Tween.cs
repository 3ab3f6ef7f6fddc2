/*
 * Describes tweens and works out their values; TweenSystem supplies the clock. A Tween helper
 * fills in a TweenHandle and registers it at once, and the caller then chains settings that are
 * read as the tween advances. Each frame after the delay, Apply eases the progress, captures the
 * start if that is still undone, and writes to the transform or the value callback. A handle stays
 * registered until isAlive turns false, after which TweenSystem drops it.
 */
using System.Numerics;

namespace Platform;

public enum TweenKind { Move, MoveLocal, Scale, Rotate, Value, Path, LocalPath }

/// <summary>
/// One running tween. Made by the <see cref="Tween"/> helpers; chain settings on it:
/// <c>Tween.Move(t, to, 1f).SetEase(Ease.EaseInOutExpo).OnComplete(() => ...)</c>.
/// It ends by itself when its target object is destroyed.
/// </summary>
public sealed class TweenHandle
{
    internal Transform? target;
    /// <summary>
    /// Compared by reference when tweens are looked up or killed by object; null for Value tweens.
    /// </summary>
    internal GameObject? targetObject;
    internal TweenKind kind;
    internal Vector2 from, to;
    internal float fromF, toF;
    internal Vector2[]? path;
    internal Action<float>? onValue;
    /// <summary>
    /// Set once the start is captured, so later steps blend from the same point and not from the
    /// already moved object.
    /// </summary>
    internal bool fromSet;
    /// <summary>
    /// Includes the delay: with a delay of 1 and a duration of 2, elapsed 2 is progress 0.5.
    /// </summary>
    internal float elapsed;

    public float duration { get; internal set; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.Linear;
    public bool ignoreTimeScale { get; private set; }
    public bool isAlive { get; internal set; } = true;
    /// <summary>
    /// True only when the end was reached or forced by Kill(true); a plain Kill or a destroyed
    /// target leaves it false.
    /// </summary>
    public bool isComplete { get; internal set; }
    internal Action? complete;

    public TweenHandle SetEase(Ease e) { ease = e; return this; }
    public TweenHandle SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    public TweenHandle SetIgnoreTimeScale(bool ignore = true) { ignoreTimeScale = ignore; return this; }
    /// <summary>
    /// Callbacks add up and run in the order added; one added after the tween has completed is not
    /// called.
    /// </summary>
    public TweenHandle OnComplete(Action callback) { complete += callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        // An ended tween is left alone, so a late Kill(true) cannot call back a second time.
        if (!isAlive) return;
        if (complete)
        {
            Apply(1f);
            isComplete = true;
            // Cleared before the callbacks, so a callback that kills this tween again returns at
            // once.
            isAlive = false;
            this.complete?.Invoke();
            return;
        }
        isAlive = false;
    }

    /// <summary>
    /// Runs on the first Apply, not at creation, so a delayed tween starts from wherever the object
    /// is when the delay ends.
    /// </summary>
    internal void CaptureStart()
    {
        if (fromSet || target is null) return;
        fromSet = true;
        switch (kind)
        {
            case TweenKind.Move: from = target.position; break;
            case TweenKind.MoveLocal: from = target.localPosition; break;
            case TweenKind.Scale: from = target.localScale; break;
            case TweenKind.Rotate: fromF = target.localRotation; break;
            case TweenKind.Path: from = target.position; break;
            case TweenKind.LocalPath: from = target.localPosition; break;
        }
    }

    internal void Apply(float t)
    {
        float e = Easing.Evaluate(ease, t);
        // Value tweens have no target and got fromF from the helper, so they skip the target check
        // and the capture.
        if (kind == TweenKind.Value) { onValue?.Invoke(fromF + (toF - fromF) * e); return; }
        if (target is null || target.gameObject.IsDestroyed) return;
        CaptureStart();
        switch (kind)
        {
            // Vector2.Lerp does not clamp, so an eased value of 1.1 carries the object past its
            // goal.
            case TweenKind.Move: target.position = Vector2.Lerp(from, to, e); break;
            case TweenKind.MoveLocal: target.localPosition = Vector2.Lerp(from, to, e); break;
            case TweenKind.Scale: target.localScale = Vector2.Lerp(from, to, e); break;
            // Plain difference with no wrap: 350 to 10 turns back through 340 degrees, not forward
            // through 20.
            case TweenKind.Rotate: target.localRotation = fromF + (toF - fromF) * e; break;
            case TweenKind.Path: target.position = PathPoint(e); break;
            case TweenKind.LocalPath: target.localPosition = PathPoint(e); break;
        }
    }

    /// <summary>A point along the path (start, then the given points) by arc length, smoothed through the points.</summary>
    private Vector2 PathPoint(float e)
    {
        var pts = path!;
        int n = pts.Length + 1;
        // An empty path leaves the object at its start.
        if (n < 2) return from;
        // Point 0 is the captured start and point i is pts[i - 1]; indices past either end repeat
        // the end point.
        Vector2 P(int i) => i <= 0 ? from : pts[Math.Min(i, n - 1) - 1];
        // Each segment gets an equal share of e, whatever its length. With three given points n is
        // 4, so e = 0.5 gives seg 1.5: segment 1, halfway.
        float seg = e * (n - 1);
        // The cap keeps e = 1 in the last segment with u = 1, which lands on the final point;
        // overshoot extends that segment's curve.
        int k = Math.Min((int)seg, n - 2);
        float u = seg - k;
        // Catmull-Rom through the points (ends repeat), so corners round off as a path tween does.
        var p0 = P(k - 1 < 0 ? 0 : k - 1); var p1 = P(k); var p2 = P(k + 1); var p3 = P(Math.Min(k + 2, n - 1));
        float u2 = u * u, u3 = u2 * u;
        // Gives p1 at u = 0 and p2 at u = 1, so neighbouring segments join without a gap.
        return 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (-p0 + 3 * p1 - 3 * p2 + p3) * u3);
    }
}

/// <summary>Tweens of position, scale, rotation and plain values, run once a frame before drawing.</summary>
public static class Tween
{
    private static TweenHandle Add(TweenHandle h)
    {
        // A tween added while the system is advancing, such as from a callback, waits in a second
        // list and first moves next frame.
        TweenSystem.For(Engine.Current).Add(h);
        return h;
    }

    public static TweenHandle Move(Transform t, Vector2 to, float duration) =>
        Add(new TweenHandle { target = t, targetObject = t.gameObject, kind = TweenKind.Move, to = to, duration = duration });

    public static TweenHandle Move(GameObject go, Vector2 to, float duration) => Move(go.transform, to, duration);

    public static TweenHandle MoveLocal(Transform t, Vector2 to, float duration) =>
        Add(new TweenHandle { target = t, targetObject = t.gameObject, kind = TweenKind.MoveLocal, to = to, duration = duration });

    /// <summary>Moves from the object's position through each point of <paramref name="path"/> (world).</summary>
    public static TweenHandle MovePath(Transform t, Vector2[] path, float duration) =>
        Add(new TweenHandle { target = t, targetObject = t.gameObject, kind = TweenKind.Path, path = (Vector2[])path.Clone(), duration = duration });

    /// <summary>
    /// The array is cloned, so later changes by the caller do not bend a running path.
    /// </summary>
    public static TweenHandle MoveLocalPath(Transform t, Vector2[] path, float duration) =>
        Add(new TweenHandle { target = t, targetObject = t.gameObject, kind = TweenKind.LocalPath, path = (Vector2[])path.Clone(), duration = duration });

    public static TweenHandle Scale(Transform t, Vector2 to, float duration) =>
        Add(new TweenHandle { target = t, targetObject = t.gameObject, kind = TweenKind.Scale, to = to, duration = duration });

    public static TweenHandle Scale(GameObject go, Vector2 to, float duration) => Scale(go.transform, to, duration);

    public static TweenHandle Rotate(Transform t, float toDegrees, float duration) =>
        Add(new TweenHandle { target = t, targetObject = t.gameObject, kind = TweenKind.Rotate, toF = toDegrees, duration = duration });

    /// <summary>
    /// Belongs to no object, so Kill(GameObject) and IsTweening do not find it; stop it through its
    /// handle.
    /// </summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new TweenHandle { kind = TweenKind.Value, fromF = from, toF = to, duration = duration, onValue = onValue });

    /// <summary>Kills every tween on the object; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(GameObject go, bool complete = false) => TweenSystem.For(Engine.Current).KillOn(go, complete);

    /// <summary>
    /// Also true while a tween is still waiting out its delay.
    /// </summary>
    public static bool IsTweening(GameObject go) => TweenSystem.For(Engine.Current).IsTweening(go);
}
