using System.Buffers;
using System.Numerics;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Writes every input event the engine received, frame by frame, as JSON lines that
/// <see cref="InputPlayback"/> feeds back: pointer moves, button and key edges, wheel, focus and
/// touches as the frame saw them (whoever made them: a hand, an auto-player, an injector), and
/// each frame's real seconds. Positions are scaled to the reference resolution the game gives.
/// A frame without input and with the default frame time writes no line. The game adds its own
/// header fields (what to start, with which seed) through a callback.
/// </summary>
/// <example>
/// var rec = InputRecorder.Attach(engine, File.Create("run.jsonl"), "mygame-input", new Vector2(540, 960), 1f / 60f,
///     w => w.WriteNumber("seed", seed));
/// ... run ...
/// rec.Finish();
/// </example>
public sealed class InputRecorder : IEngineSystem
{
    private readonly Engine engine;
    private readonly Stream output;
    private readonly Vector2 reference;
    private readonly float defaultDelta;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly int[] buttonsDown = new int[3], buttonsUp = new int[3];
    private readonly List<KeyCode> keysDown = new(4), keysUp = new(4);
    private Vector2 lastPointer;
    private bool pointerWritten;
    private bool finished;

    private InputRecorder(Engine engine, Stream output, string format, Vector2 reference, float defaultDelta, Action<Utf8JsonWriter>? header)
    {
        this.engine = engine;
        this.output = output;
        this.reference = reference;
        this.defaultDelta = defaultDelta;
        writer = new Utf8JsonWriter(buffer);
        writer.WriteStartObject();
        writer.WriteString(InputRecording.FormatField, format);
        writer.WriteNumber(InputRecording.VersionField, InputRecording.Version);
        WritePoint(InputRecording.ReferenceField, reference);
        writer.WriteNumber(InputRecording.DeltaField, defaultDelta);
        header?.Invoke(writer);
        writer.WriteEndObject();
        EndLine();
    }

    /// <summary>Starts recording into the stream (which the recorder owns and closes at <see cref="Finish"/>).</summary>
    public static InputRecorder Attach(Engine engine, Stream output, string format, Vector2 reference, float defaultDelta, Action<Utf8JsonWriter>? header = null)
    {
        var recorder = new InputRecorder(engine, output, format, reference, defaultDelta, header);
        engine.AddSystem(recorder);
        return recorder;
    }

    /// <summary>Last at the end of the frame, when the frame's input is settled and will not change.</summary>
    public int Order => int.MaxValue;

    /// <summary>Frames written so far.</summary>
    public int FramesWritten { get; private set; }

    /// <summary>After everything else in the frame: writes the frame's line, if it had input.</summary>
    void IEngineSystem.EndFrame()
    {
        if (finished) return;
        var input = engine.Input;
        var rs = RenderSystem.For(engine);
        var scale = new Vector2(reference.X / rs.ScreenWidth, reference.Y / rs.ScreenHeight);
        Vector2 pointer = input.mousePosition * scale;
        bool moved = !pointerWritten || pointer != lastPointer;
        int downs = 0, ups = 0;
        for (int b = 0; b < 3; b++)
        {
            if (input.GetMouseButtonDown(b)) buttonsDown[downs++] = b;
            if (input.GetMouseButtonUp(b)) buttonsUp[ups++] = b;
        }
        keysDown.Clear();
        keysUp.Clear();
        foreach (var k in InputKeys.All)
        {
            if (input.GetKeyDown(k)) keysDown.Add(k);
            else if (input.GetKeyUp(k)) keysUp.Add(k);
        }
        float dt = engine.Clock.unscaledDeltaTime;
        bool ownDelta = dt != defaultDelta;
        if (!moved && downs == 0 && ups == 0 && keysDown.Count == 0 && keysUp.Count == 0 && !ownDelta
            && input.mouseScroll == 0 && !input.focusChanged && !input.pauseChanged && input.touchCount == 0) return;

        writer.WriteStartObject();
        writer.WriteNumber(InputRecording.FrameField, engine.Clock.frameCount);
        if (ownDelta) writer.WriteNumber(InputRecording.DtField, dt);
        if (moved)
        {
            WritePoint(InputRecording.PointerField, pointer);
            lastPointer = pointer;
            pointerWritten = true;
        }
        WriteButtons(InputRecording.PressField, buttonsDown, downs);
        WriteButtons(InputRecording.ReleaseField, buttonsUp, ups);
        WriteKeys(InputRecording.KeyDownField, keysDown);
        WriteKeys(InputRecording.KeyUpField, keysUp);
        if (input.mouseScroll != 0) writer.WriteNumber(InputRecording.ScrollField, input.mouseScroll);
        if (input.focusChanged) writer.WriteBoolean(InputRecording.FocusField, input.focused);
        if (input.pauseChanged) writer.WriteBoolean(InputRecording.PauseField, input.paused);
        if (input.touchCount > 0)
        {
            writer.WriteStartArray(InputRecording.TouchesField);
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                writer.WriteStartObject();
                writer.WriteNumber(InputRecording.TouchIdField, t.fingerId);
                WritePoint(InputRecording.TouchAtField, t.position * scale);
                if (t.deltaPosition != Vector2.Zero) WritePoint(InputRecording.TouchDeltaField, t.deltaPosition * scale);
                writer.WriteString(InputRecording.TouchPhaseField, PhaseNames[(int)t.phase]);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
        EndLine();
        FramesWritten++;
    }

    private static readonly string[] PhaseNames = Enum.GetNames<TouchPhase>();

    /// <summary>Writes the end line (the last frame run) and closes the stream.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        writer.WriteStartObject();
        writer.WriteNumber(InputRecording.FrameField, engine.Clock.frameCount);
        writer.WriteBoolean(InputRecording.EndField, true);
        writer.WriteEndObject();
        EndLine();
        output.Flush();
        output.Dispose();
        engine.RemoveSystem(this);
    }

    private void WritePoint(string name, Vector2 p)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(p.X);
        writer.WriteNumberValue(p.Y);
        writer.WriteEndArray();
    }

    private void WriteButtons(string name, int[] buttons, int count)
    {
        if (count == 0) return;
        writer.WriteStartArray(name);
        for (int i = 0; i < count; i++) writer.WriteNumberValue(buttons[i]);
        writer.WriteEndArray();
    }

    private void WriteKeys(string name, List<KeyCode> keys)
    {
        if (keys.Count == 0) return;
        writer.WriteStartArray(name);
        foreach (var k in keys) writer.WriteStringValue(InputKeys.Name(k));
        writer.WriteEndArray();
    }

    // One JSON value per line: the writer is reset between lines.
    private void EndLine()
    {
        writer.Flush();
        output.Write(buffer.WrittenSpan);
        output.WriteByte((byte)'\n');
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
    }
}
