namespace Vellite.Tests.autoplay;

public class GoOnOfferTests
{
    [Theory]
    [InlineData(false, 30, 0, 30)]
    [InlineData(true, 30, 2, 6)]    // 12 gems a time: twice, then declined
    [InlineData(true, 5, 0, 5)]     // too few gems: declined at once
    public void TheAutoPlayerTakesOrDeclinesTheOfferAndTheRunEndsInGameOver(bool accept, int gems, int taken, int gemsLeft)
    {
        using var f = new TestHost(3, TestContent.Shipped);
        var player = new AutoPlayer(f.Engine, 3) { AcceptGoOn = accept };
        f.Engine.AddSystem(player);
        f.Load("level1");
        // More vellites asked for than the field holds: every run runs out of moves.
        f.LM.TotalCollect = Counter_.totalCount = 99;
        f.LM.Limit = 2;
        InitScript.Instance!.SetGems(gems);
        int lives = InitScript.lifes;
        f.Host.WaitFor("the run ends", () => player.Finished, 60 * 240);

        Assert.Equal(GameState.GameOver, f.LM.gameStatus);
        Assert.Empty(f.Engine.ExceptionMessages);
        Assert.Equal(taken, player.GoOnsTaken);
        Assert.Equal(gemsLeft, InitScript.Coins);
        Assert.Equal(lives - 1, InitScript.lifes);
        Assert.Equal(2 + 5 * taken, player.Moves.Count);
    }
}
