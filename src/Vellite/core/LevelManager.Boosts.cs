namespace Vellite;

// The armed in-level boost and the boosts chosen before the level.
public partial class LevelManager
{
    /// <summary>The armed boost, or the empty icon when none is armed.</summary>
    public BoostIcon? ActivatedBoost
    {
        get => activatedBoost == null ? emptyBoostIcon : activatedBoost;
        set
        {
            // Stand-in until the boosts are built: arming and disarming without stock.
            if (value == null) UnLockBoosts();
            activatedBoost = value;
            if (value != null) LockBoosts();
        }
    }

    public void LockBoosts()
    {
        foreach (var b in InGameBoosts)
            if (b != null && !ReferenceEquals(b, activatedBoost)) b.LockBoost();
    }

    public void UnLockBoosts()
    {
        foreach (var b in InGameBoosts)
            if (b != null) b.UnLockBoost();
    }

    /// <summary>Pre-level boosts. Stand-in until the boosts are built: the choice is dropped.</summary>
    private void SetPreBoosts() => SaveBoost.boostType.Clear();

    public void ClearHighlight(bool boost)
    {
        if (!boost) return;
        foreach (var item in highlightedItems)
            if (item != null) item.SleepItem();
        highlightedItems.Clear();
    }
}
