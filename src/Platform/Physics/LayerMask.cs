namespace Platform;

/// <summary>A set of physics layers as a bit mask; converts to and from int. Names are the current engine's (<see cref="PhysicsLayerNames"/>).</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;

    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>The layer index of a name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string layerName) => Engine.Current.PhysicsLayers.NameToLayer(layerName);

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Engine.Current.PhysicsLayers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var names = Engine.Current.PhysicsLayers;
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = names.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
