namespace Vellite;

/// <summary>The kind of advertisement to show.</summary>
public enum AdType
{
    FirstNetworkInterstitial = 0,
    SecondNetworkInterstitial = 1,
    ThirdNetworkVideo = 2,
}

/// <summary>One entry of the advertisement schedule: show on every n-th entry into a state.</summary>
public sealed class AdEvents
{
    public GameState gameEvent;
    public AdType adType;
    public int everyLevel;
    [NonContent] public int calls;

    public AdEvents DeepCopy() => new() { gameEvent = gameEvent, adType = adType, everyLevel = everyLevel, calls = calls };
}
