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
        engine.AddSystem(new SceneLoadCollector(engine));
        Demo.DemoScene.Register(engine);
        RunRecorder? recorder = options.Report is null ? null : new RunRecorder(engine, options.Level ?? 0, options.Seed);
        if (recorder is not null) engine.AddSystem(recorder);
        if (options.Autoplay)
        {
            var player = new AutoPlayer(engine, options.Seed) { QuitWhenDone = options.Headless };
            engine.AddSystem(player);
            if (recorder is not null) recorder.Player = player;
        }
        warmUp = StartWarmUp();
        try
        {
            if (options.Headless)
            {
                FinishWarmUp(engine);
                engine.Scenes.LoadNow(options.StartScene);
                RunHeadless(engine);
            }
            else RunWindow(engine);
            recorder?.Finish(options.Report!);
        }
        catch (Platform.RaylibBackend.NoDisplayException ex)
        {
            Console.Error.WriteLine("vellite: " + ex.Message);
            return 2;
        }
        finally
        {
            engine.Shutdown();
        }
        return engine.ExceptionCount == 0 ? 0 : 1;
    }

    private Task<int>? warmUp;
    private readonly System.Diagnostics.Stopwatch warmUpWatch = new();

    /// <summary>
    /// Compiles the game and the engine in the background while the window opens, so the first
    /// frames that take a path (a level's start, first step, first chain) do not pay for it.
    /// </summary>
    private Task<int> StartWarmUp()
    {
        var assemblies = new List<System.Reflection.Assembly>(Platform.JitWarmup.EngineAssemblies) { typeof(GameRunner).Assembly };
        if (!options.Headless) assemblies.Add(typeof(Platform.RaylibBackend.RaylibHost).Assembly);
        warmUpWatch.Start();
        return Task.Run(() => Platform.JitWarmup.Run(assemblies));
    }

    /// <summary>Waits for the warm-up before the first scene loads.</summary>
    private void FinishWarmUp(Engine engine)
    {
        if (warmUp is null) return;
        int n = warmUp.GetAwaiter().GetResult();
        warmUp = null;
        engine.Log.Info($"warm-up: {n} methods compiled, ready after {warmUpWatch.ElapsedMilliseconds} ms");
    }

    private void RunHeadless(Engine engine)
    {
        if (options.Screenshot is not null) engine.Log.Warn("--screenshot needs the window; no picture is saved with --headless");
        var host = new HeadlessHost(engine);
        if (options.Frames is int f) host.RunFrames(f);
        else host.RunSeconds(options.Seconds ?? DefaultHeadlessSeconds);
    }

    /// <summary>Figures of the last window run (frames, texture switches and draw time per frame).</summary>
    public Platform.RaylibBackend.WindowRunStats? WindowStats { get; private set; }

    private void RunWindow(Engine engine)
    {
        // The window opens first so the scene is built for the real screen size.
        using var host = Platform.RaylibBackend.RaylibHost.Open(engine, new Platform.RaylibBackend.WindowOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            Screenshot = options.Screenshot,
        });
        FinishWarmUp(engine);
        engine.Scenes.LoadNow(options.StartScene);
        host.Run();
        WindowStats = host.LastRun;
        if (host.LastRun is { } st)
            engine.Log.Info($"window: {st.Frames} frames, {st.AverageFrameMilliseconds:0.00} ms a frame, draw {st.AverageDrawMilliseconds:0.000} ms, present {st.AveragePresentMilliseconds:0.00} ms, {st.AverageDrawCalls:0.0} draw calls, {st.AverageTextureSwitches:0.0} texture switches a frame");
    }
}
