namespace Vellite;

/// <summary>Small helpers on sequences; every one keeps the order of the sequence.</summary>
public static class SeqUtils
{
    /// <summary>Calls <paramref name="action"/> on a copy of the sequence, so the action may change the source.</summary>
    public static IEnumerable<T>? ForEachY<T>(this IEnumerable<T>? seq, Action<T> action)
    {
        if (seq is null) return null;
        var copy = new List<T>(seq);
        foreach (var e in copy) action(e);
        return seq;
    }

    /// <summary>The elements that are neither null nor destroyed scene objects (lazy).</summary>
    public static IEnumerable<T>? WhereNotNull<T>(this IEnumerable<T>? seq) where T : class?
        => seq is null ? null : NotNull(seq);

    private static IEnumerable<T> NotNull<T>(IEnumerable<T> seq) where T : class?
    {
        foreach (var e in seq)
            if (IsAlive(e)) yield return e;
    }

    /// <summary>False for null and for destroyed scene objects (a component counts as gone with its object).</summary>
    public static bool IsAlive(object? o) => o switch
    {
        null => false,
        EngineObject eo => eo,
        Transform t => t,
        _ => true,
    };

    public static IEnumerable<T>? SetActiveAll<T>(this IEnumerable<T>? seq, bool active)
    {
        if (seq is null) return null;
        foreach (var e in new List<T>(seq))
        {
            switch (e)
            {
                case GameObject go when go:
                    go.SetActive(active);
                    break;
                case Component c when c:
                    c.gameObject.SetActive(active);
                    break;
                case Transform t when t:
                    t.gameObject.SetActive(active);
                    break;
            }
        }
        return seq;
    }

    /// <summary>The elements in a random order. Drawn from the game's seeded random source, so a seed replays the same order.</summary>
    public static IEnumerable<T> RandomizeOrder<T>(this IEnumerable<T> source)
    {
        var list = new List<(int key, int index, T item)>();
        int i = 0;
        foreach (var e in source) list.Add((Random.Range(0, int.MaxValue), i++, e));
        list.Sort(static (a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.index.CompareTo(b.index));
        foreach (var e in list) yield return e.item;
    }

    public static IEnumerable<T> TakeRandom<T>(this IEnumerable<T> source, int amount)
        => source.RandomizeOrder().Take(amount);

    /// <summary>One element chosen uniformly; the default value for an empty sequence.</summary>
    public static T? NextRandom<T>(this IEnumerable<T> source)
    {
        var list = source as IList<T> ?? new List<T>(source);
        if (list.Count == 0) return default;
        return list[Random.Range(0, list.Count)];
    }

    public static T TryGetElement<T>(this IEnumerable<T> seq, int index, T ifnull)
    {
        if (index < 0) return ifnull;
        if (seq is IList<T> list) return index < list.Count ? list[index] : ifnull;
        int i = 0;
        foreach (var e in seq)
            if (i++ == index) return e;
        return ifnull;
    }

    public static T Addd<T>(this List<T> list, T newItem)
    {
        list.Add(newItem);
        return newItem;
    }
}
