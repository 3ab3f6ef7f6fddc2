namespace Vellite;

/// <summary>The word under the limit: "MOVES" or "TIME".</summary>
public class MovesLabel : Behaviour
{
    public override void OnEnable()
    {
        var lm = LevelManager.THIS;
        var txt = GetComponent<Text>();
        if (lm == null || txt == null) return;
        txt.text = lm.limitType == LIMIT.MOVES ? "MOVES" : "TIME";
    }
}
