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

    public override bool keepWaiting
    {
        get
        {
            for (int i = 0; i < items.Count; i++)
            {
                var h = items[i];
                if (h == null || !h.gameObject.activeInHierarchy) continue;
                var body = h.body;
                if (body != null && body.velocity.Length() > 1f) return true;
            }
            return false;
        }
    }
}
