namespace Vellite;

// The armed in-level boost and the boosts chosen before the level.
public partial class LevelManager
{
    /// <summary>
    /// The armed boost, or the empty icon when none is armed. Clearing it spends the armed one
    /// when in play; the extra-moves boost adds its moves and is cleared (so spent) at once.
    /// </summary>
    public BoostIcon? ActivatedBoost
    {
        get => activatedBoost == null ? emptyBoostIcon : activatedBoost;
        set
        {
            if (value == null)
            {
                if (activatedBoost != null && GameStatus == GameState.Playing) InitScript.Instance?.SpendBoost(activatedBoost.type);
                UnLockBoosts();
            }
            activatedBoost = value;
            if (value != null) LockBoosts();
            if (activatedBoost != null && activatedBoost.type == BoostType.Moves)
            {
                if (limitType == LIMIT.MOVES) Limit += 5;
                ActivatedBoost = null;
            }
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

    /// <summary>Tags of the special items the pre-level boosts place.</summary>
    public static string? PreBoostTag(BoostType t) => t switch
    {
        BoostType.Flower => SpecialItemTemplates.FlowerItemTag,
        BoostType.Multicolor => Multicolor.PoolTag,
        BoostType.Spiral => SpiralBomb.PoolTag,
        _ => null,
    };

    public const int PreBoostItems = 3;

    /// <summary>Each boost chosen before the level is spent and turns three random jewels into its special item.</summary>
    private void SetPreBoosts()
    {
        var chosen = SaveBoost.boostType;
        if (chosen.Count == 0) return;
        var items = new List<Item>();
        foreach (var i in FindObjectsOfType<Item>())
            if (i.gameObject.activeInHierarchy && i.CurrentType == ItemsTypes.NONE) items.Add(i);
        foreach (var type in chosen)
        {
            if (PreBoostTag(type) is not string tag) continue;
            InitScript.Instance?.SpendBoost(type);
            for (int k = 0; k < PreBoostItems && items.Count > 0; k++)
            {
                int pick = Random.Range(0, items.Count);
                var item = items[pick];
                items.RemoveAt(pick);
                if (item.ChangeType(tag, -1)) BoostAnimation.ShowAt(item.transform.position);
            }
        }
        chosen.Clear();
    }

    public void ClearHighlight(bool boost)
    {
        if (!boost) return;
        foreach (var item in highlightedItems)
            if (item != null) item.SleepItem();
        highlightedItems.Clear();
    }
}
