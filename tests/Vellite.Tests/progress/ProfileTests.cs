/*
 * Checks the player profile behind InitScript: lives and their refill clock, gems, boosts, stars,
 * the map's play menu, and the settings it reads. A typical test seeds the store with Returning,
 * which must come before Start because the profile reads its stored state when it starts, then
 * moves the fixture's clock with Advance and compares InitScript's static values with the stored
 * ones. Missing lives come back one per 960 s up to a cap of 5, and most of the expected
 * countdowns are worked out from those two numbers.
 */
using System.Globalization;

namespace Vellite.Tests.progress;

public class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the store and clock inside
    /// this fixture are not carried from one case to the next.
    /// </summary>
    private readonly ProfileFixture p = new();

    // Tests that change the thread's culture get it back here.
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The culture goes back first, so it is restored even if disposing the fixture throws.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        p.Dispose();
    }

    // The machine may have no culture data: a culture of our own with its own date patterns.
    private static CultureInfo Culture(string date, string time)
    {
        // InvariantCulture is read-only; only its clone accepts new patterns. DateTime's default
        // text joins the short date and the long time, so these two patterns decide how a
        // culture-formatted moment looks.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.DateTimeFormat.ShortDatePattern = date;
        c.DateTimeFormat.LongTimePattern = time;
        return c;
    }

    /// <summary>
    /// A first launch gives 5 lives and 20 gems. After spending 1 and 5, a second Start must read
    /// back 4 and 15; a repeated setup would show 5 and 20 again.
    /// </summary>
    [Fact]
    public void FirstLaunchSetsUpOnceWithFullLivesFirstGemsAndHalfVolumes()
    {
        var profile = p.Start();
        Assert.Equal(5, InitScript.lifes);
        Assert.Equal(20, InitScript.Coins);
        // The default of -1 tells a missing key from a stored 0, which matters for TutorialCheck.
        foreach (var (key, value) in new[] { ("Lifes", 5), ("Gems", 20), ("Music", 10), ("Sound", 10), ("Lauched", 1), ("TutorialCheck", 0) })
            Assert.Equal(value, p.Store.GetInt(key, -1));
        Assert.True(p.Store.HasKey("TutorialCheck"));
        profile.SpendLife(1);
        profile.SpendGems(5);
        // The next scene's profile reads what was stored, and sets nothing up again.
        p.Start("empty");
        Assert.Equal(4, InitScript.lifes);
        Assert.Equal(15, InitScript.Coins);
    }

    /// <summary>
    /// With 2 lives, 2000 s away is 2 x 960 = 1920 s plus 80 s, giving 4 lives and 960 - 80 = 880 s
    /// to go. Filling the 3 missing lives takes 2880 s, so at 3000 s the surplus is dropped and the
    /// timer reads 0, its value whenever lives are full.
    /// </summary>
    [Theory]
    [InlineData(2000, 4, 880f)]    // two whole periods of 960 s, 80 s into the third
    [InlineData(3000, 5, 0f)]      // more than the 2880 s that refill all: full, clock at rest
    [InlineData(500, 2, 460f)]
    [InlineData(-500, 2, 960f)]    // a clock set back credits nothing
    public void TimeAwayCreditsEveryWholePeriodAndKeepsTheRest(double away, int lives, float timer)
    {
        p.Returning(2, ProfileFixture.T0.AddSeconds(-away));
        p.Start();
        Assert.Equal(lives, InitScript.lifes);
        Assert.Equal(timer, InitScript.RestLifeTimer, 0.01f);
        Assert.Equal(lives, p.Store.GetInt("Lifes"));
    }

    /// <summary>
    /// After 500 s away 960 - 500 = 460 s remain. ResetTimer and a frame without elapsed time must
    /// leave that alone; crediting the same 500 s twice would bring a fourth life too early. The
    /// countdown then runs to 360 across a scene load, and 360 s later the life arrives and a full
    /// period begins.
    /// </summary>
    [Fact]
    public void TheClockCountsOnWhilePlayingAndTimeIsNeverCreditedTwice()
    {
        p.Returning(3, ProfileFixture.T0.AddSeconds(-500));
        var profile = p.Start();
        Assert.Equal(460f, InitScript.RestLifeTimer, 0.01f);
        // Reconciling again (a counter enabled again, a resume) finds nothing new to credit.
        profile.ResetTimer();
        p.Advance(0);
        Assert.Equal(460f, InitScript.RestLifeTimer, 0.01f);
        // A scene load in between: the old profile stores the moment, the new one counts from it.
        p.Advance(100);
        p.Start("empty");
        Assert.Equal(360f, InitScript.RestLifeTimer, 0.01f);
        p.Advance(360);
        Assert.Equal(4, InitScript.lifes);
        Assert.Equal(960f, InitScript.RestLifeTimer, 0.01f);
    }

    /// <summary>
    /// The countdown must start at the loss itself, not at the last frame before it or at the last
    /// stored moment.
    /// </summary>
    [Fact]
    public void ALifeLostFromFullLivesCountsDownFromTheMomentItWasLost()
    {
        p.Returning(5, ProfileFixture.T0);
        var profile = p.Start();
        p.Advance(1);
        p.Advance(500); // with full lives, time passing is owed to no life
        Assert.Equal(0f, InitScript.RestLifeTimer);
        // Only the clock moves here, no frame runs. If these 200 s counted toward the lost life,
        // the timer after the next 30 s would read 730 instead of 930.
        p.Now = p.Now.AddSeconds(200); // the life is lost between two frames
        profile.SpendLife(1);
        p.Advance(30);
        Assert.Equal(930f, InitScript.RestLifeTimer, 0.01f);
        p.Advance(60);
        Assert.Equal(870f, InitScript.RestLifeTimer, 0.01f);
        // Full again the clock rests; another loss starts over from the full period, and a
        // second loss while one is missing changes nothing of the countdown.
        profile.AddLife(1);
        p.Advance(200);
        Assert.Equal(0f, InitScript.RestLifeTimer);
        // Down to 4 lives, the clock starts at 960 and reads 950 after 10 s. The second loss must
        // not restart it, so 40 s later it is 910; a restart would give 920.
        profile.SpendLife(1);
        p.Advance(10);
        profile.SpendLife(1);
        p.Advance(40);
        Assert.Equal(910f, InitScript.RestLifeTimer, 0.01f);
        Assert.Equal(3, InitScript.lifes);
    }

    /// <summary>
    /// The pause stores both the moment and the 860 s still to go, and the time away is measured
    /// against that pair. Of the 1000 s away, 860 finish the running period and bring life 4; the
    /// other 140 leave 960 - 140 = 820 s.
    /// </summary>
    [Fact]
    public void PuttingTheWindowAwayStoresTheClockAndComingBackCreditsTheTimeAway()
    {
        p.Returning(3, ProfileFixture.T0);
        p.Start();
        p.Advance(100);
        p.f.Engine.Input.SetPaused(true);
        p.Advance(0);
        Assert.Equal(InitScript.FormatMoment(p.Now), p.Store.GetString("DateOfExit"));
        Assert.Equal(860f, p.Store.GetFloat("RestLifeTimer"), 0.01f);
        // Minimised, the frames stop; restored, the time away is credited at once.
        p.Now = p.Now.AddSeconds(1000);
        p.f.Engine.Input.SetPaused(false);
        p.Advance(0);
        Assert.Equal(4, InitScript.lifes);
        Assert.Equal(820f, InitScript.RestLifeTimer, 0.01f);
    }

    /// <summary>
    /// A remainder can't exceed one period, so a stored 5000 s is replaced by a full 960 s rather
    /// than making the player wait it out.
    /// </summary>
    [Fact]
    public void AStoredCountdownAboveThePeriodStartsOver()
    {
        p.Returning(3, ProfileFixture.T0, timer: 5000);
        p.Start();
        Assert.Equal(960f, InitScript.RestLifeTimer, 0.01f);
    }

    /// <summary>
    /// The third value parses, but as the earliest date there is. Taken as a real exit moment it
    /// would make the absence centuries long and fill up the lives, so it has to count as no moment
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("not a date", 2)]
    [InlineData("0001-01-01T00:00:00.0000000", 2)]
    public void AMissingOrUnreadableExitMomentCreditsNothing(string stored, int lives)
    {
        p.Returning(2, ProfileFixture.T0);
        p.Store.SetString("DateOfExit", stored);
        p.Start();
        Assert.Equal(lives, InitScript.lifes);
        Assert.Equal(960f, InitScript.RestLifeTimer, 0.01f);
    }

    /// <summary>
    /// The exit moment must be stored in a form that doesn't depend on the culture: text written
    /// with dd.MM.yyyy could be misread or rejected under M/d/yyyy, and the refill would be lost or
    /// wrong.
    /// </summary>
    [Fact]
    public void ALocaleChangeBetweenTwoRunsKeepsTheRefillClock()
    {
        CultureInfo.CurrentCulture = Culture("dd.MM.yyyy", "HH:mm:ss");
        p.Returning(2, ProfileFixture.T0);
        p.Start();
        p.f.Load("empty"); // the profile goes and stores the moment
        string stored = p.Store.GetString("DateOfExit");
        Assert.Equal(ProfileFixture.T0, DateTime.Parse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime());

        using var second = new ProfileFixture();
        CultureInfo.CurrentCulture = Culture("M/d/yyyy", "h:mm:ss tt");
        // Lauched marks the second store as already set up; without it Start would treat this as a
        // first launch and give 5 lives. The countdown isn't copied, so the 2000 s are expected to
        // count from a full period.
        foreach (var key in new[] { "Lauched", "Lifes" }) second.Store.SetInt(key, p.Store.GetInt(key));
        second.Store.SetString("DateOfExit", stored);
        second.Now = ProfileFixture.T0.AddSeconds(2000);
        second.Start();
        Assert.Equal(4, InitScript.lifes);
        Assert.Equal(880f, InitScript.RestLifeTimer, 0.01f);
    }

    /// <summary>
    /// A moment stored as local time in the current culture's own format must still be understood.
    /// That format holds whole seconds, so up to a second can be lost, which the tolerance of 1.01
    /// allows for.
    /// </summary>
    [Fact]
    public void AnExitMomentInTheOldCultureFormIsReadOnce()
    {
        CultureInfo.CurrentCulture = Culture("dd.MM.yyyy", "HH:mm:ss");
        p.Returning(2, ProfileFixture.T0);
        p.Store.SetString("DateOfExit", ProfileFixture.T0.AddSeconds(-2000).ToLocalTime().ToString(CultureInfo.CurrentCulture));
        p.Start();
        Assert.Equal(4, InitScript.lifes);
        Assert.Equal(880f, InitScript.RestLifeTimer, 1.01f);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 959.5 s shows 15:59, where rounding would show 16:00. With
    /// hours on, 3725 s splits into 1 h, 2 min and 5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "00:00")]
    [InlineData(75.9f, false, "01:15")]
    [InlineData(3725f, true, "01:02:05")]
    [InlineData(959.5f, false, "15:59")]
    public void TheCountdownTextCutsEachPartToAWholeNumber(float seconds, bool hours, string text)
        => Assert.Equal(text, InitScript.FormatCountdown(seconds, hours));

    /// <summary>
    /// The label needs a frame to follow the profile, hence the Advance before each reading.
    /// Spending a life starts 960 s, and 885 s later 75 s are left, shown as 01:15.
    /// </summary>
    [Fact]
    public void TheLivesLabelShowsFullOrTheCountdown()
    {
        p.Returning(5, ProfileFixture.T0);
        p.Start();
        var label = new GameObject("TimeOfRestLife").AddComponent<Text>();
        label.gameObject.AddComponent<LIFESAddCounter>();
        p.Advance(0);
        Assert.Equal("Full", label.text);
        p.Profile.SpendLife(1);
        p.Advance(960 - 75);
        Assert.Equal("01:15", label.text);
        Assert.Equal("01:15", InitScript.timeForReps);
    }

    /// <summary>
    /// Both ends clamp: 4 + 3 stops at 5, and 5 - 3 - 3 stops at 0 rather than -1. Spending at 0
    /// also leaves the stored value at 0.
    /// </summary>
    [Fact]
    public void LivesStayBetweenNoneAndTheCap()
    {
        var profile = p.Start();
        profile.SpendLife(1);
        profile.AddLife(3);
        Assert.Equal(5, InitScript.lifes);
        profile.SpendLife(3);
        profile.SpendLife(3);
        Assert.Equal(0, InitScript.lifes);
        profile.SpendLife(1);
        Assert.Equal(0, p.Store.GetInt("Lifes"));
        profile.RestoreLifes();
        Assert.Equal(5, p.Store.GetInt("Lifes"));
    }

    /// <summary>
    /// A spend larger than the balance is refused whole: 21 of 20 gems returns false, leaves 20
    /// stored and logs a warning, while exactly 20 is allowed and reaches 0.
    /// </summary>
    [Fact]
    public void GemsAndBoostsAreNeverSpentBelowNone()
    {
        var profile = p.Start();
        var bought = new List<BoostType>();
        var spent = new List<BoostType>();
        InitScript.OnBoostBought += bought.Add;
        InitScript.OnBoostSpent += spent.Add;
        try
        {
            Assert.False(profile.SpendGems(21));
            Assert.Equal(20, p.Store.GetInt("Gems"));
            Assert.True(profile.SpendGems(20));
            Assert.Equal(0, InitScript.Coins);

            profile.RewardBoost(BoostType.Hammer, 0, 2);
            profile.BuyBoost(BoostType.Hammer, 20, 3);
            // The count expected after the reward and the purchase is 3, the last argument of the
            // second call, not the sum of 2 and 3. Both calls raise OnBoostBought, while the
            // refused fourth spend raises no OnBoostSpent.
            Assert.Equal(3, p.Store.GetInt("Hammer"));
            for (int i = 0; i < 3; i++) Assert.True(profile.SpendBoost(BoostType.Hammer));
            Assert.False(profile.SpendBoost(BoostType.Hammer));
            Assert.Equal(0, p.Store.GetInt("Hammer"));
            Assert.Equal(new[] { BoostType.Hammer, BoostType.Hammer }, bought);
            Assert.Equal(3, spent.Count);
            Assert.Equal(1, p.f.Logged("warning: Cannot spend a Hammer boost: none held."));
            Assert.Equal(1, p.f.Logged("warning: Cannot spend 21 gems: only 20 held."));
        }
        finally
        {
            // The events are static and outlive the test, so the handlers come off even when an
            // assertion fails. Removal works because a delegate made again from the same list and
            // method equals the one added.
            InitScript.OnBoostBought -= bought.Add;
            InitScript.OnBoostSpent -= spent.Add;
        }
    }

    /// <summary>
    /// The level number is padded to three digits and longer numbers stay whole. Changing this key
    /// format would cut players off from the stars they have already stored.
    /// </summary>
    [Fact]
    public void StarsAreStoredUnderTheLevelKey()
    {
        var profile = p.Start();
        Assert.Equal("Level.007.StarsCount", InitScript.GetLevelKey(7));
        Assert.Equal("Level.1234.StarsCount", InitScript.GetLevelKey(1234));
        profile.SaveLevelStarsCount(7, 2);
        Assert.Equal(2, p.Store.GetInt("Level.007.StarsCount"));
        Assert.Equal(1, p.f.Logged("Stars count 2 of level 7 saved."));
    }

    /// <summary>
    /// With a shop open the click must leave no trace, not even the OpenLevel key. Once it is
    /// closed, the same click opens the menu and records level 1 in the store, in InitScript and in
    /// the level manager.
    /// </summary>
    [Fact]
    public void AMapClickOpensThePlayMenuUnlessAShopOrTheMenuIsOpen()
    {
        p.Start("map");
        var global = p.f.Find("CanvasGlobal")!.transform;
        global.Find("CoinsShop")!.gameObject.SetActive(true);
        p.Profile.OnLevelClicked(null, new LevelReachedEventArgs(1));
        Assert.False(p.f.Active("CanvasGlobal/MenuPlay"));
        Assert.False(p.Store.HasKey("OpenLevel"));

        global.Find("CoinsShop")!.gameObject.SetActive(false);
        p.Profile.OnLevelClicked(null, new LevelReachedEventArgs(1));
        Assert.True(global.Find("MenuPlay")!.gameObject.activeSelf);
        Assert.Equal(1, p.Store.GetInt("OpenLevel"));
        Assert.Equal(1, InitScript.openLevel);
        Assert.Equal(1, p.f.LM.currentLevel);
    }

    [Fact]
    public void TheShopsShowTheSettingsGemPacksAndTheRefillPrice()
    {
        p.Start("map");
        var global = p.f.Find("CanvasGlobal")!.transform;
        global.Find("CoinsShop")!.gameObject.SetActive(true);
        global.Find("LiveShop")!.gameObject.SetActive(true);
        p.Advance(0);
        var coins = global.Find("CoinsShop")!.GetComponent<CoinsShop>()!;
        Assert.Equal(new[] { "x 100", "x 250", "x 600", "x 1500", "x 4000" }, coins.counts.Select(t => t!.text));
        Assert.Equal("$19.99", coins.prices[4]!.text);
        Assert.Equal("12", global.Find("LiveShop")!.GetComponent<LifeShop>()!.price!.text);
    }

    /// <summary>
    /// The period is minutes x 60 + seconds and must be above zero. The first row gives -960 + 60 =
    /// -900 and the second 900 - 900 = 0, so zero is rejected too; both name the seconds key.
    /// </summary>
    [Theory]
    [InlineData("\"TotalTimeForRestLifeMin\": 15", "\"TotalTimeForRestLifeMin\": -16", "TotalTimeForRestLifeSec: expected a refill period")]
    [InlineData("\"TotalTimeForRestLifeSec\": 60", "\"TotalTimeForRestLifeSec\": -900", "TotalTimeForRestLifeSec: expected a refill period")]
    [InlineData("\"FirstGems\": 20", "\"FirstGems\": -1", "FirstGems: expected 0 or more, found -1")]
    public void BadProfileSettingsAreNamedAndTheProfileRunsOnDefaults(string from, string to, string problem)
    {
        string path = Path.Combine(p.f.ContentDir, "Settings", "GameSettingsScriptable.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
        // The settings file has to be altered before Start reads it. The defaults also give a 960
        // s period, so 2000 s away yields the usual 4 lives and 880 s.
        p.Returning(2, ProfileFixture.T0.AddSeconds(-2000));
        p.Start();
        var error = Assert.Single(p.f.Engine.Log.Recent, l => l.Contains("Game settings cannot be read"));
        Assert.Contains(path, error);
        Assert.Contains(problem, error);
        Assert.Equal(4, InitScript.lifes);
        Assert.Equal(880f, InitScript.RestLifeTimer, 0.01f);
    }
}
