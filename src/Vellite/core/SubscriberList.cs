using System.Buffers;

namespace Vellite;

/// <summary>
/// An event's subscribers, called in the order they subscribed, with a multicast delegate's rules
/// (unsubscribing drops the last matching subscription; a call sees the subscribers as they were
/// when it began) but without the new invocation list a delegate builds on every subscribe and
/// unsubscribe: jewels subscribe each time the pool hands one out.
/// </summary>
public sealed class SubscriberList<T> : ISubscriberList where T : Delegate
{
    private readonly List<T> handlers = new();

    public int Count => handlers.Count;

    public void Add(T? handler)
    {
        if (handler is not null) handlers.Add(handler);
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        // Equal delegates have the same target: comparing that first spares the full comparison
        // with every other subscriber (a jewel going back to the pool leaves three such lists).
        var target = handler.Target;
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            var h = handlers[i];
            if (!ReferenceEquals(h.Target, target) || !h.Equals(handler)) continue;
            handlers.RemoveAt(i);
            return;
        }
    }

    /// <summary>Calls each subscriber through the given call (no closure is made per subscriber).</summary>
    public void Invoke(Action<T> call)
    {
        int n = handlers.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<T>.Shared.Rent(n);
        handlers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) call(snapshot[i]);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<T>.Shared.Return(snapshot);
        }
    }

    /// <inheritdoc/>
    public void DropDestroyed(Action<EngineObject> report)
    {
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i].Target is not EngineObject { IsDestroyed: true } gone) continue;
            report(gone);
            handlers.RemoveAt(i);
        }
    }
}

/// <summary>What the registry needs of any subscriber list at a scene load.</summary>
public interface ISubscriberList
{
    /// <summary>Drops the subscribers whose object was destroyed, telling each to the given report.</summary>
    void DropDestroyed(Action<EngineObject> report);
}
