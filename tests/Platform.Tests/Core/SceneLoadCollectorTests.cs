namespace Platform.Tests;

public class SceneLoadCollectorTests
{
    // One collection per loaded scene, after the frame in which its Starts ran; none while it plays.
    [Fact]
    public void CollectsOnceAfterEachScenesFirstFrame()
    {
        var engine = Engine.CreateNew(1);
        engine.Log.EchoToStderr = false;
        var collector = new SceneLoadCollector(engine);
        engine.AddSystem(collector);
        engine.Scenes.Register("a", _ => new GameObject("a"));
        engine.Scenes.Register("b", _ => new GameObject("b"));
        var host = new HeadlessHost(engine);

        engine.Scenes.LoadNow("a");
        host.Step();
        Assert.Equal(1, collector.Collections);
        host.RunFrames(20);
        Assert.Equal(1, collector.Collections);

        SceneManager.LoadScene("b");
        host.Step(); // the load runs at the end of this frame
        Assert.Equal(1, collector.Collections);
        host.Step(); // the new scene's first frame
        Assert.Equal(2, collector.Collections);
        host.RunFrames(20);
        Assert.Equal(2, collector.Collections);
    }
}
