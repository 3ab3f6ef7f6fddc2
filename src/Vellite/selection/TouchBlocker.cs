using System.Collections;

namespace Vellite;

/// <summary>Suspends dragging while the field settles after a move.</summary>
public class TouchBlocker : Behaviour
{
    public delegate void DragUnblocked();

    public static event DragUnblocked? OnUnblocked { add => GameRegistry.Program.OnUnblocked += value; remove => GameRegistry.Program.OnUnblocked -= value; }

    public bool dragBlocker;

    private Coroutine? settle;

    private static readonly WaitForSeconds SettleDelay = new(1f);

    /// <summary>
    /// Setting it starts the wait for the field to settle (1 s, then no item falling), after which
    /// it clears itself; setting it again starts that wait anew. Clearing it only stores it.
    /// </summary>
    public bool blocked
    {
        get => dragBlocker;
        set
        {
            dragBlocker = value;
            if (!value) return;
            if (settle is not null) StopCoroutine(settle);
            settle = gameObject.activeInHierarchy ? StartCoroutine(WaitForSettle()) : null;
        }
    }

    private IEnumerator WaitForSettle()
    {
        yield return SettleDelay;
        yield return new WaitWhileFall();
        settle = null;
        dragBlocker = false;
        GameRegistry.Program.OnUnblocked?.Invoke();
    }

    public override void OnDisable() => settle = null;
}
