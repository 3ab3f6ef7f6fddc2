namespace Vellite;

/// <summary>Waits while any selectable item captured at creation still moves faster than 1 unit/s.</summary>
public sealed class WaitWhileFall : CustomYieldInstruction
{
    public readonly List<IHighlightableComponent> items;

    public WaitWhileFall()
    {
        // The scene's live highlights are the ones a scene walk would find, in another order:
        // the wait asks whether any moves, so the order does not matter.
        var live = GameRegistry.Scene.liveHighlights;
        items = new List<IHighlightableComponent>(live.Count);
        for (int i = 0; i < live.Count; i++)
        {
            var h = live[i];
            if (h.selectable && h.gameObject.activeInHierarchy) items.Add(h);
        }
    }

    // Where the last look found an item still moving: a falling item is most often still falling
    // at the next frame, so the look starts there instead of going over the resting heap first.
    private int lastMoving;

    public override bool keepWaiting
    {
        get
        {
            int n = items.Count;
            for (int k = 0; k < n; k++)
            {
                int i = lastMoving + k;
                if (i >= n) i -= n;
                if (Moving(items[i]))
                {
                    lastMoving = i;
                    return true;
                }
            }
            return false;
        }
    }

    private static bool Moving(IHighlightableComponent h)
    {
        if (h == null || !h.gameObject.activeInHierarchy) return false;
        var body = h.body;
        return body != null && body.velocity.Length() > 1f;
    }
}
