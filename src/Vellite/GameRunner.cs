namespace Vellite;

/// <summary>Sets the engine up from the options, runs the game and shuts it down.</summary>
public sealed class GameRunner
{
    /// <summary>Game seconds a headless run lasts when neither --seconds nor --frames is given.</summary>
    public const float DefaultHeadlessSeconds = 10f;

    private readonly GameOptions options;

    public GameRunner(GameOptions options) => this.options = options;

    public GameOptions Options => options;

    public Engine? Engine { get; private set; }

    public int Run()
    {
        var engine = Engine = Platform.Engine.CreateNew(options.Seed);
        string dataDir = DataDirectory.Resolve(options.DataDir);
        engine.UseDataDirectory(dataDir);
        engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        GameScenes.Register(engine);
        RunRecorder? recorder = options.Report is null ? null : new RunRecorder(engine, options.Level ?? 0, options.Seed);
        if (recorder is not null) engine.AddSystem(recorder);
        if (options.Autoplay)
        {
            var player = new AutoPlayer(engine, options.Seed) { QuitWhenDone = options.Headless };
            engine.AddSystem(player);
            if (recorder is not null) recorder.Player = player;
        }
        try
        {
            engine.Scenes.LoadNow(options.StartScene);
            if (options.Headless) RunHeadless(engine);
            else RunWindow(engine);
            recorder?.Finish(options.Report!);
        }
        finally
        {
            engine.Shutdown();
        }
        return engine.ExceptionCount == 0 ? 0 : 1;
    }

    private void RunHeadless(Engine engine)
    {
        var host = new HeadlessHost(engine);
        if (options.Frames is int f) host.RunFrames(f);
        else host.RunSeconds(options.Seconds ?? DefaultHeadlessSeconds);
    }

    private void RunWindow(Engine engine)
    {
        // The window comes with the desktop backend; until then a run without --headless runs headless.
        engine.Log.Warn("no window backend yet; running headless");
        RunHeadless(engine);
    }
}
