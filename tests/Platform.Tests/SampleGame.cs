namespace Platform.Tests;

/// <summary>A sample game's layers and portrait view, given as a game gives them, for the engine tests that place objects by layer or screen position.</summary>
internal static class SampleGame
{
    public static readonly EngineOptions Options = new()
    {
        PhysicsLayers = new Dictionary<int, string> { [4] = "Water", [5] = "UI", [8] = "Item", [9] = "Border", [10] = "Level", [11] = "Effect" },
        SortingLayers = new[] { "Default", "Level", "Level2", "Item1", "Item2", "Item3", "UI", "Water" },
        ViewWidth = 540,
        ViewHeight = 960,
    };
}
