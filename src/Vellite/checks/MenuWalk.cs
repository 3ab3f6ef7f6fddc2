/*
 * Drives the game from inside its own frame loop with a script written as an iterator. Each
 * PollInput does one thing: play the next queued move of the hand, check the current wait, or run
 * the script to its next yield. The script's helpers queue clicks and drags and return a Wait;
 * Expect and the lookup helpers throw WalkFailed, which PollInput turns into Failure. Long
 * stretches of play are lent to an AutoPlayer, which must be stopped before the hand takes over
 * again. Finish ends both outcomes and quits the engine.
 */
using System.Globalization;

namespace Vellite;

/// <summary>
/// Walks the menus from the map as a player on the mouse does, every step by a click or a drag on
/// what the screen shows: level 1's play menu with the flower boost taken along, pause, the
/// settings (music muted, the sound slider dragged), resume, a loss by aimless chains, going on
/// for gems, the hammer, a second loss given up, a retry, a win by the auto-player with the
/// completion menu counting up, back to the map, level 2 from the map and out again. After each
/// step it checks the state and the store (lives, gems, boosts, stars); the first wrong one, or a
/// wait that runs out, ends the walk with what was expected.
/// </summary>
public sealed class MenuWalk : IEngineSystem
{
    /// <summary>Frames a step may wait for what it needs before the walk fails.</summary>
    public const int StepFrames = 60 * 240;

    /// <summary>Frames a popup's card takes to open, with a little to spare.</summary>
    public const int OpenFrames = (int)(SettingAnimation.Seconds * 60) + 10;

    private readonly Engine engine;
    private readonly int seed;
    /// <summary>
    /// An iterator, so its body does not start in the constructor but at the first PollInput.
    /// </summary>
    private readonly IEnumerator<Wait> script;
    /// <summary>
    /// One entry is used per frame. A null pointer or a null button leaves that part of the input
    /// as it was; both null just lets a frame pass.
    /// </summary>
    private readonly Queue<(Vector2? pointer, bool? down)> hand = new();
    /// <summary>
    /// Shared scratch space: the next GetWorldCorners overwrites it, so work out the points needed
    /// before calling Middle or Click.
    /// </summary>
    private readonly Vector2[] corners = new Vector2[4];
    private Wait? waiting;
    private int waitedFrames;
    /// <summary>
    /// Set only while the auto-player has the mouse, between Play and StopPlaying or Finish.
    /// </summary>
    private AutoPlayer? player;
    /// <summary>
    /// Holds one name, set by the script and taken at the end of the same frame; a second Picture
    /// before the next yield would replace the first.
    /// </summary>
    private string? pictureDue;
    /// <summary>
    /// The store as the walk found it. Later checks compare with these counts, so the walk needs no
    /// fixed starting stock.
    /// </summary>
    private (int lives, int gems, int flowers, int hammers) start;

    public MenuWalk(Engine engine, int seed)
    {
        this.engine = engine;
        this.seed = seed;
        script = Script();
    }

    /// <summary>After the auto-player's poll, so a click of the walk is what the frame sees.</summary>
    public int Order => 1100;

    /// <summary>The steps done, each with the frame it ended in and the store then.</summary>
    public List<string> Steps { get; } = new();

    /// <summary>Moments worth a picture, by name, with the frame to take it at.</summary>
    public List<(string name, int frame)> Pictures { get; } = new();

    /// <summary>Why the walk stopped short, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// True after a failure as well as after a full walk; Failure tells the two apart.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Ready is asked once a frame, and several conditions count their own calls as frames, so
    /// asking more often would cut those waits short. Frames is how many unready polls are allowed:
    /// with 600, the 601st fails.
    /// </summary>
    private sealed record Wait(string What, Func<bool> Ready, int Frames = StepFrames);

    /// <summary>Every frame before the game reads the input: the hand's next move, or the script's next step once its wait is over.</summary>
    void IEngineSystem.PollInput(InputState input)
    {
        if (Done) return;
        // The hand goes first: while moves are queued, neither the wait is checked nor the script
        // advanced.
        if (hand.Count > 0)
        {
            var (pointer, down) = hand.Dequeue();
            if (pointer is Vector2 p) input.SetPointer(p);
            if (down is bool d) input.SetMouseButton(0, d);
            return;
        }
        if (waiting != null)
        {
            if (!waiting.Ready())
            {
                if (++waitedFrames > waiting.Frames) Fail($"waited {waitedFrames} frames for {waiting.What}");
                return;
            }
        }
        waitedFrames = 0;
        try
        {
            // Runs everything up to the next yield within this one poll, so checks that follow a
            // yield see the state the last frame left. When the script has no more steps the walk
            // has succeeded.
            if (script.MoveNext()) waiting = script.Current;
            else Finish(null);
        }
        catch (WalkFailed ex)
        {
            // An iterator that has thrown cannot be resumed; Fail sets Done, so it is not asked
            // again. Other exceptions are not caught here.
            Fail(ex.Message);
        }
    }

