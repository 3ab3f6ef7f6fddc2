/*
 * Checks how the profile works with outside services: advertising networks, the in-app store and
 * timed rewards. The constructor puts fakes into GameServices.Current before a test calls Start;
 * the test then asks the profile for something, plays the service's answer by raising the fake's
 * event, and reads the outcome from the store. The fakes answer only when told to, so late,
 * repeated and out-of-order replies can be played exactly.
 */
namespace Vellite.Tests.progress;

public class ServicesTests : IDisposable
{
    private readonly ProfileFixture p = new();
    /// <summary>
    /// The index is the network's place in GameServices.Ads: 0 is the first network, 1 the second,
    /// 2 the third. No test sets Enabled, so the expected counts also rely on the networks being
    /// switched on during start-up.
    /// </summary>
    private readonly FakeAdNetwork[] ads = { new(), new(), new() };
    private readonly FakeStore store = new();
    private readonly FakeRewards rewards = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture already exists when its services are
    /// replaced.
    /// </summary>
    public ServicesTests()
    {
        var s = GameServices.Current;
        s.Ads = ads;
        s.Store = store;
        s.Rewards = rewards;
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Each game state needs its own count. If GameOver and Win shared one, the GameOver checks
    /// would be calls 1, 3, 5 and so on, and the ad would land on entries 2, 5 and 8 instead of 3,
    /// 6 and 9.
    /// </summary>
    [Fact]
    public void AnAdEventShowsOnEveryNthEntryAndNeverWithZero()
    {
        var profile = p.Start();
        var counter = AdsCounter.THIS!;
        counter.adsEvents.Clear();
        counter.adsEvents.Add(new AdEvents { gameEvent = GameState.GameOver, adType = AdType.FirstNetworkInterstitial, everyLevel = 3 });
        counter.adsEvents.Add(new AdEvents { gameEvent = GameState.Win, adType = AdType.SecondNetworkInterstitial, everyLevel = 0 });
        var shownAt = new List<int>();
        for (int entry = 1; entry <= 9; entry++)
        {
            int before = ads[0].Interstitials;
            profile.CheckAdsEvents(GameState.GameOver);
            profile.CheckAdsEvents(GameState.Win);
            if (ads[0].Interstitials > before) shownAt.Add(entry);
        }
        Assert.Equal(new[] { 3, 6, 9 }, shownAt);
        Assert.Equal(0, ads[1].Interstitials);

        // Bought ad removal: the schedule counts on and shows nothing.
        p.Store.SetInt("noadd", 1);
        // Entry 12 would be due for an ad, so a total still at 3 shows that noadd holds it back.
        for (int entry = 10; entry <= 12; entry++) profile.CheckAdsEvents(GameState.GameOver);
        Assert.Equal(3, ads[0].Interstitials);
    }

    /// <summary>
    /// One life is spent first so that a life reward has room to show: 4 becomes 5. Gems go from 20
    /// to 25. GetOneLifes is expected to leave both stored values as they were, even when watched
    /// to the end.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdsType.GetGems, AdOutcome.WatchedToEnd, 4, 25)]
    [InlineData(RewardedAdsType.GetGems, AdOutcome.ClosedEarly, 4, 20)]
    [InlineData(RewardedAdsType.GetLifes, AdOutcome.WatchedToEnd, 5, 20)]
    [InlineData(RewardedAdsType.GetLifes, AdOutcome.ClosedEarly, 4, 20)]
    [InlineData(RewardedAdsType.GetOneLifes, AdOutcome.WatchedToEnd, 4, 20)]
    public void ARewardedVideoGrantsOnlyWhenWatchedToTheEnd(RewardedAdsType reward, AdOutcome outcome, int lives, int gems)
    {
        var profile = p.Start();
        profile.SpendLife(1);
        profile.currentReward = reward;
        profile.ShowRewardedAds();
        Assert.Equal(new[] { "rewardedVideo" }, ads[0].RewardedShown);
        // Videos may already have been requested during start-up, so only the difference counts:
        // one new request follows a closed video, whichever way it ended.
        int requests = ads[0].RewardedRequests;
        ads[0].EndVideo(outcome);
        Assert.Equal(lives, p.Store.GetInt("Lifes"));
        Assert.Equal(gems, p.Store.GetInt("Gems"));
        Assert.Equal(requests + 1, ads[0].RewardedRequests);
        // A video that ends without having been asked for by the profile grants nothing.
        ads[0].EndVideo(AdOutcome.WatchedToEnd);
        Assert.Equal(gems, p.Store.GetInt("Gems"));
    }

    /// <summary>
    /// The second network stays ready throughout, yet the third is the one expected to step in.
    /// When the first and third are both unready, the third's list stays at one entry.
    /// </summary>
    [Fact]
    public void RewardedVideosFallBackToTheThirdNetworkAndNeedOneReady()
    {
        var profile = p.Start();
        ads[0].Ready = false;
        profile.currentReward = RewardedAdsType.GetGems;
        profile.ShowRewardedAds();
        Assert.Equal(new[] { "rewardedVideo" }, ads[2].RewardedShown);
        ads[2].EndVideo(AdOutcome.WatchedToEnd);
        Assert.Equal(25, InitScript.Coins);
        ads[2].Ready = false;
        profile.ShowRewardedAds();
        Assert.Single(ads[2].RewardedShown);
    }

    /// <summary>
    /// Completions are matched by product id, not by the last pack asked for; otherwise the first
    /// reply, for gems_250, would credit 600. The cancelled pack adds nothing, so the total is 20 +
    /// 250 + 100 = 370.
    /// </summary>
    [Fact]
    public void EachPendingPurchaseCompletesWithItsOwnGems()
    {
        var profile = p.Start();
        profile.BuyGemPack(0);
        profile.BuyGemPack(1);
        profile.BuyGemPack(2);
        Assert.Equal(new[] { "gems_100", "gems_250", "gems_600" }, store.Asked);
        store.Finish("gems_250", PurchaseOutcome.Completed);
        store.Finish("gems_600", PurchaseOutcome.Cancelled);
        store.Finish("gems_100", PurchaseOutcome.Completed);
        Assert.Equal(20 + 250 + 100, p.Store.GetInt("Gems"));
        // A completion nothing waited for (a repeat) adds nothing.
        store.Finish("gems_100", PurchaseOutcome.Completed);
        Assert.Equal(370, p.Store.GetInt("Gems"));

        profile.BuyAdRemoval();
        store.Finish("remove_ads", PurchaseOutcome.Completed);
        // The repeated completion must not run the removal again, which the single log line
        // proves.
        store.Finish("remove_ads", PurchaseOutcome.Completed);
        Assert.Equal(1, p.Store.GetInt("noadd"));
        Assert.Equal(1, p.f.Logged("ads remove succesfully"));
    }

    /// <summary>
    /// The spent life leaves room for the Lives prize, 4 + 1 = 5. An unknown unit such as Hats is
    /// logged but changes no gems. If the daily 50 coins were credited, the Coins row would end at
    /// 77 instead of 27.
    /// </summary>
    [Theory]
    [InlineData("Coins", 7, "Gems", 27)]
    [InlineData("Lives", 1, "Lifes", 5)]
    [InlineData("Flower Booster", 2, "Flower", 2)]
    [InlineData("Multicolor Booster", 1, "Multicolor", 1)]
    [InlineData("Spiral Booster", 3, "Spiral", 3)]
    [InlineData("Hats", 3, "Gems", 20)]
    public void ATimedPrizeIsAppliedByItsUnitName(string unit, int count, string key, int value)
    {
        var profile = p.Start();
        profile.SpendLife(1);
        rewards.Timed(unit, count);
        rewards.Daily("Coins", 50); // daily prizes are only logged
        Assert.Equal(value, p.Store.GetInt(key));
        Assert.Equal(1, p.f.Logged($"timed reward: {unit} {count}"));
    }
}
