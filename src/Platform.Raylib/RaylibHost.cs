using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>What the window looks like and how long a run lasts.</summary>
public sealed record WindowOptions
{
    /// <summary>The window's title bar: the game's name.</summary>
    public required string Title { get; init; }
    /// <summary>The window's first size; the engine's view size when not given.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Width over height of the game view; the window letterboxes around it. The engine's view shape when not given.</summary>
    public float? Aspect { get; init; }
    public int TargetFps { get; init; } = 60;
    public int? Frames { get; init; }
    /// <summary>Game seconds to run for.</summary>
    public float? Seconds { get; init; }
    /// <summary>Saves the view as PNG here when the run ends.</summary>
    public string? Screenshot { get; init; }
    /// <summary>
    /// The real seconds each frame advances by, asked before each frame; null ends the run. Unset,
    /// a frame advances by the time the last one took (a replay gives the recorded times instead).
    /// </summary>
    public Func<float?>? NextDelta { get; init; }
    /// <summary>The window's icon (the title bar, the task bar); none leaves the system's.</summary>
    public Texture2D? Icon { get; init; }
}

/// <summary>Per-run drawing figures, averaged over the frames.</summary>
public sealed record WindowRunStats(int Frames, double AverageTextureSwitches, double AverageDrawCalls, double AverageDrawMilliseconds, double AveragePresentMilliseconds, double AverageFrameMilliseconds)
{
    /// <summary>Draw (build and submit) time per frame: median and 99th percentile, in milliseconds.</summary>
    public double DrawP50Milliseconds { get; init; }
    public double DrawP99Milliseconds { get; init; }

    /// <summary>Whole frames (with presenting): 99th percentile, in milliseconds.</summary>
    public double FrameP99Milliseconds { get; init; }

    /// <summary>Masks drawn per frame, on average.</summary>
    public double AverageMaskPasses { get; init; }
}

/// <summary>
/// The desktop window: opens it, feeds the window's input into the engine, drives the frame loop
/// at the target rate, draws through Raylib and plays sound (silent without a device).
/// </summary>
public sealed class RaylibHost : IEngineSystem, IDisposable
{
    private readonly Engine engine;
    private readonly WindowOptions options;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio? audio;
    private readonly float aspect;
    private static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();

