namespace Vellite;

/// <summary>
/// Moves the map's camera: a finger (or the mouse) drags the map, a release lets it glide on and
/// slow down, the mouse wheel scrolls as a drag does, the arrow keys turn a screen at a time, and
/// the view always stays inside
/// <see cref="Bounds"/>.
/// </summary>
public class MapCamera : Behaviour
{
    /// <summary>How fast the glide slows: its speed falls by this fraction per second of frame time.</summary>
    public const float GlideDecay = 10f;
    /// <summary>Screen pixels of glide speed per world unit moved each frame.</summary>
    public const float GlideDivisor = 30f;
    /// <summary>Screen pixels one notch of the mouse wheel drags the map by.</summary>
    public float WheelPixels = 60f;

    public Camera? Camera;
    public Bounds2D Bounds;
    public Vector2 _prevPosition;
    public Vector2 deltaV;
    public bool touched;

    /// <summary>At creation: the camera on the same object, unless one was given.</summary>
    public override void Awake()
    {
        if (Camera == null) Camera = GetComponent<Camera>();
    }

    /// <summary>Every frame: drag, wheel or glide.</summary>
    public override void Update()
    {
        var input = Engine.Current.Input;
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.DownArrow))
        {
            // On a keyboard the arrows turn the map a whole screen at a time.
            if (Camera == null) return;
            float page = 2f * Camera.orthographicSize * (input.GetKeyDown(KeyCode.UpArrow) ? 1f : -1f);
            deltaV = Vector2.Zero;
            SetPosition((Vector2)Camera.transform.position + new Vector2(0f, page));
            return;
        }
        if (TryFinger(input, out var phase, out var position))
        {
            switch (phase)
            {
                case TouchPhase.Began:
                    touched = true;
                    deltaV = Vector2.Zero;
                    _prevPosition = position;
                    break;
                case TouchPhase.Moved:
                    Drag(_prevPosition, position);
                    deltaV = _prevPosition - position;
                    _prevPosition = position;
                    break;
                case TouchPhase.Ended:
                    touched = false;
                    break;
            }
        }
        else if (!touched)
        {
            if (input.mouseScroll != 0f)
            {
                // A notch up shows more of the map above, as pulling the map down does.
                var from = input.mousePosition;
                var to = from - new Vector2(0f, input.mouseScroll * WheelPixels);
                Drag(from, to);
                deltaV = from - to;
            }
            else
            {
                Glide(Time.deltaTime);
            }
        }
    }

    /// <summary>At the end of every frame's updates: whatever moved the camera, it ends inside the bounds.</summary>
    public override void LateUpdate()
    {
        if (Camera != null) Camera.transform.position = ApplyBounds(Camera.transform.position);
    }

    /// <summary>
    /// One frame of the glide after a release. The speed falls by <see cref="GlideDecay"/> × the
    /// frame time, at most to nothing: a long frame (a hitch) stops the glide instead of turning
    /// it round or making it grow.
    /// </summary>
    public void Glide(float frameTime)
    {
        float keep = Math.Clamp(1f - frameTime * GlideDecay, 0f, 1f);
        deltaV *= keep;
        if (Camera == null) return;
        Camera.transform.position += deltaV / GlideDivisor;
    }

    /// <summary>Moves the camera by a drag from screen point p to q; a finger over a user-interface element moves nothing.</summary>
    public void Drag(Vector2 p, Vector2 q)
    {
        if (Camera == null || UIInput.IsPointerOverUI()) return;
        SetPosition((Vector2)Camera.transform.localPosition + (Camera.ScreenToWorldPoint(p) - Camera.ScreenToWorldPoint(q)));
    }

    /// <summary>Puts the camera at a point, kept inside the bounds.</summary>
    public void SetPosition(Vector2 position)
    {
        if (Camera != null) Camera.transform.position = ApplyBounds(position);
    }

    /// <summary>The nearest point at which the view lies inside the bounds; where the bounds are smaller than the view, their upper limit wins.</summary>
    public Vector2 ApplyBounds(Vector2 p)
    {
        if (Camera == null) return p;
        float h = 2f * Camera.orthographicSize;
        float w = h * Camera.aspect;
        float x = MathF.Max(p.X, Bounds.min.X + w / 2f);
        float y = MathF.Max(p.Y, Bounds.min.Y + h / 2f);
        x = MathF.Min(x, Bounds.max.X - w / 2f);
        y = MathF.Min(y, Bounds.max.Y - h / 2f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The one finger on the map this frame, with the mouse's left button standing in for it when
    /// no finger touches: its phase and screen position. A resting finger reports nothing.
    /// </summary>
    private static bool TryFinger(InputState input, out TouchPhase phase, out Vector2 position)
    {
        phase = TouchPhase.Stationary;
        position = default;
        if (input.touchCount == 1)
        {
            var t = input.GetTouch(0);
            phase = t.phase;
            position = t.position;
            return phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Ended;
        }
        if (input.touchCount > 1) return false;
        position = input.mousePosition;
        if (input.GetMouseButtonDown(0)) phase = TouchPhase.Began;
        else if (input.GetMouseButtonUp(0)) phase = TouchPhase.Ended;
        else if (input.GetMouseButton(0) && input.mouseDelta != Vector2.Zero) phase = TouchPhase.Moved;
        else return false;
        return true;
    }
}
