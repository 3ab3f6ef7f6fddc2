namespace Platform.Tests;

/// <summary>The layers of a sample game the engine tests place their objects on, given as a game gives them.</summary>
internal static class SampleLayers
{
    public static readonly EngineOptions Options = new()
    {
        PhysicsLayers = new Dictionary<int, string> { [4] = "Water", [5] = "UI", [8] = "Item", [9] = "Border", [10] = "Level", [11] = "Effect" },
        SortingLayers = new[] { "Default", "Level", "Level2", "Item1", "Item2", "Item3", "UI", "Water" },
    };
}
