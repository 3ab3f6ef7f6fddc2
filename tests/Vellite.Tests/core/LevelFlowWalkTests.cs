namespace Vellite.Tests.core;

/// <summary>
/// The whole road through the menus on the shipped levels, every menu step by its button: the play
/// menu with a pre-level boost, pause and resume, the volumes, a loss with going on for gems, a
/// second loss and a retry, a win with its count-up, the next level and back to the map. The chains
/// in between are the auto-player's, through the same mouse path.
/// </summary>
public class LevelFlowWalkTests : IDisposable
{
    private readonly PopupFixture p = new("map", seed: 2, content: TestContent.Shipped);

    public void Dispose() => p.Dispose();

    private LevelManager LM => p.LM;

    /// <summary>Lets the auto-player make chains until the condition holds.</summary>
    private void PlayUntil(string what, Func<bool> condition)
    {
        var player = new AutoPlayer(p.F.Engine, 2);
        p.F.Engine.AddSystem(player);
        p.F.Host.WaitFor(what, condition, 60 * 180);
        player.Detach();
        p.F.Engine.Input.SetMouseButton(0, false);
        p.F.Host.Step();
    }

    [Fact]
    public void AWalkFromTheMapThroughALossAWinAndTheNextLevelKeepsTheStoreRight()
    {
        Prefs.SetInt("Flower", 1);
        int gems = InitScript.Coins, lives = InitScript.lifes;

        // The play menu, with a boost taken along.
        LevelsMap.OnLevelSelected(1);
        p.Opened();
        p.Click("CanvasGlobal/MenuPlay/Image/BoostFlower");
        p.Click("CanvasGlobal/MenuPlay/Image/Play");
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
        Assert.Equal(0, InitScript.GetBoost(BoostType.Flower));
        p.F.Host.WaitFor("the level plays", () => LM.gameStatus == GameState.Playing, 1200);

        // Pause, the volumes, resume.
        p.Click("LevelUI/Canvas/Pause");
        p.Opened();
        Assert.Equal(GameState.Pause, LM.gameStatus);
        p.Click("CanvasGlobal/MenuPause/Image/Settings");
        p.Opened();
        p.Click("CanvasGlobal/Settings/Image/Image/Music");
        Assert.Equal(0, Prefs.GetInt("Music"));
        p.Click("CanvasGlobal/Settings/Image/Done");
        p.Click("CanvasGlobal/MenuPause/Image/Play");
        Assert.Equal(GameState.Playing, LM.gameStatus);

        // A loss, and going on for gems.
        LM.Limit = 1;
        PlayUntil("the moves run out", () => LM.gameStatus == GameState.PreFailed);
        p.Opened();
        p.Click("/Level/Canvas/PreFailed/Image/Buy");
        Assert.Equal(gems - LM.FailedCost, InitScript.Coins);
        Assert.Equal(5, LM.Limit);
        Assert.Equal(GameState.Playing, LM.gameStatus);

        // Lost again: given up, a life spent, retried afresh.
        LM.Limit = 1;
        PlayUntil("the moves run out again", () => LM.gameStatus == GameState.PreFailed);
        p.Opened();
        p.Click("/Level/Canvas/PreFailed/Image/GiveUp");
        Assert.Equal(lives - 1, InitScript.lifes);
        p.Opened();
        var lost = LM;
        p.Click("CanvasGlobal/MenuFailed/Image/Retry");
        Assert.NotSame(lost, LM);
        p.F.Host.WaitFor("the retried level plays", () => LM.gameStatus == GameState.Playing, 1200);
        Assert.Equal(0, LM.TargetDiamonds);
        Assert.Equal(0, LevelManager.Score);

        // Won: the completion menu counts the score up and the stars are stored.
        LM.Limit = 40;
        PlayUntil("the level is won", () => LM.gameStatus == GameState.Win);
        var score = p.Find("CanvasGlobal/MenuComplete/Image/Score").GetComponent<Text>()!;
        p.F.Host.WaitFor("the score counts up to the level's score", () => score.text == LevelManager.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), 600);
        Assert.True(LevelProgress.IsWon(1));
        Assert.Equal(LM.stars, Prefs.GetInt("Level.001.StarsCount"));
        Assert.Equal(LevelManager.Score, Prefs.GetInt("Score1"));
        p.Click("CanvasGlobal/MenuComplete/Image/Next");
        p.F.Host.RunFrames(3);
        Assert.Equal("map", SceneManager.GetActiveScene().name);

        // The next level from the map, left again: leaving costs a life, then back to the map.
        Assert.True(LevelProgress.IsOpen(2));
        LevelsMap.OnLevelSelected(2);
        p.Opened();
        p.Click("CanvasGlobal/MenuPlay/Image/Play");
        Assert.Equal("level2", SceneManager.GetActiveScene().name);
        p.F.Host.WaitFor("level 2 plays", () => LM.gameStatus == GameState.Playing, 1200);
        p.Click("LevelUI/Canvas/Pause");
        p.Opened();
        p.Click("CanvasGlobal/MenuPause/Image/Quit");
        p.Opened();
        p.Click("CanvasGlobal/MenuFailed/Image/Map");
        p.F.Host.RunFrames(3);
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        Assert.Equal(lives - 2, InitScript.lifes);
        Assert.Equal(lives - 2, Prefs.GetInt("Lifes"));
        Assert.Equal(gems - LM.FailedCost, Prefs.GetInt("Gems"));
        Assert.Empty(p.F.Engine.ExceptionMessages);
    }
}
