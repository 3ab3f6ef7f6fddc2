using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>Writes a clip's values at a time onto an object tree, and calls animation events by name.</summary>
internal static class AnimationSampler
{
    private static readonly Dictionary<(Type, string), AnimationEventTarget> handlers = new();

    /// <param name="paths">The targets found by path, kept by the caller.</param>
    /// <param name="slots">The same answers by track, so a frame finds a track's target without a look-up by name.</param>
    /// <param name="stamp">Changes whenever the caller clears <paramref name="paths"/>.</param>
    public static void Apply(GameObject root, AnimationClip clip, float time, Dictionary<string, Transform?> paths, TrackTargets slots, int stamp)
    {
        var tracks = clip.TrackList;
        slots.Prepare(clip, tracks.Count, stamp);
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            var target = tr.path.Length == 0 ? root.transform : slots.Get(i, root, tr.path, paths);
            if (target is null) continue;
            float v = tr.curve.Evaluate(time);
            // A value already there is not written again: a clip at rest (a finished or constant
            // one) would otherwise move its object each frame, and all that follows a move with it.
            switch (tr.property)
            {
                case AnimatedProperty.PositionX: if (!Same(target.localPosition.X, v)) target.localPosition = new Vector2(v, target.localPosition.Y); break;
                case AnimatedProperty.PositionY: if (!Same(target.localPosition.Y, v)) target.localPosition = new Vector2(target.localPosition.X, v); break;
                case AnimatedProperty.ScaleX: if (!Same(target.localScale.X, v)) target.localScale = new Vector2(v, target.localScale.Y); break;
                case AnimatedProperty.ScaleY: if (!Same(target.localScale.Y, v)) target.localScale = new Vector2(target.localScale.X, v); break;
                case AnimatedProperty.Rotation: if (!Same(target.localRotation, v)) target.localRotation = v; break;
                case AnimatedProperty.Active:
                    bool on = v >= 0.5f;
                    if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                    break;
                default: SetColorChannel(target.gameObject, tr.property, v); break;
            }
        }
    }

    // Bit for bit: -0 over 0 is still written.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static void SetColorChannel(GameObject go, AnimatedProperty p, float v)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        // A SpriteRenderer takes precedence; a Graphic is tried only without one, and with neither
        // the value is dropped.
        if (sr is not null) { sr.color = With(sr.color, p, v); return; }
        var g = go.GetComponent<Graphic>();
        if (g is not null) g.color = With(g.color, p, v);
    }

    private static Color With(Color c, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.ColorR: c.r = v; break;
            case AnimatedProperty.ColorG: c.g = v; break;
            case AnimatedProperty.ColorB: c.b = v; break;
            case AnimatedProperty.ColorA: c.a = v; break;
        }
        return c;
    }

    internal static Transform? Resolve(GameObject root, string path, Dictionary<string, Transform?> cache)
    {
        if (path.Length == 0) return root.transform;
        if (cache.TryGetValue(path, out var t) && (t is null || !t.gameObject.IsDestroyed)) return t;
        t = root.transform.Find(path);
        cache[path] = t;
        return t;
    }

    /// <summary>Calls the named method on every behaviour of the object that has it.</summary>
    /// <param name="cache">The caller's note of the last behaviour type's method, so an event fired again and again looks it up once.</param>
    public static void Fire(GameObject go, AnimationEvent e, ref AnimationEventTarget? cache)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].asBehaviour is not { } b || b.IsDestroyed) continue;
            var type = b.GetType();
            var h = cache;
            if (h is null || h.type != type || !ReferenceEquals(h.name, e.functionName))
            {
                h = Find(type, e.functionName);
                // One reference written at once: an event shared by engines on two threads stays whole.
                cache = h;
            }
            var m = h.method;
            if (m is null) continue;
            object?[]? args = null;
            if (h.parameter is { } pt)
            {
                args = new object?[]
                {
                    pt == typeof(string) ? e.stringParameter : pt == typeof(float) ? e.floatParameter : pt == typeof(int) ? e.intParameter : pt == typeof(AnimationEvent) ? e : null,
                };
            }
            try
            {
                m.Invoke(b, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                go.engine.ReportException(b, ex.InnerException);
            }
        }
    }

    private static AnimationEventTarget Find(Type t, string name)
    {
        lock (handlers)
        {
            if (handlers.TryGetValue((t, name), out var h)) return h;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // The first method of that name without parameters, else the first with one.
            MethodInfo? none = null, one = null;
            foreach (var x in t.GetMethods(flags))
            {
                if (x.Name != name) continue;
                int n = x.GetParameters().Length;
                if (n == 0) { none = x; break; }
                if (n == 1) one ??= x;
            }
            var m = none ?? one;
            h = new AnimationEventTarget(t, name, m, m is not null && none is null ? m.GetParameters()[0].ParameterType : null);
            handlers[(t, name)] = h;
            return h;
        }
    }
}
