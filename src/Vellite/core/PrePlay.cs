/*
 * Each time the popup is enabled, it hides the goal icons and then shows at most one, chosen from
 * the values LevelManager.THIS holds at that moment.
 */
namespace Vellite;

/// <summary>The pre-level popup; shows the icon of the level's goal.</summary>
public partial class PrePlay : Behaviour
{
    public GameObject? diamond;
    public GameObject? blocksObject;
    public GameObject? ingrObject;
    public GameObject? cage;
    public GameObject? items;
    public GameObject? bomb;
    public GameObject? scoreTargetObject;

    public override void OnEnable() => ShowGoalIcon();

    public void ShowGoalIcon()
    {
        // Clearing first keeps an icon from an earlier opening from staying lit beside the new
        // one; with no level manager, all stay hidden.
        foreach (var icon in new[] { diamond, blocksObject, ingrObject, cage, items, bomb, scoreTargetObject })
            if (icon != null) icon.SetActive(false);
        var lm = LevelManager.THIS;
        if (lm == null) return;
        // Blocks outrank the target: with TargetBlocks 3 and target CAGES, the blocks icon shows
        // and the cage stays hidden.
        if (lm.TargetBlocks >= 1)
        {
            if (blocksObject != null) blocksObject.SetActive(true);
            return;
        }
        // Reached only with TargetBlocks below 1; a target without its own arm gets the score
        // icon.
        var shown = lm.target switch
        {
            Target.DIAMONDS => diamond,
            Target.CAGES => cage,
            Target.BOMBS => bomb,
            Target.COLLECT => ingrObject,
            Target.ITEMS => items,
            Target.BLOCKS => blocksObject,
            _ => scoreTargetObject,
        };
        if (shown != null) shown.SetActive(true);
    }
}
