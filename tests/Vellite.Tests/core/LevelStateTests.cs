/*
 * Checks the state machine behind LevelManager.gameStatus, where assigning a state runs its action
 * at once: opening a popup, raising an event, changing the time scale or moving on to a further
 * state. Tests load a scene, assign a state and read the outcome, often without running a frame,
 * since the chain runs inside the assignment. The level scene prepares itself during its load,
 * while the map scene has to load a level first. Schedule adds advertising entries whose call
 * counts show which state changes were checked.
 */
namespace Vellite.Tests.core;

public class LevelStateTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The returned entry serves as a probe: its calls field counts how often the given state
    /// reached the advertising check. AdsCounter.THIS must already exist, so tests call this after
    /// loading a scene.
    /// </summary>
    private AdEvents Schedule(GameState state)
    {
        var e = new AdEvents { gameEvent = state, everyLevel = 0 };
        AdsCounter.THIS!.adsEvents.Add(e);
        return e;
    }

    [Fact]
    public void LevelSceneGoesFromMapStraightToAPreparedLevel()
    {
        int entered = 0;
        // Subscribed before the load, because the event is raised while the level scene is
        // starting.
        LevelManager.OnEnterGame += () => entered++;
        // A leftover score that preparing the level must clear, as the program keeps the score
        // from one scene to the next.
        LevelManager.Score = 777;
        f.Load("level1");
        var lm = f.LM;
        // Prepared, and at once waiting for the pre-level popup: the level's vellites are in view.
        Assert.Equal(GameState.WaitForPopup, lm.gameStatus);
        Assert.Equal(1, entered);
        // Compares the filtered log as a whole, so a repeated or reversed state would fail as well
        // as a missing one.
        Assert.Equal(new[] { "Map", "PrepareGame" }, f.Engine.Log.Recent.Where(l => l is "Map" or "PrepareGame"));
        Assert.Equal((1, 12, 4, 100, 500, 1000), (lm.currentLevel, lm.Limit, lm.colorLimit, lm.star1, lm.star2, lm.star3));
        Assert.Equal((Target.DIAMONDS, LIMIT.MOVES, 2, 0), (lm.target, lm.limitType, lm.TotalCollect, LevelManager.Score));
        Assert.NotNull(lm.star3Anim);
        Assert.False(lm.star1Anim!.activeSelf);
        Assert.Single(lm.ingrTarget);
    }

    [Fact]
    public void MapInsideALevelRestartsInPlaceAndSkipsTheOuterAdvertisingCheck()
    {
        f.Load("level1");
        var map = Schedule(GameState.Map);
        var prepare = Schedule(GameState.PrepareGame);
        int loads = f.Engine.Scenes.LoadCount;
        var lm = f.LM;
        // Limit and score are spoiled on purpose; their return to 12 and 0 proves that the level
        // was prepared again.
        lm.Limit = 1;
        LevelManager.Score = 300;

        lm.gameStatus = GameState.Map;

        Assert.Equal(GameState.WaitForPopup, lm.gameStatus); // prepared, then the vellites in view open the pre-level popup
        Assert.Equal((12, 0), (lm.Limit, LevelManager.Score));
        // The assignment of Map runs straight on into preparing, and only the inner change is
        // counted: Map gets 0 calls and PrepareGame 1.
        Assert.Equal((0, 1), (map.calls, prepare.calls));
        // Gives a scene load that was merely requested time to happen, so the unchanged count
        // means that none was asked for.
        f.Host.RunFrames(2);
        Assert.Equal(loads, f.Engine.Scenes.LoadCount);
        Assert.Same(lm, LevelManager.THIS);
    }

    [Fact]
    public void TutorialAlreadySeenGoesOnToPlayingAndBothChangesAreCounted()
    {
        f.Write("Levels/level1.json", TestHost.Level1.Replace("\"Tutorial\": 0", "\"Tutorial\": 2"));
        f.KeepTutorialPages();
        f.Load("level1");
        // The level asks for tutorial step 2 and the stored step is already 2, so the popup is
        // passed over. With 1 stored, as in the next test, it opens.
        Prefs.SetInt("TutorialCheck", 2);
        var tutorial = Schedule(GameState.Tutorial);
        var playing = Schedule(GameState.Playing);
        f.LM.gameStatus = GameState.Tutorial;
        Assert.Equal(GameState.Playing, f.LM.gameStatus);
        // Unlike Map inside a level, the state that hands over at once is counted here along with
        // the one it leads to.
        Assert.Equal((1, 1), (tutorial.calls, playing.calls));
        Assert.False(f.Active("CanvasGlobal/Tutorial"));
    }

    [Fact]
    public void TutorialNotYetSeenOpensThePopup()
    {
        f.Write("Levels/level1.json", TestHost.Level1.Replace("\"Tutorial\": 0", "\"Tutorial\": 2"));
        f.KeepTutorialPages();
        f.Load("level1");
        Prefs.SetInt("TutorialCheck", 1);
        Assert.True(Tutorial.THIS == null);
        f.LM.gameStatus = GameState.Tutorial;
        // The popup woke when it was activated and shows the step's page until OK.
        Assert.True(Tutorial.THIS != null);
        Assert.True(f.Active("CanvasGlobal/Tutorial/Card/Page1"));
        Assert.Equal(GameState.Tutorial, f.LM.gameStatus);
    }

    [Theory]
    [InlineData(GameState.WaitForPopup, "Level/Canvas/PrePlay")]
    [InlineData(GameState.PreFailed, "Level/Canvas/PreFailed")]
    [InlineData(GameState.GameOver, "CanvasGlobal/MenuFailed")]
    [InlineData(GameState.Win, "CanvasGlobal/MenuComplete")]
    public void StateActionOpensItsPopup(GameState state, string popup)
    {
        f.Load("level1");
        // The level's start opened the pre-level popup; close it to see the state open it.
        f.Find("Level/Canvas/PrePlay")!.SetActive(false);
        Assert.False(f.Active(popup));
        // For WaitForPopup this assigns the state already in force, so the setter has to run its
        // action even when the value does not change.
        f.LM.gameStatus = state;
        Assert.True(f.Active(popup));
    }

    [Fact]
    public void StateEventsAndSideEffects()
    {
        f.Load("level1");
        var raised = new List<string>();
        // Subscribed after the load, so events raised by the level's own start are not in the
        // list.
        LevelManager.OnLose += () => raised.Add("lose");
        LevelManager.OnMenuComplete += () => raised.Add("complete");
        LevelManager.OnLevelLoaded += () => raised.Add("loaded");
        // Both counts are read before the states change, so the later checks compare differences
        // and do not depend on starting values.
        int lives = InitScript.lifes;
        int passed = AdsCounter.THIS!.passLevelCounter;
        f.LM.gameStatus = GameState.WaitForPopup;
        f.LM.gameStatus = GameState.GameOver;
        f.LM.gameStatus = GameState.Win;
        Assert.Equal(new[] { "loaded", "lose", "complete" }, raised);
        // Read from Prefs, which shows that the lost life was stored and not only changed in
        // memory.
        Assert.Equal(lives - 1, Prefs.GetInt("Lifes"));
        Assert.Equal(passed + 1, AdsCounter.THIS.passLevelCounter);

        f.LM.gameStatus = GameState.Pause;
        Assert.Equal(0f, Time.timeScale);
        f.LM.gameStatus = GameState.Playing;
        Assert.Equal(1f, Time.timeScale);
        f.LM.gameStatus = GameState.RegenLevel;
        // Recolouring needs frames to finish, so the state still stands right after the
        // assignment.
        Assert.Equal(GameState.RegenLevel, f.LM.gameStatus);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void MapStateInTheMapSceneRaisesOnMapStateUnlessLevelTesting(int openLevelTest, int expected)
    {
        // The setting and the handler must both be in place before the load, as the map enters its
        // state while loading.
        Prefs.SetInt("OpenLevelTest", openLevelTest);
        int raised = 0;
        LevelManager.OnMapState += () => raised++;
        f.Load("map");
        Assert.Equal(GameState.Map, f.LM.gameStatus);
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void PrepareGameInTheMapShowsTheLoadingPictureAndLoadsTheLevel()
    {
        f.Load("map");
        f.LM.currentLevel = 1;
        f.LM.gameStatus = GameState.PrepareGame;
        // The picture is shown within the assignment, while the scene changes only in the next
        // step. That order lets the picture cover the load.
        Assert.True(f.Active("Loading_/FirstImage"));
        f.Host.Step();
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
        // LM is read afresh here, since the level scene has its own manager in place of the map's.
        Assert.Equal(GameState.WaitForPopup, f.LM.gameStatus); // prepared; its vellites in view open the pre-level popup
    }

    [Fact]
    public void LoadLevelZeroReadsLevelOne()
    {
        f.Load("map");
        // Level 0 falls back to level 1, and currentLevel is corrected too, so later reads agree
        // with the data loaded.
        f.LM.LoadLevel(0);
        Assert.Equal((1, 12, 1000), (f.LM.currentLevel, f.LM.Limit, f.LM.star3));
    }

    [Fact]
    public void NoMatchesRegeneratesOnlyWhilePlaying()
    {
        f.Load("level1");
        f.LM.gameStatus = GameState.Pause;
        // Called directly while paused, where it must leave the state alone. The second half
        // reaches the regenerating state through the Space key during play.
        f.LM.NoMatches();
        Assert.Equal(GameState.Pause, f.LM.gameStatus);

        f.LM.gameStatus = GameState.Playing;
        f.Engine.AddSystem(new DeveloperKeys());
        f.Engine.Input.TapKey(KeyCode.Space);
        f.Host.Step();
        Assert.Equal(GameState.RegenLevel, f.LM.gameStatus);
        Assert.True(f.Active("LevelUI/Canvas/NoMoreMatches"));
        f.Host.WaitFor("the recoloured level plays again", () => f.LM.gameStatus == GameState.Playing, 120);
    }

    [Fact]
    public void DeveloperKeysInPlay()
    {
        f.Engine.AddSystem(new DeveloperKeys());
        f.Load("level1");
        // Skips the pre-level popup by forcing play, so the keys are tested without waiting for
        // the level to start.
        f.LM.gameStatus = GameState.Playing;
        f.Engine.Input.TapKey(KeyCode.L);
        f.Host.Step();
        Assert.Equal(1, f.LM.Limit);
        int loads = f.Engine.Scenes.LoadCount;
        f.Engine.Input.TapKey(KeyCode.R);
        f.Host.Step();
        // R makes a real scene load, unlike assigning Map inside a level, which restarts in place
        // and leaves the count unchanged.
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void BackKeyWhilePlayingOpensThePauseMenu()
    {
        f.Load("level1");
        f.LM.gameStatus = GameState.Playing;
        // Held for one step and released before the next, so the engine sees a single press; the
        // pause menu must open without the same key also asking to quit.
        f.Engine.Input.SetKey(KeyCode.Escape, true);
        f.Host.Step();
        f.Engine.Input.SetKey(KeyCode.Escape, false);
        f.Host.Step();
        Assert.True(f.Active("CanvasGlobal/MenuPause"));
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void StartInALevelAddsTheFieldHelpersAndFindsTheLevelCanvas()
    {
        f.Load("level1");
        // The helpers are looked for after one step, so that Start has run as well as the load.
        f.Host.Step();
        var lm = f.LM;
        Assert.True(lm.touchBlocker != null && lm.tipsManager != null);
        Assert.NotNull(lm.GetComponent<PhysicsOptimizer>());
        Assert.NotNull(lm.GetComponent<SelectionManager>());
        Assert.Equal(4, lm.ingrCountTarget.Length);
        Assert.Same(f.Find("/Level")!.transform.Find("Canvas"), lm.Canvas);
        Assert.True(lm.enableInApps);
    }

    [Fact]
    public void TheScoreBarIsAwakeWhenTheLevelStartsAndPlacesItsMarks()
    {
        // With a vellite in view (the fixture's) the pre-level popup opens while the scene is still waking.
        f.Load("level1");
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 600);
        var bar = ProgressBarScript.Instance!;
        float w = bar.GetComponent<RectTransform>()!.rect.width;
        // With a width of 0 the marks would fall on one spot and the comparisons below would prove
        // nothing; it guards against the bar being placed before its layout is known.
        Assert.True(w > 0);
        Assert.Equal(ProgressBarScript.MarkX(w, 100, 1000), bar.stars[0]!.transform.localPosition.X, 2);
        Assert.Equal(ProgressBarScript.MarkX(w, 500, 1000), bar.stars[1]!.transform.localPosition.X, 2);
    }
}
