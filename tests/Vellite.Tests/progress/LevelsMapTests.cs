/*
 * Runs the level map scene on a TestHost and checks which levels are open, where the character
 * stands or walks, and how buttons, stars and taps behave. A test first stores stars and the last
 * opened level in Prefs, then calls Open, which writes the level files, loads the map and runs one
 * frame; this order matters because the map takes its starting state from what is stored. Map,
 * Character and Pivot then read the live scene. A level counts as open when the level before it
 * has stars, and the character walks only to a newly opened one.
 */
namespace Vellite.Tests.progress;

/// <summary>The level map on the small content (its map is laid out afresh, one place per level).</summary>
public class LevelsMapTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Starts at 2 because level 1 is already in the host's content, so a count of 1 writes
    /// nothing. The new levels are copies of level 1; only their numbers matter to the map.
    /// </summary>
    private void Levels(int count)
    {
        for (int n = 2; n <= count; n++)
        {
            f.Write($"Levels/level{n}.json", TestHost.Level1);
            f.Write($"Scenes/level{n}.json", TestHost.Scene1);
        }
    }

    /// <summary>
    /// Writes the counts straight to Prefs, past the checks in CompleteLevel, so a test can set up
    /// states that play would not reach, such as stars on level 3 with none on level 2.
    /// </summary>
    private static void Stars(params (int level, int stars)[] won)
    {
        foreach (var (level, stars) in won) Prefs.SetInt(LevelProgress.StarsKey(level), stars);
    }

    /// <summary>
    /// Looked up at each use rather than kept, so that after the map scene is loaded again the
    /// tests see the current map and not the one before it.
    /// </summary>
    private LevelsMap Map => LevelsMap._instance!;

    private Vector2 Character => Map.WaypointsMover!.transform.position;

    private Vector2 Pivot(int level) => Map.GetLevel(level)!.PathPivotPosition;

    private LevelsMap Open(int levels)
    {
        Levels(levels);
        f.Load("map");
        f.Host.Step();
        return Map;
    }

    [Fact]
    public void WithNoStarsOnlyLevelOneIsOpenAndTheCharacterJumpsThere()
    {
        int reached = 0;
        EventHandler<LevelReachedEventArgs> onReached = (_, e) => reached = e.Number;
        // The event is static and outlives the scene, so the handler has to come off in the
        // finally block even when an assertion fails, or it would go on being called in later
        // tests.
        LevelsMap.LevelReached += onReached;
        try
        {
            var map = Open(3);
            Assert.Equal(1, map.GetLastestReachedLevel());
            Assert.Equal(new[] { false, true, true }, new[] { 1, 2, 3 }.Select(LevelsMap.IsLevelLocked));
            Assert.Equal(Pivot(1), Character);
            Assert.Equal(1, map.CharacterLevel!.Number);
            Assert.Equal(1, reached);
            Assert.True(f.Active("LevelsMap/Levels/Level2/Lock"));
            Assert.False(f.Active("LevelsMap/Levels/Level1/Lock"));
            // The player's marker is on the newest open level only.
            Assert.True(f.Active("LevelsMap/Levels/Level1/Idle"));
            Assert.False(f.Active("LevelsMap/Levels/Level2/Idle"));
        }
        finally { LevelsMap.LevelReached -= onReached; }
    }

    [Fact]
    public void ANewlyOpenedLevelIsGreetedByAOneSecondWalkOnceThenJumpedTo()
    {
        // Stars on levels 1 to 5 make level 6 the newest open one, while the stored last opened
        // level is 5. That difference starts the walk from 5 to 6. The stored key becomes 6 as
        // soon as the walk begins, which is why the second visit below jumps.
        Stars((1, 3), (2, 2), (3, 1), (4, 1), (5, 1));
        Prefs.SetInt(LevelsMap.LastOpenedLevelKey, 5);
        Open(7);
        Assert.Equal(Pivot(5), Character);
        Assert.Equal(6, Prefs.GetInt(LevelsMap.LastOpenedLevelKey));
        f.Host.RunFrames(30);
        var half = Character;
        // Thirty frames are half of the one-second walk. The wide band of 30 to 70 percent of the
        // distance leaves room for easing and for the frame on which the walk starts.
        Assert.InRange(Vector2.Distance(half, Pivot(5)), 0.3f * Vector2.Distance(Pivot(5), Pivot(6)), 0.7f * Vector2.Distance(Pivot(5), Pivot(6)));
        f.Host.WaitFor("the walk ends", () => !Map.WaypointsMover!._isRunning, 90);
        // On the target, not short of it.
        Assert.Equal(Pivot(6), Character);
        Assert.Equal(6, Map.CharacterLevel!.Number);

        f.Load("map");
        f.Host.Step();
        Assert.False(Map.WaypointsMover!._isRunning);
        Assert.Equal(Pivot(6), Character);
    }

    [Fact]
    public void TheMapOpensScrolledToTheCharacterFarUpTheRoute()
    {
        // Stars on levels 1 to 14 open level 15, and the stored last opened level is 15 too, so
        // there is nothing to greet and the character is placed there at once.
        for (int n = 1; n < 15; n++) Stars((n, 1));
        Prefs.SetInt(LevelsMap.LastOpenedLevelKey, 15);
        Open(20);
        Assert.Equal(Pivot(15), Character);
        var view = Camera.main!;
        Assert.True(Pivot(15).Y > 3 * view.orthographicSize, "the level lies screens above the start of the route");
        // Half the view's height is orthographicSize, so a difference within plus or minus that
        // value puts the character on the screen vertically.
        Assert.InRange(Character.Y - view.transform.position.Y, -view.orthographicSize, view.orthographicSize);
    }

    [Fact]
    public void AWinWalksTheCharacterToTheNextLevelOnTheNextVisit()
    {
        Levels(2);
        f.Load("map");
        f.Host.Step();
        Assert.Equal(Pivot(1), Character);
        f.Load("level1");
        f.Host.WaitFor("the level plays", () => f.LM.gameStatus == GameState.Playing, 1200);
        // The win is brought on by hand: the score is set to the second star's threshold first,
        // then the status is moved to the animations before the win. The game reaches Win by
        // itself, and the stars stored on the way open level 2.
        LevelManager.Score = f.LM.star2;
        f.LM.gameStatus = GameState.PreWinAnimations;
        f.Host.WaitFor("the win", () => f.LM.gameStatus == GameState.Win, 3000);
        f.Load("map");
        f.Host.Step();
        Assert.True(Map.WaypointsMover!._isRunning, "the character sets out from level 1");
        f.Host.WaitFor("the walk to level 2 ends", () => !Map.WaypointsMover!._isRunning, 90);
        Assert.Equal(Pivot(2), Character);
    }

    [Fact]
    public void TheLockFollowsOnlyTheLevelBeforeAndTheEntryGoesOnPastALockedOne()
    {
        // Only the level directly before counts: 2 is open through level 1's stars, 3 is locked
        // because 2 has none, 4 is open through 3, and 5 is locked because 4 has none. The walk to
        // 4 would begin at 3, which is locked, so that jump is refused and logged before the walk
        // goes on.
        Stars((1, 2), (3, 3));
        Open(5);
        Assert.Equal(new[] { false, false, true, false, true }, new[] { 1, 2, 3, 4, 5 }.Select(LevelsMap.IsLevelLocked));
        Assert.Equal(1, f.Logged("Can't jump to locked level number 3."));
        // It walks on to level 4, the newest open one.
        f.Host.WaitFor("the walk to level 4 ends", () => !Map.WaypointsMover!._isRunning, 120);
        Assert.Equal(Pivot(4), Character);
    }

    // Levels are shipped with gaps in their numbers while the road is being built: a level opens
    // once the one shipped before it is won, and the character walks there from that one.
    [Fact]
    public void AGapInTheNumbersLocksNothingAndTheWalkSpansIt()
    {
        foreach (int n in new[] { 2, 5, 6 })
        {
            f.Write($"Levels/level{n}.json", TestHost.Level1);
            f.Write($"Scenes/level{n}.json", TestHost.Scene1);
        }
        // The level before 5 on this map is 2, so the stars on 2 open 5 although 3 and 4 do not
        // exist. Level 6 stays locked until 5 has stars.
        Stars((1, 1), (2, 3));
        f.Load("map");
        f.Host.Step();
        Assert.Equal(new[] { 1, 2, 5, 6 }, Map.GetMapLevels().Select(l => l.Number));
        Assert.Equal(new[] { false, false, false, true }, new[] { 1, 2, 5, 6 }.Select(LevelsMap.IsLevelLocked));
        Assert.Equal(5, Map.GetLastestReachedLevel());
        Assert.True(Map.WaypointsMover!._isRunning, "the character sets out from level 2");
        f.Host.WaitFor("the walk from level 2 to level 5 ends", () => !Map.WaypointsMover!._isRunning, 200);
        Assert.Equal(Pivot(5), Character);
        // The lock is worked out from the stored stars when asked, so level 6 opens at once
        // without the map being loaded again.
        LevelsMap.CompleteLevel(5, 2);
        Assert.False(LevelsMap.IsLevelLocked(6));
    }

    /// <summary>
    /// Each row gives the stars stored before, the stars reported, the stars expected after, and
    /// the log line if the call is refused. With 1 stored and 3 reported the result is 3; with 3
    /// stored and 2 reported it stays 3. Counts of 0 and 4 lie outside 1 to 3 and change nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, null)]
    [InlineData(1, 3, 3, null)]
    [InlineData(0, 1, 1, null)]
    [InlineData(2, 0, 2, "Can't complete level 4. Invalid stars count 0.")]
    [InlineData(2, 4, 2, "Can't complete level 4. Invalid stars count 4.")]
    public void CompletingALevelKeepsItsBestCountAndRefusesABadOne(int before, int stars, int after, string? logged)
    {
        // Levels 1 to 3 have stars so that level 4 is open; otherwise CompleteLevel would refuse
        // it for being locked and the star count would not be tested.
        Stars((1, 1), (2, 1), (3, 1), (4, before));
        Open(5);
        LevelsMap.CompleteLevel(4, stars);
        Assert.Equal(after, Prefs.GetInt(LevelProgress.StarsKey(4)));
        if (logged != null) Assert.Equal(1, f.Logged(logged));
        // The buttons show what is stored.
        Assert.Equal(after, Map.GetLevel(4)!.StarsCount);
    }

    [Fact]
    public void ALockedLevelCannotBeCompleted()
    {
        Open(3);
        LevelsMap.CompleteLevel(3, 2);
        // The overload without a star count has to refuse a locked level as well, hence two log
        // lines below.
        LevelsMap.CompleteLevel(3);
        Assert.Equal(0, Prefs.GetInt(LevelProgress.StarsKey(3)));
        Assert.Equal(2, f.Logged("Can't complete locked level 3."));
    }

    [Fact]
    public void AWalkRefusedForALockedLevelKeepsTheGreetingAndAWalkToLevelOneJumps()
    {
        var map = Open(3);
        map.TranslationType = TranslationType.Walk;
        // With confirmation off, GoToLevel has to act on the request itself, so its effect can be
        // checked right after the call.
        map.IsConfirmationEnabled = false;
        LevelsMap.GoToLevel(3);
        Assert.Equal(1, f.Logged("Can't go to locked level number 3."));
        // The key is still unset, so the refused walk has not used up the greeting that level 3 is
        // due when it really opens.
        Assert.Equal(0, Prefs.GetInt(LevelsMap.LastOpenedLevelKey));

        // Level 1 has no level before it: a jump, not a walk from nowhere.
        LevelsMap.GoToLevel(1);
        Assert.False(map.WaypointsMover!._isRunning);
        Assert.Equal(Pivot(1), Character);
        LevelsMap.GoToLevel(9);
        Assert.Equal(1, f.Logged("Can't jump to level number 9: the map has no such level."));
    }

    [Fact]
    public void TheMapProgressStoreWritesToDisk()
    {
        var file = Path.Combine(f.ContentDir, "store.json");
        f.Engine.Store = KeyValueStore.Open(file, "vellite-store");
        new SettingsStoreMapProgressManager().SaveLevelStarsCount(7, 2);
        Assert.True(f.Engine.Store.Flush());
        // A second store opened on the same file proves that the value reached the disk and not
        // just memory. The key pads the level to three digits, so 7 becomes 007.
        Assert.Equal(2, KeyValueStore.Open(file, "vellite-store").GetInt("Level.007.StarsCount"));
    }

    [Fact]
    public void ALockedLevelsNumberHidesOnItsFirstFrame()
    {
        Stars((1, 1));
        Open(3);
        // Open has already run one frame of the map; this one gives the number labels theirs, in
        // which they hide for a locked level.
        f.Host.Step();
        // Passing true includes inactive objects. Without it the hidden number of locked level 3
        // would be missing and the count would be 2.
        var labels = f.Find("WorldCanvas")!.GetComponentsInChildren<MapLevelNumber>(true);
        Assert.Equal(3, labels.Length);
        foreach (var label in labels)
            Assert.Equal(!label.mapLevel!.IsLocked, label.gameObject.activeSelf);
        Assert.Equal(new[] { "1", "2", "3" }, labels.Select(l => l.GetComponent<Text>()!.text).Order());
    }

    [Fact]
    public void ButtonsShowSeparateOrSolidStars()
    {
        Stars((1, 2));
        var map = Open(2);
        var button = map.GetLevel(1)!;
        // Separate stars light up cumulatively, so two stars show Star1 and Star2. Solid stars are
        // one picture per count, so only SolidStars2 is on.
        Assert.Equal(new[] { true, true, false }, new[] { 1, 2, 3 }.Select(s => f.Active($"LevelsMap/Levels/Level1/StarsHoster/Star{s}")));
        Assert.Equal(new[] { false, false, true, false }, new[] { 0, 1, 2, 3 }.Select(s => f.Active($"LevelsMap/Levels/Level1/SolidStarsHoster/SolidStars{s}")));
        map.SetStarsType(StarsType.Solid);
        Assert.False(button.StarsHoster!.activeSelf);
        Assert.True(button.SolidStarsHoster!.activeSelf);
        button.UpdateStars(0);
        Assert.True(f.Active("LevelsMap/Levels/Level1/SolidStarsHoster/SolidStars0"));
        Assert.False(f.Active("LevelsMap/Levels/Level1/StarsHoster/Star1"));
    }

    [Fact]
    public void ATapOnAnOpenLevelOpensThePlayMenuAndOneOnALockedLevelNothing()
    {
        Stars((1, 1));
        Open(3);
        // The locked level is tapped first, while the menu is still closed; after a tap on level 2
        // an open menu would prove nothing about level 3.
        Tap(3);
        Assert.False(f.Active("CanvasGlobal/MenuPlay"));
        Tap(2);
        Assert.True(f.Active("CanvasGlobal/MenuPlay"));
        Assert.Equal(2, Prefs.GetInt("OpenLevel"));
        f.Find("CanvasGlobal/MenuPlay")!.GetComponent<AnimationManager>()!.Play();
        f.Host.Step();
        Assert.Equal("level2", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AButtonGrowsUnderThePointerShrinksWhenPressedAndAPressThatDragsTheMapSelectsNothing()
    {
        Open(2);
        var button = Map.GetLevel(1)!;
        var input = f.Engine.Input;
        // Taken once, before the drag: the drag moves the camera, so a screen point worked out
        // later would move with the map.
        var at = Camera.main!.WorldToScreenPoint(button.transform.position);
        input.SetPointer(at);
        f.Host.Step();
        Assert.Equal(button._originalScale * button.OverScale, button.transform.localScale);
        input.SetMouseButton(0, true);
        f.Host.Step();
        Assert.Equal(button._originalScale * button.ClickScale, button.transform.localScale);
        for (int k = 1; k <= 4; k++)
        {
            // Pulls the pointer 10 pixels further down each frame, 40 in all, with the button
            // held. The release after it ends a drag and not a tap, so no menu may open.
            input.SetPointer(at + new Vector2(0, -10 * k));
            f.Host.Step();
        }
        input.SetMouseButton(0, false);
        f.Host.Step();
        Assert.False(f.Active("CanvasGlobal/MenuPlay"));
        input.SetPointer(new Vector2(5, 5));
        f.Host.Step();
        Assert.Equal(button._originalScale, button.transform.localScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDeveloperKeyCForgetsEveryLevelsStars(bool dev)
    {
        // The key works only through this system, so the run without it shows that C leaves a
        // player's stars alone.
        if (dev) f.Engine.AddSystem(new DeveloperKeys());
        Stars((1, 3), (2, 1));
        Prefs.SetInt(LevelsMap.LastOpenedLevelKey, 3);
        Open(3);
        f.Engine.Input.TapKey(KeyCode.C);
        f.Host.RunFrames(3);
        Assert.Equal(dev ? 0 : 3, Prefs.GetInt(LevelProgress.StarsKey(1)));
        // With the stars gone level 2 has none, so level 3 locks again; without the developer keys
        // it stays open.
        Assert.Equal(dev, LevelsMap.IsLevelLocked(3));
        if (dev) Assert.Equal(Pivot(1), Character);
    }

    /// <summary>
    /// Pointer, press and release each get a frame of their own, because input is read once per
    /// frame and a press and release set within the same frame could not be seen as two changes.
    /// The button's place is read at the call, so it follows the camera.
    /// </summary>
    private void Tap(int level)
    {
        var cam = Camera.main!;
        var at = cam.WorldToScreenPoint(Map.GetLevel(level)!.transform.position);
        var input = f.Engine.Input;
        input.SetPointer(at);
        f.Host.Step();
        input.SetMouseButton(0, true);
        f.Host.Step();
        input.SetMouseButton(0, false);
        f.Host.Step();
    }
}