    /// <summary>At the end of the frame: the frame number of a picture due.</summary>
    void IEngineSystem.EndFrame()
    {
        if (pictureDue is null) return;
        Pictures.Add((pictureDue, engine.Clock.frameCount));
        pictureDue = null;
    }

    /// <summary>
    /// Steps holds finished steps, so the one under way is the next: a failure with 1 step listed
    /// is reported as "step 2".
    /// </summary>
    private void Fail(string why) => Finish($"step {Steps.Count + 1}: {why}");

    private void Finish(string? failure)
    {
        Failure = failure;
        Done = true;
        player?.Detach();
        player = null;
        engine.Quit();
    }

    /// <summary>
    /// Carries a failed check out of nested helpers and the script, up to PollInput.
    /// </summary>
    private sealed class WalkFailed(string message) : Exception(message);

    /// <summary>
    /// Read afresh at each use, because a scene load can replace the manager; the retry below
    /// checks that it did.
    /// </summary>
    private static LevelManager? LM => LevelManager.THIS;

    private string Scene => engine.Scenes.ActiveSceneName;

    private bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private static int Stock(BoostType t) => InitScript.GetBoost(t);

    /// <summary>
    /// The text is built before the call even when the check passes, so whatever it reads must
    /// exist by then.
    /// </summary>
    private void Expect(bool ok, string what)
    {
        if (!ok) throw new WalkFailed("expected " + what);
    }

    /// <summary>
    /// Called after a step's checks, so a step that fails never enters the list. The status reads
    /// "-" when there is no level manager.
    /// </summary>
    private void Step(string what)
    {
        var lm = LM;
        Steps.Add(string.Create(CultureInfo.InvariantCulture,
            $"{engine.Clock.frameCount,6}  {what,-44} {(lm != null ? lm.gameStatus.ToString() : "-"),-14} lives {InitScript.lifes}  gems {InitScript.Coins,3}  flower {Stock(BoostType.Flower)}  hammer {Stock(BoostType.Hammer)}  stars(1) {Prefs.GetInt("Level.001.StarsCount")}"));
    }

    private void Picture(string name) => pictureDue = name;

    // ---- the hand ----

    private Wait HandDone(string what) => new("the hand to " + what, () => hand.Count == 0, 600);

