/*
 * Drives chains with the fixture's Press, Drag and Release and checks what the level makes of
 * them. On release the level takes the chain into destroyAnyway, resolves it over several frames
 * and then clears lastDraggedItem, while touchBlocker keeps further chains out. Tests therefore
 * wait for those fields instead of a fixed time. Count wraps an action and reports how many moves
 * and selections the static events announced meanwhile.
 */
namespace Vellite.Tests.selection;

/// <summary>
/// What happens around a chain's hand-over to the level: no second chain while one resolves, and
/// none once the moves are spent. Everything goes through the mouse, as a hand would.
/// </summary>
public class ChainHandOverTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    private int Frame => s.F.Engine.Clock.frameCount;

    /// <summary>Counts OnNextMove and OnSelectionStarted while the action runs.</summary>
    private (int nextMoves, int selections) Count(Action action)
    {
        int next = 0, started = 0;
        GameStateEvents onNext = () => next++;
        SelectionManager.TouchDetect onStart = () => started++;
        LevelManager.OnNextMove += onNext;
        SelectionManager.OnSelectionStarted += onStart;
        // The events are static, so the handlers must come off even when an assertion inside the
        // action throws; otherwise they would outlive the test.
        try
        {
            action();
        }
        finally
        {
            LevelManager.OnNextMove -= onNext;
            SelectionManager.OnSelectionStarted -= onStart;
        }
        return (next, started);
    }

    /// <summary>Presses on the first item and moves through the others one frame each.</summary>
    private void QuickDrag(IReadOnlyList<IHighlightableComponent> path)
    {
        s.Press(path[0].transform.position);
        // The large step gets each move done quickly, so the whole drag fits into the short time
        // while the first chain resolves.
        for (int i = 1; i < path.Count; i++) s.DragTo(path[i].transform.position, step: 2f);
    }

    [Fact]
    public void ASecondChainReleasedWhileTheFirstResolvesIsIgnored()
    {
        var first = s.Row(new Vector2(-2, 6), 5);
        var second = s.Row(new Vector2(-1, 8), 3, color: 1);
        // Taken before the drags, because the later checks compare with these values and not with
        // fixed numbers.
        int limit = s.LM.Limit, move = s.LM.moveID, exceptions = s.F.Engine.ExceptionCount;

        var (nextMoves, selections) = Count(() =>
        {
            s.Drag(first);
            s.Release();
            int released = Frame;
            QuickDrag(second);
            Assert.Empty(s.Selection.highlightedList);
            Assert.False(s.Selection.touch_counter!.gameObject.activeSelf, "the second press showed the chain counter");
            // Let go 0.15 s after the first release.
            s.F.Host.RunFrames(released + 8 - Frame);
            s.Release();
            s.F.Host.WaitFor("the first chain resolves", () => s.LM.lastDraggedItem == null && s.LM.destroyAnyway.Count == 0, 600);
            // Runs on after the first chain is done, so that a late effect of the ignored chain
            // would still show in the counts.
            s.F.Host.RunSeconds(3f);
        });

        Assert.Equal(exceptions, s.F.Engine.ExceptionCount);
        // Each of the five items scores 5 * 10 = 50, so the chain brings 250; points from the
        // second chain would show here.
        Assert.Equal(5 * 50, LevelManager.Score);
        Assert.All(first, h => Assert.True(h.GetComponent<IDestroyableComponent>()!.destroyed));
        Assert.All(second, h => Assert.False(h.GetComponent<IDestroyableComponent>()!.destroyed));
        Assert.Equal(limit - 1, s.LM.Limit);
        Assert.Equal(move + 1, s.LM.moveID);
        Assert.Equal(1, nextMoves);
        Assert.Equal(1, selections);
    }

    [Fact]
    public void AfterTheFieldSettlesTheNextChainIsTakenAgain()
    {
        var first = s.Row(new Vector2(-2, 6), 3);
        var second = s.Row(new Vector2(-1, 8), 3, color: 1);
        s.Drag(first);
        s.Release();
        var blocker = s.LM.touchBlocker!;
        Assert.True(blocker.blocked);
        s.F.Host.WaitFor("the level's drag blocker clears", () => !blocker.blocked, 600);
        s.Drag(second);
        s.Release();
        // The second chain was accepted whole and in the order it was dragged, which shows that
        // the cleared blocker lets selections through again.
        Assert.Equal(second.Select(h => h.GetComponent<IDestroyableComponent>()), s.LM.destroyAnyway);
    }

    [Fact]
    public void WithNoMoveLeftAPressStartsNothingWhileAVelliteFliesAndItsArrivalEndsTheLevel()
    {
        var last = s.Row(new Vector2(-2, 6), 3);
        var extra = s.Row(new Vector2(-1, 8), 3, color: 1);
        var vellite = ObjectPooler.Instance!.GetPooledObject("diamond")!;
        vellite.GetComponent<IPoolableComponent>()!.SetupFromPool(new Vector2(2, 3));
        // Leaves a single move, so the first chain spends the last one.
        s.LM.Limit = 1;
        int move = s.LM.moveID;

        // The last move; one of the two vellites sets off for the goal while it resolves.
        var (nextMoves, _) = Count(() =>
        {
            s.Drag(last);
            s.Release();
            s.F.Host.RunSeconds(0.5f);
            // Sent off half a second after the release, so that it is still in the air when the
            // chain has resolved. That flight is what holds the level in Playing with no moves
            // left.
            vellite.GetComponent<Diamond>()!.Collect();
            s.F.Host.WaitFor("the last chain resolves", () => s.LM.lastDraggedItem == null, 600);
        });
        Assert.Equal(1, nextMoves);
        Assert.Equal(0, s.LM.Limit);
        Assert.True(vellite.activeSelf, "the vellite arrived before the move's end");
        Assert.Equal(GameState.Playing, s.LM.gameStatus);
        // With the blocker clear, only the missing moves can be the reason why the next press is
        // refused.
        s.F.Host.WaitFor("the level's drag blocker clears", () => !s.LM.touchBlocker!.blocked, 600);

        var (_, selections) = Count(() =>
        {
            QuickDrag(extra);
            Assert.Empty(s.Selection.highlightedList);
            s.Release();
        });
        Assert.True(vellite.activeSelf, "the vellite arrived before the extra chain was tried");
        // No selection may even start. An accepted chain would also take the limit below 0 and
        // raise moveID a second time.
        Assert.Equal(0, selections);
        Assert.Equal(0, s.LM.Limit);
        Assert.Equal(move + 1, s.LM.moveID);
        Assert.Empty(s.LM.destroyAnyway);
        Assert.All(extra, h => Assert.False(h.GetComponent<IDestroyableComponent>()!.destroyed));

        // Once it is in, a vellite is still missing and no move is left: the level is lost.
        s.F.Host.WaitFor("the state leaves Playing", () => s.LM.gameStatus != GameState.Playing, 300);
        // One vellite of the level's goal is in, which is not enough, so its arrival leads to
        // PreFailed and not to a win.
        Assert.Equal(1, s.LM.TargetDiamonds);
        Assert.Equal(GameState.PreFailed, s.LM.gameStatus);
    }

    [Fact]
    public void TheChainsSpecialsGoOffAtItsEndBeforeItsItemsAreHit()
    {
        var hits = new List<string>();
        // Builds a jewel whose hit part only writes its name to the shared list, so the list shows
        // the order of the hits.
        IHighlightableComponent Piece(string name, float x, bool special) => s.Jewel(new Vector2(x, 6), 0, parts: go =>
        {
            go.name = name;
            (special ? go.AddComponent<StandInSpecial>() : go.AddComponent<HitOrder>()).log = hits;
        });
        // The special sits second in the chain, so plain chain order would give a, special, b, c.
        var chain = new[] { Piece("a", -1, false), Piece("special", 0, true), Piece("b", 1, false), Piece("c", 2, false) };
        // The jewels were just placed; their colliders must be brought to the new positions before
        // the mouse can find them.
        Physics2D.SyncTransforms();
        s.Drag(chain);
        s.Release();
        s.F.Host.WaitFor("every chain item is hit", () => hits.Count == 4, 120);
        // The special comes first although it was dragged second, and the others keep their chain
        // order.
        Assert.Equal(new[] { "special", "a", "b", "c" }, hits);
        // Four items at 4 * 10 = 40 points each give 160, so the special counts as a chain item
        // like the rest.
        Assert.Equal(4 * 40, LevelManager.Score);
    }
}

/// <summary>Notes the order in which items are hit.</summary>
public class HitOrder : Behaviour, IHittable
{
    /// <summary>
    /// Set by the test after the component is added; while it is null, hits go unrecorded but the
    /// callback still runs.
    /// </summary>
    public List<string>? log;

    public void Hit(Vector2 pos, Action? callback)
    {
        log?.Add(gameObject.name);
        // Called at once, within the hit itself, so whoever waits for this item to finish is not
        // held up.
        callback?.Invoke();
    }
}

/// <summary>A special item that only notes when it goes off.</summary>
public sealed class StandInSpecial : HitOrder, ISpecial
{
}
