namespace Vellite.Tests.selection;

public class AutoPlayTests : IDisposable
{
    private readonly Engine engine = GameEngine.CreateNew(1);
    private AutoPlayer? player;
    private RunRecorder? recorder;

    public void Dispose()
    {
        player?.Detach();
        recorder?.Detach();
        engine.Scenes.Register("empty", _ => { });
        engine.Scenes.LoadNow("empty");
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
        recorder = new RunRecorder(engine, 1, 1);
        engine.AddSystem(recorder);
        engine.Scenes.LoadNow("level1");
        new HeadlessHost(engine).RunSeconds(120);

        var lm = LevelManager.THIS!;
        Assert.Equal(GameState.Win, lm.gameStatus);
        Assert.Empty(engine.ExceptionMessages);
        Assert.NotEmpty(player.Moves);
        // The report lists the moves from the game's side, as the player counted them.
        Assert.Equal(player.Moves, recorder.Report.Moves);
        // Every released chain spent exactly one move.
        int limit = Resources.Load<LevelScriptable>("Levels/level1")!.Moves;
        foreach (var m in player.Moves)
        {
            Assert.True(m.Chain >= 3);
            Assert.Equal(--limit, m.LimitAfter);
            Assert.True(m.ScoreDelta >= m.Chain * m.Chain * 10);
        }
        // Items are watched against the outline's rectangle.
        Assert.Equal(Rect.MinMaxRect(-4.5f, 0f, 4.5f, 14f), recorder.LevelBounds());
        Assert.Empty(recorder.Report.Escaped);
        Assert.Equal(new[] { "Map", "PrepareGame", "WaitForPopup", "Tutorial", "Playing", "WaitBeforeWin", "PreWinAnimations", "Win" }, recorder.Report.StatesVisited);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        string Run()
        {
            var e = GameEngine.CreateNew(4);
            e.Log.EchoToStderr = false;
            e.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            GameScenes.Register(e);
            var p = new AutoPlayer(e, 4);
            e.AddSystem(p);
            e.Scenes.LoadNow("level2");
            new HeadlessHost(e).RunSeconds(25);
            var lm = LevelManager.THIS!;
            string result = $"{lm.gameStatus} {LevelManager.Score} {lm.Limit} {lm.TargetDiamonds} " + string.Join(",", p.Moves);
            p.Detach();
            e.Scenes.Register("empty", _ => { });
            e.Scenes.LoadNow("empty");
            return result;
        }

        string first = Run(), second = Run();
        Assert.Contains("Chain", first);
        Assert.Equal(first, second);
    }
}
