using System.Collections;

namespace Vellite;

/// <summary>
/// The pointing hand: slides from item to item of its tutorial at <see cref="Speed"/> units per
/// second, one physics step at a time, and starts over from fresh item places after each cycle.
/// </summary>
public class HandTutorial : Behaviour
{
    public const float Speed = 3f;

    public TutorialManager? tutorialManager;

    /// <summary>Each time the hand is shown: the animation starts (it stops when the hand hides).</summary>
    public override void OnEnable()
    {
        if (tutorialManager != null) StartCoroutine(Animate());
    }

    private IEnumerator Animate()
    {
        while (true)
        {
            var points = tutorialManager!.GetItemsPositions();
            for (int k = 0; k + 1 < points.Length; k++)
            {
                Vector2 from = points[k], to = points[k + 1];
                transform.position = from;
                float start = Time.time, distance = Vector2.Distance(from, to);
                float fraction;
                do
                {
                    fraction = distance > 0 ? (Time.time - start) * Speed / distance : 1f;
                    transform.position = Vector2.Lerp(from, to, MathF.Min(fraction, 1f));
                    yield return WaitForFixedUpdate.Instance;
                }
                while (fraction < 1f);
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
