using System.Collections;

namespace Vellite;

/// <summary>
/// A vellite: falls with the heap, is collected on the finish line and flies through the middle of
/// the view to the goal counter, where it counts.
/// </summary>
public partial class Diamond : Behaviour
{
    /// <summary>The vellite has been collected (it is flying or gone).</summary>
    public bool Collected;

    public bool IsCollected() => Collected;

    public void Collect()
    {
        if (Collected) return;
        Collected = true;
        OnCollected();
    }

    /// <summary>Freezes the vellite, shrinks it a little and collects it after sec seconds.</summary>
    public void DelayedCollect(float sec)
    {
        Freeze();
        transform.localScale /= 1.1f;
        StartCoroutine(CollectLater(sec));
    }

    private IEnumerator CollectLater(float sec)
    {
        yield return new WaitForSeconds(sec);
        Collect();
    }

    /// <summary>One second later, lets the vellite fall with the physics.</summary>
    public void StartFall() => StartCoroutine(FallLater());

    private IEnumerator FallLater()
    {
        yield return new WaitForSeconds(1f);
        Unfreeze();
    }

    partial void OnCollected();
    partial void Freeze();
    partial void Unfreeze();
}
