namespace Platform;

/// <summary>
/// The current engine's sorting layers, in the usual static shape (see <see cref="SortingLayerTable"/>;
/// the game names them in <see cref="EngineOptions.SortingLayers"/>).
/// </summary>
public static class SortingLayer
{
    private static SortingLayerTable Table => Engine.Current.SortingLayers;

    /// <inheritdoc cref="SortingLayerTable.SetLayers"/>
    public static void SetLayers(IEnumerable<string> order) => Table.SetLayers(order);

    /// <summary>Layer names in drawing order.</summary>
    public static IReadOnlyList<string> layers => Table.Layers;

    /// <inheritdoc cref="SortingLayerTable.NameToID"/>
    public static int NameToID(string? name) => Table.NameToID(name);

    public static bool IsValid(string name) => Table.IsValid(name);

    public static string IDToName(int id) => Table.IDToName(id);

    /// <inheritdoc cref="SortingLayerTable.ValueOf"/>
    public static int GetLayerValueFromID(int id) => Table.ValueOf(id);

    public static int GetLayerValueFromName(string name) => Table.ValueOf(Table.NameToID(name));
}
