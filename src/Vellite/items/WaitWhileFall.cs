/*
 * Each poll reads the current velocities of the items listed by the constructor, so items that
 * appear later are not waited for.
 */
namespace Vellite;

/// <summary>Waits while any selectable item captured at creation still moves faster than 1 unit/s.</summary>
public sealed class WaitWhileFall : CustomYieldInstruction
{
    public readonly List<IHighlightableComponent> items;

    public WaitWhileFall()
    {
        items = new List<IHighlightableComponent>();
        foreach (var h in EngineObject.FindObjectsOfType<IHighlightableComponent>())
            if (h.selectable) items.Add(h);
    }

    public override bool keepWaiting
    {
        get
        {
            for (int i = 0; i < items.Count; i++)
            {
                var h = items[i];
                // An item gone or switched off in mid-fall must not hold the wait.
                if (h == null || !h.gameObject.activeInHierarchy) continue;
                var body = h.body;
                if (body != null && body.velocity.Length() > 1f) return true;
            }
            // An empty list also ends here, at the first poll.
            return false;
        }
    }
}