    private RaylibHost(Engine engine, WindowOptions options)
    {
        this.engine = engine;
        this.options = options;
        // The native library does not survive a failed start without a display; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new NoDisplayException();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var view = engine.Options;
        int width = options.Width ?? view.ViewWidth, height = options.Height ?? view.ViewHeight;
        aspect = options.Aspect ?? (float)view.ViewWidth / view.ViewHeight;
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady()) throw new NoDisplayException();
        RL.SetWindowMinSize(180, 320);
        if (options.Icon is { } icon) SetIcon(icon);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        RL.SetTargetFPS(options.TargetFps);
        renderer = new RaylibRenderer();
        renderer.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), aspect);
        audio = RaylibAudio.TryOpen(engine.Log);

        var rs = RenderSystem.For(engine);
        rs.Backend = renderer;
        rs.SetScreenSize(renderer.ViewWidth, renderer.ViewHeight);
        AudioSystem.For(engine).Backend = audio;
        engine.AddSystem(this);
    }

    private static unsafe void SetIcon(Texture2D icon)
    {
        var rgba = TopDownRgba(icon);
        fixed (byte* p = rgba)
            RL.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>A texture's pixels as RGBA bytes, top row first, as a window icon takes them.</summary>
    public static byte[] TopDownRgba(Texture2D t)
    {
        var bytes = new byte[t.width * t.height * 4];
        var pixels = t.RawPixels;
        for (int y = 0; y < t.height; y++)
        {
            int from = (t.height - 1 - y) * t.width, to = y * t.width * 4;
            for (int x = 0; x < t.width; x++)
            {
                uint v = pixels[from + x];
                int o = to + x * 4;
                bytes[o] = (byte)v; bytes[o + 1] = (byte)(v >> 8); bytes[o + 2] = (byte)(v >> 16); bytes[o + 3] = (byte)(v >> 24);
            }
        }
        return bytes;
    }

    /// <summary>Opens the window and wires drawing, input and sound into the engine.</summary>
    public static RaylibHost Open(Engine engine, WindowOptions options) => new(engine, options);

    public int Order => -1000;

    public WindowRunStats? LastRun { get; private set; }

    void IEngineSystem.PollInput(InputState input)
    {
        if (RL.WindowShouldClose()) engine.Quit();
        var rs0 = RenderSystem.For(engine);
        if (RL.IsKeyPressed(KeyboardKey.F11)) rs0.FullScreen = !rs0.FullScreen;
        // F11 and Screen.fullScreen both land here.
        if (rs0.FullScreen != borderless) ToggleFullscreen();
        renderer.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), aspect);
        RenderSystem.For(engine).SetScreenSize(renderer.ViewWidth, renderer.ViewHeight);

        if (input.backendMuted) return;
        input.SetFocus(RL.IsWindowFocused());
        // A minimised window is the desktop's "put away": the game stores what it must keep.
        input.SetPaused(RL.IsWindowMinimized());
        // Window pixels (top-left origin) → view pixels (bottom-left origin, y up).
        if (!input.pointerInjected)
        {
            var m = RL.GetMousePosition();
            var vr = renderer.ViewRect;
            float sx = renderer.ViewWidth / MathF.Max(1, vr.Width), sy = renderer.ViewHeight / MathF.Max(1, vr.Height);
            input.SetPointer(new Vector2((m.X - vr.X) * sx, renderer.ViewHeight - (m.Y - vr.Y) * sy));
            input.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
            input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
            input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        foreach (var (code, key) in KeyMap) input.SetKey(code, RL.IsKeyDown(key));
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[Math.Clamp((int)Math.Ceiling(p / 100 * values.Count) - 1, 0, values.Count - 1)];
    }

    private bool borderless;

    private void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        borderless = !borderless;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame/second budget runs out.</summary>
    public void Run()
    {
        var rs = RenderSystem.For(engine);
        int frames = 0;
        double switches = 0, calls = 0, drawMs = 0, presentMs = 0;
        var clock = Stopwatch.StartNew();
        var drawTimes = new List<double>(4096);
        double maskPasses = 0;
        var frameTimes = new List<double>(4096);
        long frameStart = Stopwatch.GetTimestamp();
        float dt = 1f / options.TargetFps;
        while (!engine.QuitRequested)
        {
            if (options.NextDelta is { } next)
            {
                if (next() is not float given) break;
                dt = given;
            }
            engine.Frame(dt);
            frames++;
            var st = rs.LastStats;
            switches += st.TextureSwitches;
            calls += st.DrawCalls;
            drawMs += st.DrawMilliseconds;
            presentMs += renderer.PresentMilliseconds;
            drawTimes.Add(st.DrawMilliseconds);
            maskPasses += st.MaskPasses;
            long now = Stopwatch.GetTimestamp();
            frameTimes.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
            frameStart = now;
            if (options.Frames is int f && frames >= f) break;
            if (options.Seconds is float s && engine.Clock.time >= s) break;
            dt = Math.Clamp(RL.GetFrameTime(), 1e-4f, 0.1f);
        }
        double total = clock.Elapsed.TotalMilliseconds;
        int n = Math.Max(1, frames);
        LastRun = new WindowRunStats(frames, switches / n, calls / n, drawMs / n, presentMs / n, total / n)
        {
            DrawP50Milliseconds = Percentile(drawTimes, 50),
            DrawP99Milliseconds = Percentile(drawTimes, 99),
            FrameP99Milliseconds = Percentile(frameTimes, 99),
            AverageMaskPasses = maskPasses / n,
        };
        if (options.Screenshot is { Length: > 0 } path)
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!renderer.SavePng(full)) throw new IOException($"Could not write the screenshot '{full}'.");
            engine.Log.Info($"screenshot: {full}");
        }
    }

    public void Dispose()
    {
        engine.RemoveSystem(this);
        RenderSystem.For(engine).Backend = null;
        AudioSystem.For(engine).Backend = null;
        audio?.Dispose();
        renderer.Dispose();
        RL.CloseWindow();
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}

/// <summary>No window could be opened: there is no display to open it on.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
        : base("No display to open the window on (DISPLAY is not set).")
    {
    }
}
