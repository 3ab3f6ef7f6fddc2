namespace Vellite.Tests.core;

public class WinLossTests : IDisposable
{
    private readonly TestHost f = new();

    public WinLossTests()
    {
        f.Load("level1");
        f.LM.gameStatus = GameState.Playing;
    }

    public void Dispose() => f.Dispose();

    private Diamond AddDiamond() => new GameObject("diamond").AddComponent<Diamond>();

    [Fact]
    public void MovesOutWithADiamondInFlightWaitsForItsArrival()
    {
        var lm = f.LM;
        var flying = AddDiamond();
        flying.Collected = true;
        lm.TargetDiamonds = 1; // one of two in
        lm.Limit = 0;

        lm.CheckWin();
        Assert.Equal(GameState.Playing, lm.gameStatus);

        // The last needed diamond started its flight, then arrives.
        lm.gameStatus = GameState.WaitBeforeWin;
        lm.TargetDiamonds = 2;
        lm.CheckWin();
        Assert.Equal(GameState.PreWinAnimations, lm.gameStatus);
    }

    [Theory]
    [InlineData(0, 1, GameState.PreFailed)]       // moves out, a diamond left, none flying
    [InlineData(-2, 1, GameState.PreFailed)]
    [InlineData(0, 2, GameState.PreWinAnimations)] // moves out but the goal is met
    [InlineData(3, 2, GameState.PreWinAnimations)]
    [InlineData(3, 1, GameState.Playing)]
    public void CheckWinLoseDecidesFromMovesAndDiamonds(int limit, int collected, GameState expected)
    {
        var lm = f.LM;
        AddDiamond(); // on the field, not flying
        lm.Limit = limit;
        lm.TargetDiamonds = collected;
        lm.CheckWinLose();
        Assert.Equal(expected, lm.gameStatus);
        Assert.True(lm.Limit >= 0);
    }

    [Fact]
    public void CheckWinActsOnlyWhilePlayingOrWaitingForTheWin()
    {
        f.LM.gameStatus = GameState.Pause;
        f.LM.Limit = 0;
        f.LM.CheckWin();
        Assert.Equal(GameState.Pause, f.LM.gameStatus);
    }

    [Fact]
    public void GoingOnAfterAFailureReturnsToPlaying()
    {
        var lm = f.LM;
        lm.Limit = 0;
        lm.CheckWinLose();
        Assert.Equal(GameState.PreFailed, lm.gameStatus);
        lm.Limit += lm.ExtraFailedMoves;
        lm.gameStatus = GameState.Playing;
        Assert.Equal(5, lm.Limit);
        lm.CheckWin();
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }

    [Theory]
    [InlineData(0, 0, 2, 160, 2, 160)]      // nothing stored: the result is written
    [InlineData(3, 5000, 1, 160, 3, 5000)]  // a better stored result stays
    [InlineData(1, 100, 3, 90, 3, 100)]     // each key is raised on its own
    [InlineData(0, 0, 0, 60, 1, 60)]        // a win below the first star still earns one
    public void WinSavesStarsAndBestScoreOnlyEverRaised(int storedStars, int storedScore, int stars, int score, int expectStars, int expectScore)
    {
        if (storedStars > 0) Prefs.SetInt("Level.001.StarsCount", storedStars);
        if (storedScore > 0) Prefs.SetInt("Score1", storedScore);
        var lm = f.LM;
        lm.stars = stars;
        LevelManager.Score = score - lm.star1;
        lm.Limit = 0;

        // The developer's instant win: adds star1 and plays the end bonus.
        f.Engine.AddSystem(new DeveloperKeys());
        f.Engine.Input.TapKey(KeyCode.W);
        f.Host.WaitFor("the end bonus reaches Win", () => lm.gameStatus == GameState.Win, 600);

        Assert.Equal(score, LevelManager.Score);
        Assert.Equal(expectStars, Prefs.GetInt("Level.001.StarsCount"));
        Assert.Equal(expectScore, Prefs.GetInt("Score1"));
    }
}
