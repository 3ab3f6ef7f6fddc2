namespace Vellite;

/// <summary>How a rewarded video ended.</summary>
public enum AdOutcome
{
    /// <summary>The player watched it to the end: the reward is due.</summary>
    WatchedToEnd,
    /// <summary>The player closed it before the end: nothing is granted.</summary>
    ClosedEarly,
}

/// <summary>
/// One advertising network: interstitials and rewarded videos. The game only asks and listens; a
/// real binding or the local simulation (<see cref="SimulatedAdNetwork"/>) answers.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name, for the log and the sample card.</summary>
    string Name { get; }

    /// <summary>Switched on at start-up; a network that is off shows nothing and is never ready.</summary>
    bool Enabled { get; set; }

    /// <summary>An interstitial is loaded and can be shown now.</summary>
    bool IsInterstitialLoaded { get; }

    /// <summary>Asks for the next interstitial.</summary>
    void RequestInterstitial();

    /// <summary>Shows the loaded interstitial (nothing when none is loaded).</summary>
    void ShowInterstitial();

    /// <summary>A rewarded video of this placement is ready.</summary>
    bool IsRewardedReady(string placement);

    /// <summary>Asks for the next rewarded video.</summary>
    void RequestRewarded();

    /// <summary>Shows a rewarded video of this placement; <see cref="RewardedClosed"/> tells how it ended.</summary>
    void ShowRewarded(string placement);

    /// <summary>Raised once per rewarded video when it closes.</summary>
    event Action<AdOutcome>? RewardedClosed;
}
