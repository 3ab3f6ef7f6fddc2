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

    /// <summary>How long until the timed prize is due; zero when it can be claimed now.</summary>
    TimeSpan TimedDueIn { get; }

    /// <summary>Claims the timed prize (raising <see cref="TimedPrizeClaimed"/>) if it is due; false when it is not yet.</summary>
    bool ClaimTimed();
}
