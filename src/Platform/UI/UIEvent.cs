namespace Platform;

/// <summary>A list of handlers called in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        // A handler may add or remove handlers; the call goes to those present at the start.
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}

/// <summary>A list of handlers with one argument.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l(value);
    }
}
