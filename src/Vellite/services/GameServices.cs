namespace Vellite;

/// <summary>
/// The outside services the game talks to, one per kind. Each starts as its local simulation (no
/// network, nothing to sign in to); a real binding or a test double replaces it.
/// </summary>
public sealed class GameServices
{
    /// <summary>The services of the current engine.</summary>
    public static GameServices Current => GameRegistry.Program.services;

    /// <summary>The three advertising networks, in the order of <see cref="AdType"/>.</summary>
    public IAdNetwork[] Ads { get; set; } =
    {
        new SimulatedAdNetwork("First network"),
        new SimulatedAdNetwork("Second network"),
        new SimulatedAdNetwork("Third network"),
    };

    public IInAppStore Store { get; set; } = new SimulatedInAppStore();

    public IRatingService Rating { get; set; } = new SimulatedRating();

    public ITimedRewards Rewards { get; set; } = new SimulatedTimedRewards();
}
