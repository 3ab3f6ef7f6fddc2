namespace Vellite;

/// <summary>
/// The daily and timed rewards service: it decides when a prize is due and keeps its own keys in
/// the store; the profile applies what the player claims.
/// </summary>
public interface ITimedRewards
{
    /// <summary>A timed prize was claimed: its unit name ("Coins", "Lives", ...) and count.</summary>
    event Action<string, int>? TimedPrizeClaimed;

    /// <summary>A daily prize was claimed: its unit name and count.</summary>
    event Action<string, int>? DailyPrizeClaimed;
}
