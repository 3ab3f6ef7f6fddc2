/*
 * Plays the map's shops and gifts against the simulated ad networks, store, rating and timed
 * rewards, checking both what the popups show and what is saved in Prefs. A test opens a shop,
 * clicks through the card or button that the service puts up, then reads the labels and the stored
 * amounts. The profile starts with 20 gems, which the expected totals build on. Time is steered in
 * two ways: ad countdowns run on through host seconds, while gifts and daily prizes follow a clock
 * that the test replaces.
 */
using System.Globalization;
using Vellite.Tests.core;

namespace Vellite.Tests.services;

/// <summary>The local simulations of the outside services, driven through the map's popups as a player does.</summary>
public class SimulatedServicesTests : IDisposable
{
    private readonly PopupFixture p = new("map");

    // The profile starts listening to the services on the map's first frame.
    public SimulatedServicesTests() => p.F.Host.Step();

    public void Dispose() => p.Dispose();

    private TestHost F => p.F;

    /// <summary>
    /// The cast holds only while the simulated services are the current ones; index 0 is the
    /// network behind AdType.FirstNetworkInterstitial.
    /// </summary>
    private SimulatedAdNetwork FirstNetwork => (SimulatedAdNetwork)GameServices.Current.Ads[0];

    /// <summary>
    /// Shows a shop by activating its object instead of clicking the map's own button for it.
    /// </summary>
    private void OpenShop(string name)
    {
        p.Find("CanvasGlobal/" + name).SetActive(true);
        p.Opened();
    }

    /// <summary>
    /// Works only while the sample ad's card is on screen, since it looks the child up under that
    /// card.
    /// </summary>
    private string CardText(string child) => p.Find("SampleAd/Card/" + child).GetComponent<Text>()!.text;

    /// <summary>
    /// A full view adds 5 to the starting 20 gems. At 2 s the card still reads 3 s to go, and 5.2 s
    /// lies past RewardedSeconds.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false, 20)]  // closed while the countdown runs: nothing
    [InlineData(5.2f, false, 25)]  // watched to the end
    [InlineData(5.2f, true, 25)]   // the game paused under the card: the countdown runs in real time
    public void ASampleRewardedVideoGrantsItsGemsOnlyWhenItsCountdownRanOut(float watched, bool paused, int gems)
    {
        OpenShop("CoinsShop");
        p.Click("CanvasGlobal/CoinsShop/Image/Video");
        Assert.True(p.Active("SampleAd"), "the video's card is on screen");
        Assert.Equal("SAMPLE ADVERTISEMENT", CardText("Marker"));
        Assert.Equal("Skip", p.Find("SampleAd/Card/Close/Label").GetComponent<Text>()!.text);
        if (paused) Time.timeScale = 0f;
        F.Host.RunSeconds(watched);
        // The time scale is global, so it is restored before the card is closed and the reward
        // popup checked.
        Time.timeScale = 1f;
        Assert.Equal(watched >= SimulatedAdNetwork.RewardedSeconds ? "Reward earned" : "Reward in 3 s", CardText("Countdown"));
        p.Click("SampleAd/Card/Close");
        Assert.Null(F.Find("SampleAd"));
        Assert.Equal(gems, InitScript.Coins);
        Assert.Equal(gems, Prefs.GetInt("Gems"));
        Assert.Equal(gems > 20, p.Active("CanvasGlobal/Reward"));
        if (gems > 20) Assert.Equal("You have earned 5 gems", p.Find("CanvasGlobal/Reward/Image/Text").GetComponent<Text>()!.text);
        // The next video was asked for at once.
        Assert.True(InitScript.Instance!.RewardedReady());
    }

