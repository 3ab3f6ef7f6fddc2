/*
 * Runs the purchase, video, rating and back-key paths with fake ad networks, store and rating
 * service in GameServices.Current. A click makes the game call a double, which records the
 * request; the test then plays the outside service by calling EndVideo or Finish, and checks that
 * the reward arrives only after that answer. The constructor swaps the services in before it loads
 * level1, and tests of the map load that scene on top.
 */
using Vellite.Tests.progress;

namespace Vellite.Tests.core;

/// <summary>The shops, the video offers and the rating request through their buttons, on doubles of the outside services.</summary>
public class PopupShopsTests : IDisposable
{
    /// <summary>
    /// The empty scene gives a running host without a level, and its name skips the fixture's wait
    /// for Playing.
    /// </summary>
    private readonly PopupFixture p = new("empty");
    private readonly FakeAdNetwork[] ads = { new(), new(), new() };
    private readonly FakeStore store = new();
    private readonly FakeRating rating = new();

    private const string Offer = "/Level/Canvas/PreFailed";

    public PopupShopsTests()
    {
        // The doubles must be in place before level1 loads, so that anything reading the services
        // while the level starts finds them.
        var s = GameServices.Current;
        s.Ads = ads;
        s.Store = store;
        s.Rating = rating;
        p.F.Load("level1");
        p.F.Host.WaitFor("the level plays", () => p.LM.gameStatus == GameState.Playing, 1200);
    }

    public void Dispose() => p.Dispose();

    [Theory]
    [InlineData(AdOutcome.WatchedToEnd, 2, GameState.Playing, false)]
    [InlineData(AdOutcome.ClosedEarly, 0, GameState.PreFailed, true)]
    public void AVideoWatchedToTheEndGoesOnWithTwoMoves(AdOutcome outcome, int moves, GameState state, bool offerStays)
    {
        int gems = InitScript.Coins;
        p.RunOutOfMoves();
        p.Click(Offer + "/Image/Video");
        // The request is expected at the third network, so the outcome has to be reported through
        // that same double.
        Assert.Equal(new[] { "rewardedVideo" }, ads[2].RewardedShown);
        ads[2].EndVideo(outcome);
        p.F.Host.Step();
        // Moves stood at 0 when the offer opened, so 2 comes wholly from the video; one closed
        // early leaves 0 and the offer open.
        Assert.Equal(moves, p.LM.Limit);
        Assert.Equal(state, p.LM.gameStatus);
        Assert.Equal(offerStays, p.Active(Offer));
        Assert.Equal(gems, InitScript.Coins);
    }

    [Fact]
    public void WithNoVideoReadyTheOfferShowsNoVideoButton()
    {
        // All three networks are made unready, since a single ready one could still supply a
        // video.
        foreach (var a in ads) a.Ready = false;
        p.RunOutOfMoves();
        Assert.False(p.Active(Offer + "/Image/Video"));
        Assert.True(p.Active(Offer + "/Image/Buy"));
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(5, false)]
    public void TheLifeShopRefillsEveryLifeForItsPriceOrOpensTheGemShop(int gems, bool bought)
    {
        // Lives must be missing for the shop to open, and a refill back to the cap must be
        // visible.
        p.Profile.SpendLife(2);
        int lives = InitScript.lifes;
        p.Profile.SetGems(gems);
        AnimationManager.OpenGlobal("LiveShop");
        p.Opened();
        int price = int.Parse(p.Find("CanvasGlobal/LiveShop/Image/Refill/Price").GetComponent<Text>()!.text, System.Globalization.CultureInfo.InvariantCulture);
        // This range keeps both rows meaningful: 5 gems are always too few and 30 always leave at
        // least one over.
        Assert.InRange(price, 6, 29);
        p.Click("CanvasGlobal/LiveShop/Image/Refill");
        Assert.Equal(bought ? p.Profile.CapOfLife : lives, InitScript.lifes);
        Assert.Equal(bought ? gems - price : gems, Prefs.GetInt("Gems"));
        Assert.Equal(bought, !p.Active("CanvasGlobal/LiveShop"));
        Assert.Equal(!bought, p.Active("CanvasGlobal/CoinsShop"));
    }

    [Fact]
    public void AGemPackIsAskedOfTheStoreAndItsGemsComeWhenThePurchaseCompletes()
    {
        int gems = InitScript.Coins;
        AnimationManager.OpenGlobal("CoinsShop");
        p.Opened();
        p.Click("CanvasGlobal/CoinsShop/Image/Packs/Pack1");
        Assert.Equal(new[] { p.LM.InAppIDs![1] }, store.Asked);
        // Asking the store gives nothing yet; the gems are credited only once Finish reports the
        // purchase as completed.
        Assert.Equal(gems, InitScript.Coins);
        // The expected amount comes from the pack's own label, so a label reading "x 50" would
        // require exactly 50 more gems.
        int count = int.Parse(p.Find("CanvasGlobal/CoinsShop/Image/Packs/Pack1/Count").GetComponent<Text>()!.text.Replace("x ", ""), System.Globalization.CultureInfo.InvariantCulture);
        store.Finish(p.LM.InAppIDs[1], PurchaseOutcome.Completed);
        Assert.Equal(gems + count, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void RatingOpensTheLinkRemembersItAndCloses()
    {
        p.Profile.rateLinkDesktop = "https://example.org/rate-vellite";
        AnimationManager.OpenGlobal("Rate");
        p.Opened();
        p.Click("CanvasGlobal/Rate/Image/Rate");
        Assert.Equal(new[] { "https://example.org/rate-vellite" }, rating.Links);
        Assert.Equal(1, Prefs.GetInt("Rated"));
        Assert.False(p.Active("CanvasGlobal/Rate"));
    }

    [Theory]
    [InlineData("map", "MenuPlay")]
    [InlineData("map", "Settings")]
    [InlineData("level1", "Settings")]
    [InlineData("level1", "BoostInfo")]
    [InlineData("level1", "CoinsShop")]
    [InlineData("level1", "LiveShop")]
    [InlineData("level1", "BoostShop")]
    [InlineData("level1", "Reward")]
    public void TheBackKeyClosesThePopupsAPlayerExpectsItToClose(string scene, string popup)
    {
        // The constructor has already loaded level1, so only the map needs another load.
        if (scene == "map") p.F.Load(scene);
        p.Profile.SpendLife(1); // the life shop opens only while a life is missing
        // MenuPlay is opened by choosing a level, as on the map, while the others open by name.
        if (popup == "MenuPlay") LevelsMap.OnLevelSelected(1);
        else AnimationManager.OpenGlobal(popup);
        p.Opened();
        Assert.True(p.Active("CanvasGlobal/" + popup));
        p.BackKey();
        Assert.False(p.Active("CanvasGlobal/" + popup));
    }
}
