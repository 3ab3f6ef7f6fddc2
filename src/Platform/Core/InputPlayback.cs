using System.Numerics;

namespace Platform;

/// <summary>
/// Feeds a recording back into the engine's input, each frame's events in the frame they were
/// recorded, and gives the host each frame's recorded real seconds (<see cref="NextDelta"/>), so
/// the run repeats as it went. While it plays the window backend's own input is muted.
/// Positions are scaled from the recording's reference resolution to the screen.
/// </summary>
/// <example>
/// var play = InputPlayback.Attach(engine, InputRecording.Read("run.jsonl", "mygame-input"));
/// new HeadlessHost(engine).Run(play.NextDelta);
/// </example>
public sealed class InputPlayback : IEngineSystem
{
    private readonly Engine engine;
    private readonly InputRecording recording;
    private readonly List<Touch> touchBuffer = new(2);
    private int next;
    private bool touchesLastFrame;

    private InputPlayback(Engine engine, InputRecording recording)
    {
        this.engine = engine;
        this.recording = recording;
    }

    /// <summary>Plays the recording from the engine's next frame on.</summary>
    public static InputPlayback Attach(Engine engine, InputRecording recording)
    {
        var playback = new InputPlayback(engine, recording);
        engine.Input.backendMuted = true;
        engine.Input.pointerInjected = true;
        engine.AddSystem(playback);
        return playback;
    }

    public InputRecording Recording => recording;

    /// <summary>Before any other input source: the recording is the frame's only input.</summary>
    public int Order => -2000;

    /// <summary>True once the recording's last frame has run.</summary>
    public bool Finished => engine.Clock.frameCount >= recording.EndFrame;

    /// <summary>The real seconds the coming frame advances by; null once the recording is over.</summary>
    public float? NextDelta()
    {
        int frame = engine.Clock.frameCount + 1;
        if (frame > recording.EndFrame) return null;
        var frames = recording.Frames;
        return next < frames.Count && frames[next].Frame == frame && frames[next].Delta is float d ? d : recording.DefaultDelta;
    }

    /// <summary>At the start of each frame: writes the frame's recorded events as raw input.</summary>
    void IEngineSystem.PollInput(InputState input)
    {
        int frame = engine.Clock.frameCount;
        var frames = recording.Frames;
        while (next < frames.Count && frames[next].Frame < frame) next++;
        if (next >= frames.Count || frames[next].Frame != frame)
        {
            if (touchesLastFrame) ClearTouches(input);
            return;
        }
        var f = frames[next++];
        var rs = RenderSystem.For(engine);
        var scale = new Vector2(rs.ScreenWidth / recording.Reference.X, rs.ScreenHeight / recording.Reference.Y);
        if (f.Pointer is Vector2 p) input.SetPointer(p * scale);
        foreach (var b in f.Press) input.SetMouseButton(b, true);
        foreach (var b in f.Release) input.SetMouseButton(b, false);
        foreach (var k in f.KeyDown) input.SetKey(k, true);
        foreach (var k in f.KeyUp) input.SetKey(k, false);
        foreach (var k in f.KeyTap) input.TapKey(k);
        if (f.Scroll != 0) input.AddScroll(f.Scroll);
        if (f.Focus is bool focus) input.SetFocus(focus);
        if (f.Pause is bool pause) input.SetPaused(pause);
        if (f.Touches is { } touches)
        {
            touchBuffer.Clear();
            foreach (var t in touches)
            {
                var scaled = t;
                scaled.position *= scale;
                scaled.deltaPosition *= scale;
                touchBuffer.Add(scaled);
            }
            input.SetTouches(touchBuffer);
            touchesLastFrame = true;
        }
        else if (touchesLastFrame) ClearTouches(input);
    }

    private void ClearTouches(InputState input)
    {
        touchBuffer.Clear();
        input.SetTouches(touchBuffer);
        touchesLastFrame = false;
    }
}
