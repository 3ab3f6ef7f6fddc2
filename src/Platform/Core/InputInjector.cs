using System.Numerics;

namespace Platform;

/// <summary>
/// Plays a script of pointer and key actions into the engine's input, one step per frame, so
/// tests and the auto-player press, drag and release exactly as a hand does. Screen points are
/// pixels, origin bottom left. With <see cref="AsTouch"/> the pointer is fed as touch 0 instead
/// of the left mouse button.
/// </summary>
/// <example>
/// var hand = InputInjector.Attach(engine);
/// hand.Drag(from, to, frames: 10).Wait(5);
/// host.RunUntil(() => hand.Idle, 100);
/// </example>
public sealed class InputInjector : IEngineSystem
{
    private enum Kind { Press, Move, Release, Wait, Key }

    private struct Step
    {
        public Kind kind;
        public Vector2 to;
        public int frames;
        public KeyCode key;
    }

    private readonly Queue<Step> steps = new();
    private readonly List<Touch> touchBuffer = new(1);
    private Step current;
    private int currentLeft;
    private Vector2 moveFrom;
    private bool pressed;
    private Vector2 pointer;

    /// <summary>Makes an injector and hooks it into the engine's input poll.</summary>
    public static InputInjector Attach(Engine engine, bool asTouch = false)
    {
        var injector = new InputInjector { AsTouch = asTouch };
        engine.AddSystem(injector);
        return injector;
    }

    /// <summary>Runs before other systems so a backend's own poll can still add to the frame.</summary>
    public int Order => -1000;

    public bool AsTouch { get; set; }

    /// <summary>True when every queued step has been played.</summary>
    public bool Idle => steps.Count == 0 && currentLeft == 0;

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Pointer => pointer;

    public bool IsPressed => pressed;

    /// <summary>Moves the pointer to the point and presses (one frame).</summary>
    public InputInjector Press(Vector2 screen) => Add(new Step { kind = Kind.Press, to = screen, frames = 1 });

    /// <summary>Moves the pointer in a straight line to the point over the given frames (held or not).</summary>
    public InputInjector MoveTo(Vector2 screen, int frames = 1) => Add(new Step { kind = Kind.Move, to = screen, frames = Math.Max(1, frames) });

    /// <summary>Releases where the pointer is (one frame).</summary>
    public InputInjector Release() => Add(new Step { kind = Kind.Release, frames = 1 });

    /// <summary>Leaves the input as it is for the given frames.</summary>
    public InputInjector Wait(int frames) => frames <= 0 ? this : Add(new Step { kind = Kind.Wait, frames = frames });

    /// <summary>Press at one point, move to the other over the frames, release.</summary>
    public InputInjector Drag(Vector2 from, Vector2 to, int frames) => Press(from).MoveTo(to, frames).Release();

    /// <summary>Press and release at a point.</summary>
    public InputInjector Tap(Vector2 screen) => Press(screen).Release();

    /// <summary>Presses and lets go of a key (down in one frame, up in the next).</summary>
    public InputInjector Key(KeyCode key) => Add(new Step { kind = Kind.Key, key = key, frames = 1 });

    /// <summary>Drops the steps not played yet; releases the pointer if it is held.</summary>
    public void Cancel()
    {
        steps.Clear();
        currentLeft = 0;
        if (pressed) Add(new Step { kind = Kind.Release, frames = 1 });
    }

    private InputInjector Add(Step s)
    {
        steps.Enqueue(s);
        return this;
    }

    void IEngineSystem.PollInput(InputState input)
    {
        if (currentLeft == 0)
        {
            if (!steps.TryDequeue(out current)) return;
            currentLeft = current.frames;
            moveFrom = pointer;
        }
        switch (current.kind)
        {
            case Kind.Press:
                pointer = current.to;
                pressed = true;
                Feed(input, TouchPhase.Began, Vector2.Zero);
                break;
            case Kind.Move:
            {
                int done = current.frames - currentLeft + 1;
                var before = pointer;
                // Weighted sum rather than Lerp: whole-pixel steps stay whole.
                pointer = currentLeft == 1 ? current.to : (moveFrom * (current.frames - done) + current.to * done) / current.frames;
                if (pressed) Feed(input, TouchPhase.Moved, pointer - before);
                else if (!AsTouch) input.SetPointer(pointer);
                break;
            }
            case Kind.Release:
                if (pressed)
                {
                    pressed = false;
                    Feed(input, TouchPhase.Ended, Vector2.Zero);
                }
                break;
            case Kind.Key:
                input.TapKey(current.key);
                break;
        }
        currentLeft--;
    }

    private void Feed(InputState input, TouchPhase phase, Vector2 delta)
    {
        if (AsTouch)
        {
            touchBuffer.Clear();
            touchBuffer.Add(new Touch { fingerId = 0, position = pointer, deltaPosition = delta, phase = phase });
            input.SetTouches(touchBuffer);
            return;
        }
        input.SetPointer(pointer);
        if (phase == TouchPhase.Began) input.SetMouseButton(0, true);
        else if (phase == TouchPhase.Ended) input.SetMouseButton(0, false);
    }
}
