/*
 * Checks that input recorded from one run plays back as the same input in the same frames, and
 * that the text format is read strictly. A probe behaviour turns each frame's input into one line
 * of text, so two runs are compared as lists of strings. RecordScenario drives an engine by
 * injected and direct input while a recorder writes to a file; the tests then read that file, or
 * parse text given inline, and attach a playback that supplies the frame times to a headless host.
 * Each engine is created before its probe, because a new GameObject goes to the current engine.
 */
using System.Numerics;

namespace Platform.Tests;

public class InputRecordingTests
{
    private const string Format = "test-input";
    private static readonly Vector2 Reference = new(540, 960);

    /// <summary>Writes down the input each frame saw, as the game would read it.</summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Set to the ratio between the played screen and the reference, so positions are written
        /// in reference units: on a 1080 by 1920 screen, 2 turns a mouse x of 82 back into 41.
        /// </summary>
        public float Scale = 1f;
        public override void Update()
        {
            var p = Input.mousePosition / Scale;
            var line = $"{Time.frameCount} dt{Time.unscaledDeltaTime} p{p.X:0.###},{p.Y:0.###}";
            for (int b = 0; b < 3; b++)
            {
                // Down, up and held are asked separately because they overlap: the frame of a
                // press reads both down and held, the frame of a release only up.
                if (Input.GetMouseButtonDown(b)) line += $" down{b}";
                if (Input.GetMouseButtonUp(b)) line += $" up{b}";
                if (Input.GetMouseButton(b)) line += $" held{b}";
            }
            foreach (var k in InputKeys.All)
            {
                if (Input.GetKeyDown(k)) line += " " + k + "↓";
                if (Input.GetKeyUp(k)) line += " " + k + "↑";
            }
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                line += $" touch{t.fingerId} {t.phase} {t.position.X / Scale:0.###}";
            }
            if (Input.mouseScroll != 0) line += $" scroll{Input.mouseScroll}";
            Seen.Add(line);
        }

        public readonly List<bool> Focus = new();
        public override void OnApplicationFocus(bool focused) => Focus.Add(focused);
        public readonly List<bool> Paused = new();
        public override void OnApplicationPause(bool paused) => Paused.Add(paused);
    }

    /// <summary>
    /// Uneven on purpose and used in rotation, Deltas[i % 5], so a playback that used one fixed
    /// step would give different dt text. Frame 4, where i is 3, runs at 0.1.
    /// </summary>
    private static readonly float[] Deltas = { 1 / 60f, 0.031f, 1 / 60f, 0.1f, 0.0123f };

    /// <summary>A hand's drag, a click between two frames, keys, wheel, focus and a touch, at uneven frame times.</summary>
    private static (List<string> seen, List<bool> focus, List<bool> paused, string file) RecordScenario(string file)
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var probe = new GameObject("probe").AddComponent<Probe>();
        var hand = InputInjector.Attach(engine);
        var finger = InputInjector.Attach(engine, asTouch: true);
        // The seed goes into the header through the callback, and the playback test reads it back
        // from there as 7.
        var recorder = InputRecorder.Attach(engine, File.Create(file), Format, Reference, 1 / 60f, w => w.WriteNumber("seed", 7));
        hand.Drag(new Vector2(10.25f, 5), new Vector2(41, 300.5f), frames: 4).Key(KeyCode.Escape).Wait(2).Key(KeyCode.W);
        finger.Wait(3).Press(new Vector2(100, 100)).MoveTo(new Vector2(120, 90), 2).Release();
        for (int i = 0; i < 16; i++)
        {
            // The loop counts from 0 and frames from 1, so what is set here is seen in frame 10.
            // Press and release both come before that frame, so the button is already up when it
            // runs; the down and up must still be reported.
            if (i == 9)
            {
                engine.Input.SetMouseButton(1, true);
                engine.Input.SetMouseButton(1, false);
                engine.Input.AddScroll(-2.5f);
            }
            if (i == 10) engine.Input.SetFocus(false);
            if (i == 12) engine.Input.SetFocus(true);
            if (i == 13) engine.Input.SetPaused(true);
            if (i == 14) engine.Input.SetPaused(false);
            engine.Frame(Deltas[i % Deltas.Length]);
        }
        // Reading refuses a recording without an end line, so it has to be finished before the
        // path is handed back.
        recorder.Finish();
        return (probe.Seen, probe.Focus, probe.Paused, file);
    }

    [Fact]
    public void APlayedBackRecordingGivesTheGameTheSameInputInTheSameFramesAtAnyScreenSize()
    {
        string file = Path.Combine(Path.GetTempPath(), "rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var (seen, focus, paused, _) = RecordScenario(file);
            // Comparing two runs proves nothing if neither saw any input, so first each kind of
            // input must appear somewhere in the recorded lines.
            foreach (var part in new[] { "down0", "up0", "down1", "up1", "Escape↓", "W↑", "touch0 Began 100", "touch0 Ended 120", "scroll-2.5", "dt0.1 " })
                Assert.Contains(seen, l => l.Contains(part));
            var recording = InputRecording.Read(file, Format);
            Assert.Equal(16, recording.EndFrame);
            Assert.Equal(7, recording.Header.GetProperty("seed").GetInt32());

            // Played back on a screen twice the reference size: positions scale, nothing else changes.
            var engine = Engine.CreateNew(0, SampleGame.Options);
            RenderSystem.For(engine).SetScreenSize(1080, 1920);
            var probe = new GameObject("probe").AddComponent<Probe>();
            // The screen is 1080 by 1920 against a reference of 540 by 960, so the probe halves
            // positions to get the recorded text back.
            probe.Scale = 2f;
            var playback = InputPlayback.Attach(engine, recording);
            // The host takes each frame's time from the playback, which is how the recorded uneven
            // deltas reach the game.
            new HeadlessHost(engine).Run(playback.NextDelta);

            Assert.True(playback.Finished);
            // Exact text equality covers frame number, delta, positions, buttons, keys, touches
            // and scroll at once, line by line.
            Assert.Equal(seen, probe.Seen);
            Assert.Equal(new[] { false, true }, focus);
            Assert.Equal(focus, probe.Focus);
            Assert.Equal(new[] { true, false }, paused);
            Assert.Equal(paused, probe.Paused);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AHandWrittenScenarioPlays()
    {
        // Frames with no line of their own keep the last pointer position and take the header's
        // delta: frame 1 runs at 0.02 with the pointer at 0,0, and frame 6 stays at 120,200. A dt
        // counts for its own frame only, so frame 5 is back at 0.02. A keyTap goes down in its
        // frame and up in the next, 7 and 8 here. Comment and blank lines are skipped.
        const string text = """
            {"format": "test-input", "version": 1, "reference": [540, 960], "delta": 0.02}
            // press, two steps, release; then a key tapped
            {"frame": 2, "pointer": [100, 200], "press": [0]}
            {"frame": 3, "pointer": [110, 200]}
            {"frame": 4, "pointer": [120, 200], "dt": 0.05}
            {"frame": 5, "release": [0]}

            {"frame": 7, "keyTap": ["Escape"]}
            {"frame": 9, "end": true}
            """;
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var probe = new GameObject("probe").AddComponent<Probe>();
        var playback = InputPlayback.Attach(engine, InputRecording.Parse(new StringReader(text), "hand.jsonl", Format));
        new HeadlessHost(engine).Run(playback.NextDelta);
        Assert.Equal(9, engine.Clock.frameCount);
        Assert.Equal(new[]
        {
            "1 dt0.02 p0,0", "2 dt0.02 p100,200 down0 held0", "3 dt0.02 p110,200 held0", "4 dt0.05 p120,200 held0",
            "5 dt0.02 p120,200 up0", "6 dt0.02 p120,200", "7 dt0.02 p120,200 Escape↓", "8 dt0.02 p120,200 Escape↑", "9 dt0.02 p120,200",
        }, probe.Seen);
    }

    private const string Header = """{"format": "test-input", "version": 1, "reference": [540, 960], "delta": 0.016666668}""";

    [Theory]
    [InlineData("", "hand.jsonl: empty: no header line")]
    [InlineData("""{"format": "other", "version": 1, "reference": [540, 960], "delta": 0.02}""", "hand.jsonl, line 1: format: expected \"test-input\", found \"other\"")]
    [InlineData("""{"format": "test-input", "version": 2, "reference": [540, 960], "delta": 0.02}""", "line 1: version: version 2 is not one this build reads (1 to 1)")]
    [InlineData(Header + "\n{\"frame\": 3, \"press\": [0]}", "line 2: end: no end line (the recording stops after frame 3; was it cut short?)")]
    [InlineData(Header + "\n{\"frame\": 3, \"press\": [0", "line 2: the line ends inside its JSON object (was the recording cut short?)")]
    [InlineData(Header + "\n{\"frame\": 3, \"presss\": [0]}\n{\"frame\": 4, \"end\": true}", "line 2: presss: unknown field")]
    [InlineData(Header + "\n{\"frame\": 3, \"press\": [4]}\n{\"frame\": 4, \"end\": true}", "line 2: press: no mouse button 4 (0 left, 1 right, 2 middle)")]
    [InlineData(Header + "\n{\"frame\": 3, \"keyDown\": [\"Esc\"]}\n{\"frame\": 4, \"end\": true}", "line 2: keyDown: no key named \"Esc\"")]
    [InlineData(Header + "\n{\"frame\": 3, \"pointer\": [1]}\n{\"frame\": 4, \"end\": true}", "line 2: pointer: expected [x, y], found a list")]
    [InlineData(Header + "\n{\"frame\": 3}\n{\"frame\": 3, \"pointer\": [1, 2]}\n{\"frame\": 4, \"end\": true}", "line 3: frame: frame 3 does not come after frame 3")]
    [InlineData(Header + "\n{\"frame\": \"x\"}", "line 2: frame: expected a whole number, found the text \"x\"")]
    [InlineData(Header + "\n{\"frame\": 3, \"frame\": 4}", "line 2: frame: given twice")]
    [InlineData(Header + "\n{\"frame\": 4, \"end\": true}\n{\"frame\": 5}", "line 3: a line after the end line")]
    [InlineData(Header + "\n{\"frame\": 4, \"dt\": 0}\n{\"frame\": 5, \"end\": true}", "line 2: dt: expected seconds above 0 and at most 1")]
    public void AFaultyRecordingIsRefusedNamingTheLineAndField(string text, string message)
    {
        // Parsing itself must throw, before any engine or playback exists. The message is searched
        // rather than matched whole, since most cases leave out the file name in front.
        var ex = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(new StringReader(text), "hand.jsonl", Format));
        Assert.Contains(message, ex.Message);
    }
}
