namespace Vellite;

/// <summary>Sets the engine up from the options, runs the game and shuts it down.</summary>
public sealed class GameRunner
{
    /// <summary>Game seconds a headless run lasts when neither --seconds nor --frames is given.</summary>
    public const float DefaultHeadlessSeconds = 10f;

    private GameOptions options;
    private readonly TextWriter error;

    public GameRunner(GameOptions options, TextWriter? error = null)
    {
        this.options = options;
        this.error = error ?? Console.Error;
    }

    public GameOptions Options => options;

    /// <summary>Called with the engine once the game's systems are in and before the first scene loads (tools add their own).</summary>
    public Action<Engine>? Attach { get; init; }

    public Engine? Engine { get; private set; }

    public int Run()
    {
        InputRecording? replay = null;
        if (options.Replay is string replayFile)
        {
            try
            {
                replay = InputRecording.Read(replayFile, ReplayHeader.Format);
                options = ReplayHeader.Apply(replay, options);
            }
            catch (InputRecordingException ex)
            {
                error.WriteLine("vellite: " + ex.Message);
                return Program.ExitRefused;
            }
        }
        // The sounds are made while the engine and the first scene come up.
        Audio.Sounds.Prepare();
        var engine = Engine = GameEngine.CreateNew(options.Seed);
        engine.Log.Echo = error;
        engine.Log.EchoInfo = options.Verbose;
        engine.Resources.ContentRoot = options.ContentRoot ?? ContentLocation.Resolve();
        if (UnknownLevel() is string unknown)
        {
            error.WriteLine("vellite: " + (replay is null ? unknown : ReplayHeader.LevelError(replay, unknown).Message));
            return Program.ExitRefused;
        }
        // A replay keeps the player's store untouched unless a data folder is named.
        if ((replay is null && !options.StoreInMemory) || options.DataDir is not null)
        {
            string dataDir = DataDirectory.Resolve(options.DataDir, GameFiles.Names.AppFolder);
            if (DataFolderCheck.Problem(dataDir) is string problem)
            {
                // A folder the user named must be usable; the default one may fall back to memory.
                if (options.DataDir is not null)
                {
                    error.WriteLine($"vellite: cannot use {dataDir} as the data folder: {problem}.");
                    return Program.ExitRefused;
                }
                engine.Log.Warn($"cannot use {dataDir} as the data folder ({problem}); settings and progress will not be saved");
            }
            else if (engine.UseDataDirectory(dataDir, GameFiles.Names) == DataFolderUse.InUse)
            {
                // Two copies on one folder would each write over the other's progress.
                error.WriteLine($"vellite: the game is already running with the data folder {dataDir}; quit it first, or give another folder with --data-dir.");
                return Program.ExitRefused;
            }
        }
        GameScenes.Register(engine);
        engine.AddSystem(new SceneLoadCollector(engine));
        if (options.Dev) engine.AddSystem(new DeveloperKeys());
        Demo.DemoScene.Register(engine);
        RunRecorder? recorder = options.Report is null ? null : new RunRecorder(engine, options.Level ?? 0, options.Seed);
        if (recorder is not null) engine.AddSystem(recorder);
        if (options.Autoplay) engine.AddSystem(new AutoPlayer(engine, options.Seed) { QuitWhenDone = options.Headless, AcceptGoOn = options.AcceptGoOn });
        InputPlayback? playback = replay is null ? null : InputPlayback.Attach(engine, replay);
        Attach?.Invoke(engine);
        InputRecorder? inputRecorder = null;
        try
        {
            if (options.Record is not null) inputRecorder = StartRecording(engine, options.Record);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"vellite: cannot write the recording {Path.GetFullPath(options.Record!)}: {ex.Message.TrimEnd('.')}.");
            engine.Shutdown();
            return Program.ExitRefused;
        }
        warmUp = StartWarmUp();
        try
        {
            if (options.Headless)
            {
                FinishWarmUp(engine);
                if (!LoadStartScene(engine)) return Program.ExitRefused;
                RunHeadless(engine, playback);
            }
            else if (!RunWindow(engine, playback)) return Program.ExitRefused;
            recorder?.Finish(options.Report!);
        }
        catch (Platform.RaylibBackend.NoDisplayException ex)
        {
            error.WriteLine("vellite: " + ex.Message);
            return Program.ExitRefused;
        }
        finally
        {
            // Also after a crash: the input up to it is what a bug report needs.
            inputRecorder?.Finish();
            engine.Shutdown();
        }
        return engine.ExceptionCount == 0 ? 0 : Program.ExitFailed;
    }

    private InputRecorder StartRecording(Engine engine, string file)
    {
        string full = Path.GetFullPath(file);
        if (Directory.Exists(full)) throw new IOException("it is a folder");
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        var recorded = options;
        return InputRecorder.Attach(engine, stream, ReplayHeader.Format, ReplayHeader.Reference, ReplayHeader.FrameDelta,
            w => ReplayHeader.Write(w, recorded));
    }

    /// <summary>Why the level asked for cannot be opened, or null: neither of its files exists.</summary>
    private string? UnknownLevel()
    {
        if (options.Level is not int n || options.Demo) return null;
        var res = Engine!.Resources;
        if (File.Exists(res.AssetFile("Levels/level" + n)) || File.Exists(res.AssetFile("Scenes/level" + n))) return null;
        var levels = GameScenes.AvailableLevels();
        return levels.Count == 0
            ? $"there is no level {n}: {res.ContentRoot} holds no levels"
            : $"there is no level {n}; the levels are {LevelList(levels)}";
    }

    /// <summary>"1 to 3" for a run without gaps, else "1, 2 and 5".</summary>
    internal static string LevelList(List<int> levels)
    {
        if (levels.Count == 1) return levels[0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levels[^1] - levels[0] == levels.Count - 1) return $"{levels[0]} to {levels[^1]}";
        return string.Join(", ", levels.GetRange(0, levels.Count - 1)) + " and " + levels[^1];
    }

    /// <summary>
    /// Loads the first scene. A level whose content is refused sends the game back to the map at
    /// once (the builder has logged the file and field); a run that asked for that level stops.
    /// </summary>
    private bool LoadStartScene(Engine engine)
    {
        engine.Scenes.LoadNow(options.StartScene);
        if (options.Level is null || options.Demo || !engine.Scenes.LoadPending) return true;
        error.WriteLine($"vellite: level {options.Level} cannot be played: its content was refused (the message above names the file and field).");
        return false;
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

    private void RunHeadless(Engine engine, InputPlayback? playback)
    {
        if (options.Screenshot is not null) engine.Log.Warn("--screenshot needs the window; no picture is saved with --headless");
        var host = new HeadlessHost(engine, ReplayHeader.FrameDelta);
        if (playback is not null) host.Run(playback.NextDelta);
        else if (options.Frames is int f) host.RunFrames(f);
        else host.RunSeconds(options.Seconds ?? DefaultHeadlessSeconds);
    }

    /// <summary>Figures of the last window run (frames, texture switches and draw time per frame).</summary>
    public Platform.RaylibBackend.WindowRunStats? WindowStats { get; private set; }

    private bool RunWindow(Engine engine, InputPlayback? playback)
    {
        // The window opens first so the scene is built for the real screen size.
        using var host = Platform.RaylibBackend.RaylibHost.Open(engine, new Platform.RaylibBackend.WindowOptions
        {
            Title = GameEngine.Title,
            Icon = Art.WindowIcon(),
            Frames = options.Frames,
            Seconds = options.Seconds,
            Screenshot = options.Screenshot,
            NextDelta = playback is null ? null : playback.NextDelta,
        });
        FinishWarmUp(engine);
        if (!LoadStartScene(engine)) return false;
        host.Run();
        WindowStats = host.LastRun;
        if (host.LastRun is { } st)
            engine.Log.Info($"window: {st.Frames} frames, {st.AverageFrameMilliseconds:0.00} ms a frame, draw {st.AverageDrawMilliseconds:0.000} ms (p50 {st.DrawP50Milliseconds:0.000}, p99 {st.DrawP99Milliseconds:0.000}), frame p99 {st.FrameP99Milliseconds:0.00} ms, {st.AverageMaskPasses:0.00} mask passes, present {st.AveragePresentMilliseconds:0.00} ms, {st.AverageDrawCalls:0.0} draw calls, {st.AverageTextureSwitches:0.0} texture switches a frame");
        return true;
    }
}
