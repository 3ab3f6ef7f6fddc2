/*
 * Plays the whole first level without a window and checks the run from start to win. AutoPlayer
 * makes the moves and RunRecorder watches items and states; both are added to the engine as
 * systems before the level loads, so that the recorder also sees the first states. The assertions
 * then read the move list and the report.
 */
namespace Vellite.Tests.selection;

public class AutoPlayTests : IDisposable
{
    private readonly Engine engine = Engine.CreateNew(1);
    private AutoPlayer? player;
    private RunRecorder? recorder;

    public void Dispose()
    {
        // Either may still be null if the test failed before creating it.
        player?.Detach();
        recorder?.Detach();
        engine.Scenes.Register("empty", _ => { });
        engine.Scenes.LoadNow("empty");
        // The time scale is static and would otherwise carry over into later tests.
        Time.timeScale = 1f;
    }

    [Fact]
    public void TheAutoPlayerWinsTheFirstLevelThroughTheMouse()
    {
        engine.Log.EchoToStderr = false;
        engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        GameScenes.Register(engine);
        player = new AutoPlayer(engine, 1) { QuitWhenDone = true };
        engine.AddSystem(player);
        recorder = new RunRecorder(engine, 1, 1) { Player = player };
        engine.AddSystem(recorder);
        engine.Scenes.LoadNow("level1");
        new HeadlessHost(engine).RunSeconds(120);

        var lm = LevelManager.THIS!;
        Assert.Equal(GameState.Win, lm.gameStatus);
        Assert.Empty(engine.ExceptionMessages);
        Assert.NotEmpty(player.Moves);
        // Every released chain spent exactly one move.
        int limit = ContentAssets.Load<LevelScriptable>("Levels/level1")!.Moves;
        foreach (var m in player.Moves)
        {
            Assert.True(m.Chain >= 3);
            // The limit is lowered before comparing, so the first move must leave Moves - 1, the
            // next Moves - 2, and so on.
            Assert.Equal(--limit, m.LimitAfter);
            // A chain of 3 must bring at least 3 * 3 * 10 = 90 points; the check is a lower bound,
            // so extra points are allowed.
            Assert.True(m.ScoreDelta >= m.Chain * m.Chain * 10);
        }
        // Items are watched against the outline's rectangle.
        Assert.Equal(Rect.MinMaxRect(-4.5f, 0f, 4.5f, 14f), recorder.LevelBounds());
        Assert.Empty(recorder.Report.Escaped);
        Assert.Equal(new[] { "Map", "PrepareGame", "WaitForPopup", "Tutorial", "Playing", "WaitBeforeWin", "PreWinAnimations", "Win" }, recorder.Report.StatesVisited);
    }
}
