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
                if (h == null) continue;
                if (ItemPhysicsHooks.Speed(h.gameObject) > 1f) return true;
            }
            return false;
        }
    }
}
