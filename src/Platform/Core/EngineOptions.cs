namespace Platform;

/// <summary>
/// What the game tells the engine when it is made: the names of its physics layers and its
/// sorting layers, and the size of its view. The engine itself names only the layers it gives a
/// meaning to ("Default" and "Ignore Raycast", the "Default" sorting layer).
/// </summary>
public sealed record EngineOptions
{
    /// <summary>The engine's own choices, for engines that need no names of a game (tests, tools).</summary>
    public static readonly EngineOptions None = new();

    /// <summary>Physics layer names by layer index (0–31), added to the engine's own.</summary>
    public IReadOnlyDictionary<int, string> PhysicsLayers { get; init; } = new Dictionary<int, string>();

    /// <summary>Sorting layers in drawing order (later on top); "Default" is drawn first unless listed elsewhere.</summary>
    public IReadOnlyList<string> SortingLayers { get; init; } = new[] { SortingLayerTable.DefaultName };

    /// <summary>The view in pixels: the screen until a window gives its own, the window's first
    /// size and shape, and the reference size canvases lay out in.</summary>
    public int ViewWidth { get; init; } = 1280;

    /// <inheritdoc cref="ViewWidth"/>
    public int ViewHeight { get; init; } = 720;
}
