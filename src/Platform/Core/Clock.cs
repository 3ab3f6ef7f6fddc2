namespace Platform;

/// <summary>The engine's time values; read them through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public double time;
    public double unscaledTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public int frameCount;
    public double fixedTime;
    /// <summary>Longest game time one frame may advance (keeps a stalled frame from running many physics steps).</summary>
    public float maximumDeltaTime = 1f / 3f;
    internal bool inFixedStep;
    internal double fixedAccumulator;
}

/// <summary>Game time, as the frame loop sees it.</summary>
public static class Time
{
    private static Clock C => Engine.Current.Clock;

    /// <summary>Seconds of game time since start (scaled).</summary>
    public static float time
    {
        get
        {
            var c = C;
            return (float)(c.inFixedStep ? c.fixedTime : c.time);
        }
    }
    public static double timeAsDouble
    {
        get
        {
            var c = C;
            return c.inFixedStep ? c.fixedTime : c.time;
        }
    }
    /// <summary>Game seconds of this frame; the fixed step inside FixedUpdate.</summary>
    public static float deltaTime
    {
        get
        {
            var c = C;
            return c.inFixedStep ? c.fixedDeltaTime : c.deltaTime;
        }
    }
    public static float unscaledTime => (float)C.unscaledTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float realtimeSinceStartup => (float)C.unscaledTime;
    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = value;
    }
    public static float fixedTime => (float)C.fixedTime;
    public static int frameCount => C.frameCount;
    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = Math.Max(0f, value);
    }
}
