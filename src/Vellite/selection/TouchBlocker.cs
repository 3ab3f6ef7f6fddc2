using System.Collections;

namespace Vellite;

/// <summary>Suspends dragging while the field settles after a move.</summary>
public class TouchBlocker : Behaviour
{
    public delegate void DragUnblocked();

    public static event DragUnblocked? OnUnblocked;

    public bool dragBlocker;

    public bool blocked
    {
        get => dragBlocker;
        set
        {
            dragBlocker = value;
            if (value && gameObject.activeInHierarchy) StartCoroutine(WaitForSettle());
        }
    }

    private IEnumerator WaitForSettle()
    {
        yield return new WaitForSeconds(1f);
        yield return new WaitWhileFall();
        dragBlocker = false;
        OnUnblocked?.Invoke();
    }
}
