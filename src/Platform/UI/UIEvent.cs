namespace Platform;

/// <summary>A list of handlers called in the order they were added.</summary>
/// <remarks>
/// Copy on write: adding or removing makes a new array, so a call goes to the handlers present
/// when it started (a handler may add or remove handlers) and calling allocates nothing.
/// </remarks>
public sealed class UIEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public void AddListener(Action a) => listeners = [.. listeners, a];

    public void RemoveListener(Action a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public int Count => listeners.Length;

    public void Invoke()
    {
        var snapshot = listeners;
        foreach (var l in snapshot) l();
    }
}

/// <summary>A list of handlers with one argument (copy on write, as <see cref="UIEvent"/>).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public void AddListener(Action<T> a) => listeners = [.. listeners, a];

    public void RemoveListener(Action<T> a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public int Count => listeners.Length;

    public void Invoke(T value)
    {
        var snapshot = listeners;
        foreach (var l in snapshot) l(value);
    }
}
