namespace Platform;

/// <summary>
/// The names of an engine's 32 physics layers: the engine's own ("Default" = 0, "Ignore Raycast"
/// = 2, which casts skip by default) and those the game gives at start-up. Fixed once the engine
/// is made; read whenever a name is turned into a layer or a mask.
/// </summary>
public sealed class PhysicsLayerNames
{
    public const int Count = 32;

    private readonly string[] names = new string[Count];

    internal PhysicsLayerNames(IReadOnlyDictionary<int, string> gameLayers)
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        foreach (var (layer, name) in gameLayers)
        {
            if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(gameLayers), $"physics layer {layer} (\"{name}\") is outside 0–{Count - 1}");
            if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"physics layer {layer} has an empty name", nameof(gameLayers));
            if (names[layer].Length > 0 && names[layer] != name)
                throw new ArgumentException($"physics layer {layer} is the engine's \"{names[layer]}\"; it cannot be named \"{name}\"", nameof(gameLayers));
            names[layer] = name;
        }
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
                if (names[i].Length > 0 && names[i] == names[j]) throw new ArgumentException($"physics layers {i} and {j} are both named \"{names[i]}\"", nameof(gameLayers));
    }

    /// <summary>The layer index of a name, or -1 for an unknown name.</summary>
    public int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";
}
