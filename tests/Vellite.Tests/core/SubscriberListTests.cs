/*
 * Checks that SubscriberList matches multicast delegates in order, duplicates and changes made
 * during a call, and that it can also drop handlers whose owner was destroyed. Handlers append to
 * plain lists, so the order and number of calls can be compared exactly.
 */
namespace Vellite.Tests.core;

public class SubscriberListTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// As a Behaviour it makes the target of Hear an engine object, which can be destroyed and then
    /// found by DropDestroyed.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Hear() => Heard.Add(name);
    }

    [Fact]
    public void SubscribersAreCalledAsAMulticastDelegateWouldCallThem()
    {
        f.Load("empty");
        var calls = new List<string>();
        var list = new SubscriberList<Action>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        Action? c = null;
        // Changes the list in the middle of a call: a, b, a, c becomes a, b, c, b, but only the
        // next Invoke sees it.
        c = () => { calls.Add("c"); list.Remove(a); list.Add(b); };
        list.Add(a);
        list.Add(b);
        list.Add(a);
        list.Add(c);

        // A call sees the subscribers as they were when it began.
        list.Invoke(static h => h());
        Assert.Equal(new[] { "a", "b", "a", "c" }, calls);

        // Unsubscribing dropped the last "a"; "b" subscribed once more at the end.
        calls.Clear();
        list.Remove(c);
        list.Invoke(static h => h());
        Assert.Equal(new[] { "a", "b", "b" }, calls);
        list.Remove(() => { }); // never subscribed: nothing happens
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void DestroyedSubscribersAreDroppedAndNamed()
    {
        f.Load("empty");
        var kept = new GameObject("kept").AddComponent<Listener>();
        var gone = new GameObject("gone").AddComponent<Listener>();
        var list = new SubscriberList<Action>();
        list.Add(gone.Hear);
        list.Add(kept.Hear);
        EngineObject.DestroyImmediate(gone.gameObject);

        var dropped = new List<string>();
        list.DropDestroyed(o => dropped.Add(o.GetType().Name));
        list.Invoke(static h => h());
        Assert.Equal(new[] { "Listener" }, dropped);
        Assert.Equal(new[] { "kept" }, kept.Heard);
        Assert.Empty(gone.Heard);
    }
}
