/*
 * Plays the end bonus of shipped level 1 from a settled field to the win and checks its accounts:
 * leftover moves become at most five flowers, the limit ends at zero, no live striped item
 * remains, and the score gained equals what the bonus reports.
 */
namespace Vellite.Tests.specials;

public class EndBonusTests : IDisposable
{
    private readonly TestHost f = new(seed: 3, content: TestContent.Shipped);

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(8, 5)]   // five flowers at most, the other moves are dropped
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void LeftOverMovesBecomeStripedItemsThatAllGoOffBeforeTheWin(int movesLeft, int flowers)
    {
        f.Load("level1");
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1500);
        f.Host.WaitFor("the heap settles", () => EngineObject.FindObjectsOfType<Rigidbody2D>().All(b => !b.simulated || b.velocity.Length() < 0.5f), 600);
        f.LM.Limit = movesLeft;
        // Read before the state change that starts the bonus, so the difference at the end holds
        // the bonus and nothing earlier.
        int before = LevelManager.Score;
        f.LM.gameStatus = GameState.PreWinAnimations;
        f.Host.WaitFor("the end bonus ends in the win", () => f.LM.gameStatus == GameState.Win, 60 * 30);

        var bonus = f.LM.endBonus;
        Assert.Equal(flowers, bonus.movesConverted);
        Assert.Equal(0, f.LM.Limit);
        Assert.True(bonus.striped >= flowers, $"{bonus.striped} striped items went off for {flowers} flowers");
        Assert.Equal(LevelManager.Score - before, bonus.scoreDelta);
        // Five flowers must bring more than 50 points; with no flowers there is nothing to demand.
        if (flowers > 0) Assert.True(bonus.scoreDelta > 10 * flowers, $"the bonus scored {bonus.scoreDelta}: its sweeps' items count too");
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Striped>(), s => !s.destroyed);
        Assert.Equal(LevelManager.Score, Prefs.GetInt(LevelProgress.ScoreKey(1)));
    }
}
