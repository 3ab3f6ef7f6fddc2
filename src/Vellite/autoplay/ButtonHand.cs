namespace Vellite;

/// <summary>
/// Clicks a menu button as a hand on the mouse does: the pointer goes to the button's middle, the
/// button goes down in the next frame and up in the one after.
/// </summary>
public sealed class ButtonHand
{
    private readonly Vector2[] corners = new Vector2[4];
    private GameObject? target;
    private int step;

    /// <summary>A click is under way.</summary>
    public bool Busy => target != null;

    public void Click(GameObject button)
    {
        target = button;
        step = 0;
    }

    /// <summary>Every frame, from the auto-player's input poll.</summary>
    public void Poll(InputState input)
    {
        if (target == null) return;
        switch (step++)
        {
            case 0:
                var rt = target.GetComponent<RectTransform>();
                if (rt == null)
                {
                    target = null;
                    return;
                }
                rt.GetWorldCorners(corners);
                input.SetPointer((corners[0] + corners[2]) * 0.5f);
                break;
            case 1:
                input.SetMouseButton(0, true);
                break;
            default:
                input.SetMouseButton(0, false);
                target = null;
                break;
        }
    }
}
