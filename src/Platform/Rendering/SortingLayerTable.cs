namespace Platform;

/// <summary>
/// An engine's named drawing layers, drawn in list order (later layers on top), as the game gives
/// them at start-up. Ids stay stable when the order changes; <see cref="ValueOf"/> gives the
/// drawing position, read by the render system each time it sorts.
/// </summary>
public sealed class SortingLayerTable
{
    /// <summary>The engine's own layer: id 0, where renderers with no or an unknown layer draw.</summary>
    public const string DefaultName = "Default";

    private readonly object gate = new();
    private readonly Dictionary<string, int> idsByName = new();
    private readonly List<string> names = new();
    private int[] valueById = Array.Empty<int>();
    private string[] layerOrder = Array.Empty<string>();

    internal SortingLayerTable(IReadOnlyList<string> order)
    {
        idsByName[DefaultName] = 0;
        names.Add(DefaultName);
        SetLayers(order);
    }

    /// <summary>Sets the drawing order; names not seen before get new ids. "Default" is drawn first unless listed.</summary>
    public void SetLayers(IEnumerable<string> order)
    {
        lock (gate)
        {
            var list = new List<string>(order);
            var seen = new HashSet<string>();
            foreach (var n in list)
            {
                if (string.IsNullOrWhiteSpace(n)) throw new ArgumentException("A sorting layer needs a name.");
                if (!seen.Add(n)) throw new ArgumentException("Sorting layer names must be unique: " + string.Join(", ", list));
            }
            if (!seen.Contains(DefaultName)) list.Insert(0, DefaultName);
            foreach (var n in list)
                if (!idsByName.ContainsKey(n)) { idsByName[n] = names.Count; names.Add(n); }
            var values = new int[names.Count];
            Array.Fill(values, -1);
            for (int i = 0; i < list.Count; i++) values[idsByName[list[i]]] = i;
            valueById = values;
            layerOrder = list.ToArray();
        }
    }

    /// <summary>Layer names in drawing order.</summary>
    public IReadOnlyList<string> Layers => layerOrder;

    /// <summary>The id of a layer name; 0 (the default layer) for an unknown name.</summary>
    public int NameToID(string? name) => name is not null && idsByName.TryGetValue(name, out int id) ? id : 0;

    public bool IsValid(string name) => idsByName.TryGetValue(name, out int id) && ValueOf(id) >= 0;

    public string IDToName(int id) => id >= 0 && id < names.Count ? names[id] : DefaultName;

    /// <summary>Drawing position of the layer (0 = drawn first); unknown ids draw with the default layer.</summary>
    public int ValueOf(int id)
    {
        var v = valueById;
        return id >= 0 && id < v.Length && v[id] >= 0 ? v[id] : Math.Max(0, v.Length > 0 ? v[0] : 0);
    }
}
