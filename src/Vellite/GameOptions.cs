namespace Vellite;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>The level to open; null opens the map.</summary>
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Report { get; init; }
    public string? Screenshot { get; init; }
    public bool Demo { get; init; }

    /// <summary>The scene the game starts in.</summary>
    public string StartScene => Demo ? Vellite.Demo.DemoScene.Name : Level is int n ? "level" + n : "map";
}
