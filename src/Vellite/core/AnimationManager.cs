using System.Collections;

namespace Vellite;

/// <summary>
/// Drives popups and short-lived labels, chosen by its object's name. Stand-in until the popup
/// menus are built: it only hides the labels that show briefly (praise, "no more matches").
/// </summary>
public class AnimationManager : Behaviour
{
    /// <summary>How long a brief label stays up (the length of its show animation).</summary>
    public float labelSeconds = 2f;

    public override void OnEnable()
    {
        if (name.Contains("gratzWord") || name is "NoMoreMatches" or "CompleteLabel") StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(labelSeconds);
        gameObject.SetActive(false);
    }
}
