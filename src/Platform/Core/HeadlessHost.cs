namespace Platform;

/// <summary>Runs the engine without a window on a fixed clock, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameDelta = 1f / 60f)
    {
        Engine = engine;
        FrameDelta = frameDelta;
    }

    public Engine Engine { get; }

    public float FrameDelta { get; set; }

    public void Step() => Engine.Frame(FrameDelta);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.Frame(FrameDelta);
    }

    // The small slack keeps 1 s at 1/60 s per frame from becoming 61 frames through rounding.
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / (double)FrameDelta - 1e-4));

    /// <summary>Runs frames, each advancing by the seconds the source gives (a replay's recorded times), until it gives null or the game quits.</summary>
    public void Run(Func<float?> nextDelta)
    {
        while (!Engine.QuitRequested && nextDelta() is float dt) Engine.Frame(dt);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Engine.QuitRequested; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameDelta);
        }
        return condition();
    }

    /// <summary>
    /// Steps until the condition holds; when the frame budget runs out (or a quit stops the run)
    /// throws a <see cref="TimeoutException"/> that says what was awaited, e.g.
    /// <c>"the field settles" timed out after 600 frames</c>.
    /// </summary>
    public void WaitFor(string what, Func<bool> condition, int maxFrames)
    {
        int frames = 0;
        for (; frames < maxFrames && !Engine.QuitRequested; frames++)
        {
            if (condition()) return;
            Engine.Frame(FrameDelta);
        }
        if (condition()) return;
        throw new TimeoutException(Engine.QuitRequested && frames < maxFrames
            ? $"\"{what}\" did not happen before the run quit after {frames} frames"
            : $"\"{what}\" timed out after {maxFrames} frames");
    }
}
