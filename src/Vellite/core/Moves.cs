namespace Vellite;

/// <summary>The moves-left label ("Limit"): follows the level's limit every frame.</summary>
public class Moves : Behaviour
{
    public Text? txt;
    private int shown = int.MinValue;

    public override void Awake() => txt = GetComponent<Text>();

    public override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm == null || txt == null || name != "Limit" || lm.limitType != LIMIT.MOVES) return;
        if (lm.Limit == shown) return; // only a change allocates a new string
        shown = lm.Limit;
        txt.text = shown.ToString();
    }
}
