using System.Numerics;

namespace Platform;

/// <summary>What a track animates.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY,     // local position
    ScaleX, ScaleY,           // local scale
    Rotation,                 // local z angle, degrees
    ColorR, ColorG, ColorB, ColorA, // the SpriteRenderer's (or UI graphic's) colour
    Active,                   // the object is active when the value is 0.5 or more
}

/// <summary>One curve on one property of the object at <see cref="path"/> ("" = the animator's own object).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }

    public string path { get; }
    public AnimatedProperty property { get; }
    public AnimationCurve curve { get; }
}

/// <summary>A method called by name on the animator's object when the clip passes <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string? stringParameter;
    public float floatParameter;
    public int intParameter;
    /// <summary>Which argument the method takes, if any.</summary>
    public AnimationEventArg argument;
    /// <summary>The method this event last called, by behaviour type.</summary>
    internal AnimationEventTarget? target;
}

public enum AnimationEventArg { None, String, Float, Int }

public enum WrapMode { Once, Loop, ClampForever }

/// <summary>A named animation: tracks of keyed curves and events, with a length and a wrap mode.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float explicitLength = -1;

    public AnimationClip(string name) => this.name = name;

    public string name { get; }
    public WrapMode wrapMode { get; set; } = WrapMode.Once;
    public bool isLooping => wrapMode == WrapMode.Loop;

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0) return explicitLength;
            float l = 0;
            for (int i = 0; i < tracks.Count; i++)
            {
                var c = tracks[i].curve;
                if (c.length > 0) l = MathF.Max(l, c[c.length - 1].time);
            }
            for (int i = 0; i < events.Count; i++) l = MathF.Max(l, events[i].time);
            return l;
        }
        set => explicitLength = value;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    // The lists themselves, for the per-frame sampling: no interface call per element.
    internal List<AnimationTrack> TrackList => tracks;
    internal List<AnimationEvent> EventList => events;

    public AnimationClip AddTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    /// <summary>Adds linear tracks for X and Y of a vector property from (time, value) keys.</summary>
    public AnimationClip AddVectorTrack(string path, AnimatedProperty xProperty, params (float time, Vector2 value)[] keys)
    {
        var cx = new AnimationCurve();
        var cy = new AnimationCurve();
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, v) = keys[i];
            float sx = 0, sy = 0;
            if (keys.Length > 1)
            {
                int a = Math.Max(0, i - 1), b = Math.Min(keys.Length - 1, i + 1);
                float dt = keys[b].time - keys[a].time;
                if (dt > 0) { sx = (keys[b].value.X - keys[a].value.X) / dt; sy = (keys[b].value.Y - keys[a].value.Y) / dt; }
            }
            cx.AddKey(new Keyframe(t, v.X, sx, sx));
            cy.AddKey(new Keyframe(t, v.Y, sy, sy));
        }
        var yProperty = xProperty + 1;
        tracks.Add(new AnimationTrack(path, xProperty, cx));
        tracks.Add(new AnimationTrack(path, yProperty, cy));
        return this;
    }

    public AnimationClip AddColorTrack(string path, params (float time, Color value)[] keys)
    {
        var props = new[] { AnimatedProperty.ColorR, AnimatedProperty.ColorG, AnimatedProperty.ColorB, AnimatedProperty.ColorA };
        for (int ch = 0; ch < 4; ch++)
        {
            var c = new AnimationCurve();
            for (int i = 0; i < keys.Length; i++)
            {
                var col = keys[i].value;
                float v = ch switch { 0 => col.r, 1 => col.g, 2 => col.b, _ => col.a };
                c.AddKey(new Keyframe(keys[i].time, v));
            }
            tracks.Add(new AnimationTrack(path, props[ch], c));
        }
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent { time = time, functionName = functionName });
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e);
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
