/*
 * Lets the auto player play shipped levels on a headless engine and checks the outcome. One test
 * plays level 1 to a win and compares the player's own list of moves with the recorder's; the
 * other plays level 2 twice with one seed and expects identical results.
 */
namespace Vellite.Tests.selection;

public class AutoPlayTests : IDisposable
{
    private readonly TestHost f = new(1, TestContent.Shipped);

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheAutoPlayerWinsTheFirstLevelThroughTheMouse()
    {
        var engine = f.Engine;
        var player = new AutoPlayer(engine, 1) { QuitWhenDone = true };
        engine.AddSystem(player);
        // Player and recorder join the engine before the level loads, so the visited states
        // checked at the end start from "Map".
        var recorder = new RunRecorder(engine, 1, 1);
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
        // The limit is counted down beside the moves: from 20, the first move must leave 19. A
        // chain of 3 must score at least 3 * 3 * 10 = 90.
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
        // Each call has its own host, disposed on return, so the second game starts on a new
        // engine.
        string Run()
        {
            using var host = new TestHost(4, TestContent.Shipped);
            var p = new AutoPlayer(host.Engine, 4);
            host.Engine.AddSystem(p);
            host.Load("level2");
            host.Host.RunSeconds(25);
            var lm = LevelManager.THIS!;
            return $"{lm.gameStatus} {LevelManager.Score} {lm.Limit} {lm.TargetDiamonds} " + string.Join(",", p.Moves);
        }

        string first = Run(), second = Run();
        // Guards against two equal runs without a single move.
        Assert.Contains("Chain", first);
        Assert.Equal(first, second);
    }
}
