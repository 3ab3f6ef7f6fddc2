namespace Vellite;

/// <summary>
/// An advertising network simulated on the machine: an interstitial or a rewarded video is a
/// full-window card marked as a sample advertisement (<see cref="SampleAdCard"/>), with a countdown
/// and a close button. Nothing is fetched; readiness can be switched off to try the "not ready" paths.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>Seconds a rewarded video runs before it counts as watched.</summary>
    public const float RewardedSeconds = 5f;

    /// <summary>Seconds before an interstitial can be closed (it can be closed early too).</summary>
    public const float InterstitialSeconds = 3f;

    private bool interstitialLoaded;
    private bool rewardedLoaded;

    public SimulatedAdNetwork(string name) => Name = name;

    public string Name { get; }

    public bool Enabled { get; set; }

    /// <summary>False makes every request come back empty, as a network with no fill does.</summary>
    public bool Fills { get; set; } = true;

    /// <summary>The card on screen, if any.</summary>
    public SampleAdCard? Showing { get; private set; }

    public bool IsInterstitialLoaded => Enabled && interstitialLoaded && Showing == null;

    public void RequestInterstitial() => interstitialLoaded = Enabled && Fills;

    public void ShowInterstitial()
    {
        if (!IsInterstitialLoaded) return;
        interstitialLoaded = false;
        Showing = SampleAdCard.Open(Name, rewarded: false, InterstitialSeconds, _ => Showing = null);
    }

    public bool IsRewardedReady(string placement) => Enabled && rewardedLoaded && Showing == null;

    public void RequestRewarded() => rewardedLoaded = Enabled && Fills;

    public void ShowRewarded(string placement)
    {
        if (!IsRewardedReady(placement)) return;
        rewardedLoaded = false;
        Showing = SampleAdCard.Open(Name, rewarded: true, RewardedSeconds, outcome =>
        {
            Showing = null;
            RewardedClosed?.Invoke(outcome);
        });
    }

    public event Action<AdOutcome>? RewardedClosed;
}
