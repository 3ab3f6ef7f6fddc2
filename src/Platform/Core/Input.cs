using System.Numerics;

namespace Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    /// <summary>Taps in quick succession at this place; 0 for a record that holds no touch.</summary>
    public int tapCount;
}

/// <summary>Keys the game and the backend know.</summary>
public enum KeyCode
{
    None = 0,
    Space, Escape, Return, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>
/// Input as the frame sees it. A backend or a test writes the raw state (pointer, buttons, keys,
/// touches) before a frame; at the start of the frame the engine derives the went-down / went-up
/// edges. Screen positions are pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;
    private const int KeyCount = 128;
    private readonly bool[] rawMouse = new bool[MouseButtons];
    private readonly bool[] mouseHeld = new bool[MouseButtons];
    private readonly bool[] mouseDown = new bool[MouseButtons];
    private readonly bool[] mouseUp = new bool[MouseButtons];
    private readonly Queue<bool>[] mouseEvents = { new(), new(), new() };
    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysUp = new bool[KeyCount];
    private readonly List<KeyCode> tapQueue = new();
    // A raw key was set since the keys were last read, or the last read left an edge to clear:
    // otherwise a read would change nothing, and the keys are left as they are.
    private bool keysToRead;
    private readonly List<Touch> rawTouches = new();
    private readonly List<Touch> touches = new();
    private Vector2 rawMousePosition;
    private Vector2 lastMousePosition;

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float mouseScroll { get; private set; }
    private float rawScroll;

    /// <summary>
    /// Set while a program drives the pointer through injection (an auto-player): a window backend
    /// then leaves the pointer and the mouse buttons alone.
    /// </summary>
    public bool pointerInjected { get; set; }

    /// <summary>
    /// Set while recorded input plays back: a window backend then feeds none of its own input
    /// (pointer, buttons, wheel, keys, focus), so only the recording reaches the game.
    /// </summary>
    public bool backendMuted { get; set; }

    /// <summary>Whether the window has the focus (true where there is no window).</summary>
    public bool focused { get; private set; } = true;

    /// <summary>The focus changed at the start of this frame.</summary>
    public bool focusChanged { get; private set; }

    private bool rawFocused = true;

    /// <summary>Whether the application is put away (the window minimised); false where there is no window.</summary>
    public bool paused { get; private set; }

    /// <summary>The application was put away or came back at the start of this frame.</summary>
    public bool pauseChanged { get; private set; }

    private bool rawPaused;

    /// <summary>Set false to ignore the mouse as a touch (the game polls touches first, then the mouse).</summary>
    public bool mousePresent { get; set; } = true;

    public int touchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && mouseUp[button];
    public bool GetKey(KeyCode key) => keysHeld[(int)key];
    public bool GetKeyDown(KeyCode key) => keysDown[(int)key];
    public bool GetKeyUp(KeyCode key) => keysUp[(int)key];

    // ---- raw state, written by a backend or by injection ----

    public void SetPointer(Vector2 screenPosition) => rawMousePosition = screenPosition;

    public void SetMouseButton(int button, bool held)
    {
        if (held == rawMouse[button]) return;
        rawMouse[button] = held;
        mouseEvents[button].Enqueue(held);
    }

    public void SetKey(KeyCode key, bool held)
    {
        rawKeys[(int)key] = held;
        keysToRead = true;
    }

    public void AddScroll(float amount) => rawScroll += amount;

    /// <summary>The window gained or lost the focus.</summary>
    public void SetFocus(bool hasFocus) => rawFocused = hasFocus;

    /// <summary>The application was put away (the window minimised) or came back (restored).</summary>
    public void SetPaused(bool isPaused) => rawPaused = isPaused;

    /// <summary>Down in the next frame, up in the one after: a key tap that no poll can miss.</summary>
    public void TapKey(KeyCode key) => tapQueue.Add(key);

    /// <summary>The backend's current touches; the engine turns them into the frame's list.</summary>
    public void SetTouches(IReadOnlyList<Touch> current)
    {
        rawTouches.Clear();
        for (int i = 0; i < current.Count; i++) rawTouches.Add(current[i]);
    }

    /// <summary>Called by the engine at the start of each frame.</summary>
    internal void BeginFrame()
    {
        for (int b = 0; b < MouseButtons; b++)
        {
            // One edge per frame, in the order they came: a press and a release between two
            // frames show as a down in one frame and an up in the next.
            mouseDown[b] = false;
            mouseUp[b] = false;
            var queue = mouseEvents[b];
            if (queue.Count > 0)
            {
                bool press = queue.Dequeue();
                if (press && !mouseHeld[b]) { mouseHeld[b] = true; mouseDown[b] = true; }
                else if (!press && mouseHeld[b]) { mouseHeld[b] = false; mouseUp[b] = true; }
            }
        }
        mousePosition = rawMousePosition;
        mouseDelta = mousePosition - lastMousePosition;
        lastMousePosition = mousePosition;
        mouseScroll = rawScroll;
        rawScroll = 0;
        focusChanged = rawFocused != focused;
        focused = rawFocused;
        pauseChanged = rawPaused != paused;
        paused = rawPaused;

        if (keysToRead || tapQueue.Count > 0)
        {
            bool edge = false;
            for (int k = 0; k < KeyCount; k++)
            {
                bool was = keysHeld[k];
                bool now = rawKeys[k];
                bool down = now && !was, up = !now && was;
                keysDown[k] = down;
                keysUp[k] = up;
                keysHeld[k] = now;
                edge |= down | up;
            }
            // Taps: down this frame; the raw key is released so the next frame sees the up.
            for (int i = 0; i < tapQueue.Count; i++)
            {
                int k = (int)tapQueue[i];
                if (!keysHeld[k]) { keysDown[k] = true; keysHeld[k] = true; edge = true; }
            }
            tapQueue.Clear();
            keysToRead = edge;
        }

        touches.Clear();
        for (int i = 0; i < rawTouches.Count; i++) touches.Add(rawTouches[i]);
        // Ended and cancelled touches are reported once.
        for (int i = rawTouches.Count - 1; i >= 0; i--)
            if (rawTouches[i].phase is TouchPhase.Ended or TouchPhase.Canceled) rawTouches.RemoveAt(i);
        for (int i = 0; i < rawTouches.Count; i++)
        {
            var t = rawTouches[i];
            // A touch reported as began or moved stays put until the backend says otherwise.
            if (t.phase is TouchPhase.Began or TouchPhase.Moved) { t.phase = TouchPhase.Stationary; t.deltaPosition = Vector2.Zero; rawTouches[i] = t; }
        }
    }
}

/// <summary>The frame's input, in the usual shape.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static float mouseScroll => S.mouseScroll;
    public static bool mousePresent => S.mousePresent;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
}
