namespace Vellite;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>The level to open; null opens the map.</summary>
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The built-in player takes the offer to go on while its gems allow.</summary>
    public bool AcceptGoOn { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Report { get; init; }
    public string? Screenshot { get; init; }
    public bool Demo { get; init; }
    /// <summary>Echo every log line to stderr; without it only warnings and errors are echoed.</summary>
    public bool Verbose { get; init; }
    /// <summary>Turn the developer keys on (<see cref="DeveloperKeys"/>).</summary>
    public bool Dev { get; init; }
    /// <summary>Write the run's input to this file (JSON lines).</summary>
    public string? Record { get; init; }
    /// <summary>Play the input recorded in this file instead of live input.</summary>
    public string? Replay { get; init; }
    /// <summary>Keep the settings store in memory and open no log file (replays, fuzz and soak runs), unless a data folder is named.</summary>
    public bool StoreInMemory { get; init; }
    /// <summary>The content folder; null is where <see cref="ContentLocation"/> finds it.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The scene the game starts in.</summary>
    public string StartScene => Demo ? Vellite.Demo.DemoScene.Name : Level is int n ? "level" + n : "map";
}
