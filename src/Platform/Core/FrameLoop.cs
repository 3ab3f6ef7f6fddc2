namespace Platform;

/// <summary>
/// One frame, in this order: the clock advances → systems poll input → input edges (and OnApplicationPause, then OnApplicationFocus, when either changed) → fixed steps
/// catch up with game time (Start of new behaviours, FixedUpdate, systems' FixedStep such as
/// physics and its callbacks, routines waiting for the fixed step) → Start of new behaviours →
/// Update → routines (next frame, timed, conditions, other routines) → LateUpdate → tweens → systems draw →
/// end-of-frame routines → due destroys → pending scene load → systems' EndFrame.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Engine engine;

    internal FrameLoop(Engine engine) => this.engine = engine;

    /// <summary>Runs one frame that advanced the given real seconds.</summary>
    internal void Run(float unscaledDelta)
    {
        var e = engine;
        var c = e.Clock;
        c.frameCount++;
        c.unscaledDeltaTime = unscaledDelta;
        c.unscaledTime += unscaledDelta;
        c.deltaTime = Math.Min(unscaledDelta, c.maximumDeltaTime) * c.timeScale;
        c.time += c.deltaTime;

        e.SystemRegistry.PollInput(e.Input);
        e.Input.BeginFrame();
        if (e.Input.pauseChanged) e.ApplicationPause(e.Input.paused);
        if (e.Input.focusChanged) e.ApplicationFocus(e.Input.focused);

        c.fixedAccumulator += c.deltaTime;
        while (c.fixedAccumulator >= c.fixedDeltaTime - 1e-7)
        {
            c.fixedAccumulator -= c.fixedDeltaTime;
            c.fixedTime += c.fixedDeltaTime;
            c.inFixedStep = true;
            try
            {
                e.Lifecycle.RunStarts();
                e.Lifecycle.FixedUpdate();
                e.SystemRegistry.FixedStep(c.fixedDeltaTime);
                e.Routines.RunFixedPhase();
            }
            finally
            {
                c.inFixedStep = false;
            }
        }

        e.Lifecycle.RunStarts();
        e.Lifecycle.Update();
        e.Routines.RunFramePhase();
        e.Lifecycle.LateUpdate();
        e.Systems.Tweens.Advance();
        e.SystemRegistry.Draw();
        e.Routines.RunEndOfFramePhase();
        e.Destroys.ProcessDue();
        e.Scenes.ProcessPending();
        e.SystemRegistry.EndFrame();
    }
}
