namespace Vellite;

/// <summary>
/// The counter shown above the finger while a chain is dragged: the chain length and, through its
/// arrows, the kind of striped item the chain will leave.
/// </summary>
public partial class TouchCounter : Behaviour
{
    /// <summary>The special type the current chain will produce (read when a long chain resolves).</summary>
    public static int type;

    /// <summary>Flips on every enable, so successive selections alternate between type 0 and 1.</summary>
    public bool switchedType;

    public override void OnEnable()
    {
        ResetArrows();
        type = switchedType ? 1 : 0;
        switchedType = !switchedType;
    }

    /// <summary>Raises the type as the chain grows: 6+ keeps the alternating 0/1, 9+ gives 2, 12+ gives 3.</summary>
    public void NextType(int count, bool reachedNextBonus)
    {
        if (count < 6) return;
        if (count > 11)
        {
            type = 3;
            SetType(3);
        }
        else if (count >= 9)
        {
            type = 2;
            SetType(2);
        }
        else
        {
            SetType(type);
        }
    }

    /// <summary>Lights the arrows of a type: 0 or 1 one arrow each, 2 both, 3 every arrow.</summary>
    public void SetType(int t)
    {
        litArrows = t switch { 0 => 1, 1 => 1, 2 => 2, _ => int.MaxValue };
        litType = t;
        ShowArrows();
    }

    public void UpdateCount(int count)
    {
        shownCount = count;
        ShowCount();
    }

    public void SetColor(int selectedColor)
    {
        shownColor = selectedColor;
        ShowColor();
    }

    private int litArrows;
    private int litType;
    private int shownCount;
    private int shownColor;

    private void ResetArrows()
    {
        litArrows = 0;
        litType = -1;
        ShowArrows();
    }

    partial void ShowArrows();
    partial void ShowCount();
    partial void ShowColor();
}
