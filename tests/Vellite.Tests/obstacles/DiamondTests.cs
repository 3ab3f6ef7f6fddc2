/*
 * Follows a vellite from Collect to its arrival at the goal counter. Collecting the last one
 * needed moves the level to WaitBeforeWin at once, while TargetDiamonds grows only on arrival, and
 * PreWinAnimations follows when none is in flight. The tests set the needed number in both
 * Counter_.totalCount and LM.TotalCollect before collecting, since that decides whether the state
 * turns. The fixture s is made anew for each test case and disposed after it.
 */
namespace Vellite.Tests.selection;

public class DiamondTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Takes a vellite from the pool and sets it up at the position, so it goes through the same
    /// pool setup as other pooled pieces.
    /// </summary>
    private Diamond Vellite(Vector2 pos)
    {
        var go = ObjectPooler.Instance!.GetPooledObject("diamond")!;
        go.GetComponent<IPoolableComponent>()!.SetupFromPool(pos);
        return go.GetComponent<Diamond>()!;
    }

    [Fact]
    public void TheLastVelliteTurnsTheStateAtOnceButCountsOnlyWhenItArrives()
    {
        Counter_.totalCount = s.LM.TotalCollect = 1;
        var d = Vellite(new Vector2(0, 5));
        d.Collect();
        Assert.True(d.Collected);
        Assert.Equal(GameState.WaitBeforeWin, s.LM.gameStatus);
        Assert.Equal(0, s.LM.TargetDiamonds);
        d.Collect(); // a second touch of the line counts nothing
        s.F.Host.WaitFor("the vellite arrives and goes", () => !d.gameObject.activeSelf, 200);
        Assert.Equal(1, s.LM.TargetDiamonds);
        Assert.Equal(GameState.PreWinAnimations, s.LM.gameStatus);
    }

    [Fact]
    public void TwoVellitesFlyingTogetherHoldTheWaitUntilBothHaveArrived()
    {
        Counter_.totalCount = s.LM.TotalCollect = 2;
        var a = Vellite(new Vector2(-1, 5));
        var b = Vellite(new Vector2(1, 5));
        a.Collect();
        // One of two is collected, so play goes on; the second Collect makes the number full and
        // turns the state while both are still flying.
        Assert.Equal(GameState.Playing, s.LM.gameStatus);
        b.Collect();
        Assert.Equal(GameState.WaitBeforeWin, s.LM.gameStatus);
        s.F.Host.WaitFor("both vellites arrive", () => !a.gameObject.activeSelf && !b.gameObject.activeSelf, 200);
        Assert.Equal(2, s.LM.TargetDiamonds);
        Assert.Equal(0, Diamond.inFlight);
        Assert.Equal(GameState.PreWinAnimations, s.LM.gameStatus);
    }

    [Fact]
    public void TheFlightPassesTheViewsCentreOnItsWayToTheGoalCounter()
    {
        // Two are needed but one is collected, so the level stays in Playing and no win sequence
        // disturbs the flight.
        Counter_.totalCount = s.LM.TotalCollect = 2;
        var d = Vellite(new Vector2(3, 2));
        var centre = s.Cam.ViewportToWorldPoint(new Vector2(0.5f, 0.5f));
        d.Collect();
        float nearest = float.MaxValue;
        Vector2 last = d.transform.position;
        // The frame limit ends the loop if the vellite never goes; the distance checks below then
        // judge where it got to.
        while (d.gameObject.activeSelf && s.F.Engine.Clock.frameCount < 1000)
        {
            // Read before the step, so last is a place where the vellite was still active, not one
            // it may have after it is switched off.
            last = d.transform.position;
            s.F.Host.Step();
            nearest = MathF.Min(nearest, Vector2.Distance(d.transform.position, centre));
        }
        Assert.True(nearest < 0.3f, $"closest pass {nearest}");
        var box = new Vector2[4];
        GameObject.Find("LevelUI/Canvas/Panel/TargetBox")!.GetComponent<RectTransform>()!.GetWorldCorners(box);
        // Corners 0 and 2 lie opposite each other, so their mean is the middle of the box.
        var goal = s.Cam.ScreenToWorldPoint((box[0] + box[2]) * 0.5f);
        Assert.True(Vector2.Distance(last, goal) < 0.5f, $"ended at {last}, goal box at {goal}");
        Assert.Equal(GameState.Playing, s.LM.gameStatus);
        Assert.Equal(1, s.LM.TargetDiamonds);
    }

    [Fact]
    public void AVelliteThatReachesTheFinishLineIsCollected()
    {
        Physics2D.simulated = true;
        Counter_.totalCount = s.LM.TotalCollect = 2;
        var d = Vellite(new Vector2(0, 2.5f));
        d.GetComponent<Rigidbody2D>()!.simulated = true;
        s.F.Host.WaitFor("the vellite reaches the finish line", () => d.Collected, 300);
    }

    [Fact]
    public void ADelayedCollectWaitsItsSeconds()
    {
        Counter_.totalCount = s.LM.TotalCollect = 2;
        var d = Vellite(new Vector2(0, 6));
        d.DelayedCollect(1f);
        // 0.9 s is just short of the delay of 1 s, and the further 0.2 s takes it to 1.1 s, just
        // past it.
        s.F.Host.RunSeconds(0.9f);
        Assert.False(d.Collected);
        s.F.Host.RunSeconds(0.2f);
        Assert.True(d.Collected);
    }
}
