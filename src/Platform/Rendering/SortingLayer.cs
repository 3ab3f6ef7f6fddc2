namespace Platform;

/// <summary>
/// Named drawing layers, drawn in list order (later layers on top). Ids stay stable when the
/// order changes; <see cref="GetLayerValueFromID"/> gives the drawing position.
/// </summary>
public static class SortingLayer
{
    public static readonly string[] DefaultLayers = { "Default", "Level", "Level2", "Item1", "Item2", "Item3", "UI", "Water" };

    private static readonly object gate = new();
    private static readonly Dictionary<string, int> idsByName = new();
    private static readonly List<string> names = new();
    private static int[] valueById = Array.Empty<int>();

    static SortingLayer() => SetLayers(DefaultLayers);

    /// <summary>Sets the drawing order; names not seen before get new ids.</summary>
    public static void SetLayers(IEnumerable<string> order)
    {
        lock (gate)
        {
            var list = order.ToList();
            if (list.Count == 0) throw new ArgumentException("At least one sorting layer is needed.");
            if (list.Distinct().Count() != list.Count) throw new ArgumentException("Sorting layer names must be unique: " + string.Join(", ", list));
            foreach (var n in list)
                if (!idsByName.ContainsKey(n)) { idsByName[n] = names.Count; names.Add(n); }
            var values = new int[names.Count];
            Array.Fill(values, -1);
            for (int i = 0; i < list.Count; i++) values[idsByName[list[i]]] = i;
            valueById = values;
            layerOrder = list.ToArray();
        }
    }

    private static string[] layerOrder = Array.Empty<string>();

    /// <summary>Layer names in drawing order.</summary>
    public static IReadOnlyList<string> layers => layerOrder;

    /// <summary>The id of a layer name; 0 (the default layer) for an unknown name.</summary>
    public static int NameToID(string? name) => name is not null && idsByName.TryGetValue(name, out int id) ? id : 0;

    public static bool IsValid(string name) => idsByName.ContainsKey(name) && GetLayerValueFromID(idsByName[name]) >= 0;

    public static string IDToName(int id) => id >= 0 && id < names.Count ? names[id] : "Default";

    /// <summary>Drawing position of the layer (0 = drawn first); unknown ids draw with the default layer.</summary>
    public static int GetLayerValueFromID(int id)
    {
        var v = valueById;
        return id >= 0 && id < v.Length && v[id] >= 0 ? v[id] : Math.Max(0, v.Length > 0 ? v[0] : 0);
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));
}
