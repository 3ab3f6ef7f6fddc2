namespace Vellite;

/// <summary>
/// Closes a level's tutorial page for the auto-player as a hand does: the pointer goes to the
/// page's OK button, presses, and lets go on the next frame.
/// </summary>
public sealed class TutorialCloser
{
    private bool pressed;

    /// <summary>True while it is busy with the page (the auto-player then does nothing else).</summary>
    public bool Poll(InputState input)
    {
        if (pressed)
        {
            input.SetMouseButton(0, false);
            pressed = false;
            return true;
        }
        var ok = Tutorial.THIS?.OkButton;
        if (ok == null || !ok.activeInHierarchy || ok.GetComponent<RectTransform>() is not { } rt) return false;
        var corners = new Vector2[4];
        rt.GetWorldCorners(corners);
        input.SetPointer((corners[0] + corners[2]) * 0.5f);
        input.SetMouseButton(0, true);
        pressed = true;
        return true;
    }
}