    /// <summary>
    /// The end frame is fixed when this is called: 60 asked for at frame 1000 is over at the first
    /// poll from frame 1060 on.
    /// </summary>
    private Wait Frames(int n)
    {
        int until = engine.Clock.frameCount + n;
        return new Wait($"{n} frames", () => engine.Clock.frameCount >= until);
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their mean is the centre. They are used as
    /// screen points directly, with no camera in between, unlike the map's buttons.
    /// </summary>
    private Vector2 Middle(string path)
    {
        var go = GameObject.Find(path);
        if (go is not { activeInHierarchy: true }) throw new WalkFailed(path + " to be shown");
        var rt = go.GetComponent<RectTransform>() ?? throw new WalkFailed(path + " to be a button on the screen");
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    /// <summary>A click on a point of the screen: there, down, up.</summary>
    private Wait ClickAt(Vector2 screen, string what)
    {
        // Four frames: move, press, release, and an empty one that gives the game a frame to act
        // on the release before the script looks at the result.
        hand.Enqueue((screen, null));
        hand.Enqueue((null, true));
        hand.Enqueue((null, false));
        hand.Enqueue((null, null));
        return HandDone("click " + what);
    }

    /// <summary>
    /// The point is worked out now, not when the press happens, so the button must already be shown
    /// and at rest; that is why Opened is awaited before a popup is clicked.
    /// </summary>
    private Wait Click(string path)
    {
        return ClickAt(Middle(path), path);
    }

    /// <summary>A press at one point, a drag in small steps to another, a release there.</summary>
    private Wait Drag(Vector2 from, Vector2 to, string what)
    {
        hand.Enqueue((from, null));
        hand.Enqueue((null, true));
        // The steps run from 1/12 to 12/12 of the way, so the last lies exactly on the target
        // before the release.
        for (int i = 1; i <= 12; i++) hand.Enqueue((Vector2.Lerp(from, to, i / 12f), null));
        hand.Enqueue((null, false));
        return HandDone("drag " + what);
    }

    /// <summary>
    /// Turns the button's place in the world into a screen point through the main camera. A button
    /// outside the view fails the walk, since a click there could not hit it.
    /// </summary>
    private Vector2 MapButton(int level)
    {
        var buttons = new List<MapLevel>();
        engine.FindObjectsOfType(buttons, false);
        var cam = Camera.main ?? throw new WalkFailed("a camera on the map");
        foreach (var b in buttons)
        {
            if (b.Number != level) continue;
            var p = cam.WorldToScreenPoint(b.transform.position);
            if (p.X < 0 || p.Y < 0 || p.X > cam.pixelWidth || p.Y > cam.pixelHeight) throw new WalkFailed($"level {level}'s button on the screen (it is at {p})");
            return p;
        }
        throw new WalkFailed($"a button of level {level} on the map");
    }

    private Wait Opened(string path) => Opened(path, () => true);

    /// <summary>The popup shown and its card fully open.</summary>
    private Wait Opened(string path, Func<bool> also)
    {
        // Goes up only in frames where the popup is shown and the extra condition holds, as the &&
        // stops before it otherwise.
        int shownFor = 0;
        return new Wait(path + " to open", () => Shown(path) && also() && ++shownFor > OpenFrames);
    }

    private Wait Playing(string scene)
    {
        // The scene name alone is not enough: a retry goes from level1 to level1. The pending load
        // and the status keep the old, lost level from passing for the new one.
        return new Wait(scene + " to be played", () => !engine.Scenes.LoadPending && Scene == scene && LM is { gameStatus: GameState.Playing });
    }

    private void Play(bool aimless)
    {
        player = new AutoPlayer(engine, seed) { Aimless = aimless };
        engine.AddSystem(player);
    }

    private void StopPlaying()
    {
        // Detaching may catch the auto-player in the middle of a chain, so a release is queued to
        // keep the button from staying down into the next click.
        player?.Detach();
        player = null;
        hand.Enqueue((null, false));
    }

    // ---- the walk ----

    private IEnumerator<Wait> Script()
    {
        int mapFrames = 0;
        // The map must be the loaded scene for more than 60 polls before the walk starts.
        yield return new Wait("the map", () => Scene == "map" && !engine.Scenes.LoadPending && ++mapFrames > 60);
        start = (InitScript.lifes, InitScript.Coins, Stock(BoostType.Flower), Stock(BoostType.Hammer));
        var lm = LM!;
        // These are the walk's own costs: giving up and quitting take a life each, so 3 lives end
        // as 1, and it buys one go-on and uses one flower and one hammer.
        Expect(start.lives >= 3 && start.gems >= lm.FailedCost && start.flowers >= 1 && start.hammers >= 1,
            $"a store with 3 lives, {lm.FailedCost} gems, a flower and a hammer at least (it holds {start.lives} lives, {start.gems} gems, {start.flowers} flowers, {start.hammers} hammers)");
        Step("the map");

        const string menu = "CanvasGlobal/MenuPlay/Image/";
        yield return ClickAt(MapButton(1), "level 1 on the map");
        yield return Opened("CanvasGlobal/MenuPlay");
        yield return Click(menu + "BoostFlower");
        Expect(SaveBoost.boostType.Contains(BoostType.Flower) && Shown(menu + "BoostFlower/Indicator/Count/Check"), "the flower chosen, with its tick");
        yield return Frames(10);
        Picture("popup-play");
        Step("play menu: the flower taken along");
        yield return Click(menu + "Play");
        yield return Playing("level1");
        int flowers = 0;
        foreach (var f in EngineObject.FindObjectsOfType<FlowerItem>()) if (f.gameObject.activeInHierarchy) flowers++;
        Expect(flowers == LevelManager.PreBoostItems && Stock(BoostType.Flower) == start.flowers - 1, $"3 flower items and one flower spent (found {flowers}, stock {Stock(BoostType.Flower)})");
        Step("level 1 plays with three flowers");

        yield return Frames(60);
        yield return Click("LevelUI/Canvas/Pause");
        yield return Opened("CanvasGlobal/MenuPause", () => LM is { gameStatus: GameState.Pause });
        // Waits count frames rather than game time, so they still run out while the time scale is
        // 0.
        Expect(Time.timeScale == 0f, "game time stopped while paused");
        Picture("popup-pause");
        Step("paused");
        yield return Click("CanvasGlobal/MenuPause/Image/Settings");
        yield return Opened("CanvasGlobal/Settings");
        const string settings = "CanvasGlobal/Settings/Image/Image/";
        yield return Click(settings + "Music");
        Expect(Prefs.GetInt("Music") == 0 && Prefs.GetInt("MusicTemp") > 0, "the music muted, its level kept");
        // The drag starts where the handle stands, found from the slider's value along the track,
        // and ends at 80% of it. The check wants a louder sound, so the slider must stand below
        // that at the start.
        var slider = GameObject.Find(settings + "SoundSlider")!.GetComponent<Slider>()!;
        int soundBefore = Prefs.GetInt("Sound");
        var track = slider.GetComponent<RectTransform>()!;
        track.GetWorldCorners(corners);
        Vector2 left = (corners[0] + corners[1]) * 0.5f, right = (corners[2] + corners[3]) * 0.5f;
        yield return Drag(Vector2.Lerp(left, right, slider.normalizedValue), Vector2.Lerp(left, right, 0.8f), "the sound slider");
        yield return Frames(20);
        // Also makes sure that moving the sound slider has not brought the music back.
        Expect(Prefs.GetInt("Sound") > soundBefore && Prefs.GetInt("Music") == 0, $"the sound louder than {soundBefore} and the music still muted (sound {Prefs.GetInt("Sound")}, music {Prefs.GetInt("Music")})");
        Picture("popup-settings");
        Step("settings: music muted, sound " + Prefs.GetInt("Sound") + " of 20");
        yield return Click("CanvasGlobal/Settings/Image/Done");
        yield return Click("CanvasGlobal/MenuPause/Image/Play");
        Expect(LM is { gameStatus: GameState.Playing } && Time.timeScale == 1f, "play resumed");
        Step("resumed");

        Play(aimless: true);
        // Accepts nothing but the moves running out. Should the aimless chains win the level, the
        // wait lasts until its frame limit and fails there.
        yield return new Wait("the moves to run out", () => LM is { gameStatus: GameState.PreFailed });
        StopPlaying();
        yield return Opened("/Level/Canvas/PreFailed");
        Picture("popup-go-on");
        Step("out of moves: the offer to go on");
        // The manager read earlier was the map's, so it is fetched again for the level in play.
        lm = LM!;
        // Taken just before buying, so that the check measures this one payment.
        int gems = InitScript.Coins;
        yield return Click("/Level/Canvas/PreFailed/Image/Buy");
        Expect(InitScript.Coins == gems - lm.FailedCost && lm.Limit == 5 && lm.gameStatus == GameState.Playing && !Shown("/Level/Canvas/PreFailed"),
            $"{lm.FailedCost} gems paid for 5 moves and play going on (gems {InitScript.Coins}, moves {lm.Limit}, {lm.gameStatus})");
        Step("went on for gems");

        // The hammer on the lowest jewel, once the field is still.
        int still = 0;
        // Input must have been unblocked for more than 30 polls, so that the target picked next is
        // not still moving.
        yield return new Wait("the field to settle", () => LM is { touchBlocker.blocked: false } && ++still > 30);
        yield return Click("LevelUI/Canvas/Boosts/Hammer");
        Expect(LM!.ActivatedBoost is { type: BoostType.Hammer }, "the hammer armed");
        var jewels = new List<Item>();
        engine.FindObjectsOfType(jewels, false);
        Item? target = null;
        // Picks the active item of type NONE with the smallest Y. The position is read once, which
        // is why the field has to be still.
        foreach (var j in jewels)
            if (j.gameObject.activeInHierarchy && j.CurrentType == ItemsTypes.NONE && (target == null || j.transform.position.Y < target.transform.position.Y)) target = j;
        Expect(target != null, "a jewel to strike");
        // Kept from before the strike, because the hammer must change neither the moves nor the
        // score.
        int limit = lm.Limit, score = LevelManager.Score;
        yield return ClickAt(Camera.main!.WorldToScreenPoint(target!.transform.position), "a jewel with the hammer");
        // The picture is taken 16 frames after the click, while the strike shows; the store is
        // checked 60 frames later, once it is over.
        yield return Frames(16);
        Picture("boost-hammer");
        yield return Frames(60);
        Expect(Stock(BoostType.Hammer) == start.hammers - 1 && lm.Limit == limit && LevelManager.Score == score, "one hammer spent, no move and no score");
        Step("the hammer struck");

        Play(aimless: true);
        yield return new Wait("the moves to run out again", () => LM is { gameStatus: GameState.PreFailed });
        StopPlaying();
        yield return Opened("/Level/Canvas/PreFailed");
        yield return Click("/Level/Canvas/PreFailed/Image/GiveUp");
        Expect(LM is { gameStatus: GameState.GameOver } && InitScript.lifes == start.lives - 1, "the level lost and a life spent");
        yield return Opened("CanvasGlobal/MenuFailed");
        Picture("popup-failed");
        Step("lost again, given up");
        // Keeps the lost level's manager so the retry can prove it got a new one and not the old
        // one reset.
        var lost = LM;
        yield return Click("CanvasGlobal/MenuFailed/Image/Retry");
        yield return Playing("level1");
        Expect(!ReferenceEquals(lost, LM) && LM!.TargetDiamonds == 0 && LevelManager.Score == 0, "the level started afresh");
        Step("retried");

        Play(aimless: false);
        // Waits for either ending, so a lost game is reported at once by the check below instead
        // of after the whole frame limit.
        yield return new Wait("the level to be won", () => LM is { gameStatus: GameState.Win or GameState.PreFailed });
        StopPlaying();
        Expect(LM!.gameStatus == GameState.Win, $"a win on the retry with seed {seed} (the moves ran out)");
        var scoreText = GameObject.Find("CanvasGlobal/MenuComplete/Image/Score")!.GetComponent<Text>()!;
        int won = LevelManager.Score;
        // Catches the counter in motion for the picture: with a score of 1200 it waits for 600 or
        // more. Text that is not a number reads as -1 and keeps it waiting.
        yield return new Wait("the score to count past half way", () => ShownNumber(scoreText) >= won / 2);
        Picture("popup-complete");
        yield return new Wait("the score to count up to " + won, () => ShownNumber(scoreText) == won, 600);
        // The shown count is compared first, then what was stored: the win, the stars and the
        // score of level 1.
        Expect(LevelProgress.IsWon(1) && Prefs.GetInt("Level.001.StarsCount") == LM!.stars && LM.stars >= 1 && Prefs.GetInt("Score1") == won, $"the stars ({LM!.stars}) and the score stored");
        Step($"won with {LM.stars} stars, {won} counted up");
        yield return Frames(40);
        yield return Click("CanvasGlobal/MenuComplete/Image/Next");
        // The waits' conditions share this variable, so it must go back to 0 before each new wait
        // for the map.
        mapFrames = 0;
        // The character walks on to level 2 first.
        yield return new Wait("the map again", () => Scene == "map" && !engine.Scenes.LoadPending && ++mapFrames > 240);
        Step("back on the map");

        yield return ClickAt(MapButton(2), "level 2 on the map");
        yield return Opened("CanvasGlobal/MenuPlay");
        yield return Click(menu + "Play");
        yield return Playing("level2");
        Step("level 2 plays");
        yield return Frames(30);
        yield return Click("LevelUI/Canvas/Pause");
        yield return Opened("CanvasGlobal/MenuPause", () => LM is { gameStatus: GameState.Pause });
        // Leaving a level from the pause menu counts as a loss: it goes through the failed menu
        // and costs the second life.
        yield return Click("CanvasGlobal/MenuPause/Image/Quit");
        yield return Opened("CanvasGlobal/MenuFailed");
        yield return Click("CanvasGlobal/MenuFailed/Image/Map");
        mapFrames = 0;
        yield return new Wait("the map at the end", () => Scene == "map" && !engine.Scenes.LoadPending && ++mapFrames > 60);
        // Compares the stored values as well as the one in memory, so a life that was taken but
        // not saved is caught. From 3 lives both must be 1.
        Expect(InitScript.lifes == start.lives - 2 && Prefs.GetInt("Lifes") == start.lives - 2, $"two lives spent (lives {InitScript.lifes}, stored {Prefs.GetInt("Lifes")})");
        Expect(Prefs.GetInt("Gems") == start.gems - LM!.FailedCost, $"the gems of one go-on spent (stored {Prefs.GetInt("Gems")})");
        Expect(Prefs.GetInt("Flower") == start.flowers - 1 && Prefs.GetInt("Hammer") == start.hammers - 1, "one flower and one hammer spent");
        // The script ends in this same poll and Finish sets Done, but EndFrame does not look at
        // Done, so this last picture can still be noted.
        Picture("walk-end");
        Step("left level 2 (a life), back on the map");
    }

    /// <summary>
    /// Gives -1 for text that is not a whole number, which no score waited for can equal.
    /// </summary>
    private static int ShownNumber(Text t) => int.TryParse(t.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
}
