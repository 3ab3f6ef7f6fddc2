using System.Collections;

namespace Vellite;

/// <summary>
/// A popup panel's opening: each time it is enabled its scale grows from (1, 0) to (1, 1) in
/// <see cref="Seconds"/> with an exponential ease-in-out; when it has grown (and held for
/// <see cref="holdSeconds"/>), the popup's <see cref="AnimationManager.OnFinished"/> runs.
/// It runs in real time: a menu opened over a paused level still opens.
/// </summary>
public class SettingAnimation : Behaviour
{
    public const float Seconds = 0.5f;

    /// <summary>How long the opened panel stays before its opening counts as finished (the pre-level card is read for a moment).</summary>
    public float holdSeconds;

    private TweenHandle? tween;

    /// <summary>When enabled: the panel starts flat and grows.</summary>
    public override void OnEnable()
    {
        transform.localScale = new Vector2(1f, 0f);
        tween = Tween.Scale(transform, Vector2.One, Seconds).SetEase(Ease.EaseInOutExpo).SetIgnoreTimeScale();
        StartCoroutine(Finish());
    }

    /// <summary>When disabled: a popup closed while opening does not finish later.</summary>
    public override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        transform.localScale = Vector2.One;
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSecondsRealtime(Seconds + holdSeconds);
        transform.localScale = Vector2.One;
        GetComponentInParent<AnimationManager>()?.OnFinished();
    }
}
