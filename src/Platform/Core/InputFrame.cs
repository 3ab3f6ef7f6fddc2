using System.Numerics;

namespace Platform;

/// <summary>
/// The input of one frame in a recording: what went down and up, where the pointer went, the
/// frame's real seconds. Positions are in the recording's reference resolution.
/// </summary>
public sealed class InputFrame
{
    public int Frame;
    /// <summary>The real seconds the frame advanced; null takes the recording's default.</summary>
    public float? Delta;
    public Vector2? Pointer;
    /// <summary>Mouse buttons (0 left, 1 right, 2 middle) that went down or up.</summary>
    public int[] Press = Array.Empty<int>();
    public int[] Release = Array.Empty<int>();
    public KeyCode[] KeyDown = Array.Empty<KeyCode>();
    public KeyCode[] KeyUp = Array.Empty<KeyCode>();
    /// <summary>Keys pressed this frame and let go in the next.</summary>
    public KeyCode[] KeyTap = Array.Empty<KeyCode>();
    public float Scroll;
    public bool? Focus;
    /// <summary>The application was put away (true) or came back (false).</summary>
    public bool? Pause;
    /// <summary>The frame's touches; null when the frame has none.</summary>
    public Touch[]? Touches;
}
