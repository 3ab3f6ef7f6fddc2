namespace Vellite.Tests.core;

public class DeveloperKeysTests : IDisposable
{
    private readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    private void Tap(KeyCode key)
    {
        f.Engine.Input.TapKey(key);
        f.Host.RunFrames(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelKeysWorkOnlyWithTheDeveloperSwitch(bool dev)
    {
        if (dev) f.Engine.AddSystem(new DeveloperKeys());
        f.Load("level1");
        Assert.True(f.Host.RunUntil(() => f.LM.gameStatus == GameState.Playing, 1200), "\"the level plays\" timed out after 1200 frames");
        var lm = f.LM;
        int limit = lm.Limit;

        Tap(KeyCode.L);
        Assert.Equal(dev ? 1 : limit, lm.Limit);

        Tap(KeyCode.Space);
        Assert.Equal(dev ? GameState.RegenLevel : GameState.Playing, lm.gameStatus);
        Assert.True(f.Host.RunUntil(() => lm.gameStatus == GameState.Playing, 120), "\"the field's recolouring ends\" timed out after 120 frames");

        Tap(KeyCode.R);
        Assert.Equal(!dev, ReferenceEquals(lm, LevelManager.THIS));

        lm = f.LM;
        Assert.True(f.Host.RunUntil(() => lm.gameStatus == GameState.Playing, 1200), "\"the level plays again\" timed out after 1200 frames");
        Tap(KeyCode.W);
        Assert.Equal(dev ? GameState.PreWinAnimations : GameState.Playing, lm.gameStatus);
        Assert.Equal(dev ? lm.star1 : 0, LevelManager.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UOnTheMapOpensEveryLevelOnlyWithTheDeveloperSwitch(bool dev)
    {
        for (int n = 2; n <= 3; n++)
        {
            f.Write($"Levels/level{n}.json", LevelFixture.Level1);
            f.Write($"Scenes/level{n}.json", LevelFixture.Scene1);
        }
        if (dev) f.Engine.AddSystem(new DeveloperKeys());
        Prefs.SetInt("Level.001.StarsCount", 3);
        f.Load("map");
        f.Host.Step();
        Tap(KeyCode.U);
        Assert.False(f.Active("Canvas/Levels/Level2/Lock"));
        Assert.Equal(!dev, f.Active("Canvas/Levels/Level3/Lock"));
        // A level keeps the stars it had; the last one is opened, not won.
        Assert.Equal(3, LevelProgress.StarsOf(1));
        Assert.Equal(dev ? 1 : 0, LevelProgress.StarsOf(2));
        Assert.Equal(0, LevelProgress.StarsOf(3));
    }
}
