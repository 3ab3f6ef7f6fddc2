namespace Vellite;

/// <summary>
/// The group search over the neighbour rule, the bridging step of a chain that the finger ran
/// ahead of, and the two colouring operations of a selection.
/// </summary>
public static class HighlightManager
{
    /// <summary>The working set of the group search; refilled by every search.</summary>
    public static List<IColorableComponent> itemToDestroyGlobalList => GameRegistry.Scene.itemToDestroyGlobalList;

    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<IHighlightableComponent?>? pathScratch;
    [ThreadStatic] private static List<List<IColorableComponent>>? nearScratch;
    // The neighbours looked at on each step of a line path, one list per step.
    [ThreadStatic] private static List<List<IColorableComponent>>? candidateScratch;
    private static readonly IHighlightableComponent[] noItems = Array.Empty<IHighlightableComponent>();

    /// <summary>
    /// The connected group of the item, the item first, then in depth-first discovery order. The
    /// group has the item's colour, and a wildcard in it links on to more of that colour (red,
    /// wildcard, red is one group of three); a group started on a wildcard holds wildcards only.
    /// </summary>
    public static IColorableComponent[] GetNearMatches(IColorableComponent item)
    {
        GetNearMatches(item, itemToDestroyGlobalList);
        return itemToDestroyGlobalList.ToArray();
    }

    /// <summary>The same group, into the caller's list (cleared first): searches that run again and again allocate nothing.</summary>
    public static void GetNearMatches(IColorableComponent item, List<IColorableComponent> group)
    {
        group.Clear();
        group.Add(item);
        var levels = nearScratch ??= new List<List<IColorableComponent>>();
        SearchFrom(item, item.color, group, levels, 0);
    }

    private static void SearchFrom(IColorableComponent current, int groupColor, List<IColorableComponent> group, List<List<IColorableComponent>> levels, int depth)
    {
        // One neighbour list per depth of the search, kept for the next search.
        if (levels.Count == depth) levels.Add(new List<IColorableComponent>());
        var near = levels[depth];
        near.Clear();
        current.GetNearMatches(near, groupColor);
        for (int i = 0; i < near.Count; i++)
        {
            var next = near[i];
            if (next == null || group.Contains(next)) continue;
            group.Add(next);
            SearchFrom(next, groupColor, group, levels, depth + 1);
        }
        near.Clear();
    }

    /// <summary>The colour of a chain: that of its first coloured member; -1 while it holds only wildcards.</summary>
    public static int ChainColor(IReadOnlyList<IHighlightableComponent> chain)
    {
        for (int i = 0; i < chain.Count; i++)
        {
            var member = chain[i];
            if (member == null) continue;
            var c = member.colorableComponent ?? member.GetComponent<IColorableComponent>();
            if (c != null && c.color >= 0) return c.color;
        }
        return -1;
    }

    /// <summary>
    /// The chain member nearest to item (out) and the one neighbour of it that lies most nearly
    /// toward item: the single step by which a chain grows toward a finger that ran ahead.
    /// </summary>
    public static IHighlightableComponent[] GetLinePath(IHighlightableComponent item, out IHighlightableComponent? closestSelectedItem, IHighlightableComponent[] list)
    {
        var step = new List<IHighlightableComponent>();
        GetLinePath(item, out closestSelectedItem, list, step);
        return step.Count == 0 ? noItems : step.ToArray();
    }

    /// <summary>The same step into the caller's list (cleared first), reading the chain as it stands: a drag allocates nothing.</summary>
    public static void GetLinePath(IHighlightableComponent item, out IHighlightableComponent? closestSelectedItem, IReadOnlyList<IHighlightableComponent> list, List<IHighlightableComponent> step)
    {
        step.Clear();
        closestSelectedItem = null;
        Vector2 target = item.transform.position;
        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var member = list[i];
            if (member == null) continue;
            float d = Vector2.Distance(member.transform.position, target);
            if (d < best)
            {
                best = d;
                closestSelectedItem = member;
            }
        }
        if (closestSelectedItem == null) return;

        Vector2 direction = (Vector2)closestSelectedItem.transform.position - target;
        var pathResult = pathScratch ??= new List<IHighlightableComponent?>();
        pathResult.Clear();
        GetPathRecursively(closestSelectedItem, item, direction, ChainColor(list), pathResult);
        foreach (var r in pathResult) if (r != null) step.Add(r);
        pathResult.Clear();
    }

    private static void GetPathRecursively(IHighlightableComponent? current, IHighlightableComponent item, Vector2 direction, int chainColor, List<IHighlightableComponent?> result)
    {
        if (current == null || current == item || result.Contains(current)) return;
        var colorable = current.colorableComponent ?? current.GetComponent<IColorableComponent>();
        IHighlightableComponent? winner = null;
        if (colorable != null)
        {
            float bestAngle = float.PositiveInfinity;
            Vector2 from = current.transform.position;
            // A wildcard member steps on toward the chain's colour, as the group search does.
            var levels = candidateScratch ??= new List<List<IColorableComponent>>();
            if (levels.Count == result.Count) levels.Add(new List<IColorableComponent>());
            var candidates = levels[result.Count];
            candidates.Clear();
            colorable.GetNearMatches(candidates, colorable.color >= 0 || chainColor < 0 ? colorable.color : chainColor);
            foreach (var near in candidates)
            {
                if (near == null) continue;
                var h = near.highlightableComponent ?? near.GetComponent<IHighlightableComponent>();
                if (h == null || result.Contains(h)) continue;
                float angle = UnsignedAngle(direction, from - (Vector2)h.transform.position);
                if (angle < bestAngle)
                {
                    bestAngle = angle;
                    winner = h;
                }
            }
        }
        result.Add(winner);
        GetPathRecursively(winner, item, direction, chainColor, result);
    }

    /// <summary>The angle in degrees (0 to 180) between two vectors; 0 when either is zero.</summary>
    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Paints every sprite of the items and switches their light on.</summary>
    public static void WhiteOtherObjects(IHighlightableComponent?[] items, Color color)
    {
        foreach (var item in items)
        {
            if (item == null) continue;
            foreach (var sr in item.spriteRenderers)
                if (sr != null) sr.color = color;
            item.SetLight(true);
        }
    }

    /// <summary>The same for a list, allocating nothing.</summary>
    public static void WhiteOtherObjects(List<IHighlightableComponent> items, Color color)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            foreach (var sr in item.spriteRenderers)
                if (sr != null) sr.color = color;
            item.SetLight(true);
        }
    }

    /// <summary>Removes the chain outline from every active item (the scene's live list holds them, so no walk is needed).</summary>
    public static void DisableOutline()
    {
        var live = GameRegistry.Scene.liveHighlights;
        for (int i = 0; i < live.Count; i++)
        {
            var h = live[i];
            h.SetOutline(false);
            h.highlighted = false;
        }
    }
}
