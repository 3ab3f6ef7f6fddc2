namespace Vellite;

/// <summary>
/// Moves the injected pointer as a hand on the mouse would: press at a point of the field, drag
/// along a route a fixed distance per frame, release. It knows nothing of the game; the
/// auto-player and random-input tools steer it. Call its methods from a system's input poll.
/// </summary>
public sealed class PointerDriver
{
    private readonly Engine engine;
    private readonly List<Vector2> route = new();
    private int routeIndex;

    public PointerDriver(Engine engine)
    {
        this.engine = engine;
        engine.Input.pointerInjected = true;
    }

    /// <summary>World units the pointer moves per frame along a route.</summary>
    public float Step { get; set; } = 0.22f;

    /// <summary>Where the pointer is, in world units.</summary>
    public Vector2 Position { get; private set; }

    public bool Pressed { get; private set; }

    /// <summary>The route has been followed to its end (or there is none).</summary>
    public bool AtEnd => routeIndex >= route.Count;

    /// <summary>Puts the pointer at a world point and presses there.</summary>
    public void Press(InputState input, Vector2 world)
    {
        MoveTo(input, world);
        input.SetMouseButton(0, true);
        Pressed = true;
    }

    public void Release(InputState input)
    {
        input.SetMouseButton(0, false);
        Pressed = false;
    }

    /// <summary>Puts the pointer at a world point at once.</summary>
    public void MoveTo(InputState input, Vector2 world)
    {
        Position = world;
        var cam = Camera.main;
        if (cam != null) input.SetPointer(cam.WorldToScreenPoint(world));
    }

    /// <summary>The points to drag through, from the pointer's position on; the first is where it is.</summary>
    public void Follow(IReadOnlyList<Vector2> points)
    {
        route.Clear();
        for (int i = 0; i < points.Count; i++) route.Add(points[i]);
        routeIndex = route.Count > 0 ? 1 : 0;
    }

    /// <summary>Moves one frame's step along the route.</summary>
    public void Advance(InputState input)
    {
        var p = Position;
        float left = Step;
        while (left > 0f && routeIndex < route.Count)
        {
            var target = route[routeIndex];
            float d = Vector2.Distance(p, target);
            if (d <= left)
            {
                p = target;
                left -= d;
                routeIndex++;
            }
            else
            {
                p += (target - p) / d * left;
                left = 0f;
            }
        }
        MoveTo(input, p);
    }

    /// <summary>Gives the pointer back to the backend's mouse.</summary>
    public void Detach() => engine.Input.pointerInjected = false;
}
