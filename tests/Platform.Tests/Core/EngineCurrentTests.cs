/*
 * Checks which engine Engine.Current answers with, on one thread, across awaits and during a
 * frame. The tests run code on a thread that inherits nothing from the caller and compare engines
 * by reference. A nested behaviour records what its own callback sees while another engine is the
 * flow's current one.
 */
namespace Platform.Tests;

/// <summary>Which engine is current: the one made in this flow of control, and never one made behind the caller's back.</summary>
public class EngineCurrentTests
{
    private static Exception? OnAFreshThread(Action action)
    {
        Exception? caught = null;
        // A new thread would otherwise inherit the caller's execution context, and with it
        // anything flowing there. Start and Join both sit inside the block, so the suppression is
        // undone on the thread that began it.
        using (ExecutionContext.SuppressFlow())
        {
            var t = new Thread(() =>
            {
                try { action(); }
                catch (Exception ex) { caught = ex; }
            });
            t.Start();
            t.Join();
        }
        return caught;
    }

    [Fact]
    public void WithNoEngineMadeCurrentThrowsAndSaysHowToMakeOne()
    {
        var ex = Assert.IsType<InvalidOperationException>(OnAFreshThread(() => _ = Engine.Current));
        Assert.Contains("Engine.CreateNew", ex.Message);
        Assert.IsType<InvalidOperationException>(OnAFreshThread(() => _ = new GameObject("orphan")));
    }

    [Fact]
    public async Task TheEngineFollowsItsFlowAcrossThreadsAndStaysOutOfOthers()
    {
        var mine = Engine.CreateNew(3);
        await Task.Yield();
        Assert.Same(mine, Engine.Current);
        await Task.Run(() => Assert.Same(mine, Engine.Current));

        Engine? theirs = null;
        Assert.Null(OnAFreshThread(() => theirs = Engine.CreateNew(4)));
        Assert.NotSame(mine, theirs);
        Assert.Same(mine, Engine.Current);
    }

    private sealed class Spawner : Behaviour
    {
        public Engine? Seen;
        public override void Update()
        {
            Seen = Engine.Current;
            new GameObject("spawned");
        }
    }

    [Fact]
    public void AnEngineRunningAFrameIsCurrentForItsCallbacksWhicheverEngineTheFlowHolds()
    {
        var first = Engine.CreateNew(1);
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // Made last, so the flow now holds second, while the spawner already belongs to first.
        var second = Engine.CreateNew(2);

        first.Frame(1 / 60f);

        Assert.Same(first, spawner.Seen);
        Assert.Contains(first.Roots, go => go.name == "spawned");
        Assert.DoesNotContain(second.Roots, go => go.name == "spawned");
        Assert.Same(second, Engine.Current);
    }
}
