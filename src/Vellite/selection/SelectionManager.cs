namespace Vellite;

/// <summary>
/// Turns the finger (or the left mouse button) into a chain of touching same-coloured items and
/// hands a chain of three or more to the level manager on release.
/// </summary>
public partial class SelectionManager : Behaviour
{
    public delegate void TouchDetect();

    /// <summary>A press landed on a selectable item: every item dims.</summary>
    public static event TouchDetect? OnSelectionStarted;

    /// <summary>The selection was cleared, after a resolved chain as well as after a cancelled one.</summary>
    public static event TouchDetect? OnSelectionEnded;

    private static void RaiseSelectionStarted() => OnSelectionStarted?.Invoke();

    private static void RaiseSelectionEnded() => OnSelectionEnded?.Invoke();
}
