/*
 * Public methods hand a coroutine to Play, which starts it on this component; the coroutine yields
 * the WaitCurve built by Start, whose setter writes the child's localScale. Selected and
 * DeSelected are one phase each, while the other two chain several, reading the scale again before
 * each. With no child the scale reads as one and nothing is written.
 */
using System.Collections;

namespace Vellite;

/// <summary>
/// Scale animations of a selectable item's picture (its first child). The curves run on the
/// level manager, so a curve started before the item went back to the pool still ends.
/// </summary>
public class AnimationItem : Behaviour
{
    public float scale = 1.2f;
    public float time = 0.2f;

    private Transform? childTransform;

    public override void Awake()
    {
        childTransform = transform.childCount > 0 ? transform.GetChild(0) : null;
    }

    public void Selected(Action? onFinished) => Play(Phase(time, scale, scale, 5f, 5f, onFinished));

    public void DeSelected(Action? onFinished) => Play(Phase(time, 1f, 1f, -5f, -5f, onFinished));

    public void BonusAppear(Action? onFinished) => Play(BonusAppearRoutine(onFinished));

    public void NoMatches(Action? onChange) => Play(NoMatchesRoutine(onChange));

    private void Play(IEnumerator routine)
    {
        // On an inactive object no routine starts, so the caller's callback is not invoked either.
        if (gameObject.activeInHierarchy) StartCoroutine(routine);
    }

    private Vector2 CurrentScale => childTransform != null ? childTransform.localScale : Vector2.One;

    private static Behaviour? Host => LevelManager.THIS != null ? LevelManager.THIS : null;

    /// <summary>A smooth step between two keys with flat inner tangents; the outer ones never change a value.</summary>
    internal static AnimationCurve Step(float t0, float v0, float t1, float v1, float outer0 = 0f, float outer1 = 0f)
        => new(new Keyframe(t0, v0, outer0, 0f), new Keyframe(t1, v1, 0f, outer1));

    private WaitCurve? Start(AnimationCurve x, AnimationCurve y, Action? onFinished)
    {
        var host = Host ?? (Behaviour)this;
        var child = childTransform;
        return new WaitCurve(host, x, y, v => { if (child != null) child.localScale = v; }, null, null, onFinished);
    }

    private IEnumerator Phase(float duration, float toX, float toY, float outer0, float outer1, Action? onFinished)
    {
        // Starting from the present scale avoids a jump: deselecting at 1.1 runs from 1.1 to 1,
        // not from 1.2.
        var s = CurrentScale;
        yield return Start(Step(0f, s.X, duration, toX, outer0, outer1),
                           Step(0f, s.Y, duration, toY, outer0, outer1), onFinished);
    }

    private IEnumerator BonusAppearRoutine(Action? onFinished)
    {
        // Both axes are scaled from X alone: from 1 the first phase aims at (1.2, 1.3), the second
        // at 0.6 for both (half of 1.2), and the last returns to 1.
        float sx = CurrentScale.X;
        yield return Phase(0.15f, 1.2f * sx, 1.3f * sx, 5f, 5f, null);
        float sx2 = CurrentScale.X;
        yield return Phase(0.3f, 0.5f * sx2, 0.5f * sx2, -5f, -5f, null);
        var s = CurrentScale;
        yield return Start(new AnimationCurve(new Keyframe(0f, s.X), new Keyframe(0.1f, 1f)),
                           new AnimationCurve(new Keyframe(0f, s.Y), new Keyframe(0.1f, 1f)), null);
        onFinished?.Invoke();
    }

    private IEnumerator NoMatchesRoutine(Action? onChange)
    {
        var s = CurrentScale;
        var x = Step(0f, s.X, time, 0.1f, 5f, 5f);
        var y = Step(0f, s.Y, time, 0.1f, 5f, 5f);
        // Runs before the shrink, not after it; x and y already hold the old scale, so a scale set
        // by the callback does not alter them.
        onChange?.Invoke();
        yield return Start(x, y, null);
        yield return Phase(time, 1f, 1f, -5f, -5f, null);
    }
}