    [Fact]
    public void ANetworkWithNoFillOffersNoVideoAndShowsNoCard()
    {
        // Each network is emptied, not just the first, so none is left to step in. The new request
        // comes after Fills is switched off, so that its answer follows the new setting.
        foreach (var network in GameServices.Current.Ads)
        {
            var simulated = (SimulatedAdNetwork)network;
            simulated.Fills = false;
            simulated.RequestRewarded();
        }
        OpenShop("LiveShop");
        Assert.False(p.Active("CanvasGlobal/LiveShop/Image/Video"), "no video is offered while none can be shown");
        // Asked for directly, since the hidden button cannot be clicked: even then no card may
        // appear.
        InitScript.Instance!.ShowRewardedAds();
        Assert.Null(F.Find("SampleAd"));

        // Filled again: the interstitial card can be closed before its countdown ends.
        FirstNetwork.Fills = true;
        FirstNetwork.RequestInterstitial();
        InitScript.Instance.ShowAdByType(AdType.FirstNetworkInterstitial);
        F.Host.Step();
        Assert.Contains("interstitial", CardText("Network"));
        p.Click("SampleAd/Card/Close");
        Assert.Null(FirstNetwork.Showing);
    }

    [Fact]
    public void APurchaseWaitsForTheConfirmCardAndCompletesOrCancelsThere()
    {
        OpenShop("CoinsShop");
        p.Click("CanvasGlobal/CoinsShop/Image/Packs/Pack1");
        Assert.True(p.Active("StoreConfirm"));
        Assert.Equal("Buy 250 gems?", p.Find("StoreConfirm/Card/Product").GetComponent<Text>()!.text);
        p.Click("StoreConfirm/Card/Cancel");
        Assert.Null(F.Find("StoreConfirm"));
        Assert.Equal(20, Prefs.GetInt("Gems"));

        // Pack1 was cancelled and left the 20 gems alone; Pack0 is bought and adds 100. The empty
        // waitedPurchaseGems shows that no purchase is still pending.
        p.Click("CanvasGlobal/CoinsShop/Image/Packs/Pack0");
        p.Click("StoreConfirm/Card/Buy");
        Assert.Equal(120, Prefs.GetInt("Gems"));
        Assert.Empty(InitScript.waitedPurchaseGems);

        // Ad removal is kept for good: a restore finds it again and grants nothing twice, and the shop stops offering it.
        p.Click("CanvasGlobal/CoinsShop/Image/NoAds");
        p.Click("StoreConfirm/Card/Buy");
        Assert.Equal(1, Prefs.GetInt("noadd"));
        Assert.Equal("remove_ads", Prefs.GetString(SimulatedInAppStore.OwnedKey));
        OpenShop("CoinsShop");
        Assert.False(p.Active("CanvasGlobal/CoinsShop/Image/NoAds"));
        p.Click("CanvasGlobal/CoinsShop/Image/Restore");
        Assert.Equal(1, Prefs.GetInt("noadd"));
        // The count covers the purchase and the restore together, so a restore that granted the
        // removal a second time would make it 2.
        Assert.Equal(1, F.Logged("ads remove succesfully"));
        Assert.Equal(120, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void TheRatingRequestOnlyLogsItsLink()
    {
        GameServices.Current.Rating.OpenRating("https://example.invalid/vellite");
        Assert.Equal(1, F.Logged("rate the game: https://example.invalid/vellite"));
    }

    [Fact]
    public void TheGemShopsFreeGiftGivesTheTimedPrizeWhenDueAndCountsDownToTheNext()
    {
        var now = new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);
        // The lambda reads the local variable on each call, so assigning now moves the engine's
        // clock at once without running any frames.
        F.Engine.UtcNow = () => now;
        var rewards = (SimulatedTimedRewards)GameServices.Current.Rewards;
        rewards.TimedPrizes = new[] { ("Coins", 7) };
        string Gift() => p.Find("CanvasGlobal/CoinsShop/Image/Gift/Label").GetComponent<Text>()!.text;

        OpenShop("CoinsShop");
        Assert.Equal("Free gift!", Gift());
        p.Click("CanvasGlobal/CoinsShop/Image/Gift");
        // The Coins prize is paid into the gems: 20 + 7 = 27.
        Assert.Equal(27, Prefs.GetInt("Gems"));
        Assert.Equal("You have earned 7 gems", p.Find("CanvasGlobal/Reward/Image/Text").GetComponent<Text>()!.text);
        p.Opened();
        p.Click("CanvasGlobal/Reward/Image/Ok");
        // The saved text is parsed with its kind kept and then brought to UTC, so the comparison
        // does not depend on the machine's time zone.
        Assert.Equal(now, DateTime.Parse(Prefs.GetString("TimedRewardsTime"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime());
        Assert.Equal("Gift in 04:00:00", Gift());

        // Not due yet: the button counts down and gives nothing; a clock set back gives nothing either.
        now = now.AddHours(3.5);
        // The label is refreshed by a frame, not by the clock change itself. Of the four hours,
        // 3.5 have gone, which leaves 00:30:00.
        F.Host.Step();
        Assert.Equal("Gift in 00:30:00", Gift());
        p.Click("CanvasGlobal/CoinsShop/Image/Gift");
        // Two days back puts the clock before the last claim, and the claim must be refused.
        now = now.AddDays(-2);
        Assert.False(rewards.ClaimTimed());
        Assert.Equal(27, Prefs.GetInt("Gems"));
        // Undoes the step back and adds the missing half hour: exactly four hours after the claim,
        // the gift is due again.
        now = now.AddDays(2).AddHours(0.5);
        F.Host.Step();
        Assert.Equal("Free gift!", Gift());
    }

    /// <summary>
    /// The unit of a prize is not the key it is saved under, and its text differs too: lives are
    /// put in a sentence of their own, boosters as a name and a count.
    /// </summary>
    [Theory]
    [InlineData("Lives", 1, "Lifes", 5, "You have earned 1 life")]
    [InlineData("Flower Booster", 2, "Flower", 2, "You have earned Flowers × 2")]
    [InlineData("Spiral Booster", 1, "Spiral", 1, "You have earned Spiral bombs × 1")]
    public void AGiftShowsWhatItGave(string unit, int count, string key, int value, string text)
    {
        // Makes room for the Lives case, where one life spent and one given end at 5. The booster
        // cases are not affected.
        InitScript.Instance!.SpendLife(1);
        ((SimulatedTimedRewards)GameServices.Current.Rewards).TimedPrizes = new[] { (unit, count) };
        Assert.True(GameServices.Current.Rewards.ClaimTimed());
        Assert.Equal(value, Prefs.GetInt(key));
        Assert.Equal(text, p.Find("CanvasGlobal/Reward/Image/Text").GetComponent<Text>()!.text);
    }

    [Fact]
    public void DailyPrizesComeOnceACalendarDayAndAreOnlyLogged()
    {
        var now = new DateTime(2026, 3, 14, 23, 30, 0, DateTimeKind.Utc);
        F.Engine.UtcNow = () => now;
        var rewards = (SimulatedTimedRewards)GameServices.Current.Rewards;
        rewards.DailyPrizes = new[] { ("Coins", 50), ("Lives", 2) };
        Assert.True(rewards.ClaimDaily());
        Assert.False(rewards.ClaimDaily());
        // From 23:30 this reaches 00:01: only 31 minutes later, but a new calendar day, so the
        // claim is allowed.
        now = now.AddMinutes(31);
        Assert.True(rewards.ClaimDaily());
        // Two successful claims took the two prizes in list order; the refused one in between
        // neither advanced the count nor logged a prize.
        Assert.Equal(2, Prefs.GetInt("LastReward"));
        Assert.Equal(new[] { 1, 1 }, new[] { F.Logged("daily reward: Coins 50"), F.Logged("daily reward: Lives 2") });
        // Unlike the timed gift, the daily 50 coins are not paid out, so the gems stay at 20.
        Assert.Equal(20, Prefs.GetInt("Gems"));
    }
}
