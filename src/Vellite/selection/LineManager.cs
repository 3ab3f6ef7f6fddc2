namespace Vellite;

/// <summary>
/// Appends items to the chain and draws the chain line: one pooled segment from each new item back
/// to the item it joined from. A far item is reached through one bridging step at a time.
/// </summary>
public sealed class LineManager
{
    /// <summary>An item joins directly only this close to the chain's last item.</summary>
    public const float JoinDistance = 2f;

    /// <summary>The segments shown for the current chain, in the order they were placed.</summary>
    public readonly List<SpriteRenderer> lines = new();

    public void AddPoint(IHighlightableComponent item, Vector2? lastPos, List<IHighlightableComponent> selectedList, bool fromAddRange)
    {
        if (selectedList.Contains(item)) return;
        Vector2 pos = item.transform.position;
        if (lastPos.HasValue && Vector2.Distance(pos, lastPos.Value) > JoinDistance && !fromAddRange)
        {
            AddRange(item, selectedList);
            return;
        }
        item.SetOutline(true);
        item.highlighted = true;
        if (lastPos.HasValue)
        {
            var segment = ObjectPooler.Instance?.GetPooledObject("line", true, false);
            if (segment != null)
            {
                segment.transform.position = (pos + lastPos.Value) * 0.5f;
                segment.transform.rotation = SegmentAngle(pos, lastPos.Value);
                var sr = RendererOf(segment);
                if (sr != null) lines.Add(sr);
            }
        }
        selectedList.Add(item);
    }

    /// <summary>The bridging step toward a far item; the item itself joins on a later call.</summary>
    public void AddRange(IHighlightableComponent item, List<IHighlightableComponent> selectedList)
    {
        // The joins below never bridge again, so the step list is not reused while it is read.
        HighlightManager.GetLinePath(item, out var closest, selectedList, step);
        if (closest == null) return;
        for (int i = 0; i < step.Count; i++) AddPoint(step[i], closest.transform.position, selectedList, true);
        step.Clear();
    }

    private readonly List<IHighlightableComponent> step = new();

    // The pool hands out the same few segments again and again: each one's renderer is looked up once.
    private readonly Dictionary<GameObject, SpriteRenderer> renderers = new(ReferenceEqualityComparer.Instance);

    private SpriteRenderer? RendererOf(GameObject segment)
    {
        if (renderers.TryGetValue(segment, out var sr) && sr != null) return sr;
        sr = segment.GetComponentInChildren<SpriteRenderer>();
        if (sr != null) renderers[segment] = sr;
        return sr;
    }

    /// <summary>Hides every segment (they go back to the pool) and forgets them.</summary>
    public void Clear()
    {
        foreach (var sr in lines)
            if (sr != null) sr.gameObject.SetActive(false);
        lines.Clear();
    }

    /// <summary>
    /// The segment's turn in degrees: the angle between (lastPos − item) and the leftward unit
    /// vector, negative when the item lies lower than lastPos.
    /// </summary>
    public static float SegmentAngle(Vector2 itemPos, Vector2 lastPos)
    {
        float a = HighlightManager.UnsignedAngle(lastPos - itemPos, new Vector2(-1f, 0f));
        return itemPos.Y < lastPos.Y ? -a : a;
    }
}
