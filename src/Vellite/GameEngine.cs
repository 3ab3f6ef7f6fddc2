namespace Vellite;

/// <summary>
/// The engine as this game starts it: the game's physics layers, its sorting layers in drawing
/// order, its portrait view and its window title. Everything that runs the game (the program, the baker, the tests,
/// the benchmarks) makes its engine here, so the layer names the content and code use are known.
/// </summary>
public static class GameEngine
{
    public const string Title = "Vellite";

    /// <summary>Physics layers: jewels and pieces, the field's walls, the level's parts, effects, water and the UI.</summary>
    public static readonly EngineOptions Options = new()
    {
        PhysicsLayers = new Dictionary<int, string>
        {
            [4] = "Water",
            [5] = "UI",
            [8] = "Item",
            [9] = "Border",
            [10] = "Level",
            [11] = "Effect",
        },
        SortingLayers = new[] { "Default", "Level", "Level2", "Item1", "Item2", "Item3", "UI", "Water" },
        ViewWidth = 540,
        ViewHeight = 960,
    };

    /// <summary>Makes a fresh engine with the game's layers the current one; its scene loads start
    /// the game's class-wide scene values from zero (<see cref="GameRegistry"/>).</summary>
    public static Engine CreateNew(int seed = 0)
    {
        var engine = Engine.CreateNew(seed, Options);
        GameRegistry.Install(engine);
        return engine;
    }
}
