/*
 * Checks that the L, Space, R, W and U keys act only when a DeveloperKeys system has been added to
 * the engine. Each theory runs once without the system, where the keys must change nothing, and
 * once with it, so one body holds both expectations. Tap sends a key and runs three frames, after
 * which the level's state, the score or the map's locks are read.
 */
namespace Vellite.Tests.core;

public class DeveloperKeysTests : IDisposable
{
    private readonly TestHost f = new();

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
        f.Host.WaitFor("the level plays", () => f.LM.gameStatus == GameState.Playing, 1200);
        var lm = f.LM;
        int limit = lm.Limit;

        Tap(KeyCode.L);
        Assert.Equal(dev ? 1 : limit, lm.Limit);

        Tap(KeyCode.Space);
        Assert.Equal(dev ? GameState.RegenLevel : GameState.Playing, lm.gameStatus);
        // The next key needs a level in play again. Without the switch the state never left
        // Playing, so this wait is already met.
        f.Host.WaitFor("the field's recolouring ends", () => lm.gameStatus == GameState.Playing, 120);

        Tap(KeyCode.R);
        // R reloads the scene, which puts a new LevelManager in THIS; without the switch the same
        // object stays.
        Assert.Equal(!dev, ReferenceEquals(lm, LevelManager.THIS));

        // Fetched again because after a reload the old reference belongs to the scene that is
        // gone.
        lm = f.LM;
        f.Host.WaitFor("the level plays again", () => lm.gameStatus == GameState.Playing, 1200);
        Tap(KeyCode.W);
        Assert.Equal(dev ? GameState.PreWinAnimations : GameState.Playing, lm.gameStatus);
        Assert.Equal(dev ? lm.star1 : 0, LevelManager.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UOnTheMapOpensEveryLevelOnlyWithTheDeveloperSwitch(bool dev)
    {
        // Level 2 is not shipped: the numbers have a gap.
        foreach (int n in new[] { 3, 4 })
        {
            f.Write($"Levels/level{n}.json", TestHost.Level1);
            f.Write($"Scenes/level{n}.json", TestHost.Scene1);
        }
        if (dev) f.Engine.AddSystem(new DeveloperKeys());
        Prefs.SetInt("Level.001.StarsCount", 3);
        f.Load("map");
        f.Host.Step();
        Tap(KeyCode.U);
        // Level 3 is open in both cases: level 2 is missing, so the won level 1 counts as the one
        // before it. Level 4 tells the cases apart, as it opens only once level 3 has been given
        // its star.
        Assert.False(f.Active("LevelsMap/Levels/Level3/Lock"));
        Assert.Equal(!dev, f.Active("LevelsMap/Levels/Level4/Lock"));
        // A level keeps the stars it had; the last one is opened, not won.
        Assert.Equal(3, LevelProgress.StarsOf(1));
        Assert.Equal(dev ? 1 : 0, LevelProgress.StarsOf(3));
        Assert.Equal(0, LevelProgress.StarsOf(4));
    }
}
