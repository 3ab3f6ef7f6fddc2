namespace Vellite;

/// <summary>
/// The developer key S (only with --dev): the jewel under the pointer becomes the next special
/// item in turn (multicolour, spiral bomb, flower item), as a boost would make it.
/// </summary>
public static class DeveloperSpecials
{
    public static readonly string[] Kinds = { Multicolor.PoolTag, SpiralBomb.PoolTag, SpecialItemTemplates.FlowerItemTag };

    /// <summary>Turns the plain jewel under the pointer into the next kind; false when there is none there.</summary>
    public static bool TurnItemUnderPointer(ref int next)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        Vector2 world = cam.ScreenToWorldPoint(Input.mousePosition);
        var col = Physics2D.OverlapPoint(world, LayerMask.GetMask("Item"));
        var item = col != null ? col.GetComponent<Item>() : null;
        if (item == null || !item.gameObject.activeInHierarchy) return false;
        item.SetType(Kinds[next % Kinds.Length]);
        next = (next + 1) % Kinds.Length;
        return true;
    }
}
