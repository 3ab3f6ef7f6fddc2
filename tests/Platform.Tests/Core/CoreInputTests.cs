/*
 * Feeds made-up pointer, touch and key input to an engine and checks what a game behaviour reads
 * back frame by frame. A probe turns whatever Input reports in its Update into strings, and each
 * test compares that log with an exact list. Input arrives through an injected hand that plays a
 * queued script, or by setting engine.Input directly between frames. The engine is created before
 * the probe, since GameObject is given no engine of its own.
 */
using System.Numerics;

namespace Platform.Tests;

public class CoreInputTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void Update()
        {
            // The else keeps the frame of the press to a single "down" entry; the release is
            // tested apart, so it can be logged beside either.
            if (Input.GetMouseButtonDown(0)) Seen.Add($"down {Input.mousePosition.X}");
            else if (Input.GetMouseButton(0)) Seen.Add($"held {Input.mousePosition.X}");
            if (Input.GetMouseButtonUp(0)) Seen.Add($"up {Input.mousePosition.X}");
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                Seen.Add($"touch {t.phase} {t.position.X} d{t.deltaPosition.X}");
            }
            if (Input.GetKeyDown(KeyCode.Escape)) Seen.Add("esc down");
            if (Input.GetKeyUp(KeyCode.Escape)) Seen.Add("esc up");
        }
    }

    [Fact]
    public void InjectedDragReachesTheGameAsMouse()
    {
        var engine = Engine.CreateNew();
        var probe = new GameObject("probe").AddComponent<Probe>();
        var hand = InputInjector.Attach(engine);
        // Three frames cover 30 units in steps of 10, hence held at 20, 30 and 40 after the press
        // at 10.
        hand.Drag(new Vector2(10, 5), new Vector2(40, 5), frames: 3).Key(KeyCode.Escape);
        new HeadlessHost(engine).WaitFor("the injected hand finishes", () => hand.Idle, 20);
        engine.Frame(1 / 60f);
        Assert.Equal(new[] { "down 10", "held 20", "held 30", "held 40", "up 40", "esc down", "esc up" }, probe.Seen);
    }

    [Fact]
    public void InjectedDragReachesTheGameAsTouch()
    {
        var engine = Engine.CreateNew();
        var probe = new GameObject("probe").AddComponent<Probe>();
        var hand = InputInjector.Attach(engine, asTouch: true);
        // Two frames cover 20 units, so each Moved has a delta of 10; the waited frame gives
        // Stationary. The sixth frame run below must add nothing after Ended.
        hand.Press(new Vector2(10, 0)).MoveTo(new Vector2(30, 0), 2).Wait(1).Release();
        new HeadlessHost(engine).RunFrames(6);
        Assert.Equal(new[]
        {
            "touch Began 10 d0", "touch Moved 20 d10", "touch Moved 30 d10",
            "touch Stationary 30 d0", "touch Ended 30 d0",
        }, probe.Seen);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesAreBothSeen()
    {
        var engine = Engine.CreateNew();
        var probe = new GameObject("probe").AddComponent<Probe>();
        engine.Input.SetPointer(new Vector2(7, 0));
        engine.Input.SetMouseButton(0, true);
        // Both changes come before any frame runs, so reading just the final button state would
        // miss the click.
        engine.Input.SetMouseButton(0, false);
        new HeadlessHost(engine).RunFrames(3);
        Assert.Equal(new[] { "down 7", "up 7" }, probe.Seen);
    }

    private sealed class KeyProbe : Behaviour
    {
        public readonly List<string> Frames = new();
        /// <summary>
        /// Logs a line even when nothing happens, so the position in the list is the frame.
        /// </summary>
        public override void Update()
            => Frames.Add($"{(Input.GetKey(KeyCode.Space) ? "held" : "-")} {(Input.GetKeyDown(KeyCode.Space) ? "down" : "-")} {(Input.GetKeyUp(KeyCode.Space) ? "up" : "-")}");
    }

    [Fact]
    public void AKeyGivesOneDownAndOneUpWhetherHeldOrTapped()
    {
        var engine = Engine.CreateNew();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        var host = new HeadlessHost(engine);
        engine.Input.SetKey(KeyCode.Space, true);
        host.RunFrames(3);
        engine.Input.SetKey(KeyCode.Space, false);
        host.RunFrames(2);
        // One call must spread over two frames: held and down in the first, up in the next.
        engine.Input.TapKey(KeyCode.Space);
        host.RunFrames(3);
        Assert.Equal(new[]
        {
            "held down -", "held - -", "held - -",
            "- - up", "- - -",
            "held down -", "- - up", "- - -",
        }, probe.Frames);
    }
}
