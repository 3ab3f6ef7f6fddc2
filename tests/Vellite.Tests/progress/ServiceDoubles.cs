namespace Vellite.Tests.progress;

/// <summary>An advertising network the test drives: it records what was shown and ends videos when told.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public string Name => "fake";
    public bool Enabled { get; set; }
    public bool Ready = true;
    public int Interstitials, InterstitialRequests, RewardedRequests;
    public readonly List<string> RewardedShown = new();

    public bool IsInterstitialLoaded => Enabled && Ready;
    public void RequestInterstitial() => InterstitialRequests++;
    public void ShowInterstitial() { if (IsInterstitialLoaded) Interstitials++; }
    public bool IsRewardedReady(string placement) => Enabled && Ready;
    public void RequestRewarded() => RewardedRequests++;
    public void ShowRewarded(string placement) => RewardedShown.Add(placement);
    public event Action<AdOutcome>? RewardedClosed;
    public void EndVideo(AdOutcome outcome) => RewardedClosed?.Invoke(outcome);
}

/// <summary>A store whose purchases the test completes or cancels, in any order.</summary>
public sealed class FakeStore : IInAppStore
{
    public readonly List<string> Asked = new();
    public void Buy(string productId, string title) => Asked.Add(productId);
    public void Restore() { }
    public event Action<string, PurchaseOutcome>? PurchaseFinished;
    public void Finish(string product, PurchaseOutcome outcome) => PurchaseFinished?.Invoke(product, outcome);
}

/// <summary>Rewards the test claims by hand.</summary>
public sealed class FakeRewards : ITimedRewards
{
    public event Action<string, int>? TimedPrizeClaimed;
    public event Action<string, int>? DailyPrizeClaimed;
    public TimeSpan TimedDueIn => TimeSpan.Zero;
    public bool ClaimTimed() => false;
    public void Timed(string unit, int count) => TimedPrizeClaimed?.Invoke(unit, count);
    public void Daily(string unit, int count) => DailyPrizeClaimed?.Invoke(unit, count);
}

/// <summary>A rating service that remembers the links it was given.</summary>
public sealed class FakeRating : IRatingService
{
    public readonly List<string> Links = new();
    public void OpenRating(string link) => Links.Add(link);
}
