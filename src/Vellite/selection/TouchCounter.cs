namespace Vellite;

/// <summary>
/// The counter shown above the finger while a chain is dragged: the chain length and, through its
/// arrows, the kind of striped item the chain will leave.
/// </summary>
public class TouchCounter : Behaviour
{
    /// <summary>How far above the finger the counter floats, in world units.</summary>
    public const float Lift = 3.5f;

    private static readonly Color Dim = new(1f, 1f, 1f, 0.5f);

    /// <summary>The special type the current chain will produce (read when a long chain resolves).</summary>
    public static ref int type => ref GameRegistry.Scene.touchCounterType;

    /// <summary>The label that shows the count.</summary>
    public Text? text;

    /// <summary>Index 0 and 1: the single-direction arrows; further entries light up for the top type.</summary>
    public SpriteRenderer?[] Arrows = Array.Empty<SpriteRenderer?>();

    /// <summary>The bubble behind the count, tinted with the chain's colour.</summary>
    public SpriteRenderer? bubble;

    /// <summary>Flips on every enable, so successive selections alternate between type 0 and 1.</summary>
    public bool switchedType;

    private int shownCount = -1;

    // The bubble takes a light shade of the chain's colour.
    private static Color Tint(int color)
    {
        var colors = Art.JewelColors;
        if (color < 0 || color >= colors.Count) return Color.white;
        var c = colors[color];
        return new Color(0.5f + c.r * 0.5f, 0.5f + c.g * 0.5f, 0.5f + c.b * 0.5f, 1f);
    }

    public override void OnEnable()
    {
        foreach (var a in Arrows)
            if (a != null) a.color = Dim;
        type = switchedType ? 1 : 0;
        switchedType = !switchedType;
        shownCount = -1;
        UpdateCount(0);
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

    /// <summary>Lights the arrows of a type: 0 or 1 its own arrow, 2 both single arrows, 3 every arrow.</summary>
    public void SetType(int t)
    {
        for (int i = 0; i < Arrows.Length; i++)
        {
            var a = Arrows[i];
            if (a == null) continue;
            bool lit = Striped.ShowsArrow(t, i);
            a.color = lit ? Color.white : Dim;
        }
    }

    // The count is drawn on a screen canvas: it follows the bubble's place on screen.
    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (text == null || cam == null) return;
        Vector2 at = bubble != null ? bubble.transform.position : transform.position;
        // Mostly where it was: a place written again would move the label and all under it.
        var t = text.transform;
        var onScreen = cam.WorldToScreenPoint(at);
        var local = t.parent is null ? onScreen : t.parent.InverseTransformPoint(onScreen);
        if (t.localPosition != local) t.localPosition = local;
    }

    public void UpdateCount(int count)
    {
        if (text == null || count == shownCount) return;
        shownCount = count;
        text.text = CountText(count);
    }

    // The counts a chain reaches, made once: a growing chain allocates no string per item.
    private static readonly string[] countTexts = new string[100];

    private static string CountText(int count)
    {
        if ((uint)count >= (uint)countTexts.Length) return count.ToString();
        return countTexts[count] ??= count.ToString();
    }

    public void SetColor(int selectedColor)
    {
        if (bubble != null) bubble.color = Tint(selectedColor);
    }
}
