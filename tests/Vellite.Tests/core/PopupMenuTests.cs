/*
 * Drives the level's menus through a PopupFixture and checks what each choice does to game state,
 * gems, lives, stored preferences and the active scene. Most tests follow one path: bring the
 * level to a state (moves run out, game over, win, pause), let the opening animation end, click a
 * button by its scene path, then read LevelManager, InitScript, Prefs or SceneManager. Statics
 * such as LevelManager.Score and Time are shared by the whole process, so each test sets the
 * values it depends on before it acts.
 */
namespace Vellite.Tests.core;

public class PopupMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts from its
    /// own freshly loaded level1 that is already in Playing.
    /// </summary>
    private readonly PopupFixture p = new();

    public void Dispose() => p.Dispose();

    private const string Offer = "/Level/Canvas/PreFailed";

    [Fact]
    public void GoingOnWithEnoughGemsPaysAndAddsFiveMoves()
    {
        // 30 gems cover the price of 12 on the button, and the remainder shows that the price was
        // taken once.
        p.Profile.SetGems(30);
        p.RunOutOfMoves();
        Assert.Equal("12", p.Find(Offer + "/Image/Buy/Price").GetComponent<Text>()!.text);
        p.Click(Offer + "/Image/Buy");
        Assert.Equal(30 - p.LM.FailedCost, InitScript.Coins);
        // RunOutOfMoves set Limit to 0, so 5 is exactly what the purchase added.
        Assert.Equal(5, p.LM.Limit);
        Assert.Equal(GameState.Playing, p.LM.gameStatus);
        Assert.False(p.Active(Offer));
        // The stored count is checked beside the one in memory, since a purchase that skipped
        // Prefs would be lost on the next start.
        Assert.Equal(30 - p.LM.FailedCost, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void GoingOnWithTooFewGemsOnlyOpensTheGemShop()
    {
        // 5 gems are below the price of 12, so the purchase must be refused with gems, moves and
        // state all untouched.
        p.Profile.SetGems(5);
        p.RunOutOfMoves();
        p.Click(Offer + "/Image/Buy");
        Assert.True(p.Active("CanvasGlobal/CoinsShop"));
        Assert.True(p.Active(Offer));
        Assert.Equal(5, InitScript.Coins);
        Assert.Equal(0, p.LM.Limit);
        Assert.Equal(GameState.PreFailed, p.LM.gameStatus);

        // The back key closes the gem shop; the offer stays.
        p.BackKey();
        Assert.False(p.Active("CanvasGlobal/CoinsShop"));
        Assert.True(p.Active(Offer));
    }

    [Fact]
    public void GivingUpCostsALifeAndTheFailedMenuIgnoresTheBackKey()
    {
        // Read before the failure, because the check below compares against the count the player
        // had when the level was still going.
        int lives = InitScript.lifes;
        p.RunOutOfMoves();
        p.Click(Offer + "/Image/GiveUp");
        Assert.Equal(GameState.GameOver, p.LM.gameStatus);
        Assert.Equal(lives - 1, InitScript.lifes);
        Assert.False(p.Active(Offer), "the offer closes as the failed menu comes");
        // The failed menu gets its full opening time before the back key is pressed, so the key is
        // ignored by an open menu and not merely by one still animating.
        p.Opened();
        Assert.True(p.Active("CanvasGlobal/MenuFailed"));
        p.BackKey();
        Assert.True(p.Active("CanvasGlobal/MenuFailed"));
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
        Assert.Equal(GameState.GameOver, p.LM.gameStatus);
    }

    [Fact]
    public void RetryStartsTheLevelAfreshAndDoesNotLoadTheMap()
    {
        var old = p.LM;
        old.TargetDiamonds = 1; // one vellite already home before the moves ran out
        p.RunOutOfMoves();
        p.Click(Offer + "/Image/GiveUp");
        p.Opened();
        // Counted after the failure so that only loads caused by Retry are seen. A detour through
        // the map would add two loads, not one.
        int loads = p.F.Engine.Scenes.LoadCount;
        p.Click("CanvasGlobal/MenuFailed/Image/Retry");
        Assert.Equal(loads + 1, p.F.Engine.Scenes.LoadCount);
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
        // A different LevelManager together with a diamond count back at 0 shows that the scene
        // was rebuilt, not just switched back to Playing.
        Assert.NotSame(old, p.LM);
        Assert.Equal(0, p.LM.TargetDiamonds);
        p.F.Host.WaitFor("the retried level plays", () => p.LM.gameStatus == GameState.Playing, 1200);
        // The extra second of play would expose a map load that was merely delayed.
        p.F.Host.RunSeconds(1f);
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheFailedMenusPlayButtonAlsoReloadsTheLevel()
    {
        var old = p.LM;
        old.TargetDiamonds = 1;
        // Setting the state directly brings up the failed menu without the go-on offer, so this
        // test depends on neither the offer nor its buttons.
        old.gameStatus = GameState.GameOver;
        p.Opened();
        // Calls the handler itself instead of clicking, which covers the Play path apart from the
        // Retry button used above.
        p.Find("CanvasGlobal/MenuFailed").GetComponent<AnimationManager>()!.Play();
        p.F.Host.Step();
        Assert.NotSame(old, p.LM);
        Assert.Equal(0, p.LM.TargetDiamonds);
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void LeavingTheFailedMenuOtherwiseLoadsTheMap()
    {
        p.LM.gameStatus = GameState.GameOver;
        p.Opened();
        p.Click("CanvasGlobal/MenuFailed/Image/Map");
        p.F.Host.RunFrames(3);
        Assert.Equal("map", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ContinuingFromTheCompletionMenuGoesToTheMapWithoutEnteringTheLevelAgain()
    {
        // Stars and score are set before the state changes to Win, since the completion menu works
        // from them once it opens.
        p.LM.stars = 1;
        LevelManager.Score = 100;
        p.LM.gameStatus = GameState.Win;
        p.F.Host.RunSeconds(1f);
        var seen = new List<GameState>();
        int entered = 0;
        void Seen(GameState s) => seen.Add(s);
        void Entered() => entered++;
        // Subscribed only after Win, so the list holds nothing but the states that follow the
        // click on Next.
        LevelManager.StateChanged += Seen;
        LevelManager.OnEnterGame += Entered;
        try
        {
            p.Click("CanvasGlobal/MenuComplete/Image/Next");
            p.F.Host.RunFrames(3);
        }
        finally
        {
            // Both events are static, so handlers left on them would outlive this test and keep
            // being called by later ones.
            LevelManager.StateChanged -= Seen;
            LevelManager.OnEnterGame -= Entered;
        }
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        Assert.Equal(0, entered);
        Assert.DoesNotContain(GameState.PrepareGame, seen);
    }

    [Fact]
    public void PauseStopsGameTimeAndRoutinesUntilResume()
    {
        p.Click("LevelUI/Canvas/Pause");
        Assert.True(p.Active("CanvasGlobal/MenuPause"));
        p.Opened();
        Assert.Equal(GameState.Pause, p.LM.gameStatus);
        Assert.Equal(0f, Time.timeScale);
        bool done = false;
        // Started while the game is paused: its 0.3 seconds are game time and must not begin to
        // run out until Resume.
        p.LM.StartCoroutine(After(0.3f, () => done = true));
        float t = Time.time;
        // Two seconds of host time is far more than the 0.3 the routine waits for, so a wait that
        // ignored timeScale would have ended here.
        p.F.Host.RunSeconds(2f);
        Assert.Equal(t, Time.time);
        Assert.False(done);
        Assert.Equal("Resume", p.Find("CanvasGlobal/MenuPause/Image/Play/Label").GetComponent<Text>()!.text);
        p.Click("CanvasGlobal/MenuPause/Image/Play");
        Assert.Equal(GameState.Playing, p.LM.gameStatus);
        Assert.False(p.Active("CanvasGlobal/MenuPause"));
        p.F.Host.WaitFor("the routine's wait ends once play resumes", () => done, 40);
    }

    /// <summary>
    /// An iterator body does not run when called; the wait and the callback happen only as
    /// StartCoroutine steps it.
    /// </summary>
    private static System.Collections.IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void QuittingFromThePauseMenuSaysItCostsALifeAndDoes()
    {
        int lives = InitScript.lifes;
        p.Click("LevelUI/Canvas/Pause");
        p.Opened();
        Assert.Equal("Quit level — costs a life", p.Find("CanvasGlobal/MenuPause/Image/Quit/Label").GetComponent<Text>()!.text);
        p.Click("CanvasGlobal/MenuPause/Image/Quit");
        // Quitting has to undo the pause's timeScale of 0, or game time would stay frozen behind
        // the failed menu.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.GameOver, p.LM.gameStatus);
        Assert.Equal(lives - 1, InitScript.lifes);
        Assert.True(p.Active("CanvasGlobal/MenuFailed"));
    }

    [Fact]
    public void MutingKeepsTheLevelAndUnmutingPutsTheSliderBack()
    {
        // Stored before the settings open, so the slider has 14 to pick up.
        Prefs.SetInt("Sound", 14);
        p.Click("LevelUI/Canvas/Pause");
        p.Opened();
        p.Click("CanvasGlobal/MenuPause/Image/Settings");
        p.Opened();
        const string settings = "CanvasGlobal/Settings/Image/Image/";
        var slider = p.Find(settings + "SoundSlider").GetComponent<Slider>()!;
        Assert.Equal(14, slider.value);

        p.Click(settings + "Sound");
        // Muting parks the old level in SoundTemp while Sound drops to 0; the second click brings
        // 14 back from there.
        Assert.Equal(14, Prefs.GetInt("SoundTemp"));
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal(0, slider.value);
        Assert.True(p.Active(settings + "Sound/Cross"));
        Assert.Equal(0f, SoundBase.Instance!.audioSource!.volume);
        // The refresh applies the slider: still muted.
        p.F.Host.RunSeconds(0.5f);
        Assert.Equal(0, Prefs.GetInt("Sound"));

        p.Click(settings + "Sound");
        Assert.Equal(14, slider.value);
        Assert.Equal(14, Prefs.GetInt("Sound"));
        Assert.False(p.Active(settings + "Sound/Cross"));
        // The volume is the slider level divided by 20, so 14 gives 0.7.
        Assert.Equal(14 / 20f, SoundBase.Instance!.audioSource!.volume, 3);
        // Running on after unmuting checks that the refresh does not write the muted 0 back over
        // the restored level.
        p.F.Host.RunSeconds(0.5f);
        Assert.Equal(14, Prefs.GetInt("Sound"));
    }

    [Fact]
    public void ASliderStoresItsLevelAndSetsTheVolume()
    {
        AnimationManager.OpenGlobal("Settings");
        p.Opened();
        var slider = p.Find("CanvasGlobal/Settings/Image/Image/MusicSlider").GetComponent<Slider>()!;
        slider.value = 6;
        Assert.Equal(6, Prefs.GetInt("Music"));
        // The music slider uses the same scale of 20: 6 / 20 = 0.3.
        Assert.Equal(0.3f, GameObject.Find("/Music")!.GetComponent<AudioSource>()!.volume, 3);
    }

    /// <summary>
    /// The score climbs in steps of 100 and the last step is cut to fit: 950 goes from 900 to 950,
    /// 300 ends on a full step, and 0 never changes.
    /// </summary>
    [Theory]
    [InlineData(2, 950, new[] { 0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 950 })]
    [InlineData(3, 0, new[] { 0 })]
    [InlineData(1, 300, new[] { 0, 100, 200, 300 })]
    public void TheCompletionMenuShowsTheStarsWonHalfASecondApartAndCountsTheScoreUp(int stars, int score, int[] counted)
    {
        p.LM.stars = stars;
        LevelManager.Score = score;
        p.LM.gameStatus = GameState.Win;
        var menu = p.Find("CanvasGlobal/MenuComplete").GetComponent<MenuComplete>()!;
        var text = p.Find("CanvasGlobal/MenuComplete/Image/Score").GetComponent<Text>()!;
        var shown = new List<int>();
        var starAt = new float?[3];
        // Each pass samples before it steps, so the text and stars as they stand right after Win
        // are recorded too.
        for (int frame = 0; frame < 240; frame++)
        {
            int v = int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
            // Only changes are kept, so a number that stays up for several frames appears once in
            // the list.
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
            for (int i = 0; i < 3; i++)
                if (starAt[i] == null && menu.stars[i]!.activeSelf) starAt[i] = Time.time;
            p.F.Host.Step();
        }
        Assert.Equal(counted, shown);
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, starAt[i] != null);
        // With 3 stars this checks two gaps and with 1 star none; two decimals leave room for a
        // star appearing on a frame boundary.
        for (int i = 1; i < stars; i++) Assert.Equal(0.5f, starAt[i]!.Value - starAt[i - 1]!.Value, 2);
    }

    [Fact]
    public void ThePauseMenuSaysOkOnTheMapWithoutTheWayOut()
    {
        // Replaces the fixture's level1, because the same popup name must behave differently when
        // the map is the active scene.
        p.F.Load("map");
        AnimationManager.OpenGlobal("MenuPause");
        Assert.Equal("OK", p.Find("CanvasGlobal/MenuPause/Image/Play/Label").GetComponent<Text>()!.text);
        Assert.False(p.Active("CanvasGlobal/MenuPause/Image/Close"));
        Assert.False(p.Active("CanvasGlobal/MenuPause/Image/Quit"));
    }

    [Fact]
    public void TheMapsSoundButtonOpensTheSettings()
    {
        p.F.Load("map");
        p.F.Host.RunFrames(2);
        p.Click("Canvas/Settings");
        p.Opened();
        Assert.True(p.Active("CanvasGlobal/Settings"));
        p.Click("CanvasGlobal/Settings/Image/Image/Sound");
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal("map", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ThePopupCardOpensWithAnEasedScaleAndThenFinishes()
    {
        p.Click("LevelUI/Canvas/Pause");
        var card = p.Find("CanvasGlobal/MenuPause/Image").transform;
        var heights = new List<float>();
        // Each height is read before the frame runs, so heights[0] is the card as the click left
        // it.
        for (int i = 0; i < 40; i++)
        {
            heights.Add(card.localScale.Y);
            p.F.Host.Step();
        }
        Assert.InRange(heights[0], 0f, 0.05f);
        Assert.Equal(1f, heights[^1]);
        // Slow at both ends, quick in the middle.
        Assert.True(heights[5] < 0.1f && heights[25] > 0.9f, string.Join(", ", heights));
        Assert.Equal(GameState.Pause, p.LM.gameStatus);
    }

    [Fact]
    public void TheCompletionSoundPlaysWhenSoundIsNotMuted()
    {
        // Sound needs a level above 0 for the effect to be heard, while music is silenced.
        Prefs.SetInt("Sound", 5);
        Prefs.SetInt("Music", 0);
        var jingle = SoundBase.Instance!.complete[1]!;
        var audio = AudioSystem.For(p.F.Engine);
        // The count is taken before the state change because earlier sounds may already have been
        // played; only an increase counts.
        int before = audio.PlayedCount;
        p.LM.gameStatus = GameState.PreWinAnimations;
        p.F.Host.Step();
        Assert.True(audio.PlayedCount > before, "the completion sound played");
        Assert.Same(jingle, audio.LastPlayed);
    }
}
