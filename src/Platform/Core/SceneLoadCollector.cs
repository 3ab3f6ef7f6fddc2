namespace Platform;

/// <summary>
/// Runs one full garbage collection at the end of a scene's first frame, when its objects and
/// pools are built: they leave the young generation then, instead of in the first collection
/// during play, where promoting them cost a 5–10 ms frame.
/// </summary>
public sealed class SceneLoadCollector : IEngineSystem
{
    private readonly Engine engine;
    private int seenLoads;
    private int collectAtFrame = -1;

    public SceneLoadCollector(Engine engine) => this.engine = engine;

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    // A scene loaded before this frame (at start-up) has its first frame now.
    public void PollInput(InputState input) => Notice(engine.Clock.frameCount);

    public void EndFrame()
    {
        int frame = engine.Clock.frameCount;
        // A scene loaded at the end of this frame has its first frame next.
        Notice(frame + 1);
        if (frame != collectAtFrame) return;
        collectAtFrame = -1;
        GC.Collect();
        Collections++;
    }

    private void Notice(int firstFrame)
    {
        if (engine.Scenes.LoadCount == seenLoads) return;
        seenLoads = engine.Scenes.LoadCount;
        collectAtFrame = firstFrame;
    }
}
